using System.Text.Json;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Analytics kept on this machine: each event is one JSON line appended to a file in the data
/// folder. A failing write is logged once and the game goes on.
/// </summary>
public sealed class LocalAnalytics(string filePath, PlatformLog log, ILocalClock clock) : IAnalyticsService
{
    private bool reportedFailure;

    public string FilePath => filePath;

    public void Initialize()
    {
    }

    public void ProgressionEvent(ProgressionStatus status, string name) =>
        Append(new AnalyticsLine("progression", name, status.ToString().ToLowerInvariant(), clock.UtcNow));

    public void DesignEvent(string name) => Append(new AnalyticsLine("design", name, null, clock.UtcNow));

    private void Append(AnalyticsLine line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            File.AppendAllText(filePath, JsonSerializer.Serialize(line, AnalyticsJson.Default.AnalyticsLine) + "\n");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (!reportedFailure)
            {
                reportedFailure = true;
                log.Warning($"Analytics events cannot be written to {filePath}: {exception.Message}");
            }
        }
    }
}

public sealed record AnalyticsLine(string kind, string name, string? status, DateTime time);

[System.Text.Json.Serialization.JsonSerializable(typeof(AnalyticsLine))]
internal sealed partial class AnalyticsJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
