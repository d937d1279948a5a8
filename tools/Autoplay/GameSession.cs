using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Autoplay;

/// <summary>
/// The real game, headless: the boot and game scenes from content on an engine set up by the
/// game's own bootstrap, with a settings store in memory that makes the chosen level due. Time is
/// stepped, never waited for.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string dataFolder;

    private GameSession(Engine engine, MemorySettingsStore store, string dataFolder)
    {
        Engine = engine;
        Store = store;
        this.dataFolder = dataFolder;
    }

    public Engine Engine { get; }

    public MemorySettingsStore Store { get; }

    public GameManager Gm => Engine.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("the game scene is not loaded");

    public PlayerController Player => Gm.currentPlayer ?? throw new InvalidOperationException("the game scene has no player");

    public LevelManager Level => Gm.currentLvl ?? throw new InvalidOperationException("no level is loaded");

    public Joystick Stick => Player.joystick ?? throw new InvalidOperationException("the player has no joystick");

    /// <summary>
    /// Boots the game with level <paramref name="number"/> due (0 for the bonus level) and loads the
    /// game scene; <paramref name="prepare"/> may change the content first (play a demo yard in place of a level).
    /// </summary>
    public static GameSession Start(int number, string? contentRoot = null, int seed = 1, Action<ContentLibrary>? prepare = null)
    {
        var engine = new Engine(seed);
        engine.Log.WriteToConsole = false;
        var store = new MemorySettingsStore();
        if (number > 0)
        {
            store.SetInt(SettingsKeys.LvlV20, number - 1);
            store.SetInt(SettingsKeys.LvlGA, number);
        }

        var data = Path.Combine(Path.GetTempPath(), "stillblade-autoplay-" + Guid.NewGuid().ToString("N"));
        var setup = GameBootstrap.Install(engine, store, contentRoot, data);

        // The same level then plays out the same way on every run.
        Physics.For(engine).Deterministic = true;
        prepare?.Invoke(setup.Content);
        setup.Content.RegisterScene(GameBootstrap.BootScene);
        setup.Content.RegisterScene(GameBootstrap.GameScene);
        var session = new GameSession(engine, store, data);
        engine.Scenes.LoadSceneNow(0);
        engine.Step(Frame);
        if (number == 0 && engine.FindObjectOfType<AdsManager>() is { } bridge)
        {
            // The bonus level is played when the bridge carries the flag into the next game scene.
            bridge.doBL = true;
        }

        engine.Scenes.LoadScene(UIManager.GameSceneIndex);
        engine.Step(Frame);
        engine.Step(Frame);
        return session;
    }

    public void Step(float dt = Frame) => Engine.Step(dt);

    public void Dispose()
    {
        Engine.Quit();
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }
}
