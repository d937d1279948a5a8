/*
 * Keeps settings in one SettingsTable, which applies the read rules, after SettingValue's
 * factories have checked each value to be written.
 */
namespace Stillblade.Platform;

/// <summary>A settings store that lives only as long as the process: for tests and tools.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingsTable table = new();

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    public bool HasKey(string key) => table.HasKey(key);

    public void SetInt(string key, int value) => table.Set(key, SettingValue.FromInt(key, value));

    /// <summary>
    /// FromFloat throws on a bad key, NaN or infinity before Set runs, so a refused write leaves
    /// the old value.
    /// </summary>
    public void SetFloat(string key, float value) => table.Set(key, SettingValue.FromFloat(key, value));

    public void SetString(string key, string value) => table.Set(key, SettingValue.FromString(key, value));

    public void DeleteAll() => table.Clear();

    public IReadOnlyList<StoredSetting> Entries() => table.Entries();

    public void Transaction(Action sets)
    {
        ArgumentNullException.ThrowIfNull(sets);
        // Nothing is rolled back: if the second of three sets throws, the first stays stored and
        // the caller gets the exception.
        sets();
    }
}
