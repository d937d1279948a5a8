using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench.Lifecycle;

/// <summary>
/// One frame of the engine loop over 2,000 components that do nothing, and the update pass alone,
/// against a plain loop calling the same 2,000 methods through the interface (the baseline).
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int ComponentCount = 2000;
    private Engine engine = null!;
    private IUpdate[] plain = null!;

    private sealed class Idle : Component, IUpdate
    {
        public int calls;

        public void Update() => calls++;
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.Log.WriteToConsole = false;
        plain = new IUpdate[ComponentCount];
        for (var i = 0; i < ComponentCount; i++)
        {
            plain[i] = new GameObject(engine, "Idle").AddComponent<Idle>();
        }

        // Start everything and reach steady state.
        engine.Run(10, 1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void PlainInterfaceLoop()
    {
        var items = plain;
        for (var i = 0; i < items.Length; i++)
        {
            items[i].Update();
        }
    }

    [Benchmark]
    public void UpdatePass() => engine.Lifecycle.RunUpdates();

    [Benchmark]
    public void EngineFrame() => engine.Step(1f / 60f);
}
