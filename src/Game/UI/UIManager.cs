using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The screen controller: the one entry the game flow and the layout's buttons call. Each screen
/// is a class of its own on its panel (home, HUD popups, lose, win panel, after-win offer, bonus
/// offer, rate prompt, shop, end-level shop, chest, village, attack, hammer panel, building choice,
/// settings); the operations here forward to them. It also holds what several screens share: the
/// screen animator, the number suffixes and the swords that rewards may offer.
/// </summary>
public sealed partial class UIManager : Component
{
    public GameManager? gm;
    public ScreenAnimator? uiAnim;
    public UIPlayer? uiPlayer;
    public List<SkinUnlockable?> weaponSpriteRewardList = [];
    public string[] shortNotation = NumberFormatter.ShortNotation();

    public HomeScreen? home;
    public HudPopups? hud;
    public LoseScreen? lose;
    public WinPanel? winPanel;
    public AfterWinOffer? afterWinOffer;
    public BonusOffer? bonusOffer;
    public RatePrompt? ratePrompt;
    public ShopScreen? shop;
    public EndLevelShop? endLevelShop;
    public ChestScreen? chest;
    public VillageScreen? village;
    public AttackScreen? attack;
    public HammerPanel? hammer;
    public BuildingScreen? building;
    public SettingsScreen? settings;
    public SkinReveal? skinReveal;

    /// <summary>The coins that fly to a counter when money is paid (the village's income, the win panel, a chest).</summary>
    public CoinFlight? coinFlight;

    /// <summary>The game scene's index in the scene list.</summary>
    public const int GameSceneIndex = 1;

    /// <summary>Set once the next level load is asked for: the choices of this win have been made.</summary>
    internal bool IsLeaving { get; private set; }

    private IScreenGame? Game => gm;

    public string? FormatEveryThirdPower(string[] notations, float target, string lowDecimalFormat) =>
        NumberFormatter.FormatEveryThirdPower(notations, target, lowDecimalFormat);

    /// <summary>Sets up every screen for a new level load.</summary>
    public void InitialiseUI()
    {
        if (Game is not { } game)
        {
            return;
        }

        game.ShowCrossPromo(false);
        if (chest is not null)
        {
            chest.alreadyHaveFreeKeys = false;
        }

        winPanel?.InitialiseUI(game);
        home?.InitialiseUI(game);
        UpdateShopPanel();
        home?.ShowBalanceAndMenus(game);
        LvlBossUI(home?.ApplyLevelKind(game) ?? 0);

        if (game.Level is { isLvlWithShop: true })
        {
            endLevelShop?.PrepareShopEndLvlOffers(game);
        }

        home?.ShowVillageMark(hideWithoutBombs: false);
        game.Village?.UpdateMoneyVillage();

        if (building is not null)
        {
            building.haveAlreadyBuild = false;
        }

        if (attack is not null)
        {
            attack.haveAlreadySeenBombRV = false;
        }

        if (village is not null)
        {
            village.haveAlreadyAttackNow = false;
        }
    }

    /// <summary>Shows the balance on the home screen and the win panel.</summary>
    public void ShowMoney(float money)
    {
        var formatted = FormatEveryThirdPower(shortNotation, money, "N0") ?? string.Empty;
        home?.ShowMoney(formatted);
        winPanel?.ShowMoney(formatted);
    }

    public void LvlBossUI(int isBossLvl) => uiAnim?.SetInteger("bossLvl", isBossLvl);

    public void StartGame()
    {
        Game?.ShowCrossPromo(false);
        uiPlayer?.StopShowing();
        uiAnim?.SetBool("gameStart", true);
        Game?.StartLevel();
    }

    public void ShowPanel(GameObject panelToShow) => panelToShow?.Transform.ScaleTo(Vector3.One, GameScreen.GestureSeconds);

    public void ClosePanel(GameObject panelToClose)
    {
        Game?.ShowCrossPromo(true);
        panelToClose?.Transform.ScaleTo(Vector3.Zero, GameScreen.GestureSeconds);
    }

    /// <summary>Loads the game scene anew for the next level (at the end of the frame).</summary>
    public void Restart()
    {
        IsLeaving = true;
        Engine.Scenes.LoadScene(GameSceneIndex);
    }

    /// <summary>The swords of the reward list not owned yet, in list order, at most <paramref name="limit"/>.</summary>
    public List<SkinUnlockable> UnownedRewardWeapons(int limit)
    {
        var result = new List<SkinUnlockable>();
        foreach (var entry in weaponSpriteRewardList)
        {
            if (result.Count >= limit)
            {
                break;
            }

            if (entry is not null && gm!.GetValueOfWeapon(entry.indiceSword) == 0)
            {
                result.Add(entry);
            }
        }

        return result;
    }

    /// <summary>The speed button and the shop's buttons show what is owned and what is affordable.</summary>
    public void UpdateShopPanel()
    {
        if (Game is not { } game)
        {
            return;
        }

        home?.UpdateSpeedButton(game);
        shop?.UpdateShopPanel();
    }

    /// <summary>Opens the win panel (once per level load, whichever screen leads to it).</summary>
    public void OpenWinPanel() => StartCoroutine(WinUI());

    private static IEnumerator Nothing()
    {
        yield break;
    }
}
