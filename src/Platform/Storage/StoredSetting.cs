namespace Stillblade.Platform;

/// <summary>One setting as a store holds it: its key and its value, an int, a float or a string.</summary>
public readonly record struct StoredSetting(string Key, object Value)
{
    /// <summary>Writes the setting into <paramref name="store"/> with the type it was read with.</summary>
    public void WriteTo(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        switch (Value)
        {
            case int i:
                store.SetInt(Key, i);
                break;
            case float f:
                store.SetFloat(Key, f);
                break;
            case string s:
                store.SetString(Key, s);
                break;
            default:
                throw new ArgumentException($"Setting \"{Key}\" holds a {Value?.GetType().Name ?? "null"}, not an int, a float or a string.");
        }
    }
}
