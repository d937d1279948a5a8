using Stillblade.Platform;

namespace Stillblade.Game;

// Accessors of the saved progress. Every call reads or writes the store; nothing is cached here.
public sealed partial class GameManager
{
    private ISettingsStore Store => store ??= Engine.Services.Require<ISettingsStore>();

    public int GetNbrGA() => Store.GetInt(SettingsKeys.LvlGA, 1);

    public void SetNbrGA(int value) => Store.SetInt(SettingsKeys.LvlGA, value);

    /// <summary>
    /// The level index. A stored index outside the levels (a foreign or old save, or one cut short
    /// between two writes) is brought back into range and stored, with one warning, so the game
    /// always finds a level to load.
    /// </summary>
    public int GetNbrGameGeneralV20()
    {
        var stored = Store.GetInt(SettingsKeys.LvlV20, 0);
        if (stored is >= 0 and <= LastLevelIndex)
        {
            return stored;
        }

        var repaired = stored < 0 ? 0 : LoopLevelIndex;
        Engine.Log.Warning($"Saved level index {stored} is outside 0 to {LastLevelIndex}; continuing at level index {repaired}.");
        Store.SetInt(SettingsKeys.LvlV20, repaired);
        return repaired;
    }

    public void SetNbrGameGeneralV20(int value) => Store.SetInt(SettingsKeys.LvlV20, value);

    public int GetNbrGameInPallier() => Store.GetInt(SettingsKeys.NbrGame, 0);

    public void SetNbrGameInPallier(int value) => Store.SetInt(SettingsKeys.NbrGame, value);

    public int GetNbPallier() => Store.GetInt(SettingsKeys.Pallier, 1);

    public void SetNbrPallier(int value) => Store.SetInt(SettingsKeys.Pallier, value);

    public float GetMoney() => Store.GetFloat(SettingsKeys.Money, 0f);

    /// <summary>Stores the balance and shows it on the home screen and the win panel; a balance that is not a finite number is refused with a log line.</summary>
    public void SetMoney(float money)
    {
        if (!float.IsFinite(money))
        {
            Engine.Log.Error($"A balance of {money} was refused; the money stays at {GetMoney()}.");
            return;
        }

        if (money > GetMoney())
        {
            this.Sound(Cue.Coin);
        }

        Store.SetFloat(SettingsKeys.Money, money);
        uiManager?.ShowMoney(money);
    }

    public int GetNbrKeys() => Store.GetInt(SettingsKeys.KeysNbr, 0);

    public void SetNbrKeys(int value)
    {
        if (value > GetNbrKeys())
        {
            this.Sound(Cue.Key);
        }

        Store.SetInt(SettingsKeys.KeysNbr, value);
    }

    public int GetSkinToUnlock() => Store.GetInt(SettingsKeys.SkinToUnlock, 0);

    public void SetSkinToUnlock(int value) => Store.SetInt(SettingsKeys.SkinToUnlock, value);

    public float GetCurrentPercentUnlock() => Store.GetFloat(SettingsKeys.PercentUnlock, 0f);

    public void SetCurrentPercentUnlock(float value) => Store.SetFloat(SettingsKeys.PercentUnlock, value);

    public int GetValueOfSkin(int skinIndice) => Store.GetInt(SettingsKeys.Skin(skinIndice), SettingsKeys.SkinDefault(skinIndice));

    public void SetValueOfSkin(int skinIndice, int value) => Store.SetInt(SettingsKeys.Skin(skinIndice), value);

    public int GetSkinSelect() => Store.GetInt(SettingsKeys.SkinSelect, 0);

    /// <summary>Stores the worn skin, then dresses the character and the menu preview at once.</summary>
    public void SetSkinSelect(int skinSelect)
    {
        Store.SetInt(SettingsKeys.SkinSelect, skinSelect);
        UpdateSkinAndWeapon();
    }

    public int GetValueOfWeapon(int weaponIndice) => Store.GetInt(SettingsKeys.Weapon(weaponIndice), SettingsKeys.WeaponDefault(weaponIndice));

    public void SetValueOfWeapon(int weaponIndice, int value) => Store.SetInt(SettingsKeys.Weapon(weaponIndice), value);

    public int GetWeaponSelect() => Store.GetInt(SettingsKeys.WeaponSelect, 0);

    /// <summary>Stores the carried sword, then arms the character and the menu preview at once.</summary>
    public void SetWeaponSelect(int weaponSelect)
    {
        Store.SetInt(SettingsKeys.WeaponSelect, weaponSelect);
        UpdateSkinAndWeapon();
    }

    public int GetLvlSpeed() => Store.GetInt(SettingsKeys.SpeedLvl, 1);

    public void SetLvlSpeed(int value) => Store.SetInt(SettingsKeys.SpeedLvl, value);

    public float GetSpeedPrice() => Store.GetFloat(SettingsKeys.SpeedLvlPrice, priceUpgradeSpeedBegin);

    public void SetSpeedPrice(float value) => Store.SetFloat(SettingsKeys.SpeedLvlPrice, value);

    public int GetBLShow() => Store.GetInt(SettingsKeys.BLShow, 0);

    public void SetBLShow(int value) => Store.SetInt(SettingsKeys.BLShow, value);
}
