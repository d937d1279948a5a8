using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The one screen controller: home screen, in-play HUD and popups, lose and win panels, shop,
/// chest screen and village panels. The layout is authored; the code switches objects, sets
/// texts and sprites, grows and shrinks panels and plays states of the screen animator.
/// </summary>
public sealed partial class UIManager : Component
{
    public GameManager? gm;
    public ScreenAnimator? uiAnim;
    public bool winSkin;
    public UIText?[] lvlTxt = [];
    public GameObject?[] winProgressBar = [];
    public float lastTimePlayBonus;
    public UIImage? bonusImage;
    public UIImage? hostageSaved;
    public Sprite?[] bonusSprite = [];
    public Sprite?[] winSprite = [];
    public UIImage? winImage;
    public GameObject? panelHostageKilled;
    public UIPlayer? uiPlayer;
    public GameObject? panelSkin;
    public GameObject? panelSword;
    public GameObject? unlockPanel;
    public GameObject? buttonPickup;
    public GameObject? buttonNext;
    public GameObject? panelShop;
    public UIImage? currentSkinToUnlockFill;
    public UIImage? currentSkinToUnlockEmpty;
    public UIButton?[] swordShop = [];
    public UIButton?[] skinShop = [];
    public SkinUnlockable? currentSkinToUnlock;
    public UIText? ennemiesKill;
    public UIText? moneyWin;
    public UIText? totalMoneyAcceuil;
    public UIText? totalMoneyWinPanel;
    public UIText? percentFillText;
    public UIText? levelWin;
    public UIText? rvCoinShop;
    public UIText? rvDoubleCoinText;
    public GameObject? shopButton;
    public GameObject? buttonRVCoin;
    public GameObject? skipButton;
    public GameObject? doubleCoinButton;
    public GameObject? noThanksButton;
    public GameObject? loseItButton;
    public GameObject? get10PercentSkinButton;
    public GameObject? noThanks10Percent;
    public GameObject? continueNextLvlButton;
    public UIImage?[] tutoImageToFade = [];
    public GameObject? panelRateApp;
    public int skinBuyWithRvIndice;
    public UIText? feverModeText;
    public UIText? waveText;
    public UIImage? specialLvlImage;
    public UIImage? specialLvlTxtImage;
    public Sprite? bossLvlImage;
    public Sprite? bossLvlTxtImage;
    public Sprite? missionLvlImage;
    public Sprite? missionLvTxtImage;
    public Sprite? bonusLvlImage;
    public Sprite? bonusLvlTxtImage;
    public GameObject? wavePanel;
    public GameObject?[] panelsSkins = [];
    public GameObject?[] panelsSwords = [];
    public float valueGetCoinRV;
    public GameObject? panelWinEmpty;
    public UIText? speedUpgradePriceText;
    public UIText? speedLvlText;
    public UIButton? buyUpgradeSpeed;
    public UIImage? spriteGiftShop1;
    public UIImage? spriteGiftShop2;
    public UIImage? spriteGiftShop3;
    public UIText? textPriceGiftShop1;
    public UIText? textPriceGiftShop2;
    public UIText? textPriceGiftShop3;
    public GameObject? panelShopEndLvl;
    public GameObject? panelChestRewardEnd;
    public List<UIImage?> chestRewardList = [];
    public Sprite? moneySpriteReward;
    public List<SkinUnlockable?> weaponSpriteRewardList = [];
    public UIImage? bestPriceImage;
    public SkinUnlockable? currentWeaponToUnlockWithChestReward;
    public int currentKeysRemain;
    public UIButton? key1;
    public UIButton? key2;
    public UIButton? key3;
    public UIButton? acceuilKey1;
    public UIButton? acceuilKey2;
    public UIButton? acceuilKey3;
    public GameObject? buttonGetKeyRv;
    public GameObject? panelKeysRemain;
    public GameObject? noThanksKeysButton;
    public bool alreadyHaveFreeKeys;
    public UIText? moneyShopEndLvlTxt;
    public GameObject? rewardsBackground;
    public GameObject? panelKeysAcceuil;
    public GameObject? mainVillagePanel;
    public GameObject? buildVillagePanel;
    public GameObject? buildWinVillagePanel;
    public GameObject? attackVillagePanel;
    public GameObject? parentPanelVillage;
    public GameObject? baseButton;
    public UIImage? imageBuild1;
    public UIImage? imageBuild2;
    public UIImage? imageBuild3;
    public UIText? namePlayerMainVillage;
    public UIText? moneyVillageText;
    public UIText? moneyWinVillageText;
    public List<UIImage?> flagDropList = [];
    public UIImage? mainFlagVillageImage;
    public GameObject? dropListFlag;
    public UIImage? imageHammerFillWin;
    public UIText? hammerNumberWin;
    public GameObject? buttonBuildWin;
    public GameObject? buttonBuildNowWin;
    public GameObject? buttonNoThanksBuildNow;
    public GameObject? buttonBuildFinal;
    public UIText? playerNameAttackText;
    public UIText? ennemyNameAttackText;
    public UIImage? flagPlayerAttack;
    public UIImage? flagEnnemyAttack;
    public List<UIButton?> listBombs = [];
    public List<UIImage?> remainBombImage = [];
    public GameObject? rvBombRemainsButton;
    public GameObject? rvAttackNowButton;
    public GameObject? attackButton;
    public GameObject? flagLockPanel;
    public GameObject? rvFlagUnlockButton;
    public List<UIImage?> listImageBilletFX = [];
    public GameObject? exclamationButtonVillage;
    public GameObject? lookingForPlayer;
    public bool haveAlreadySeenBombRV;
    public bool haveAlreadyAttackNow;
    public bool haveAlreadyBuild;
    public GameObject? popupBL;
    public GameObject? noThanksBLButton;
    public GameObject? goBLButton;
    public GameObject? dataSettingsButton;
    public string[] shortNotation = NumberFormatter.ShortNotation();

