/*
 * Names the entries of the settings store and supplies the ownership values to fall back on when
 * nothing is saved. GameManager passes a constant or a built key to the store, and pairs Skin with
 * SkinDefault and Weapon with WeaponDefault under the same index. Changing a key's text orphans
 * the values already saved under it, so reads return their defaults.
 */
using System.Globalization;

namespace Stillblade.Game;

/// <summary>The keys of the saved progress, exactly as stored. Composite keys join their parts with no separator.</summary>
public static class SettingsKeys
{
    public const string LvlGA = "lvlGA";
    /// <summary>
    /// Holds a zero-based index: 0 loads level number 1, and GameManager brings a value outside 0
    /// to 187 back into range when reading.
    /// </summary>
    public const string LvlV20 = "lvlV20";
    public const string NbrGame = "nbrGame";
    public const string Pallier = "pallier";
    public const string Money = "money";
    public const string KeysNbr = "keysNbr";
    public const string SkinToUnlock = "skinToUnlock";
    public const string PercentUnlock = "percentUnlock";
    /// <summary>
    /// A prefix that Skin completes with an index.
    /// </summary>
    public const string SkinIndice = "skinIndice";
    public const string SkinSelect = "skinSelect";
    public const string WeaponIndice = "weaponIndice";
    public const string WeaponSelect = "weaponSelect";
    public const string SpeedLvl = "speedLvl";
    public const string SpeedLvlPrice = "speedLvlPrice";
    public const string BLShow = "BLShow";

    public const string VillageToUnlock = "villageToUnlock";
    public const string BuildingToUnlock = "buildingToUnlock";
    public const string NbrVillages = "nbrVillages";
    /// <summary>
    /// Holds the decimal text that SysStringCode encodes and decodes.
    /// </summary>
    public const string SysString = "sysString";
    public const string NamePlayerVillage = "namePlayerVillage";
    public const string FlagVillage = "flagVillage";
    public const string FlagUnlock = "flagUnlock";
    public const string HammersNbr = "hammersNbr";
    public const string HammersNbrToBuild = "hammersNbrToBuild";
    public const string BombsNbr = "bombsNbr";

    /// <summary>
    /// A value, not a key.
    /// </summary>
    public const string DefaultVillageName = "Guest777";

    /// <summary>
    /// Index 16 gives "skinIndice16", which reads as 1 through SkinDefault until a value is stored.
    /// </summary>
    public static string Skin(int skinIndice) => SkinIndice + skinIndice.ToString(CultureInfo.InvariantCulture);

    public static string Weapon(int weaponIndice) => WeaponIndice + weaponIndice.ToString(CultureInfo.InvariantCulture);

    /// <summary>"village" + v + "building" + b, for example "village3building2".</summary>
    public static string VillageBuilding(int village, int building) =>
        "village" + village.ToString(CultureInfo.InvariantCulture) + "building" + building.ToString(CultureInfo.InvariantCulture);

    /// <summary>Skins owned from the start: skin numbers 17, 19 and 23.</summary>
    public static int SkinDefault(int skinIndice) => skinIndice is 16 or 18 or 22 ? 1 : 0;

    /// <summary>Weapon 19 is owned from the start.</summary>
    public static int WeaponDefault(int weaponIndice) => weaponIndice == 19 ? 1 : 0;
}
