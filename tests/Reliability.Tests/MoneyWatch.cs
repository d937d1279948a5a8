using System.Diagnostics;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Reliability.Tests;

/// <summary>
/// A settings store over the real one that notes every credit of money with the game operation
/// that paid it (read off the call stack: credits are a few per level, so the cost does not matter).
/// </summary>
internal sealed class MoneyWatch(ISettingsStore inner) : ISettingsStore
{
    /// <summary>Game operations that pay a level's rewards, and how often one game scene may pay each.</summary>
    public static readonly Dictionary<string, int> OncePerScene = new(StringComparer.Ordinal)
    {
        ["WinUI"] = 1,
        ["RVDoubleCoinFinished"] = 1,
    };

    public List<(string Payer, float Amount)> Credits { get; } = [];

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public void SetFloat(string key, float value)
    {
        var before = inner.GetFloat(key);
        inner.SetFloat(key, value);
        if (key == SettingsKeys.Money && value > before)
        {
            Credits.Add((Payer(), value - before));
        }
    }

    public void SetString(string key, string value) => inner.SetString(key, value);

    public void DeleteAll() => inner.DeleteAll();

    public void Transaction(Action sets) => inner.Transaction(sets);

    private static string Payer()
    {
        foreach (var frame in new StackTrace().GetFrames())
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType;
            if (type?.Assembly != typeof(GameManager).Assembly || method!.Name == nameof(GameManager.SetMoney))
            {
                continue;
            }

            // A sequence's step runs in a compiler-made type named after its method: "<WinUI>d__12".
            var name = type.Name.StartsWith('<') ? type.Name[1..type.Name.IndexOf('>', StringComparison.Ordinal)] : method.Name;
            return name;
        }

        return "?";
    }
}
