using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

public sealed class SleepTuningTests
{
    /// <summary>Two equal piles of tumbling crates: the one tuned to sleep sooner is all asleep well before the other.</summary>
    [Fact]
    public void Bodies_tuned_to_sleep_sooner_settle_asleep_first()
    {
        var engine = PhysicsScene.Create();

        // Solved in a fixed order, so both piles settle the same way on every run and machine.
        engine.World().Deterministic = true;
        engine.Ground(size: 80f);
        var random = new Random(3);
        var (tuned, plain) = (new List<Rigidbody>(), new List<Rigidbody>());
        for (var i = 0; i < 40; i++)
        {
            var offset = new Vector3((float)random.NextDouble() * 6f, 1f + (i * 0.2f), (float)random.NextDouble() * 6f);
            var spin = new Vector3((float)random.NextDouble() * 6f, 0f, (float)random.NextDouble() * 6f);
            foreach (var (list, x) in new[] { (tuned, -20f), (plain, 20f) })
            {
                var crate = engine.Crate(offset + new Vector3(x, 0f, 0f), size: 0.5f);
                crate.AngularVelocity = spin;
                list.Add(crate);
            }

            tuned[^1].SetSleepTuning(0.6f, 0.4f);
        }

        int? tunedAsleep = null, plainAsleep = null;
        for (var step = 1; step <= 600 && plainAsleep is null; step++)
        {
            engine.StepFixed();
            tunedAsleep ??= tuned.TrueForAll(b => b.IsSleeping()) ? step : null;
            plainAsleep ??= plain.TrueForAll(b => b.IsSleeping()) ? step : null;
        }

        Assert.NotNull(plainAsleep);
        Assert.NotNull(tunedAsleep);
        Assert.True(tunedAsleep + 15 <= plainAsleep, $"tuned asleep at step {tunedAsleep}, untuned at {plainAsleep}");
    }
}
