namespace Stillblade.Platform;

/// <summary>
/// The persistent key-value store of saved progress: ints, floats and strings by case-sensitive
/// key. A set is visible to the next read at once; a persistent store also has it on disk before
/// the set returns. Used from the game thread only.
/// </summary>
/// <remarks>
/// A key holds one value of one type; setting it with another type replaces both. Reading a key
/// as another type than it was written with converts only where nothing can be lost: an int key
/// read as a float gives its value as a float. Every other mismatch (a float read as an int, a
/// number read as a string, a string read as a number) gives the default, as a missing key does.
/// </remarks>
public interface ISettingsStore
{
    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float (or int, converted) stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    float GetFloat(string key, float defaultValue = 0);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    /// <summary>Stores a float; NaN and infinities are refused, so a bad value never reaches saved progress.</summary>
    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Removes every key (a settings reset).</summary>
    void DeleteAll();

    /// <summary>Every key with its value, in key order: a copy of saved progress to start a replay from.</summary>
    IReadOnlyList<StoredSetting> Entries() => throw new NotSupportedException($"{GetType().Name} cannot list its settings.");

    /// <summary>
    /// Runs <paramref name="sets"/> and saves what it set as one whole: after a crash the file
    /// holds all of those values or none. Inside, every set is visible to reads at once as usual.
    /// </summary>
    /// <remarks>A store kept only in memory has nothing to write together and just runs them.</remarks>
    void Transaction(Action sets)
    {
        ArgumentNullException.ThrowIfNull(sets);
        sets();
    }
}
