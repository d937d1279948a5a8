using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The spine of play in one game scene: loads the level, starts it on the first drag of the
/// stick, plays the boss intro, advances waves, watches the boss, and runs the win, loss and
/// hostage-loss sequences. Holds the shared effect templates, the reward purpose flags and the
/// accessors of the saved progress.
/// </summary>
public sealed partial class GameManager : Component, IStart, IUpdate, IApplicationQuit
{
    public bool quitting;
    public AdsManager? adsManager;
    public UIManager? uiManager;
    public LevelManager? currentLvl;
    public PlayerController? currentPlayer;
    public GameObject? hitParticleSword;
    public GameObject? confetiFx;
    public VirtualCamera? vcamIG;
    public VirtualCamera? vcamWin;

    /// <summary>The home screen's view, lower than the in-game one so the sky and the far scenery show; the in-game view takes over at the start.</summary>
    public VirtualCamera? vcamHome;
    public bool gameStart;
    public bool gameWin;
    public bool gameLose;
    public bool lvlStart;
    public GameObject[] emojiHappy = [];
    public GameObject[] emojiSad = [];
    public SkinUnlockable[] listSkinUnlockable = [];
    public float moneyWinForEachKill;
    public bool rvForDoubleCoin;
    public bool rvForSkipLvl;
    public bool rvForGetSkin;
    public bool rvBuySkin;
    public bool rvFor10Percent;
    public bool rvForGetKeys;
    public bool rvForFreeWeaponShop;
    public bool rvUnlockFlag;
    public bool rvAttackNow;
    public bool rvRemainsBomb;
    public bool rvBuildNow;
    public bool rvBl;
    public float moneyWinRVDoubleCoin;
    public GameObject? lightningStrikeFx;
    public GameObject? explosionLight;
    public GameObject? fxGetKeys;
    public float priceUpgradeSpeedBegin;
    public float rateIncreasePriceSpeed;
    public VillageManager? villageManager;
    public GameObject? confetiExplosion;
    public GameObject? lightSpeedUpFX;
    public int numberHammerWinInGame;
    public GameObject? crossPromo;
    public bool doBL;

    /// <summary>The resource path of a level template: "Levels/Level" + number, or the bonus level.</summary>
    public const string LevelPathPrefix = "Levels/Level";
    public const string BonusLevelPath = "Levels/LevelBonus";

    /// <summary>After level number 188 the game loops over the level numbers 57 to 188.</summary>
    public const int LastLevelIndex = 187;
    public const int LoopLevelIndex = 56;

    private ISettingsStore? store;
    private GameServices? services;
    private bool bonusOfferShowing;

    private GameServices Services => services ??= GameServices.For(Engine);

    public void Start()
    {
        Services.Publisher.Initialize();
        InitialiseGame();
    }

    public void OnApplicationQuit() => quitting = true;

    /// <summary>The level file a level index loads: index 0 is level number 1.</summary>
    public static string LevelPath(int levelIndex) => LevelPathPrefix + (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Money per kill for a played-level count, before the level kind applies.</summary>
    public static float BaseMoneyPerKill(int playedLevelCount) => playedLevelCount switch
    {
        < 50 => 20f,
        < 100 => 30f,
        < 130 => 40f,
        _ => 50f,
    };

    /// <summary>The level index after an increase: above the last level it continues at the loop start.</summary>
    public static int WrapLevelIndex(int levelIndex) => levelIndex > LastLevelIndex ? LoopLevelIndex : levelIndex;

    public void InitialiseGame()
    {
        adsManager = FindObjectOfType<AdsManager>();
        if (adsManager is not null)
        {
            adsManager.gm = this;
            if (adsManager.doBL)
            {
                doBL = true;
                adsManager.doBL = false;
            }

            if (adsManager.showBL)
            {
                uiManager?.ShowBLPopup();
                adsManager.showBL = false;
                bonusOfferShowing = true;
            }
        }

        moneyWinRVDoubleCoin = 0f;
        rvForDoubleCoin = false;
        rvForSkipLvl = false;
        rvForGetSkin = false;

        var playedLevelCount = GetNbrGA();
        moneyWinForEachKill = BaseMoneyPerKill(playedLevelCount);
        lvlStart = false;

        LoadLevel();

        if (playedLevelCount > 2)
        {
            uiManager?.ShowSpeedUpgrade();
        }

        gameLose = false;
        gameStart = false;
        gameWin = false;
        SwitchCamera(vcamHome ?? vcamIG);

        if (currentLvl?.colorMatCutInThisLvl is { } cutMaterial && currentPlayer is not null)
        {
            currentPlayer.cutMaterial = cutMaterial;
        }

        uiManager?.InitialiseUI();
        Services.Analytics.Initialize();

        if (bonusOfferShowing)
        {
            crossPromo?.SetActive(false);
        }
    }

    private void LoadLevel()
    {
        var path = doBL ? BonusLevelPath : LevelPath(GetNbrGameGeneralV20());
        var template = Engine.Services.Require<ContentLibrary>().Load(path);
        var level = Instantiate(template);
        currentLvl = level.GetComponent<LevelManager>()
            ?? throw new InvalidOperationException($"The level template '{path}' has no LevelManager on its root.");
        SoundBank.Shared.MakeAhead(LevelCues.Of(level));
    }

    public void Update()
    {
        if (adsManager is null || !adsManager.IsAlive() || !adsManager.haveInitializeTarvel)
        {
            return;
        }

        var villageShown = villageManager is not null && villageManager.GameObject.ActiveInHierarchy;
        if (!lvlStart && !villageShown && currentPlayer?.joystick is { isDrag: true })
        {
            uiManager?.StartGame();
        }

        var level = currentLvl;
        if (level is null || currentPlayer is null)
        {
            return;
        }

        if (level.isBossLvl && level.bossOfLvl is { isDie: true } && !currentPlayer.isDie && !gameWin)
        {
            StartCoroutine(WinBossLvl());
        }

        if (level.isBossLvlRobot && level.robotBossOfLvl is { isDie: true } && !currentPlayer.isDie && !gameWin)
        {
            StartCoroutine(WinBossLvl());
        }

        if (!gameStart || gameWin || gameLose)
        {
            return;
        }

        if (level.isWaveLevel && level.IsWaveFinish() && !level.isTransitionWave)
        {
            level.currentWave++;
            if (level.currentWave > 2)
            {
                currentPlayer.Win();
            }
            else
            {
                uiManager?.PlayWave();
                StartCoroutine(level.NextWave());
            }
        }
    }

    /// <summary>Shows <paramref name="vcamPrio"/>: the game views (home, in-game, win) go to priority 0, the chosen one to 20.</summary>
    public void SwitchCamera(VirtualCamera? vcamPrio)
    {
        if (vcamWin is not null)
        {
            vcamWin.Priority = 0;
        }

        if (vcamIG is not null)
        {
            vcamIG.Priority = 0;
        }

        if (vcamHome is not null)
        {
            vcamHome.Priority = 0;
        }

        if (vcamPrio is not null)
        {
            vcamPrio.Priority = 20;
        }
    }

    /// <summary>Dresses the character and the menu preview in the stored skin and sword.</summary>
    public void UpdateSkinAndWeapon()
    {
        currentPlayer?.UpdatePlayerSkinWeapon();
        uiManager?.uiPlayer?.UpdatePlayerSkinWeapon();
    }

    public void HostageSaved()
    {
        if (!gameLose)
        {
            uiManager?.PlayHostageSaved();
        }
    }

    public void StartBuildVillage()
    {
        if (villageManager is not null)
        {
            StartCoroutine(villageManager.StartBuildVillage());
        }
    }
}
