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
    public const float FrameSeconds = ReplayBoot.FrameSeconds;

    // The templates of each content folder, built on an engine of their own that never plays.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, ContentLibrary> SharedTemplates = new(StringComparer.Ordinal);

    private readonly string dataFolder;

    private GameSession(Engine engine, MemorySettingsStore store, string dataFolder, int number, int seed, string contentRoot)
    {
        Engine = engine;
        Store = store;
        this.dataFolder = dataFolder;
        Replay = new ReplayFile { Build = ReplayStick.Build, Level = number, LevelHash = LevelHashOf(contentRoot, number), Seed = seed };
    }

    /// <summary>The input of this session so far, recorded by <see cref="Step"/>.</summary>
    public ReplayFile Replay { get; }

    /// <summary>Frames stepped since the game scene was loaded.</summary>
    public int Frame { get; private set; }

    /// <summary>The hash of a level's template text as its replays carry it (0 is the bonus level).</summary>
    public static string LevelHashOf(string contentRoot, int number) => ReplayBoot.LevelHashOf(contentRoot, number);

    public Engine Engine { get; }

    public MemorySettingsStore Store { get; }

    public GameManager Gm => Engine.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("the game scene is not loaded");

    public PlayerController Player => Gm.currentPlayer ?? throw new InvalidOperationException("the game scene has no player");

    public LevelManager Level => Gm.currentLvl ?? throw new InvalidOperationException("no level is loaded");

    public Joystick Stick => Player.joystick ?? throw new InvalidOperationException("the player has no joystick");

    /// <summary>
    /// Boots the game with level <paramref name="number"/> due (0 for the bonus level) and loads the
    /// game scene; <paramref name="prepare"/> may change the content first (play a demo yard in place of a level).
    /// Unless <paramref name="readContentAfresh"/> or <paramref name="prepare"/> asks for a library of
    /// its own, the templates come from one library per content folder that every session in this
    /// process shares, so a process reads and builds each template once, not once a level.
    /// </summary>
    public static GameSession Start(int number, string? contentRoot = null, int seed = 1, Action<ContentLibrary>? prepare = null, ReplayFile? recorded = null, bool readContentAfresh = false)
    {
        var engine = new Engine(seed);
        engine.Log.WriteToConsole = false;
        var store = ReplayBoot.StoreFor(number);
        var data = Path.Combine(Path.GetTempPath(), "stillblade-autoplay-" + Guid.NewGuid().ToString("N"));
        var setup = GameBootstrap.Install(engine, store, contentRoot, data);
        if (prepare is null && !readContentAfresh)
        {
            setup.Content.TakeTemplatesFrom(SharedTemplates.GetOrAdd(setup.Content.Root, static root => GameBootstrap.InstallContent(new Engine { Log = { WriteToConsole = false } }, root)));
        }

        prepare?.Invoke(setup.Content);
        var session = new GameSession(engine, store, data, number, seed, setup.Content.Root);

        // The same level then plays out the same way on every run.
        ReplayBoot.Start(engine, setup.Content, number, recorded);
        return session;
    }

    /// <summary>One frame of play: the stick as it stands now goes into the replay, then the engine steps.</summary>
    public void Step(float seconds = FrameSeconds)
    {
        ReplayStick.Record(Replay, Frame, Stick);
        ReplayStick.RecordFrameTime(Replay, Frame, seconds);
        Engine.Step(seconds);
        Frame++;
    }

    /// <summary>Plays <paramref name="replay"/> from a fresh start; returns the session at its last frame.</summary>
    public static GameSession PlayBack(ReplayFile replay, string source, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var session = Start(replay.Level, contentRoot, replay.Seed, recorded: replay);
        try
        {
            replay.EnsurePlayable(session.Replay.Build, session.Replay.LevelHash, source);
            var next = 0;
            while (session.Frame < replay.Frames)
            {

                ReplayStick.Play(replay, session.Frame, session.Stick, ref next);
                session.Step(replay.FrameSeconds(session.Frame));
            }
        }
        catch
        {
            session.Dispose();
            throw;
        }

        return session;
    }

    public void Dispose()
    {
        Engine.Quit();
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }
}
