using BenchmarkDotNet.Attributes;

namespace Stillblade.Bench;

/// <summary>One durable set: committed and synced to disk before it returns.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class SettingsWriteBenchmarks
{
    private SettingsStoreSample sample = null!;
    private int counter;

    [GlobalSetup]
    public void Setup() => sample = new SettingsStoreSample();

    [GlobalCleanup]
    public void Cleanup() => sample.Dispose();

    [Benchmark(Baseline = true)]
    public void DurableSetInt() => sample.Store.SetInt("lvlGA", ++counter);

    [Benchmark]
    public void DurableSetFloat() => sample.Store.SetFloat("money", ++counter);

    // Two texts taken in turn: SQLite skips a set that changes no byte, which would time nothing.
    [Benchmark]
    public void DurableSetString() => sample.Store.SetString("sysString", (++counter & 1) == 0 ? "-8585291720454775808" : "-8585291720454775807");
}
