using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The settings panel: the privacy page and, when the publisher asks for one, the tracking authorization.</summary>
public sealed class SettingsScreen : GameScreen
{
    public GameObject? dataSettingsButton;

    public void ShowSettings(GameObject panelToShow)
    {
        SetActive(dataSettingsButton, Services.Publisher.IsTrackingAuthorizationRequired);
        Grow(panelToShow);
    }

    public void GoToPrivacyPolicy() => Services.Publisher.OpenPrivacyPolicy();

    public void GoToDattaSettings() => Services.Publisher.RequestTrackingAuthorization();
}