    /// <summary>The game's page in the application store, opened by a good rating.</summary>
    public string storePageUrl = "https://stillblade.example/store";

    /// <summary>The game scene's index in the scene list.</summary>
    public const int GameSceneIndex = 1;

    private const float GestureSeconds = 0.25f;

    private GameServices Services => GameServices.For(Engine);

    private bool VideoAvailable => Services.Ads.IsRewardedVideoAvailable;

    public string? FormatEveryThirdPower(string[] notations, float target, string lowDecimalFormat) =>
        NumberFormatter.FormatEveryThirdPower(notations, target, lowDecimalFormat);

    /// <summary>Grows a panel or pop-up: scale to one over a quarter second.</summary>
    private static void Grow(GameObject? target) => target?.Transform.ScaleTo(Vector3.One, GestureSeconds);

    /// <summary>Shrinks a panel or pop-up: scale to zero over a quarter second (it stays active).</summary>
    private static void Shrink(GameObject? target) => target?.Transform.ScaleTo(Vector3.Zero, GestureSeconds);

    private static void SetText(UIText? label, string? text)
    {
        if (label is not null)
        {
            label.text = text ?? string.Empty;
        }
    }

    /// <summary>Sets the first text label inside a button.</summary>
    private static void SetFirstLabel(GameObject? button, string text) => SetText(button?.GetComponentInChildren<UIText>(includeInactive: true), text);

    private static void SetActive(GameObject? target, bool active) => target?.SetActive(active);

    private static void SetInteractable(UIButton? button, bool value)
    {
        if (button is not null)
        {
            button.interactable = value;
        }
    }

    private static void ScaleNow(GameObject? target, Vector3 scale)
    {
        if (target is not null)
        {
            target.Transform.LocalScale = scale;
        }
    }

    private string Formatted(float value) => FormatEveryThirdPower(shortNotation, value, "N0") ?? string.Empty;

    private void HideCrossPromo() => gm?.crossPromo?.SetActive(false);

    private void ShowCrossPromo() => gm?.crossPromo?.SetActive(true);

    /// <summary>Shows the balance on the home screen and the win panel.</summary>
    public void ShowMoney(float money)
    {
        SetText(totalMoneyAcceuil, Formatted(money));
        SetText(totalMoneyWinPanel, Formatted(money));
    }
}
