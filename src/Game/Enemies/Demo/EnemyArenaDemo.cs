using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The developer option that plays the <see cref="EnemyArena"/> in the running game: a stand-in
/// boot scene that goes straight on, and a stand-in game scene (flow, character, cameras, no
/// screens) whose level 1 is the arena. Progress is kept in memory, so saved games are untouched.
/// The stick is held still from the start: play begins at once and the world runs at the slow
/// speed of a touched stick while the character stands.
/// </summary>
public static class EnemyArenaDemo
{
    /// <summary>Sets the demo up when <see cref="EnemyArena.Requested"/>; false (and nothing done) otherwise.</summary>
    public static bool InstallIfAsked(Engine engine, ContentLibrary library)
    {
        if (!EnemyArena.Requested)
        {
            return false;
        }

        Install(engine, library);
        return true;
    }

    /// <summary>
    /// Registers the services, the content with the arena as level 1, and the two scenes; the
    /// caller loads scene 0. Analytics go to <paramref name="dataFolder"/>, by default a new temporary folder.
    /// </summary>
    public static void Install(Engine engine, ContentLibrary library, string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(library);
        engine.Services.Set(library);
        engine.Services.Set<ISettingsStore>(new MemorySettingsStore());
        var folder = dataFolder ?? Directory.CreateTempSubdirectory("stillblade-demo-").FullName;
        var device = Device.For(engine);
        engine.Services.Set(new GameServices(
            new LocalPublisherServices(engine.Log, device, GameBootstrap.PrivacyPolicyUrl),
            new LocalAdService(engine),
            new LocalAnalytics(Path.Combine(folder, "analytics.jsonl"), engine.Log, engine.Time.LocalClock)));
        library.ComponentTypes.AddAssembly(typeof(GameManager).Assembly);
        EnemyArena.UseAsFirstLevel(library);

        var boot = BootScene(engine);
        var game = GameScene(engine, library);
        engine.Scenes.Register(() => boot);
        engine.Scenes.Register(() => game);
    }

    private static GameObject BootScene(Engine engine)
    {
        var scene = GameObject.CreateTemplate(engine, "DemoBoot");
        Child(scene, "AdsManager").AddComponent<AdsManager>();
        Child(scene, "Launcher").AddComponent<DemoLauncher>();
        return scene;
    }

