using Stillblade.Platform;

namespace Stillblade.Game.Tests.Support;

/// <summary>A settings store that notes the key of every write, for tests of what a screen may change.</summary>
internal sealed class RecordingSettingsStore(ISettingsStore inner) : ISettingsStore
{
    public List<string> Written { get; } = [];

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        Written.Add(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Written.Add(key);
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Written.Add(key);
        inner.SetString(key, value);
    }

    public void DeleteAll()
    {
        Written.Add("*");
        inner.DeleteAll();
    }
}
