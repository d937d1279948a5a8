using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

public sealed class ScaledTriggerTests
{
    /// <summary>
    /// A walking character whose blade holder is punched up to 2.5× and back: the blade grows to
    /// reach a post and shrinks away from it in the shape it has, without the character's body
    /// being built again, whether it is a trigger or solid.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1.5f)]
    [InlineData(true, 1f, 3.5f)]
    [InlineData(false, 0f, 1.5f)]
    public void A_punched_scale_resizes_a_trigger_blade_without_rebuilding_its_body(bool trigger, float bladeCentreX, float postX)
    {
        var engine = PhysicsScene.Create();
        engine.Solid<BoxCollider>(new Vector3(postX, 2f, 0f), "Post");
        var character = engine.Crate(Vector3.Zero, name: "Character");
        character.IsKinematic = true;
        var holder = new GameObject(engine, "Holder");
        holder.Transform.SetParent(character.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var blade = new GameObject(engine, "Blade");
        blade.Transform.SetParent(holder.Transform, false);
        var bladeBox = blade.AddComponent<BoxCollider>();
        bladeBox.Size = new Vector3(1f, 0.2f, 1f);
        bladeBox.Center = new Vector3(bladeCentreX, 0f, 0f);
        bladeBox.IsTrigger = trigger;
        var bladeLog = blade.AddComponent<ContactLog>();
        engine.StepFixed();
        var builtBefore = engine.World().Rebuilds;

        float[] scales = [.. Enumerable.Range(0, 16).Select(i => 1f + (1.5f * i / 15f)), 2.5f, 2.5f, 2.5f, .. Enumerable.Range(0, 16).Select(i => 2.5f - (1.5f * i / 15f)), 1f, 1f];
        var heardAt = new List<string>();
        var peakReach = 0f;
        foreach (var scale in scales)
        {
            holder.Transform.LocalScale = new Vector3(scale);
            character.Transform.Position += new Vector3(0f, 0f, 0.001f);
            engine.StepFixed();
            heardAt.AddRange(bladeLog.Events.Select(e => $"{e} at {scale:0.0}"));
            peakReach = MathF.Max(peakReach, bladeBox.Bounds.Max.X);
            bladeLog.Events.Clear();
        }

        Assert.Equal(0, engine.World().Rebuilds - builtBefore);
        Assert.Equal(2.5f * (bladeCentreX + 0.5f), peakReach, 1e-3f);
        Assert.Equal(bladeCentreX + 0.5f, bladeBox.Bounds.Max.X, 1e-3f);
        if (!trigger)
        {
            return;
        }

        var enter = heardAt.FindIndex(e => e.StartsWith("TriggerEnter Post", StringComparison.Ordinal));
        var exit = heardAt.FindIndex(e => e.StartsWith("TriggerExit Post", StringComparison.Ordinal));
        Assert.True(enter >= 0 && exit > enter, string.Join(", ", heardAt));
    }

    /// <summary>
    /// Resting bodies grown and shrunk by scale alone, without a build: the solver's shape, centre of
    /// mass and mass follow, so each settles on the floor at its new size. The crate carries a second
    /// box off to one side, which moves its centre of mass as it grows.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_resting_body_resized_by_scale_settles_at_its_new_size(float factor)
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var crate = engine.Crate(new Vector3(0f, 0.5f, 0f));
        var side = new GameObject(engine, "Side");
        side.Transform.SetParent(crate.Transform, false);
        side.Transform.LocalPosition = new Vector3(0.75f, 0f, 0f);
        side.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 1f);
        engine.StepFixed(30);
        var builtBefore = engine.World().Rebuilds;

        for (var i = 1; i <= 20; i++)
        {
            crate.Transform.LocalScale = new Vector3(1f + ((factor - 1f) * i / 20f));
            engine.StepFixed();
        }

        engine.StepFixed(60);
        Assert.Equal(0, engine.World().Rebuilds - builtBefore);
        Assert.Equal(0.5f * factor, crate.Transform.Position.Y, 0.02f);
        Assert.InRange(Vector3.Dot(crate.Transform.Up, Vector3.UnitY), 0.999f, 1f);
        Assert.Equal(factor * 1.5f, side.GetComponent<BoxCollider>()!.Bounds.Max.X - crate.GetComponent<BoxCollider>()!.Bounds.Min.X, 0.02f);
    }

    /// <summary>
    /// A character walked into a wall while its sword holder's scale is animated stays at the wall:
    /// a rebuild would place its body where game code moved its transform, through the wall.
    /// </summary>
    [Fact]
    public void A_character_walking_into_a_wall_with_a_punched_blade_stays_at_the_wall()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        engine.Solid<BoxCollider>(new Vector3(3f, 0.5f, 0.8f), "Wall");
        var player = new GameObject(engine, "Player");
        player.Transform.Position = new Vector3(0f, 0.9f, 0f);
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        var body = player.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var holder = new GameObject(engine, "Holder");
        holder.Transform.SetParent(player.Transform, false);
        var blade = new GameObject(engine, "Blade");
        blade.Transform.SetParent(holder.Transform, false);
        blade.AddComponent<BoxCollider>().IsTrigger = true;
        engine.StepFixed(20);

        for (var i = 0; i < 100; i++)
        {
            holder.Transform.LocalScale = new Vector3(1f + (0.1f * MathF.Sin(i)));
            player.Transform.Position += new Vector3(0.1f, 0f, 0.01f);
            engine.StepFixed();
        }

        Assert.InRange(player.Transform.Position.X, 2f, 2.5f);
    }
}
