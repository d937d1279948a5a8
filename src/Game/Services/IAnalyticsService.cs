namespace Stillblade.Game;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>The analytics service: progression and design events.</summary>
public interface IAnalyticsService
{
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string name);

    void DesignEvent(string name);
}
