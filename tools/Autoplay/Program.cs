using System.Globalization;

namespace Stillblade.Autoplay;

/// <summary>
/// autoplay [LEVEL...] [--limit SECONDS] [--workers N]: plays the levels (all 188 and the bonus level when
/// none is named; "bonus" names the bonus level) headless with the bot and prints one line per
/// level and a summary. autoplay --trace LEVEL prints the bot's way through one level;
/// autoplay --hashes LEVEL [FRAME] prints its state hash each frame (and every body at FRAME);
/// autoplay --record LEVEL FILE keeps the bot's play of a level as a replay,
/// autoplay --replay FILE plays one back headless and compares the state hash, and
/// autoplay --probe LEVEL... measures what steady play allocates per frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length is 2 or 3 && args[0] == "--trace")
        {
            var every = args.Length == 3 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0 ? frames : 30;
            if (!TryLevel(args[1], out var traced))
            {
                Console.Error.WriteLine($"autoplay: '{args[1]}' is not a level number (1 to 188) or 'bonus'");
                return 2;
            }

            TraceRun.Print(traced, Console.Out, every: every);
            return 0;
        }

        if (args.Length is 2 or 3 && args[0] == "--hashes" && TryLevel(args[1], out var hashed))
        {
            HashTrace.Print(hashed, Console.Out, args.Length == 3 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var at) ? at : -1);
            return 0;
        }

        if (args.Length >= 2 && args[0] == "--probe")
        {
            foreach (var text in args.Skip(1))
            {
                if (!TryLevel(text, out var probed))
                {
                    Console.Error.WriteLine($"autoplay: '{text}' is not a level number (1 to 188) or 'bonus'");
                    return 2;
                }

                Console.WriteLine(SteadyPlayProbe.Run(probed, frames: 3000));
            }

            return 0;
        }

        if (args.Length == 2 && args[0] == "--replay")
        {
            return Replay(args[1]);
        }

        if (args.Length == 3 && args[0] == "--record" && TryLevel(args[1], out var recorded))
        {
            var result = LevelRun.Play(recorded, replayFolder: Path.GetDirectoryName(Path.GetFullPath(args[2])), keepEvery: true);
            File.Move(result.Replay, Path.GetFullPath(args[2]), overwrite: true);
            Console.WriteLine($"level {result.Level}: {result.Outcome} {result.Cause}; replay in {args[2]}");
            return 0;
        }

        var levels = new List<int>();
        var limit = LevelRun.DefaultLimit;
        var workers = 0;
        var child = false;
        var worker = false;
        var fresh = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--limit" && i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
            {
                limit = seconds;
                i++;
            }
            else if (args[i] == "--workers" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0)
            {
                workers = count;
                i++;
            }
            else if (args[i] == IsolatedRun.OneOption)
            {
                child = true;
            }
            else if (args[i] == WorkerProcess.Option)
            {
                worker = true;
            }
            else if (args[i] == "--fresh")
            {
                fresh = true;
            }
            else if (TryLevel(args[i], out var n))
            {
                levels.Add(n);
            }
            else
            {
                Console.Error.WriteLine($"autoplay: '{args[i]}' is not a level number (1 to 188), 'bonus', --limit SECONDS, --workers N or --fresh");
                return 2;
            }
        }

        if (child && levels.Count == 1)
        {
            return IsolatedRun.RunChild(levels[0], limit, Console.Out);
        }

        if (worker)
        {
            return WorkerProcess.Serve(Console.In, Console.Out, limit);
        }

        if (levels.Count == 0)
        {
            levels.AddRange(Enumerable.Range(1, 188));
            levels.Add(0);
        }

        // One level alone plays here: a process of its own to keep it from others would only add a start.
        var here = levels.Count == 1 && !fresh;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var results = here ? [LevelRun.Play(levels[0], limit: limit, spentBefore: ProcessClock.SinceStart)] : IsolatedRun.Play(levels, limit, workers, fresh);
        wall.Stop();
        Console.WriteLine("level  outcome   game s  real s  frames  kills  hash              cause");
        foreach (var result in results)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{result.Level,5}  {result.Outcome,-8}  {result.GameSeconds,6:0.0}  {result.RealSeconds,6:0.0}  {result.Frames,6}  {result.Kills,5}  {result.Hash,-16}  {result.Cause}{(result.Replay.Length > 0 ? "  replay " + result.Replay : "")}"));
        }

        Console.WriteLine(AutoplaySummary.Of(results));
        Console.WriteLine(AutoplaySummary.Speed(results, wall.Elapsed, here ? "in this process" : fresh ? "on a fresh process per level" : "on worker processes"));
        return results.Any(r => r.Outcome == RunOutcome.Crashed) ? 1 : 0;
    }

    /// <summary>Plays a replay file headless and prints the state hash it arrives at beside the recorded one.</summary>
    private static int Replay(string file)
    {
        try
        {
            var replay = Game.ReplayFile.Read(File.ReadAllText(file), file);
            using var session = GameSession.PlayBack(replay, file);
            var hash = Game.StateHash.Of(session.Engine);
            Console.WriteLine($"{file}: level {replay.Level}, {replay.Frames} frames; state hash {hash:x16}, recorded {replay.FinalHash:x16}: {(hash == replay.FinalHash ? "the same" : "different")}");
            return hash == replay.FinalHash ? 0 : 1;
        }
        catch (Exception e) when (e is Game.ReplayException or IOException)
        {
            Console.Error.WriteLine("autoplay: " + e.Message);
            return 2;
        }
    }

    /// <summary>A level number 1 to 188, or "bonus" for the bonus level (0).</summary>
    private static bool TryLevel(string text, out int level)
    {
        if (text == "bonus")
        {
            level = 0;
            return true;
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out level) && level is >= 1 and <= 188;
    }
}
