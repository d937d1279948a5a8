using System.Diagnostics;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Autoplay;

/// <summary>Plays one level headless with the bot until it is won, lost, or runs out of time.</summary>
public static class LevelRun
{
    /// <summary>Seconds of (stepped) real time a level may take, frozen moments included.</summary>
    public const float DefaultLimit = 150f;

    /// <summary>Where the replays of runs that were not won are kept, unless a run names another folder.</summary>
    public static string DefaultReplayFolder => Path.Combine(Path.GetTempPath(), "stillblade-autoplay-replays");

    /// <summary>
    /// Plays level <paramref name="number"/> (0 for the bonus level); the replay of a run that is
    /// not won (every run's, with <paramref name="keepEvery"/>) is written into <paramref name="replayFolder"/>.
    /// <paramref name="spentBefore"/> is what the level already cost before this call (the start of the
    /// process, for the first level it plays), counted into its wall and start times.
    /// </summary>
    public static RunResult Play(int number, string? contentRoot = null, float limit = DefaultLimit, int seed = 1, string? replayFolder = null, bool keepEvery = false, TimeSpan spentBefore = default)
    {
        var clock = Stopwatch.StartNew();
        double Spent() => (spentBefore + clock.Elapsed).TotalMilliseconds;

        // Taken after the session is gone: the next level in the process waits for that too.
        var result = PlayOut(number, contentRoot, limit, seed, replayFolder, keepEvery, Spent);
        return result with { WallMilliseconds = Spent() };
    }

    private static RunResult PlayOut(int number, string? contentRoot, float limit, int seed, string? replayFolder, bool keepEvery, Func<double> spent)
    {
        var label = number == 0 ? "bonus" : number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var started = 0d;
        GameSession? session = null;
        try
        {
            session = GameSession.Start(number, contentRoot, seed);
            var bot = new AutoplayBot(session);
            started = spent();
            var errors = session.Engine.Log.CountOf(LogLevel.Error);
            var startReal = session.Engine.Time.RealTime;
            var startGame = session.Engine.Time.GameTime;
            while (true)
            {
                bot.Decide();
                session.Step();
                var gm = session.Gm;
                var time = session.Engine.Time;
                var real = time.RealTime - startReal;
                var game = time.GameTime - startGame;
                if (session.Engine.Log.CountOf(LogLevel.Error) > errors)
                {
                    var error = session.Engine.Log.History.Last(e => e.Level == LogLevel.Error);
                    return Result(RunOutcome.Crashed, error.Message);
                }

                if (gm.gameWin || session.Player.isWin)
                {
                    return Result(RunOutcome.Won, "");
                }

                if (gm.gameLose || session.Player.isDie)
                {
                    return Result(RunOutcome.Lost, LossCause.Of(session, bot));
                }

                if (session.Player.Transform.Position.Y < -20f)
                {
                    return Result(RunOutcome.Lost, "fell off");
                }

                if (real > limit)
                {
                    return Result(RunOutcome.TimedOut, "going for " + bot.Aim);
                }

                RunResult Result(RunOutcome outcome, string cause) =>
                    new(label, outcome, cause, game, real, session.Player.nbrKill, 0d, outcome == RunOutcome.Won && !keepEvery ? "" : KeepReplay(session, label, replayFolder),
                        session.Frame, StateHash.Of(session.Engine).ToString("x16", System.Globalization.CultureInfo.InvariantCulture), started);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new RunResult(label, RunOutcome.Crashed, e.GetType().Name + ": " + e.Message, 0f, 0f, 0, 0d, StartMilliseconds: started);
        }
        finally
        {
            session?.Dispose();
        }
    }

    private static string KeepReplay(GameSession session, string label, string? folder)
    {
        folder ??= DefaultReplayFolder;
        Directory.CreateDirectory(folder);
        session.Replay.FinalHash = StateHash.Of(session.Engine);
        var path = Path.Combine(folder, $"Level{(label == "bonus" ? "Bonus" : label)}.replay");
        File.WriteAllText(path, session.Replay.Write());
        return path;
    }
}
