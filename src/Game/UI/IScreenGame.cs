using System.Collections;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// What the screens may see and do of the game flow: the saved progress they show and change,
/// the few facts of this level load they read, and the actions they start. Everything else of
/// <see cref="GameManager"/> stays out of their reach.
/// </summary>
public interface IScreenGame
{
    // Saved progress: the accessors read or write the store on every call.
    int GetNbrGA();

    int GetNbrGameInPallier();

    int GetNbPallier();

    float GetMoney();

    void SetMoney(float money);

    int GetNbrKeys();

    void SetNbrKeys(int value);

    int GetSkinToUnlock();

    void SetSkinToUnlock(int value);

    float GetCurrentPercentUnlock();

    void SetCurrentPercentUnlock(float value);

    int GetValueOfSkin(int skinIndice);

    void SetValueOfSkin(int skinIndice, int value);

    int GetSkinSelect();

    void SetSkinSelect(int skinSelect);

    int GetValueOfWeapon(int weaponIndice);

    void SetValueOfWeapon(int weaponIndice, int value);

    int GetWeaponSelect();

    void SetWeaponSelect(int weaponSelect);

    int GetLvlSpeed();

    void SetLvlSpeed(int value);

    float GetSpeedPrice();

    void SetSpeedPrice(float value);

    /// <summary>The loaded level.</summary>
    LevelManager? Level { get; }

    /// <summary>The player character of this scene.</summary>
    PlayerController? Player { get; }

    /// <summary>The village of this scene (its object is inactive until a village screen opens).</summary>
    VillageManager? Village { get; }

    /// <summary>The skins the win panel awards, in order.</summary>
    IReadOnlyList<SkinUnlockable> SkinsToUnlock { get; }

    /// <summary>The level is running (the start sequence has finished).</summary>
    bool IsPlaying { get; }

    /// <summary>The publisher services have reported ready.</summary>
    bool ServicesReady { get; }

    /// <summary>The bonus-level offer waits to be shown at this level load.</summary>
    bool BonusOfferDue { get; }

    /// <summary>The money each kill of this level pays.</summary>
    float MoneyWinForEachKill { get; set; }

    /// <summary>The money the double-coin video pays when it completes.</summary>
    float MoneyWinRVDoubleCoin { set; }

    /// <summary>Hammers picked up in this level.</summary>
    int HammersWonInGame { get; }

    /// <summary>The factor by which each speed upgrade raises the next price.</summary>
    float SpeedPriceRate { get; }

    /// <summary>The effect played on the character at a speed upgrade.</summary>
    GameObject? SpeedUpFx { get; }

    /// <summary>Starts the level's start sequence.</summary>
    void StartLevel();

    /// <summary>Shows <paramref name="view"/> among the game views.</summary>
    void SwitchCamera(VirtualCamera? view);

    /// <summary>Switches to the win view.</summary>
    void ShowWinView();

    /// <summary>Runs <paramref name="routine"/> as a sequence of the game-flow controller, which outlives every panel.</summary>
    void StartSequence(IEnumerator routine);

    /// <summary>Starts the village's building sequence.</summary>
    void StartBuildVillage();

    /// <summary>Shows or hides the publisher's cross-promotion widget, when there is one.</summary>
    void ShowCrossPromo(bool shown);

    /// <summary>Raises the purpose of <paramref name="video"/> and asks the ad service to show it.</summary>
    void RequestRewardedVideo(RewardedVideo video);
}
