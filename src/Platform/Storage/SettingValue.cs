namespace Stillblade.Platform;

/// <summary>One stored setting: its type and the value of that type.</summary>
internal readonly struct SettingValue
{
    private SettingValue(SettingKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public SettingKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public string? Text { get; }

    // The factories check the key too, so every write path refuses the same bad input.
    public static SettingValue FromInt(string key, int value)
    {
        SettingsTable.CheckKey(key);
        return new(SettingKind.Int, value, 0, null);
    }

    public static SettingValue FromFloat(string key, float value)
    {
        SettingsTable.CheckKey(key);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Setting \"{key}\" must be a finite number, got {value}.");
        }

        return new(SettingKind.Float, 0, value, null);
    }

    public static SettingValue FromString(string key, string value)
    {
        SettingsTable.CheckKey(key);
        ArgumentNullException.ThrowIfNull(value, $"value of setting \"{key}\"");
        return new(SettingKind.String, 0, 0, value);
    }

    /// <summary>The value as the store file binds it.</summary>
    public object Boxed => Kind switch
    {
        SettingKind.Int => Int,
        SettingKind.Float => (double)Float,
        _ => Text!,
    };
}
