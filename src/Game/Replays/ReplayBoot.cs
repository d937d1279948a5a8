using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Starts the game the way every recorded run starts, so that a replay meets the very state it
/// was recorded from: a settings store that makes the level due, the deterministic solver, the
/// boot scene for one frame and then the game scene, stepped at a fixed 60 frames a second.
/// </summary>
public static class ReplayBoot
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The settings that make level <paramref name="number"/> due (0 is the bonus level, which the bridge carries).</summary>
    public static MemorySettingsStore StoreFor(int number)
    {
        var store = new MemorySettingsStore();
        if (number > 0)
        {
            store.SetInt(SettingsKeys.LvlV20, number - 1);
            store.SetInt(SettingsKeys.LvlGA, number);
        }

        return store;
    }

    /// <summary>
    /// Loads the boot scene, then the game scene with level <paramref name="number"/>, stepping fixed
    /// frames. For a replay recorded in the window (<paramref name="recorded"/> with its clocks),
    /// the game scene loads as the recorded level did: the saved settings, the clocks and the seed
    /// are put back as they were just before its first object was made, and the first recorded
    /// frame is the next one.
    /// </summary>
    public static void Start(Engine engine, ContentLibrary content, int number, ReplayFile? recorded = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        if (recorded?.Clock is { } clock)
        {
            StartAsRecorded(engine, content, recorded, clock);
            return;
        }

        Physics.For(engine).Deterministic = true;
        content.RegisterScene(GameBootstrap.BootScene);
        content.RegisterScene(GameBootstrap.GameScene);
        engine.Scenes.LoadSceneNow(0);
        engine.Step(FrameSeconds);
        if (number == 0 && engine.FindObjectOfType<AdsManager>() is { } bridge)
        {
            bridge.doBL = true;
        }

        engine.Scenes.LoadScene(UIManager.GameSceneIndex);
        engine.Step(FrameSeconds);
        engine.Step(FrameSeconds);
    }

    private static void StartAsRecorded(Engine engine, ContentLibrary content, ReplayFile recorded, ClockReading clock)
    {
        Physics.For(engine).Deterministic = true;
        content.RegisterScene(GameBootstrap.BootScene);
        content.RegisterScene(GameBootstrap.GameScene);
        engine.Scenes.LoadSceneNow(0);
        engine.Step(FrameSeconds);
        if (recorded.Level == 0 && engine.FindObjectOfType<AdsManager>() is { } bridge)
        {
            bridge.doBL = true;
        }

        var store = engine.Services.Require<ISettingsStore>();
        void AsRecorded(int index)
        {
            if (index != UIManager.GameSceneIndex)
            {
                return;
            }

            engine.Scenes.SceneLoading -= AsRecorded;
            store.DeleteAll();
            foreach (var setting in recorded.Settings)
            {
                setting.WriteTo(store);
            }

            engine.ContinueClock(clock);
            engine.Random.Reseed(recorded.Seed);
        }

        engine.Scenes.SceneLoading += AsRecorded;
        engine.Scenes.LoadScene(UIManager.GameSceneIndex);
        engine.Step(FrameSeconds);
    }

    /// <summary>The hash of level <paramref name="number"/>'s template text in <paramref name="contentRoot"/>, as replays carry it.</summary>
    public static string LevelHashOf(string contentRoot, int number)
    {
        var path = Path.Combine(contentRoot, (number == 0 ? GameManager.BonusLevelPath : GameManager.LevelPath(number - 1)) + ".json");
        return ReplayStick.LevelHash(File.Exists(path) ? File.ReadAllText(path) : "");
    }
}
