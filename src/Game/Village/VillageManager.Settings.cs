/*
 * Maps the village's saved values to typed getters and setters, where a getter falls back to a
 * default if nothing is stored. Apart from the bomb count, values are written unchecked, so range
 * checks rest with callers such as HasVillageToBuild. BuyBuilding wraps several of these setters
 * in one Store.Transaction, because the village, slot and count must move on together.
 */
using Stillblade.Platform;

namespace Stillblade.Game;

// Accessors of the village's saved progress. Every call reads or writes the store.
public sealed partial class VillageManager
{
    /// <summary>
    /// Resolved on first use and kept in store, so later calls skip the service lookup.
    /// </summary>
    private ISettingsStore Store => store ??= Engine.Services.Require<ISettingsStore>();

    /// <summary>
    /// Zero-based index into villages; it equals villages.Count once the last one is complete,
    /// which BuildingVillage turns into null.
    /// </summary>
    public int GetVillageToUnlock() => Store.GetInt(SettingsKeys.VillageToUnlock, 0);

    public void SetVillageToUnlock(int value) => Store.SetInt(SettingsKeys.VillageToUnlock, value);

    /// <summary>
    /// Runs from 0 to 2, while slots are numbered 1 to 3, so callers add one: a stored 2 means slot
    /// 3 is next.
    /// </summary>
    public int GetBuildingToUnlock() => Store.GetInt(SettingsKeys.BuildingToUnlock, 0);

    public void SetBuildingToUnlock(int value) => Store.SetInt(SettingsKeys.BuildingToUnlock, value);

    /// <summary>
    /// Defaults to 1 so that the first village shows before anything has been completed.
    /// </summary>
    public int GetNbrVillage() => Store.GetInt(SettingsKeys.NbrVillages, 1);

    public void SetNbrVillage(int value) => Store.SetInt(SettingsKeys.NbrVillages, value);

    public string GetNamePlayerVillage() => Store.GetString(SettingsKeys.NamePlayerVillage, SettingsKeys.DefaultVillageName);

    public void SetNamePlayerVillage(string value) => Store.SetString(SettingsKeys.NamePlayerVillage, value);

    public int GetIndiceFlagVillage() => Store.GetInt(SettingsKeys.FlagVillage, 0);

    public void SetIndiceFlagVillage(int value) => Store.SetInt(SettingsKeys.FlagVillage, value);

    public int GetFlagUnlock() => Store.GetInt(SettingsKeys.FlagUnlock, 0);

    public void SetFlagUnlock(int value) => Store.SetInt(SettingsKeys.FlagUnlock, value);

    public int GetNbrHammers() => Store.GetInt(SettingsKeys.HammersNbr, 0);

    public void SetNbrHammers(int value)
    {
        // Compared before the write, while the old count is still readable; spending hammers or
        // storing the same count stays silent.
        if (value > GetNbrHammers())
        {
            this.Sound(Cue.Hammer);
        }

        Store.SetInt(SettingsKeys.HammersNbr, value);
    }

    public int GetNbrHammersToHaveToBuild() => Store.GetInt(SettingsKeys.HammersNbrToBuild, 1);

    public void SetNbrHammersToHaveToBuild(int value) => Store.SetInt(SettingsKeys.HammersNbrToBuild, value);

    public int GetNbrBombs() => Store.GetInt(SettingsKeys.BombsNbr, 0);

    /// <summary>Stores the bomb count clamped to 0..100.</summary>
    public void SetNbrBombs(int bombsNbr)
    {
        if (bombsNbr > GetNbrBombs())
        {
            this.Sound(Cue.Pickup);
        }

        // For example, 120 is stored as 100 and -3 as 0.
        Store.SetInt(SettingsKeys.BombsNbr, Math.Clamp(bombsNbr, 0, 100));
    }

    /// <summary>Variant chosen for slot <paramref name="building"/> (1..3) of the player's village <paramref name="village"/>.</summary>
    public int GetVillageBuilding(int village, int building) => Store.GetInt(SettingsKeys.VillageBuilding(village, building), 0);

    /// <summary>
    /// Here village counts from 0 but building from 1.
    /// </summary>
    public void SetVillageBuilding(int village, int building, int variant) => Store.SetInt(SettingsKeys.VillageBuilding(village, building), variant);

    /// <summary>
    /// Tells whether the income clock has started: BuyBuilding starts it only when absent, so later
    /// purchases don't reset the waiting time.
    /// </summary>
    public bool HasSysString() => Store.HasKey(SettingsKeys.SysString);

    public string GetSysString() => Store.GetString(SettingsKeys.SysString, string.Empty);

    /// <summary>Stores the current moment as the start of the village income.</summary>
    public void SetSysStringNow() => Store.SetString(SettingsKeys.SysString, SysStringCode.Now(Time.LocalClock));
}
