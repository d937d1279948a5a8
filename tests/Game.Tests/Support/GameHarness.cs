using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Support;

/// <summary>
/// A whole game built in code: the boot scene with its bridge to the services, the game scene
/// with its controllers, the player and the views, and a plain level under every level path.
/// Services are scripted and time is stepped.
/// </summary>
internal sealed class GameHarness
{
    public const float Frame = 1f / 60f;

    /// <summary>The resource path of the authored screen layout.</summary>
    public const string CanvasPath = "UI/GameCanvas";

    /// <param name="withAdsManager">Whether the boot scene holds the bridge to the services.</param>
    /// <param name="authoredLayout">Use the screen layout of the game's content instead of the few screens built here.</param>
    /// <param name="localAds">Use the game's own ad service (real-time countdown) instead of the scripted one.</param>
    /// <param name="contentRoot">The content folder templates are read from; by default an empty one, so only registered templates load.</param>
    public GameHarness(bool withAdsManager = true, bool authoredLayout = false, bool localAds = false, string? contentRoot = null)
    {
        Engine = new Engine(seed: 7);
        Engine.Log.FailOnError = true;
        Engine.Log.WriteToConsole = false;
        Engine.Services.Set<ISettingsStore>(Store);
        Engine.Services.Set<IDevice>(Device);
        LocalAds = localAds ? new LocalAdService(Engine) : null;
        Engine.Services.Set(new GameServices(Publisher, LocalAds ?? (IAdService)Ads, Analytics));
        Content = new ContentLibrary(Engine, contentRoot ?? Path.Combine(Path.GetTempPath(), "stillblade-empty-content"));
        if (authoredLayout)
        {
            Layouts = GameBootstrap.AddGameContent(new ContentLibrary(Engine, ContentRoot.Find()));
        }

        Engine.Services.Set(Content);
        for (var number = 1; number <= 188; number++)
        {
            SetLevel(GameManager.LevelPath(number - 1), new LevelBuilder(Engine, "Level" + number));
        }

        SetLevel(GameManager.BonusLevelPath, new LevelBuilder(Engine, "LevelBonus"));
        Engine.Scenes.Register(() => BuildBoot(withAdsManager));
        Engine.Scenes.Register(BuildGame);
    }

    public Engine Engine { get; }

    public MemorySettingsStore Store { get; } = new();

    public ScriptedPublisher Publisher { get; } = new();

    public ScriptedAdService Ads { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingDevice Device { get; } = new();

    public ContentLibrary Content { get; }

    /// <summary>The game's content, for the authored layout; null when the screens are built here.</summary>
    public ContentLibrary? Layouts { get; }

    /// <summary>The game's own ad service, when asked for.</summary>
    public LocalAdService? LocalAds { get; }

    /// <summary>
    /// Gives the player what the real prefab has: a capsule and a body under gravity (standing at
    /// y 0.9, the middle of its capsule), skins on the humanoid rig with sword hands, a trail and a
    /// power-up effect. Set before <see cref="Boot"/>; levels then need ground (<see cref="LevelBuilder.Ground"/>).
    /// </summary>
    public bool PlayerBody { get; init; }

    public GameManager Gm => Engine.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("no game scene is loaded");

    public PlayerController Player => Gm.currentPlayer!;

    public LevelManager Level => Gm.currentLvl!;

    public UIManager Ui => Gm.uiManager!;

    public AdsManager? Bridge => Engine.FindObjectOfType<AdsManager>();

    /// <summary>
    /// A game whose player has its body and skins and whose first level is flat ground
    /// <paramref name="extent"/> metres round the start, booted and playing. <paramref name="before"/>
    /// runs before the boot (to store a skin, say).
    /// </summary>
    public static GameHarness PlayingOnGround(Action<GameHarness>? before = null, float extent = 100f)
    {
        var game = new GameHarness { PlayerBody = true };
        game.SetLevel(GameManager.LevelPath(0), game.NewLevel("Level1").Ground(0f, new Vector2(-extent), new Vector2(extent)));
        before?.Invoke(game);
        game.Boot();
        game.StartLevel();
        return game;
    }

    public void SetLevel(string path, LevelBuilder level) => Content.Register(path, level.Root);

    public LevelBuilder NewLevel(string name) => new(Engine, name);

    /// <summary>Boot scene, then the game scene, as the application starts.</summary>
    public GameHarness Boot()
    {
        Engine.Scenes.LoadSceneNow(0);
        Engine.Step(Frame);
        Engine.Scenes.LoadScene(1);
        Engine.Step(Frame);
        Engine.Step(Frame);
        return this;
    }

    public void Frames(int count, float dt = Frame) => Engine.Run(count, dt);

    public void Seconds(float seconds) => Engine.RunFor(seconds, Frame);

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing after <paramref name="seconds"/> of frames.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 10f)
    {
        for (var frame = 0; frame < seconds / Frame && !condition(); frame++)
        {
            Engine.Step(Frame);
        }

        Assert.True(condition(), $"the condition should have held within {seconds} s");
    }

