/*
 * Times reading one int setting from a SQLite-backed store and from a memory store against a plain
 * dictionary lookup. Setup gives all three the same int keys, with the length of the name as the
 * value, and the benchmarks only read after that.
 */
using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench;

/// <summary>A settings read against the plain dictionary lookup it should cost about the same as.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SettingsReadBenchmarks
{
    private readonly Dictionary<string, int> dictionary = [];
    private SettingsStoreSample sample = null!;
    private MemorySettingsStore memory = null!;

    // A field, not a constant, as the game's composite keys are.
    private string key = "";

    [GlobalSetup]
    public void Setup()
    {
        sample = new SettingsStoreSample();
        memory = new MemorySettingsStore();
        foreach (var name in SettingsStoreSample.IntKeys())
        {
            dictionary[name] = name.Length;
            memory.SetInt(name, name.Length);
        }

        // One of the keys filled in above, so the lookups hit and find 12, the length of the name.
        key = "skinIndice16";
    }

    [GlobalCleanup]
    public void Cleanup() => sample.Dispose();

    [Benchmark(Baseline = true)]
    public int DictionaryLookup() => dictionary.TryGetValue(key, out var value) ? value : 0;

    [Benchmark]
    public int SqliteStoreGetInt() => sample.Store.GetInt(key);

    /// <summary>
    /// Asks for a float under a key that was written with SetInt.
    /// </summary>
    [Benchmark]
    public float SqliteStoreGetFloatOfIntKey() => sample.Store.GetFloat(key);

    /// <summary>
    /// The stored skin keys end at 39, so this one times a miss.
    /// </summary>
    [Benchmark]
    public int SqliteStoreGetIntMissing() => sample.Store.GetInt("skinIndice99", 1);

    [Benchmark]
    public int MemoryStoreGetInt() => memory.GetInt(key);
}
