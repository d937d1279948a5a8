using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Lifecycle;

/// <summary>Components added and removed while an update pass runs, including when the adds grow the list.</summary>
public sealed class CallbackPassTests
{
    private sealed class Counter : Component, IUpdate
    {
        public int updates;

        public void Update() => updates++;
    }

    /// <summary>On its first update adds <see cref="spawn"/> counters, then turns off <see cref="victim"/>.</summary>
    private sealed class Spawner : Component, IUpdate
    {
        public int spawn;
        public Counter? victim;
        public List<Counter> spawned = [];

        public void Update()
        {
            if (spawned.Count > 0)
            {
                return;
            }

            for (var i = 0; i < spawn; i++)
            {
                spawned.Add(new GameObject(Engine, "Spawned").AddComponent<Counter>());
            }

            victim!.Enabled = false;
        }
    }

    private sealed class Faulty : Component, IUpdate
    {
        public void Update() => throw new InvalidOperationException("faulty");
    }

    [Theory]
    [InlineData(3, false)] // the list keeps its array
    [InlineData(200, false)] // the adds grow the list past its first arrays
    [InlineData(200, true)] // and a failing component earlier in the pass is skipped over
    public void A_component_turned_off_mid_pass_is_not_called_and_new_ones_start_next_frame(int spawn, bool withFailure)
    {
        var engine = TestEngine.Create();
        engine.Lifecycle.RethrowExceptions = !withFailure;
        var before = engine.Spawn<Counter>("Before");
        if (withFailure)
        {
            engine.Spawn<Faulty>("Faulty");
        }

        var spawner = engine.Spawn<Spawner>("Spawner");
        var victim = engine.Spawn<Counter>("Victim");
        var after = engine.Spawn<Counter>("After");
        spawner.spawn = spawn;
        spawner.victim = victim;

        using (withFailure ? engine.Log.ExpectErrors() : null)
        {
            engine.Step(0.02f);
            Assert.Equal((1, 0, 1), (before.updates, victim.updates, after.updates));
            Assert.All(spawner.spawned, c => Assert.Equal(0, c.updates));

            engine.Step(0.02f);
        }

        Assert.Equal((2, 0, 2), (before.updates, victim.updates, after.updates));
        Assert.All(spawner.spawned, c => Assert.Equal(1, c.updates));
    }
}
