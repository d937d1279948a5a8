using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The rewarded videos this build ships: a full-screen overlay with a countdown on real time and a
/// close button. It pays out only when the countdown runs to its end; closing early pays nothing.
/// Availability can be switched off (the settings panel does), so the no-video paths can be played.
/// </summary>
public sealed class LocalAdService : IAdService, IEngineSystem
{
    private readonly Engine engine;
    private bool available = true;
    private double endsAt;

    public LocalAdService(Engine engine, float videoSeconds = 5f)
    {
        this.engine = engine;
        VideoSeconds = videoSeconds;
        engine.AddSystem(EnginePhase.AfterUpdate, this);
    }

    public event Action<string>? Rewarded;

    public event Action? Opened;

    public event Action? Closed;

    public event Action<bool>? AvailabilityChanged;

    public event Action? Started;

    public event Action? Ended;

    public event Action<string>? ShowFailed;

    public event Action<string>? Clicked;

    public float VideoSeconds { get; }

    /// <summary>The placement being shown, or null when no video is on screen.</summary>
    public string? Showing { get; private set; }

    /// <summary>Real seconds left on the countdown of the video on screen.</summary>
    public float SecondsLeft => Showing is null ? 0f : (float)Math.Max(0, IsPaused ? endsAt : endsAt - engine.Time.RealTimeExact);

    public bool IsPaused { get; private set; }

    public bool IsRewardedVideoAvailable => available && Showing is null;

    public bool Available
    {
        get => available;
        set
        {
            if (available == value)
            {
                return;
            }

            available = value;
            AvailabilityChanged?.Invoke(value);
        }
    }

    public void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoAvailable)
        {
            ShowFailed?.Invoke(Showing is null ? "no video available" : "a video is already showing");
            return;
        }

        Showing = placement;
        endsAt = engine.Time.RealTimeExact + VideoSeconds;
        Opened?.Invoke();
        Started?.Invoke();
    }

    /// <summary>The close button: ends the video; it pays only if the countdown had finished.</summary>
    public void Close()
    {
        if (Showing is null)
        {
            return;
        }

        Showing = null;
        Closed?.Invoke();
    }

    /// <summary>A click on the video itself.</summary>
    public void Click()
    {
        if (Showing is not null)
        {
            Clicked?.Invoke(Showing);
        }
    }

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        // The countdown stands still while the application is paused.
        if (paused)
        {
            endsAt -= engine.Time.RealTimeExact;
        }
        else
        {
            endsAt += engine.Time.RealTimeExact;
        }

        IsPaused = paused;
    }

    public void Run(EnginePhase phase)
    {
        if (Showing is null || IsPaused || engine.Time.RealTimeExact < endsAt)
        {
            return;
        }

        var placement = Showing;
        Showing = null;
        Ended?.Invoke();
        Rewarded?.Invoke(placement);
        Closed?.Invoke();
    }
}
