using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Stillblade.Autoplay;

/// <summary>
/// Plays each level in a fresh process of this program. A level's physics depends on the order
/// in which the process has created objects before (hash-ordered sets), so a run in a fresh
/// process gives the same result whatever ran before it, and processes run side by side.
/// </summary>
public static class IsolatedRun
{
    public const string OneOption = "--one";

    /// <summary>Plays <paramref name="levels"/> (0 for the bonus level), up to <paramref name="parallel"/> at a time; results in the given order.</summary>
    public static IReadOnlyList<RunResult> Play(IReadOnlyList<int> levels, float limit = LevelRun.DefaultLimit, int parallel = 0, Action<RunResult>? finished = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var results = new RunResult[levels.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallel > 0 ? parallel : Math.Clamp(Environment.ProcessorCount, 1, 8) };
        Parallel.For(0, levels.Count, options, i =>
        {
            results[i] = PlayOne(levels[i], limit);
            finished?.Invoke(results[i]);
        });
        return results;
    }

    /// <summary>Runs one level in a child process and reads its result line.</summary>
    public static RunResult PlayOne(int level, float limit = LevelRun.DefaultLimit)
    {
        var label = level == 0 ? "bonus" : level.ToString(CultureInfo.InvariantCulture);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(IsolatedRun).Assembly.Location);
        start.ArgumentList.Add(OneOption);
        start.ArgumentList.Add(label);
        start.ArgumentList.Add("--limit");
        start.ArgumentList.Add(limit.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the autoplay process");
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
        var result = LevelRun.Play(level, limit: limit);
        output.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }
}
