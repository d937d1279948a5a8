namespace Stillblade.Platform;

/// <summary>
/// The settings held in memory with the read rules every store shares (see
/// <see cref="ISettingsStore"/>): the whole store for <see cref="MemorySettingsStore"/>, the
/// read cache of <see cref="SqliteSettingsStore"/>.
/// </summary>
internal sealed class SettingsTable
{
    private readonly Dictionary<string, SettingValue> values = [];

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue)
    {
        CheckKey(key);
        return values.TryGetValue(key, out var value) && value.Kind == SettingKind.Int ? value.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        CheckKey(key);
        if (!values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        return value.Kind switch
        {
            SettingKind.Float => value.Float,
            SettingKind.Int => value.Int,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue)
    {
        CheckKey(key);
        return values.TryGetValue(key, out var value) && value.Kind == SettingKind.String ? value.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        CheckKey(key);
        return values.ContainsKey(key);
    }

    public bool TryGet(string key, out SettingValue value) => values.TryGetValue(key, out value);

    public void Set(string key, SettingValue value) => values[key] = value;

    public void Clear() => values.Clear();

    /// <summary>Every key with its value (an int, a float or a string), in key order.</summary>
    public IReadOnlyList<StoredSetting> Entries() =>
        values.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => new StoredSetting(e.Key, e.Value.Boxed is double d ? (float)d : e.Value.Boxed)).ToList();

    public static void CheckKey(string key) => ArgumentException.ThrowIfNullOrEmpty(key);
}
