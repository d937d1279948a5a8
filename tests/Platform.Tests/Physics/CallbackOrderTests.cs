using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>
/// Touches, overlaps and query hits that come together reach the game in the same order on every
/// run. The solver's broad phase keeps its pairs in a hash set placed by the shapes' slots in its
/// tree and a seed drawn afresh by every process, so its own order changes with what came and
/// went in the world before (another level played first) and from process to process; game code
/// that acts on the first of two hits (a star bouncing off two crates at once) must not see that.
/// </summary>
public sealed class CallbackOrderTests
{
    [Fact]
    public void Simultaneous_touches_overlaps_and_hits_arrive_in_the_same_order_whatever_came_and_went_before()
    {
        var first = Play(bodiesBefore: 0);
        Assert.Equal(12, first.Touches.Count(e => e.StartsWith("CollisionEnter", StringComparison.Ordinal)));
        Assert.Equal(12, first.Overlaps.Count(e => e.StartsWith("TriggerEnter", StringComparison.Ordinal)));
        Assert.Equal(12, first.Queried.Count);
        foreach (var before in new[] { 1, 2, 3, 7, 40 })
        {
            var again = Play(before);
            Assert.Equal(first.Touches, again.Touches);
            Assert.Equal(first.Overlaps, again.Overlaps);
            Assert.Equal(first.Queried, again.Queried);
        }
    }

    /// <summary>
    /// Twelve balls land on the ground in the same step, inside a trigger, and a box query finds
    /// them all; first <paramref name="bodiesBefore"/> other bodies are made in the same world and half of them removed.
    /// </summary>
    private static (List<string> Touches, List<string> Overlaps, List<string> Queried) Play(int bodiesBefore)
    {
        var engine = PhysicsScene.Create();
        engine.World().Deterministic = true;
        var earlier = new List<GameObject>();
        for (var i = 0; i < bodiesBefore; i++)
        {
            earlier.Add(engine.Crate(new Vector3(i * 2f, 50f, 30f)).GameObject);
        }

        engine.StepFixed();
        foreach (var gone in earlier.Where((_, i) => i % 2 == 0))
        {
            engine.Destroy(gone);
        }

        engine.StepFixed();

        var groundLog = engine.Ground().GameObject.AddComponent<ContactLog>();
        var zone = engine.Solid<BoxCollider>(new Vector3(0f, 0.5f, 0f), "Zone");
        zone.Size = new Vector3(20f, 1f, 20f);
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            engine.Ball(new Vector3(6f * MathF.Cos(angle), 0.6f, 6f * MathF.Sin(angle)), radius: 0.5f, name: $"Ball{i}");
        }

        engine.StepFixed(10);
        var found = new List<Collider>();
        engine.World().OverlapBox(new Vector3(0f, 0.5f, 0f), new Vector3(10f, 0.5f, 10f), Quaternion.Identity, ~0, found, queryTriggers: false);
        var queried = found.Where(c => c.GameObject.Name.StartsWith("Ball", StringComparison.Ordinal)).Select(c => c.GameObject.Name).ToList();
        engine.World().Dispose();
        return (groundLog.Events, zoneLog.Events, queried);
    }
}
