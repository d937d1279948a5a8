/*
 * Routes each UI call to a screen object held in a field, such as home, shop or village, and keeps
 * no state or decisions of its own. Calls go through ?., so a screen that is null turns the call
 * into a no-op instead of an exception. Arguments are handed on unchecked, which leaves ranges and
 * parsing to the screen that receives them. The three methods that return an IEnumerator end in ??
 * Nothing(), so a missing screen still leaves the caller with that fallback to run rather than
 * null.
 */
using System.Collections;
using Stillblade.Platform;

namespace Stillblade.Game;

// The operations the game flow and the layout's buttons call, each handed to the screen that owns it.
public sealed partial class UIManager
{
    // Game flow and HUD.
    public void ShowSpeedUpgrade() => home?.ShowSpeedUpgrade();

    /// <summary>
    /// The speed upgrade belongs to the home screen, so this goes to home, while weapon purchases
    /// go to shop or endLevelShop.
    /// </summary>
    public void BuyUpgradeSpeed() => home?.BuyUpgradeSpeed();

    public void PlayBonus() => hud?.PlayBonus();

    public void FlashHit() => hud?.FlashHit();

    public void PlayWave() => hud?.PlayWave();

    public void PlayFeverMode() => hud?.PlayFeverMode();

    public void PlayHostageSaved() => hud?.PlayHostageSaved();

    public void LoseUI() => lose?.LoseUI();

    /// <summary>
    /// The two hostage messages have different owners: the rescue goes to hud and the death to
    /// lose, so one can be missing while the other still shows.
    /// </summary>
    public void ShowHostageKilled() => lose?.ShowHostageKilled();

    public void LookRewardVideoSkipLvl() => lose?.LookRewardVideoSkipLvl();

    /// <summary>
    /// The caller picks the panel, and it is passed on as it comes, null included.
    /// </summary>
    public void ShowSettings(GameObject panelToShow) => settings?.ShowSettings(panelToShow);

    public void GoToPrivacyPolicy() => settings?.GoToPrivacyPolicy();

    public void GoToDattaSettings() => settings?.GoToDattaSettings();

    // Win panel and the after-win offer.
    public IEnumerator WinUI() => winPanel?.WinUI() ?? Nothing();

    public void LookRewardVideoDoubleCoin() => winPanel?.LookRewardVideoDoubleCoin();

    public void NoThanksWin() => winPanel?.NoThanksWin();

    public void LookRewardVideoGetSkin() => winPanel?.LookRewardVideoGetSkin();

    public void PickUpSkin() => winPanel?.PickUpSkin();

    public void LoseItSkin() => winPanel?.LoseItSkin();

    /// <summary>
    /// The reveal has its own owner, skinReveal, although taking, refusing or watching a video for
    /// the skin stays with winPanel.
    /// </summary>
    public void ContinueAfterReveal() => skinReveal?.ContinueAfterReveal();

    public void LookRewardVideoGet10Percent() => afterWinOffer?.LookRewardVideoGet10Percent();

    public void NoThanks10Percent() => afterWinOffer?.NoThanks10Percent();

    public void Get10PercentSkin() => afterWinOffer?.Get10PercentSkin();

    // Bonus-level offer and rate prompt.
    public void ShowBLPopup() => bonusOffer?.ShowBLPopup();

    public void LookRewardVideoBL() => bonusOffer?.LookRewardVideoBL();

    public void RvBlFinished() => bonusOffer?.RvBlFinished();

    public void NoThanksBlButton() => bonusOffer?.NoThanksBlButton();

    public IEnumerator ShowRateApp() => ratePrompt?.ShowRateApp() ?? Nothing();

    public void RateApp(int rate) => ratePrompt?.RateApp(rate);

    // Shop and end-level shop.
    public void ShowShop() => shop?.ShowShop();

    public void ShowPanelSkin() => shop?.ShowPanelSkin();

    public void ShowPanelSword() => shop?.ShowPanelSword();

    public void NextPanelSkin(int panelToShow) => shop?.NextPanelSkin(panelToShow);

    public void NextPanelSword(int panelToShow) => shop?.NextPanelSword(panelToShow);

    public void SelectSkin(int skinId) => shop?.SelectSkin(skinId);

    public void SelectWeapon(int weaponId) => shop?.SelectWeapon(weaponId);