    public void Hold(Vector2 direction) => Player.joystick!.Hold(direction);

    public void Release() => Player.joystick!.Release();

    /// <summary>A drag starts the level; the stick is released again and the frames run until play begins.</summary>
    public void StartLevel()
    {
        Hold(new Vector2(0f, 1f));
        Frames(1);
        Release();
        Seconds(10f);
        Assert.True(Gm.gameStart, "the level should be playing");
    }

    /// <summary>An object of the screen layout by its path under the canvas.</summary>
    public GameObject Screen(string path) =>
        Ui.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"the layout has nothing at '{path}'");

    public T Screen<T>(string path)
        where T : Component =>
        Screen(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>
    /// Presses the screen element at <paramref name="path"/> as a finger would: whatever the hit
    /// test finds at its centre takes the press. False when no usable button is there (hidden,
    /// shrunk to nothing, covered by something else, or not interactable); nothing is pressed then.
    /// </summary>
    public bool Tap(string path)
    {
        var intended = Screen(path).GetComponentInParent<UIButton>(includeInactive: true);
        var point = Screen<UIRect>(path).GetScreenRect().Center;
        var button = UIScreen.For(Engine).Raycast(point)?.GetComponentInParent<UIButton>();
        if (button is null || !ReferenceEquals(button, intended) || !button.IsInteractable())
        {
            return false;
        }

        button.Click();
        return true;
    }

    public void KillAll(GameObject?[] wave)
    {
        foreach (var entry in wave)
        {
            if (entry?.GetComponent<EnnemyController>() is { } enemy)
            {
                enemy.isDie = true;
            }
        }
    }

    private GameObject BuildBoot(bool withAdsManager)
    {
        var boot = GameObject.CreateTemplate(Engine, "Boot");
        if (withAdsManager)
        {
            var bridge = GameObject.CreateTemplate(Engine, "AdsManager");
            bridge.AddComponent<AdsManager>();
            bridge.Transform.SetParent(boot.Transform);
        }

        return boot;
    }

    private GameObject BuildGame()
    {
        var scene = GameObject.CreateTemplate(Engine, "Game");
        GameObject Child(string name)
        {
            var child = GameObject.CreateTemplate(Engine, name);
            child.Transform.SetParent(scene.Transform);
            return child;
        }

        var gm = Child("GameManager").AddComponent<GameManager>();
        gm.priceUpgradeSpeedBegin = 100f;
        gm.rateIncreasePriceSpeed = 1.5f;

        var player = Child("Player");
        var controller = player.AddComponent<PlayerController>();
        controller.speed = 10f;
        controller.rotationSpeed = 50f;
        controller.rangeCut = [new Vector3(1f, 1f, 2f)];
        controller.gm = gm;
        if (PlayerBody)
        {
            PlayerRig.Dress(controller);
        }

        if (Layouts is not null)
        {
            var slot = Child("Screens").AddComponent<LayoutSlot>();
            slot.canvasTemplate = Layouts.Load(CanvasPath);
            slot.gm = gm;
            slot.player = controller;
        }
        else
        {
            BuildScreens(gm, controller, Child("Canvas"));
        }

        var vcamIG = Child("VcamIG").AddComponent<VirtualCamera>();
        vcamIG.follow = player.Transform;
        var vcamWin = Child("VcamWin").AddComponent<VirtualCamera>();
        vcamWin.GameObject.AddComponent<SimpleRotation>().Enabled = false;

        var camera = Child("MainCamera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraBrain>();

        var village = Child("Village");
        village.SetActive(false);
        var villageManager = village.AddComponent<VillageManager>();
        villageManager.gm = gm;
        VillageFixture.Populate(villageManager);

        gm.currentPlayer = controller;
        gm.vcamIG = vcamIG;
        gm.vcamWin = vcamWin;
        gm.villageManager = villageManager;
        return scene;
    }

    /// <summary>The few screens the flow tests need, built in code.</summary>
    private void BuildScreens(GameManager gm, PlayerController controller, GameObject canvas)
    {
        var ui = canvas.AddComponent<UIManager>();
        ui.uiAnim = canvas.AddComponent<ScreenAnimator>();

        // The parameters the game sets, as the authored layout declares them.
        ui.uiAnim.parameters = [new("gameStart", ScreenParameterType.Bool), new("bossLvl", ScreenParameterType.Int)];
        GameObject Panel(string name, bool active = true, GameObject? parent = null)
        {
            var panel = GameObject.CreateTemplate(Engine, name);
            panel.SetActive(active);
            panel.Transform.SetParent((parent ?? canvas).Transform);
            return panel;
        }

        var home = ui.home = Panel("Home").AddComponent<HomeScreen>();
        home.buyUpgradeSpeed = Panel("BuyUpgradeSpeed", active: false, home.GameObject).AddComponent<UIButton>();
        home.buyUpgradeSpeed.Transform.LocalScale = Vector3.Zero;
        home.totalMoneyAcceuil = Panel("Money", parent: home.GameObject).AddComponent<UIText>();
        home.speedLvlText = Panel("SpeedLevel", parent: home.GameObject).AddComponent<UIText>();
        home.lvlTxt = [.. Enumerable.Range(0, 3).Select(i => Panel("Tier" + i, parent: home.GameObject).AddComponent<UIText>())];

        var hud = ui.hud = Panel("Hud").AddComponent<HudPopups>();
        hud.waveText = Panel("WaveText", parent: hud.GameObject).AddComponent<UIText>();
        hud.wavePanel = Panel("WavePanel", parent: hud.GameObject);

        var lose = ui.lose = Panel("Lose").AddComponent<LoseScreen>();
        lose.panelHostageKilled = Panel("HostageKilled", active: false);
        lose.skipButton = Panel("Skip", parent: lose.GameObject);
        lose.skipButton.Transform.LocalScale = Vector3.Zero;

        var win = ui.winPanel = Panel("Win").AddComponent<WinPanel>();
        win.totalMoneyWinPanel = Panel("MoneyWin", parent: win.GameObject).AddComponent<UIText>();
        win.panelWinEmpty = Panel("WinEmpty");
        win.panelWinEmpty.Transform.LocalScale = Vector3.Zero;
        win.noThanksButton = Panel("NoThanks", parent: win.GameObject);
        win.doubleCoinButton = Panel("DoubleCoin", parent: win.GameObject);

        var bonus = ui.bonusOffer = Panel("BonusOffer").AddComponent<BonusOffer>();
        bonus.popupBL = Panel("PopupBL", active: false, bonus.GameObject);

        // The other screens with no layout of their own: their rules still run.
        ui.afterWinOffer = Panel("AfterWinOffer").AddComponent<AfterWinOffer>();
        ui.ratePrompt = Panel("RatePrompt").AddComponent<RatePrompt>();
        ui.shop = Panel("Shop").AddComponent<ShopScreen>();
        ui.endLevelShop = Panel("EndLevelShop").AddComponent<EndLevelShop>();
        ui.chest = Panel("Chest").AddComponent<ChestScreen>();
        ui.village = Panel("Village").AddComponent<VillageScreen>();
        ui.attack = Panel("Attack").AddComponent<AttackScreen>();
        ui.hammer = Panel("HammerWin").AddComponent<HammerPanel>();
        ui.building = Panel("Build").AddComponent<BuildingScreen>();
        ui.settings = Panel("Settings").AddComponent<SettingsScreen>();

        var stick = GameObject.CreateTemplate(Engine, "Joystick");
        stick.Transform.SetParent(canvas.Transform);
        controller.joystick = stick.AddComponent<Joystick>();
        gm.uiManager = ui;
        ui.gm = gm;
    }
}
