namespace Stillblade.Game;

/// <summary>The rewarded-video service: availability, show by placement, and its events.</summary>
public interface IAdService
{
    bool IsRewardedVideoAvailable { get; }

    /// <summary>Shows a rewarded video; the placement only labels it.</summary>
    void ShowRewardedVideo(string placement);

    /// <summary>Tells the service the application was paused or resumed.</summary>
    void SetPaused(bool paused);

    /// <summary>The video ran to the end and pays out.</summary>
    event Action<string>? Rewarded;

    event Action? Opened;

    event Action? Closed;

    event Action<bool>? AvailabilityChanged;

    event Action? Started;

    event Action? Ended;

    event Action<string>? ShowFailed;

    event Action<string>? Clicked;
}