    /// <summary>
    /// One string carries both the sword and its price. It is not split here, so shop receives the
    /// text exactly as the button sent it.
    /// </summary>
    public void BuyWeapon(string indiceAndPrice) => shop?.BuyWeapon(indiceAndPrice);

    public void LookRewardVideoBuySkin(int indice) => shop?.LookRewardVideoBuySkin(indice);

    public void BuySkinSuccess() => shop?.BuySkinSuccess();

    /// <summary>
    /// The end-level shop is a separate object from shop: the calls from here to ExitShopEndLvl
    /// work, or do nothing, independently of the main shop.
    /// </summary>
    public void EnterShopEndLvl() => endLevelShop?.EnterShopEndLvl();

    public void BuyWeaponShopEndLvl1() => endLevelShop?.BuyWeaponShopEndLvl1();

    public void BuyWeaponShopEndLvl2() => endLevelShop?.BuyWeaponShopEndLvl2();

    public void LookRewardVideoGetFreeWeaponShop() => endLevelShop?.LookRewardVideoGetFreeWeaponShop();

    public void BuyWeaponShopEndLvl3Free() => endLevelShop?.BuyWeaponShopEndLvl3Free();

    public void ExitShopEndLvl() => endLevelShop?.ExitShopEndLvl();

    // Chest screen.
    public void EnterChestReward() => chest?.EnterChestReward();

    public void InitialiseChestReward() => chest?.InitialiseChestReward();

    /// <summary>
    /// The chest number is not checked against the number of chests here; chest gets whatever the
    /// button passes.
    /// </summary>
    public void OpenChestReward(int indiceChest) => chest?.OpenChestReward(indiceChest);

    public void LookRewardVideoGetKeys() => chest?.LookRewardVideoGetKeys();

    public void GetFreeKeys() => chest?.GetFreeKeys();

    public void CloseChestReward() => chest?.CloseChestReward();

    // Village home and attack.
    public void UiShowVillage() => village?.UiShowVillage();

    public void UiHideVillage() => village?.UiHideVillage();

    public void ChangeNamePlayer() => village?.ChangeNamePlayer();

    public void ShowDropListFlag() => village?.ShowDropListFlag();

    public void HideDropListFlag() => village?.HideDropListFlag();

    public void SelectFlagPlayer(int indice) => village?.SelectFlagPlayer(indice);

    public void LookRewardVideoBuyFlag() => village?.LookRewardVideoBuyFlag();

    public void RVGetFlagFinished() => village?.RVGetFlagFinished();

    public void GetMoneyVillageButton() => village?.GetMoneyVillageButton();

    /// <summary>
    /// The attack-now video and its reward go to village, not to attack, because the field that
    /// owns a call follows the screen and not the word in its name. The remaining-bombs video below
    /// does go to attack.
    /// </summary>
    public void LookRewardVideoAttackNow() => village?.LookRewardVideoAttackNow();

    public void RVGetAttackNowFinished() => village?.RVGetAttackNowFinished();

    public void UiShowAttackVillage() => attack?.UiShowAttackVillage();

    public void AttackVillageButton(int index) => attack?.AttackVillageButton(index);

    public void ShowRvRemainsBomb() => attack?.ShowRvRemainsBomb();

    public void LookRewardVideoRemainsBomb() => attack?.LookRewardVideoRemainsBomb();

    public void RVGetRemainsBombFinished() => attack?.RVGetRemainsBombFinished();

    public void UiHideAttackVillage() => attack?.UiHideAttackVillage();

    // Hammer panel and building choice.
    public IEnumerator WinBuild() => hammer?.WinBuild() ?? Nothing();

    public void BuildWinButton() => hammer?.BuildWinButton();

    public void NoThanksBuildNowButton() => hammer?.NoThanksBuildNowButton();

    public void LookRewardVideoBuildNow() => hammer?.LookRewardVideoBuildNow();

    public void RVGetBuildNowFinished() => hammer?.RVGetBuildNowFinished();

    /// <summary>
    /// From here on the calls go to building. The hammer panel and the building choice are separate
    /// objects, so a null hammer does not stop a building from being chosen.
    /// </summary>
    public void UiStartBuildVillage() => building?.UiStartBuildVillage();

    public void BuildVillageFromAnywhere() => building?.BuildVillageFromAnywhere();

    public void UiSelectBuildVillage(int indice) => building?.UiSelectBuildVillage(indice);

    public void UiBuyBuildVillage() => building?.UiBuyBuildVillage();

    public void ExitBuildVillage() => building?.ExitBuildVillage();
}
