using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Stillblade.Autoplay;

/// <summary>
/// Plays levels side by side in processes of this program: by default in a few worker
/// processes that each play one level after another (so the start-up of a process is paid once
/// per worker, not per level), or each level in a fresh process of its own. Play is
/// deterministic, so a level comes out the same both ways, whatever a worker played before it.
/// Processes rather than threads: a level that crashes or hangs its process takes no other level with it.
/// </summary>
public static class IsolatedRun
{
    public const string OneOption = "--one";

    /// <summary>
    /// Plays <paramref name="levels"/> (0 for the bonus level), up to <paramref name="parallel"/> at
    /// a time, each in a fresh process when <paramref name="fresh"/>; results in the given order.
    /// </summary>
    public static IReadOnlyList<RunResult> Play(IReadOnlyList<int> levels, float limit = LevelRun.DefaultLimit, int parallel = 0, bool fresh = false, Action<RunResult>? finished = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var results = new RunResult[levels.Count];
        var next = -1;
        var count = Math.Min(levels.Count, parallel > 0 ? parallel : Math.Clamp(Environment.ProcessorCount, 1, 8));
        var threads = new List<Thread>();
        for (var t = 0; t < count; t++)
        {
            var thread = new Thread(() =>
            {
                WorkerProcess? worker = null;
                try
                {
                    for (var i = Interlocked.Increment(ref next); i < levels.Count; i = Interlocked.Increment(ref next))
                    {
                        if (fresh)
                        {
                            results[i] = PlayOne(levels[i], limit);
                        }
                        else
                        {
                            worker ??= WorkerProcess.Start(limit);
                            results[i] = worker.Play(levels[i]);
                            if (!worker.Alive)
                            {
                                worker.Dispose();
                                worker = null;
                            }
                        }

                        finished?.Invoke(results[i]);
                    }
                }
                finally
                {
                    worker?.Dispose();
                }
            });
            thread.Start();
            threads.Add(thread);
        }

        threads.ForEach(t => t.Join());
        return results;
    }

    /// <summary>Runs one level in a child process of its own and reads its result line.</summary>
    public static RunResult PlayOne(int level, float limit = LevelRun.DefaultLimit)
    {
        var label = level == 0 ? "bonus" : level.ToString(CultureInfo.InvariantCulture);
        using var process = Process.Start(WorkerProcess.ChildStart(OneOption, label, "--limit", limit.ToString(CultureInfo.InvariantCulture)))
            ?? throw new InvalidOperationException("could not start the autoplay process");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (process.ExitCode != 0 || line is null)
        {
            return new RunResult(label, RunOutcome.Crashed, $"the autoplay process ended with {process.ExitCode}: {errors.Result.Trim()}", 0f, 0f, 0, 0d);
        }

        return JsonSerializer.Deserialize<RunResult>(line) ?? throw new InvalidOperationException("the autoplay process printed no result");
    }

    /// <summary>The child's side: play one level here and print its result as one line of JSON.</summary>
    public static int RunChild(int level, float limit, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var result = LevelRun.Play(level, limit: limit, spentBefore: ProcessClock.SinceStart);
        output.WriteLine(result.ToJsonLine());
        return 0;
    }
}
