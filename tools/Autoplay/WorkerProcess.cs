using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Stillblade.Autoplay;

/// <summary>
/// A process of this program that plays one level after another: it reads a level number per
/// line (0 is the bonus level) and answers each with its result as one line of JSON. A worker
/// that dies takes only the level it was playing with it; the next level gets a new worker.
/// </summary>
public sealed class WorkerProcess : IDisposable
{
    public const string Option = "--worker";

    private readonly Process process;
    private readonly Queue<string> errors = new();

    private WorkerProcess(Process process) => this.process = process;

    /// <summary>Starts a worker that plays with <paramref name="limit"/> seconds a level.</summary>
    public static WorkerProcess Start(float limit)
    {
        var start = ChildStart(Option, "--limit", limit.ToString(CultureInfo.InvariantCulture));
        start.RedirectStandardInput = true;
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start an autoplay worker");
        var worker = new WorkerProcess(process);
        process.ErrorDataReceived += (_, e) => worker.NoteError(e.Data);
        process.BeginErrorReadLine();
        return worker;
    }

    /// <summary>How to start this program again with <paramref name="arguments"/>, its output read by the caller.</summary>
    public static ProcessStartInfo ChildStart(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A child plays a few levels and is gone: counting calls only after the start-up lull
        // (100 ms by default) keeps its hot code unoptimised for most of its first level.
        start.Environment.TryAdd("DOTNET_TC_CallCountingDelayMs", "0");
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(WorkerProcess).Assembly.Location);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    /// <summary>Whether the process still runs and can take another level.</summary>
    public bool Alive { get; private set; } = true;

    /// <summary>Plays level <paramref name="level"/> in the worker; a worker that dies on it reports the level crashed.</summary>
    public RunResult Play(int level)
    {
        var label = level == 0 ? "bonus" : level.ToString(CultureInfo.InvariantCulture);
        try
        {
            process.StandardInput.WriteLine(level.ToString(CultureInfo.InvariantCulture));
            process.StandardInput.Flush();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith('{'))
                {
                    return JsonSerializer.Deserialize<RunResult>(line) ?? throw new InvalidOperationException("the autoplay worker printed no result");
                }
            }
        }
        catch (IOException)
        {
            // The worker is gone; said below.
        }

        Alive = false;
        process.WaitForExit(10_000);
        string why;
        lock (errors)
        {
            why = string.Join(" | ", errors);
        }

        return new RunResult(label, RunOutcome.Crashed, $"the autoplay worker ended{(process.HasExited ? " with " + process.ExitCode : "")}: {why}", 0f, 0f, 0, 0d);
    }

    /// <summary>The worker's side: plays each level named on <paramref name="input"/> and writes its result to <paramref name="output"/>.</summary>
    public static int Serve(TextReader input, TextWriter output, float limit)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        var first = true;
        while (input.ReadLine() is { } line)
        {
            if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            {
                Console.Error.WriteLine($"autoplay worker: '{line}' is not a level number");
                return 2;
            }

            output.WriteLine(LevelRun.Play(level, limit: limit, spentBefore: first ? ProcessClock.SinceStart : TimeSpan.Zero).ToJsonLine());
            first = false;
            output.Flush();
        }

        return 0;
    }

    public void Dispose()
    {
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
    }

    // The last few lines the worker wrote to its error output, for the report of a crash.
    private void NoteError(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            return;
        }

        lock (errors)
        {
            errors.Enqueue(line.Trim());
            while (errors.Count > 5)
            {
                errors.Dequeue();
            }
        }
    }
}
