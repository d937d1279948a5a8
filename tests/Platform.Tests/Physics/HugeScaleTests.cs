using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>A scale past what a shape's volume can hold is named once with its object; the world steps on.</summary>
public sealed class HugeScaleTests
{
    [Fact]
    public void A_collider_scaled_past_the_physics_is_named_once_and_the_world_steps_on()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var huge = engine.Crate(new Vector3(0f, 2f, 0f), name: "Huge");
        var wall = engine.Solid<BoxCollider>(new Vector3(3f, 1f, 0f), "Wall");
        using (engine.Log.ExpectErrors())
        {
            huge.Transform.LocalScale = new Vector3(1e20f);
            wall.Transform.LocalScale = new Vector3(1e20f, 1f, 1f);
            engine.StepFixed(30);
        }

        var errors = engine.Log.History.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // One line for each, and no failed step of the world after them.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, m => m.Contains("'Huge'", StringComparison.Ordinal) && m.Contains("more than the physics can hold", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("'Wall'", StringComparison.Ordinal));
        Assert.True(float.IsFinite(huge.Transform.Position.Y), "the huge body should stay in the world");
    }
}
