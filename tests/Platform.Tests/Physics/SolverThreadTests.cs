using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>
/// The deterministic solver gives the same world on one thread and on several: a heap of crates
/// and balls tumbling onto the ground through a trigger, poses and velocities compared bit for
/// bit after every step, and the callbacks heard in the same order.
/// </summary>
public sealed class SolverThreadTests
{
    [Fact]
    public void A_deterministic_world_plays_the_same_on_one_thread_and_on_four()
    {
        var one = Play(threads: 1);
        var four = Play(threads: 4);
        Assert.True(one.Log.Count > 100, $"{one.Log.Count} callbacks");
        Assert.Equal(one.Hashes, four.Hashes);
        Assert.Equal(one.Log, four.Log);
    }

    private static (List<ulong> Hashes, List<string> Log) Play(int threads)
    {
        var engine = PhysicsScene.Create();
        engine.World().Deterministic = true;
        engine.World().ThreadCount = threads;
        var log = engine.Ground(size: 60f).GameObject.AddComponent<ContactLog>();
        var zone = engine.Solid<BoxCollider>(new Vector3(0f, 1f, 0f), "Zone");
        zone.Size = new Vector3(8f, 2f, 8f);
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var random = new Random(11);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 240; i++)
        {
            var position = new Vector3((random.NextSingle() * 8f) - 4f, 1f + (random.NextSingle() * 25f), (random.NextSingle() * 8f) - 4f);
            var body = i % 3 == 0 ? engine.Ball(position, 0.3f, $"Ball{i}") : engine.Crate(position, 0.5f, $"Crate{i}");
            body.AngularVelocity = new Vector3(random.NextSingle() * 4f, 0f, random.NextSingle() * 4f);
            bodies.Add(body);
        }

        var hashes = new List<ulong>();
        for (var step = 0; step < 300; step++)
        {
            engine.StepFixed();
            var hash = 14695981039346656037UL;
            foreach (var body in bodies)
            {
                var t = body.Transform;
                foreach (var f in new[] { t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W, body.Velocity.X, body.Velocity.Y, body.Velocity.Z })
                {
                    hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
                }
            }

            hashes.Add(hash);
        }

        engine.World().Dispose();
        return (hashes, [.. log.Events, .. zoneLog.Events]);
    }
}
