using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>The character is a body under gravity that game code moves by translating its transform each fixed step.</summary>
public sealed class CharacterMoveTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void A_translated_character_stops_at_a_wall_and_still_falls(float fixedStep)
    {
        var engine = PhysicsScene.Create(fixedStep);
        engine.Ground();
        var wall = engine.Solid<BoxCollider>(new Vector3(5f, 2f, 0f), "Wall");
        wall.Size = new Vector3(1f, 4f, 4f);
        var character = engine.Crate(new Vector3(0f, 3f, 0f), name: "Character");
        character.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 2f, 1f);
        character.Constraints = RigidbodyConstraints.FreezeRotation;
        character.GameObject.AddComponent<Walker>().Speed = 5f;

        // Falling while it walks: a third of a second in it has dropped and moved on.
        engine.RunFor(0.3f, fixedStep);
        Assert.True(character.Transform.Position.Y < 2.7f, $"character at {character.Transform.Position}");
        Assert.True(character.Transform.Position.X > 1.2f, $"character at {character.Transform.Position}");

        engine.RunFor(2.7f, fixedStep);

        // The wall's face is at x = 4.5, so the character's centre stops at 4.0, not sunk 0.27 m in.
        var position = character.Transform.Position;
        Assert.InRange(position.X, 3.9f, 4.06f);
        Assert.Equal(1f, position.Y, 0.03f);
        Assert.True(MathF.Abs(character.Velocity.X) < 0.1f, $"velocity {character.Velocity}");
    }

    /// <summary>
    /// The game's character (a 1.8 m capsule at 10 m/s with a trigger for its sword's cut) held into
    /// curbs and walls of the levels' sizes for seconds, at both fixed steps: it stays in front of
    /// the wall, on the floor.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.5f, 1.2f)]
    [InlineData(0.01f, 0.5f, 1.2f)]
    [InlineData(0.02f, 0.5f, 0.7f)]
    [InlineData(0.02f, 1f, 2f)]
    public void A_fast_capsule_held_into_a_thin_wall_stays_in_front_of_it(float fixedStep, float thickness, float height)
    {
        var engine = PhysicsScene.Create(fixedStep);
        engine.Ground();
        engine.World().Deterministic = true;
        var wall = engine.Solid<BoxCollider>(new Vector3(5f + (thickness * 0.5f), height * 0.5f, 0f), "Wall");
        wall.Transform.LocalScale = new Vector3(thickness, height, 23f);
        var obj = new GameObject(engine, "Character");
        obj.Transform.Position = new Vector3(0f, 0.9f, 0f);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        var cut = new GameObject(engine, "Cut");
        cut.Transform.SetParent(obj.Transform, false);
        cut.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0f);
        var cutBox = cut.AddComponent<BoxCollider>();
        cutBox.IsTrigger = true;
        cutBox.Size = new Vector3(1f, 0.35f, 0.7f);
        var body = obj.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        obj.AddComponent<Walker>().Speed = 10f;

        var farthest = 0f;
        var highest = 0f;
        for (var t = 0f; t < 8f; t += 1f / 60f)
        {
            // The sword's cut box swings with the arm and is punched in scale at every cut (it
            // touches the wall all the while): each change of scale rebuilds the body.
            cut.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0.2f * MathF.Sin(t * 9f));
            cut.Transform.LocalScale = new Vector3(1f + (0.2f * MathF.Sin(t * 23f)));
            engine.Step(1f / 60f);
            farthest = MathF.Max(farthest, obj.Transform.Position.X);
            highest = MathF.Max(highest, obj.Transform.Position.Y);
        }

        // The wall's face is at x = 5 and the capsule's radius 0.35: it may sink in a little at the first touch.
        Assert.InRange(farthest, 4.5f, 4.85f);
        Assert.InRange(obj.Transform.Position.X, 4.5f, 4.75f);
        Assert.InRange(highest, 0.85f, 0.95f);
    }

    [Fact]
    public void A_translated_character_that_stands_still_settles_and_keeps_its_place()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var character = engine.Crate(new Vector3(0f, 1.5f, 0f), name: "Character");
        character.Constraints = RigidbodyConstraints.FreezeRotation;
        var walker = character.GameObject.AddComponent<Walker>();
        walker.Speed = 3f;
        engine.StepFixed(50);
        walker.Speed = 0f;
        var stopped = character.Transform.Position;

        engine.StepFixed(100);

        Assert.Equal(stopped.X, character.Transform.Position.X, 0.01f);
        Assert.Equal(0.5f, character.Transform.Position.Y, 0.02f);
    }

    private sealed class Walker : Component, IFixedUpdate
    {
        [NonSerialized]
        public float Speed;

        public void FixedUpdate() => Transform.Translate(new Vector3(Speed * Time.DeltaTime, 0f, 0f), Space.World);
    }
}
