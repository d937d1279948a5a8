using System.Numerics;

namespace Stillblade.Platform.Tests.Tweening;

public sealed class TweenAllocationTests
{
    private sealed class Gauge : Component
    {
        public float fill;
    }

    [Fact]
    public void Running_tweens_and_recycling_them_allocates_nothing_once_warm()
    {
        var engine = TestEngine.Create();
        var runner = Tweens.For(engine);
        var boxes = new Transform[40];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new GameObject(engine, "Box" + i).Transform;
        }

        var gauge = engine.Spawn<Gauge>();

        // Every kind, some ending and being replaced each round, so the pool is exercised.
        void StartRound()
        {
            for (var i = 0; i < boxes.Length; i += 4)
            {
                boxes[i].ScaleTo(new Vector3(2f), 0.2f).SetLoops(2, LoopType.PingPong);
                boxes[i + 1].MoveTo(new Vector3(i, 0f, 0f), 0.3f).SetIgnoreTimeScale();
                boxes[i + 2].PunchScale(new Vector3(0.3f), 0.25f);
                boxes[i + 3].ShakeScale(new Vector3(0.3f), 0.25f).SetDelay(0.05f);
            }

            Tweens.To(gauge, static g => g.fill, static (g, v) => g.fill = v, 1f, 0.2f);
        }

        // Long enough for the runtime to finish re-jitting the hot methods, which can allocate on this thread.
        for (var round = 0; round < 12; round++)
        {
            StartRound();
            engine.Run(30, 1f / 60f);
        }

        // The runtime may still allocate once for its own re-jitting; the steady state is a whole
        // measured block that allocates nothing, so the best of three blocks must be zero.
        var allocated = long.MaxValue;
        for (var block = 0; block < 3 && allocated != 0; block++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var round = 0; round < 5; round++)
            {
                StartRound();
                engine.Run(30, 1f / 60f);
            }

            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, runner.ActiveCount);
        Assert.Equal(0L, allocated);
    }
}
