namespace Stillblade.Game.Tests.Support;

/// <summary>An ad service a test drives: availability is set, shown videos are recorded and finished or closed on demand.</summary>
internal sealed class ScriptedAdService : IAdService
{
    public bool Available { get; set; } = true;

    public List<string> Shown { get; } = [];

    public bool IsPaused { get; private set; }

    public bool IsRewardedVideoAvailable => Available;

    public event Action<string>? Rewarded;

    public event Action? Opened;

    public event Action? Closed;

    public event Action<bool>? AvailabilityChanged;

    public event Action? Started;

    public event Action? Ended;

    public event Action<string>? ShowFailed;

    public event Action<string>? Clicked;

    public void ShowRewardedVideo(string placement)
    {
        Shown.Add(placement);
        Opened?.Invoke();
        Started?.Invoke();
    }

    /// <summary>The last video runs to its end and pays out.</summary>
    public void Finish()
    {
        Ended?.Invoke();
        Rewarded?.Invoke(Shown.Count > 0 ? Shown[^1] : "none");
        Closed?.Invoke();
    }

    /// <summary>The last video is closed early: nothing is paid.</summary>
    public void CloseEarly() => Closed?.Invoke();

    public void SetPaused(bool paused) => IsPaused = paused;

    public void RaiseUnused()
    {
        AvailabilityChanged?.Invoke(Available);
        ShowFailed?.Invoke("unused");
        Clicked?.Invoke("unused");
    }
}
