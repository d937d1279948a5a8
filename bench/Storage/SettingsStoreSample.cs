using Stillblade.Platform;

namespace Stillblade.Bench;

/// <summary>A store laid out like a player's saved progress, in a temporary folder removed afterwards.</summary>
internal sealed class SettingsStoreSample : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "stillblade-bench", Guid.NewGuid().ToString("N"));

    public SettingsStoreSample()
    {
        Store = new SqliteSettingsStore(Path.Combine(folder, SqliteSettingsStore.FileName), new PlatformLog());
        foreach (var key in IntKeys())
        {
            Store.SetInt(key, key.Length);
        }

        Store.SetFloat("money", 1234.5f);
        Store.SetString("namePlayerVillage", "Guest777");
    }

    public SqliteSettingsStore Store { get; }

    /// <summary>About as many int keys as the game keeps: progress counters and one per skin and weapon.</summary>
    public static IEnumerable<string> IntKeys()
    {
        string[] counters = ["lvlGA", "lvlV20", "nbrGame", "pallier", "keysNbr", "skinToUnlock", "skinSelect", "weaponSelect", "speedLvl", "BLShow", "bombsNbr", "hammersNbr"];
        return counters
            .Concat(Enumerable.Range(0, 40).Select(i => "skinIndice" + i))
            .Concat(Enumerable.Range(1, 30).Select(i => "weaponIndice" + i));
    }

    public void Dispose()
    {
        Store.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