    private static GameObject GameScene(Engine engine, ContentLibrary library)
    {
        var scene = GameObject.CreateTemplate(engine, "DemoGame");
        var gm = Child(scene, "GameManager").AddComponent<GameManager>();
        gm.emojiSad = [library.Load("Prefabs/Props/EmojiSad"), library.Load("Prefabs/Props/EmojiSad2")];
        gm.emojiHappy = [library.Load("Prefabs/Props/EmojiHappy"), library.Load("Prefabs/Props/EmojiHappy2")];
        gm.priceUpgradeSpeedBegin = 100f;
        gm.rateIncreasePriceSpeed = 1.5f;

        var canvas = Child(scene, "Canvas");
        var ui = canvas.AddComponent<UIManager>();
        var stick = Child(canvas, "Joystick").AddComponent<Joystick>();

        var playerObject = Child(scene, "Player");
        var player = playerObject.AddComponent<PlayerController>();
        player.speed = 10f;
        player.rotationSpeed = 50f;
        player.rangeCut = [new Vector3(1f, 1f, 2f)];
        player.joystick = stick;
        player.gm = gm;
        var body = playerObject.AddComponent<Rigidbody>();
        body.Mass = 60f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = playerObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // A little below the feet, so the character's ground ray, cast from its feet, starts above the floor.
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        var hero = HeroModel(engine);
        hero.Transform.SetParent(playerObject.Transform, worldPositionStays: false);
        player.skinChose = [hero];

        var view = Child(scene, "VcamIG").AddComponent<VirtualCamera>();
        view.follow = playerObject.Transform;
        view.followDistance = 23f;
        view.followOffset = new Vector3(0f, 0f, 8f);
        view.fieldOfView = 55f;
        view.Transform.LocalRotation = MathUtil.FromEulerDegrees(46f, 0f, 0f);
        var winView = Child(scene, "VcamWin").AddComponent<VirtualCamera>();
        winView.follow = playerObject.Transform;

        var cameraObject = Child(scene, "Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.55f, 0.75f, 0.92f);
        cameraObject.AddComponent<CameraBrain>();

        var pilot = Child(scene, "Pilot").AddComponent<DemoPilot>();
        pilot.joystick = stick;
        pilot.view = view;
        pilot.focus = Environment.GetEnvironmentVariable(EnemyArena.FocusVariable);

        gm.uiManager = ui;
        gm.currentPlayer = player;
        gm.vcamIG = view;
        gm.vcamWin = winView;
        ui.gm = gm;
        return scene;
    }

    /// <summary>A stand-in look for the character: the segmented figure in a dark gi with a sword in the right hand.</summary>
    private static GameObject HeroModel(Engine engine)
    {
        var material = new Material("Hero", Color.White);
        var gi = new Color(0.16f, 0.32f, 0.36f);
        var outfit = new Outfit("Hero", new Color(0.93f, 0.74f, 0.58f), new Color(0.1f, 0.08f, 0.07f), gi, gi, new Color(0.93f, 0.74f, 0.58f), new Color(0.12f, 0.14f, 0.18f), new Color(0.08f, 0.08f, 0.08f))
        {
            Belt = new Color(0.85f, 0.2f, 0.15f),
        };
        var hero = CharacterRig.Model(engine, "Hero", outfit, material, HumanoidController.Build());
        var sword = CharacterRig.Shared("Hero/Sword", () => new MeshKit()
            .Box(new Vector3(0.04f, 0.18f, 0.04f), Vector3.Zero, new Color(0.2f, 0.12f, 0.08f))
            .Box(new Vector3(0.05f, 0.025f, 0.16f), new Vector3(0f, -0.1f, 0f), new Color(0.85f, 0.7f, 0.2f))
            .Box(new Vector3(0.02f, 0.95f, 0.07f), new Vector3(0f, -0.58f, 0f), new Color(0.85f, 0.9f, 0.95f))
            .ToMesh("Hero sword"));
        CharacterRig.Part(hero.Transform.Find(HumanoidRig.HandR)!, "Sword", sword, material, new Vector3(0f, -0.06f, 0f), new Vector3(-60f, 0f, 0f));
        return hero;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.CreateTemplate(parent.Engine, name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>Goes on from the stand-in boot scene to the game scene.</summary>
    private sealed class DemoLauncher : Component, IStart
    {
        public void Start() => Engine.Scenes.LoadScene(UIManager.GameSceneIndex);
    }

    /// <summary>
    /// Keeps the stick touched at its centre: play starts, the world runs slowed, the character
    /// stands. With a <see cref="focus"/> it points the view at that enemy from close by.
    /// </summary>
    private sealed class DemoPilot : Component, IUpdate
    {
        public Joystick? joystick;
        public VirtualCamera? view;
        public string? focus;

        private const float FocusDistance = 8f;
        private const float FocusPitch = 32f;

        public void Update()
        {
            if (joystick is not null && !joystick.isDrag)
            {
                joystick.Hold(Vector2.Zero);
            }

            if (string.IsNullOrEmpty(focus) || view is null)
            {
                return;
            }

            foreach (var enemy in Engine.FindObjectsOfType<EnnemyController>())
            {
                if (enemy.Name == focus)
                {
                    // From in front of the enemy and above, so its face and its attack show.
                    var facing = MathUtil.Heading(enemy.Transform.Forward);
                    view.Transform.Rotation = MathUtil.FromEulerDegrees(FocusPitch, facing + 160f, 0f);
                    view.follow = enemy.Transform;
                    view.followDistance = FocusDistance;
                    view.followOffset = new Vector3(0f, 0.5f, 0f);
                    focus = null;
                    return;
                }
            }
        }
    }
}
