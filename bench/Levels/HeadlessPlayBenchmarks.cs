using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Stillblade.Autoplay;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Bench.Levels;

/// <summary>
/// Headless play of a busy level as autoplay plays it: level 183 (a hundred and more bodies
/// awake, enemies, cuts) with the bot's stick recorded once and played again, so every
/// iteration plays the same frames. Its frames on the regular solver (the baseline) beside the
/// deterministic one the game and the bot use, and the start of a level (content, boot and game
/// scene) alone: with the templates the process has built already, as every level after the first
/// in a bot's worker starts, and with them read and built afresh, as the first does. Seconds of
/// play per wall second: the frames over 60, over the mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 20)]
public class HeadlessPlayBenchmarks
{
    public const int Level = 183;
    private ReplayFile replay = null!;
    private GameSession? session;

    [GlobalSetup]
    public void Setup()
    {
        using var recording = GameSession.Start(Level);
        var bot = new AutoplayBot(recording);
        for (var i = 0; i < 40 * 60 && !recording.Gm.gameWin && !recording.Gm.gameLose && !recording.Player.isDie; i++)
        {
            bot.Decide();
            recording.Step();
        }

        replay = recording.Replay;
        Console.WriteLine($"// level {Level}: {replay.Frames} frames ({replay.Frames / 60f:0.0} s) of the bot's play, {Platform.Physics.For(recording.Engine).AwakeBodyCount} bodies awake at the end");
    }

    [IterationSetup(Targets = [nameof(RegularSolver), nameof(DeterministicSolver)])]
    public void StartLevel() => session = GameSession.Start(Level);

    [IterationCleanup(Targets = [nameof(RegularSolver), nameof(DeterministicSolver)])]
    public void EndLevel() => session?.Dispose();

    [Benchmark(Baseline = true, Description = "level frames, regular solver")]
    public int RegularSolver() => Play(deterministic: false);

    [Benchmark(Description = "level frames, deterministic solver")]
    public int DeterministicSolver() => Play(deterministic: true);

    [Benchmark(Description = "level start (content, boot, game scene)")]
    public int StartOnly()
    {
        using var started = GameSession.Start(Level);
        return started.Frame;
    }

    [Benchmark(Description = "level start, templates read afresh")]
    public int StartReadingContentAfresh()
    {
        using var started = GameSession.Start(Level, readContentAfresh: true);
        return started.Frame;
    }

    private int Play(bool deterministic)
    {
        var s = session!;
        Platform.Physics.For(s.Engine).Deterministic = deterministic;
        var next = 0;
        while (s.Frame < replay.Frames)
        {
            ReplayStick.Play(replay, s.Frame, s.Stick, ref next);
            s.Step();
        }

        return s.Frame;
    }
}
