using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The settings panel: the player's sound, shake, full screen, frame cap and shadow preferences, the
/// privacy page and, when the publisher asks for one, the tracking authorization.
/// </summary>
public sealed class SettingsScreen : GameScreen
{
    /// <summary>One press of a volume button moves it by this much.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>The shake settings the button goes round: full, half and off (reduced motion).</summary>
    public static readonly float[] ShakeSteps = [1f, 0.5f, 0f];

    public GameObject? dataSettingsButton;
    public UIImage? masterFill;
    public UIImage? effectsFill;
    public UIImage? musicFill;
    public UIText? muteLabel;
    public UIText? shakeLabel;
    public UIText? fullScreenLabel;
    public UIText? frameCapLabel;
    public UIText? shadowsLabel;

    private PlayerPreferences? Preferences => PlayerPreferences.For(Engine);

    public void ShowSettings(GameObject panelToShow)
    {
        SetActive(dataSettingsButton, Services.Publisher.IsTrackingAuthorizationRequired);
        Refresh();
        Grow(panelToShow);
    }

    public void GoToPrivacyPolicy() => Services.Publisher.OpenPrivacyPolicy();

    public void GoToDattaSettings() => Services.Publisher.RequestTrackingAuthorization();

    /// <summary>Raises volume <paramref name="which"/>: 0 the whole game, 1 the effects, 2 the music.</summary>
    public void VolumeUp(int which) => StepVolume(which, VolumeStep);

    public void VolumeDown(int which) => StepVolume(which, -VolumeStep);

    public void ToggleMute()
    {
        if (Preferences is { } p)
        {
            p.Muted = !p.Muted;
        }

        Refresh();
    }

    public void CycleShake()
    {
        if (Preferences is { } p)
        {
            var index = Array.FindIndex(ShakeSteps, s => MathF.Abs(s - p.ShakeIntensity) < 0.01f);
            p.ShakeIntensity = ShakeSteps[(index + 1) % ShakeSteps.Length];
        }

        Refresh();
    }

    public void ToggleFullScreen()
    {
        if (Preferences is { } p)
        {
            p.FullScreen = !p.FullScreen;
        }

        Refresh();
    }

    public void ToggleShadows()
    {
        if (Preferences is { } p)
        {
            p.SoftShadows = !p.SoftShadows;
        }

        Refresh();
    }

    public void CycleFrameCap()
    {
        Preferences?.NextFrameCap();
        Refresh();
    }

    /// <summary>Shows the stored preferences on the panel.</summary>
    public void Refresh()
    {
        if (Preferences is not { } p)
        {
            return;
        }

        SetFill(masterFill, p.MasterVolume);
        SetFill(effectsFill, p.EffectsVolume);
        SetFill(musicFill, p.MusicVolume);
        SetText(muteLabel, p.Muted ? "SOUND: OFF" : "SOUND: ON");
        SetText(shakeLabel, p.ShakeIntensity switch
        {
            <= 0f => "SHAKE: OFF",
            < 1f => "SHAKE: LOW",
            _ => "SHAKE: FULL",
        });
        SetText(fullScreenLabel, p.FullScreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF");
        SetText(shadowsLabel, p.SoftShadows ? "SHADOWS: SOFT" : "SHADOWS: SIMPLE");
        SetText(frameCapLabel, p.FrameCap == 0 ? "FRAMES: DISPLAY" : "FRAMES: " + p.FrameCap.ToString(CultureInfo.InvariantCulture));
    }

    private void StepVolume(int which, float step)
    {
        if (Preferences is { } p)
        {
            // Rounded to the step, so ten presses always land on a whole 0 or 1.
            static float Next(float v, float d) => MathF.Round((v + d) / VolumeStep) * VolumeStep;
            switch (which)
            {
                case 0:
                    p.MasterVolume = Next(p.MasterVolume, step);
                    break;
                case 1:
                    p.EffectsVolume = Next(p.EffectsVolume, step);
                    break;
                case 2:
                    p.MusicVolume = Next(p.MusicVolume, step);
                    break;
                default:
                    Log.Warning($"{this}: no volume {which} (0 the game, 1 the effects, 2 the music).");
                    break;
            }
        }

        Refresh();
    }

    private static void SetFill(UIImage? image, float amount)
    {
        if (image is not null)
        {
            image.fillAmount = amount;
        }
    }
}
