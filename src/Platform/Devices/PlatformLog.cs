// The one owner of the console: everything else writes through this log.
#pragma warning disable RS0030

namespace Stillblade.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The platform log: lines go to standard error and are kept in a short history, so tests and
/// the content check can assert on what was reported.
/// </summary>
public sealed class PlatformLog
{
    private const int HistoryLimit = 512;
    private readonly Queue<LogEntry> history = new();
    private readonly Lock gate = new();

    /// <summary>Whether lines are also written to standard error (off in tests to keep output clean).</summary>
    public bool WriteToConsole { get; set; } = true;

    public event Action<LogEntry>? Written;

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

        if (WriteToConsole)
        {
            Console.Error.WriteLine($"[{level}] {message}");
        }

        Written?.Invoke(entry);
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message);
