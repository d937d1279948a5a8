using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Keeps the replay of every level the player loses, in the "replays" folder beside the
/// analytics in the data folder (the newest <see cref="Kept"/> of them), so that a content author
/// can watch how it was lost with ./play --replay FILE. When the game scene loads it notes what
/// the level begins from (the saved settings and the clocks) and gives the random numbers a seed
/// of their own; then it notes the stick and the seconds of every frame.
/// </summary>
public sealed class LevelRecorder : IEngineSystem
{
    /// <summary>How many replays of lost levels are kept; the oldest go first.</summary>
    public const int Kept = 20;

    public const string FolderName = "replays";

    /// <summary>
    /// A game scene left open longer than this (twenty minutes at 60 frames a second, menus
    /// included) is no longer recorded: a frame's line is about twenty bytes, and a replay stays small.
    /// </summary>
    public const int MostFrames = 20 * 60 * 60;

    private readonly Engine engine;
    private readonly ISettingsStore store;
    private readonly string contentRoot;
    private bool registered;
    private bool starting;
    private bool reportedFailure;
    private int seed;
    private ClockReading clock;
    private IReadOnlyList<StoredSetting> settings = [];
    private ReplayFile? replay;
    private GameManager? gm;
    private int frame;

    private LevelRecorder(Engine engine, ISettingsStore store, string contentRoot, string dataFolder)
    {
        this.engine = engine;
        this.store = store;
        this.contentRoot = contentRoot;
        Folder = Path.Combine(dataFolder, FolderName);
    }

    /// <summary>Where the replays are kept.</summary>
    public string Folder { get; }

    /// <summary>The file of the replay kept last, or null.</summary>
    public string? LastKept { get; private set; }

    public static LevelRecorder Attach(Engine engine, ISettingsStore store, string contentRoot, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(store);
        var recorder = new LevelRecorder(engine, store, contentRoot, dataFolder);
        engine.Scenes.SceneLoading += recorder.OnSceneLoading;
        return recorder;
    }

    void IEngineSystem.Run(EnginePhase phase)
    {
        if (phase == EnginePhase.Input)
        {
            if (starting)
            {
                Begin();
            }

            // After the input system: the stick as the frame's pointer events left it.
            if (replay is not null && gm?.currentPlayer?.joystick is { } stick)
            {
                ReplayStick.Record(replay, frame, stick);
            }
        }
        else if (phase == EnginePhase.EndOfFrame && replay is not null)
        {
            ReplayStick.RecordFrameTime(replay, frame, engine.Time.UnscaledDeltaTime);
            replay.Frames = ++frame;
            if (gm is null || !gm.IsAlive() || frame >= MostFrames)
            {
                replay = null;
            }
            else if (gm.gameLose || gm.currentPlayer is { isDie: true })
            {
                Keep(replay);
                replay = null;
            }
            else if (gm.gameWin)
            {
                replay = null;
            }
        }
    }

    private void OnSceneLoading(int index)
    {
        if (!registered)
        {
            // Registered on the first load, after the input system the window installs at its start.
            registered = true;
            engine.AddSystem(EnginePhase.Input, this);
            engine.AddSystem(EnginePhase.EndOfFrame, this);
        }

        replay = null;
        starting = index == UIManager.GameSceneIndex;
        if (!starting)
        {
            return;
        }

        // What the level begins from, before the game scene's first object reads any of it.
        clock = engine.ReadClock();
        settings = store.Entries();
        seed = engine.Random.Range(0, int.MaxValue);
        engine.Random.Reseed(seed);
    }

    private void Begin()
    {
        starting = false;
        gm = engine.FindObjectOfType<GameManager>();
        if (gm is null)
        {
            return;
        }

        var number = gm.doBL ? 0 : gm.GetNbrGameGeneralV20() + 1;
        replay = new ReplayFile { Build = ReplayStick.Build, Level = number, LevelHash = ReplayBoot.LevelHashOf(contentRoot, number), Seed = seed, Clock = clock };
        replay.Settings.AddRange(settings);
        frame = 0;
    }

    private void Keep(ReplayFile lost)
    {
        lost.FinalHash = StateHash.Of(engine);
        var stamp = engine.Time.LocalClock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, $"Level{(lost.Level == 0 ? "Bonus" : lost.Level.ToString(CultureInfo.InvariantCulture))}-{stamp}.replay");
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(path, lost.Write());
            LastKept = path;
            engine.Log.Info($"Level {lost.Level} was lost; its replay is in {path} (./play --replay {path}).");

            // The oldest first.
            var all = Directory.GetFiles(Folder, "Level*.replay").OrderBy(f => File.GetLastWriteTimeUtc(f)).ThenBy(f => f, StringComparer.Ordinal).ToList();
            foreach (var old in all.Take(Math.Max(0, all.Count - Kept)))
            {
                File.Delete(old);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (!reportedFailure)
            {
                reportedFailure = true;
                engine.Log.Warning($"The replay of a lost level cannot be kept in {Folder}: {exception.Message}");
            }
        }
    }
}
