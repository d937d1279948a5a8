/*
 * Keeps analytics calls in one list in call order, progression events as status:name and design
 * events as the bare name.
 */
namespace Stillblade.Game.Tests.Support;

internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = [];

    public void Initialize()
    {
    }

    public void ProgressionEvent(ProgressionStatus status, string name) => Events.Add($"{status}:{name}");

    public void DesignEvent(string name) => Events.Add(name);
}
