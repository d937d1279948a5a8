/*
 * Measures what a thousand running tweens add to one engine step. Setup builds two engines that
 * differ only in their tweened boxes, and each benchmark advances its own engine by a sixtieth of
 * a second per call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench;

/// <summary>One frame with a thousand endless tweens against the same frame with none.</summary>
[MemoryDiagnoser]
public class TweenRunnerBenchmarks
{
    private Engine idle = null!;
    private Engine busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        idle = Build(0);
        busy = Build(1000);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutTweens() => idle.Step(1f / 60f);

    [Benchmark]
    public void FrameWithAThousandTweens() => busy.Step(1f / 60f);

    private static Engine Build(int tweens)
    {
        var engine = new Engine();
        engine.Log.WriteToConsole = false;
        // Done for the idle engine too, so that the two differ only by the tweens themselves.
        Tweens.For(engine);
        for (var i = 0; i < tweens; i++)
        {
            var transform = new GameObject(engine, "Box").Transform;
            var tween = (i % 3) switch
            {
                0 => transform.ScaleTo(new Vector3(1.1f), 1f),
                1 => transform.MoveTo(new Vector3(i, 0f, 0f), 1f),
                _ => transform.RotateBy(new Vector3(0f, 360f, 0f), 2f),
            };
            // The tweens last one or two seconds, so without endless loops they would run out
            // after some 60 to 120 steps.
            tween.SetLoops(-1, LoopType.PingPong);
        }

        engine.Step(1f / 60f);
        return engine;
    }
}
