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
