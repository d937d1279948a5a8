using System.Globalization;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The local rewarded video as the player sees it: a full-screen panel over every screen while a
/// video plays, with the seconds left and a close button that ends it early (and pays nothing).
/// Also the settings switch that makes videos unavailable, so the no-video paths can be played.
/// Does nothing when the game runs with another ad service.
/// </summary>
public sealed class AdOverlay : Component, IStart, IUpdate
{
    /// <summary>The full-screen panel; it must take the pointer so nothing below can be pressed.</summary>
    public GameObject? panel;

    /// <summary>The card inside the panel that pops in when a video opens.</summary>
    public GameObject? window;

    public UIText? countdownText;

    /// <summary>Shrinks from full to empty over the video.</summary>
    public UIImage? countdownFill;

    /// <summary>The label of the settings switch.</summary>
    public UIText? availabilityText;

    public string availableLabel = "VIDEOS: ON";
    public string unavailableLabel = "VIDEOS: OFF";

    /// <summary>Seconds of real time the window takes to pop in.</summary>
    public float popSeconds = 0.3f;

    private LocalAdService? ads;
    private bool shown;
    private int shownSeconds = -1;

    /// <summary>The local ad service, when the game runs with it.</summary>
    public LocalAdService? Ads => ads ??= Engine.Services.Get<GameServices>()?.Ads as LocalAdService;

    /// <summary>Whether the overlay is showing a video.</summary>
    public bool IsShown => shown;

    public void Start()
    {
        ShowAvailability();
        Refresh();
    }

    public void Update() => Refresh();

    /// <summary>The close button: ends the video on screen; a video closed before its end pays nothing.</summary>
    public void Close()
    {
        Ads?.Close();
        Refresh();
    }

    /// <summary>The settings switch: videos available or not.</summary>
    public void ToggleVideos()
    {
        if (Ads is not { } service)
        {
            return;
        }

        service.Available = !service.Available;
        ShowAvailability();
    }

    private void ShowAvailability()
    {
        if (availabilityText is not null && Ads is { } service)
        {
            availabilityText.text = service.Available ? availableLabel : unavailableLabel;
        }
    }

    private void Refresh()
    {
        var service = Ads;
        var showing = service?.Showing is not null;
        if (showing != shown)
        {
            shown = showing;
            panel?.SetActive(showing);
            shownSeconds = -1;
            if (showing && window is not null)
            {
                window.Transform.LocalScale = new Vector3(0.5f);
                window.Transform.ScaleTo(Vector3.One, popSeconds).SetEase(Ease.OutBack).SetIgnoreTimeScale();
            }
        }

        if (!showing)
        {
            return;
        }

        var left = service!.SecondsLeft;
        if (countdownFill is not null)
        {
            countdownFill.fillAmount = service.VideoSeconds > 0f ? left / service.VideoSeconds : 0f;
        }

        // A new label only when the whole second changes: no text is made on the other frames.
        var seconds = (int)MathF.Ceiling(left);
        if (seconds != shownSeconds && countdownText is not null)
        {
            shownSeconds = seconds;
            countdownText.text = seconds.ToString(CultureInfo.InvariantCulture);
            Tweens.Kill(countdownText.Transform);
            countdownText.Transform.LocalScale = Vector3.One;
            countdownText.Transform.PunchScale(new Vector3(0.3f), 0.4f).SetIgnoreTimeScale();
        }
    }
}
