namespace Stillblade.LevelGen;

/// <summary>
/// A small seeded random sequence (SplitMix64) whose values never change between runtimes, so a
/// recipe lays out the same level on every machine.
/// </summary>
public sealed class LevelRandom(ulong seed)
{
    private ulong state = seed;

    public ulong NextBits()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A fraction from 0 (included) to 1 (excluded).</summary>
    public float Value() => (NextBits() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + ((max - min) * Value());

    /// <summary>A whole number from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextBits() % (ulong)(max - min));

    public bool Chance(float probability) => Value() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
