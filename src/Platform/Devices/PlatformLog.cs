// The one owner of the console: everything else writes through this log.
#pragma warning disable RS0030

namespace Stillblade.Platform;

/// <summary>
/// The platform log: lines go to standard error and are kept in a short history, so tests and
/// the content check can assert on what was reported. In tests an error fails where it is logged
/// (<see cref="FailOnError"/>) unless the test expects it (<see cref="ExpectErrors"/>).
/// </summary>
public sealed class PlatformLog
{
    private const int HistoryLimit = 512;
    private readonly Queue<LogEntry> history = new();
    private readonly Lock gate = new();
    private int errorCount;
    private int expecting;

    /// <summary>Whether lines are also written to standard error (off in tests to keep output clean).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>The lowest level written to standard error; debug lines stay in the history unless asked for.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When set, logging an error throws <see cref="LoggedErrorException"/> there, unless errors are expected.</summary>
    public bool FailOnError { get; set; }

    /// <summary>Every error logged so far (the history forgets old lines; this does not).</summary>
    public int ErrorCount => Volatile.Read(ref errorCount);

    public event Action<LogEntry>? Written;

    /// <summary>
    /// Starts a stretch in which errors are expected (close it with <c>using</c>): errors are
    /// logged without failing, and closing it fails when none was logged.
    /// </summary>
    public ExpectedErrors ExpectErrors()
    {
        Interlocked.Increment(ref expecting);
        return new ExpectedErrors(this);
    }

    internal void EndExpectedErrors() => Interlocked.Decrement(ref expecting);

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public IReadOnlyList<LogEntry> History
    {
        get
        {
            lock (gate)
            {
                return [.. history];
            }
        }
    }

    public int CountOf(LogLevel level)
    {
        lock (gate)
        {
            var count = 0;
            foreach (var entry in history)
            {
                count += entry.Level == level ? 1 : 0;
            }

            return count;
        }
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (gate)
        {
            history.Enqueue(entry);
            if (history.Count > HistoryLimit)
            {
                history.Dequeue();
            }
        }

        if (WriteToConsole && level >= ConsoleLevel)
        {
            Console.Error.WriteLine($"[{level}] {message}");
        }

        Written?.Invoke(entry);
        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref errorCount);
            if (FailOnError && Volatile.Read(ref expecting) == 0)
            {
                throw new LoggedErrorException($"An error was logged where none was expected: {message}");
            }
        }
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message);
