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

    /// <param name="contentRoot">The content folder templates are read from; by default an empty one, so only registered templates load.</param>
    public GameHarness(bool withAdsManager = true, string? contentRoot = null)
    {
        Engine = new Engine(seed: 7);
        Engine.Lifecycle.RethrowExceptions = true;
        Engine.Log.WriteToConsole = false;
        Engine.Services.Set<ISettingsStore>(Store);
        Engine.Services.Set(new GameServices(Publisher, Ads, Analytics));
        Content = new ContentLibrary(Engine, contentRoot ?? Path.Combine(Path.GetTempPath(), "stillblade-empty-content"));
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

    public ContentLibrary Content { get; }

    public GameManager Gm => Engine.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("no game scene is loaded");

    public PlayerController Player => Gm.currentPlayer!;

    public LevelManager Level => Gm.currentLvl!;

    public UIManager Ui => Gm.uiManager!;

    public AdsManager? Bridge => Engine.FindObjectOfType<AdsManager>();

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

        var canvas = Child("Canvas");
        var ui = canvas.AddComponent<UIManager>();
        ui.uiAnim = canvas.AddComponent<ScreenAnimator>();
        GameObject Panel(string name, bool active = true)
        {
            var panel = GameObject.CreateTemplate(Engine, name);
            panel.SetActive(active);
            panel.Transform.SetParent(canvas.Transform);
            return panel;
        }

        ui.panelHostageKilled = Panel("HostageKilled", active: false);
        ui.skipButton = Panel("Skip");
        ui.skipButton.Transform.LocalScale = Vector3.Zero;
        ui.buyUpgradeSpeed = Panel("BuyUpgradeSpeed", active: false).AddComponent<UIButton>();
        ui.buyUpgradeSpeed.Transform.LocalScale = Vector3.Zero;
        ui.totalMoneyAcceuil = Panel("Money").AddComponent<UIText>();
        ui.totalMoneyWinPanel = Panel("MoneyWin").AddComponent<UIText>();
        ui.speedLvlText = Panel("SpeedLevel").AddComponent<UIText>();
        ui.waveText = Panel("WaveText").AddComponent<UIText>();
        ui.wavePanel = Panel("WavePanel");
        ui.popupBL = Panel("PopupBL", active: false);
        ui.panelWinEmpty = Panel("WinEmpty");
        ui.panelWinEmpty.Transform.LocalScale = Vector3.Zero;
        ui.noThanksButton = Panel("NoThanks");
        ui.doubleCoinButton = Panel("DoubleCoin");
        ui.lvlTxt = [Panel("Tier0").AddComponent<UIText>(), Panel("Tier1").AddComponent<UIText>(), Panel("Tier2").AddComponent<UIText>()];

        var player = Child("Player");
        var controller = player.AddComponent<PlayerController>();
        controller.speed = 10f;
        controller.rotationSpeed = 50f;
        controller.rangeCut = [new Vector3(1f, 1f, 2f)];
        var stick = GameObject.CreateTemplate(Engine, "Joystick");
        stick.Transform.SetParent(canvas.Transform);
        controller.joystick = stick.AddComponent<Joystick>();
        controller.gm = gm;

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

        gm.uiManager = ui;
        gm.currentPlayer = controller;
        gm.vcamIG = vcamIG;
        gm.vcamWin = vcamWin;
        gm.villageManager = villageManager;
        ui.gm = gm;
        return scene;
    }
}
