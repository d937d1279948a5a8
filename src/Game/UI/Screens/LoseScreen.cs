using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The lose screen with its skip-level video, and the notice over it when a hostage died.</summary>
public sealed class LoseScreen : GameScreen
{
    public GameObject? skipButton;
    public GameObject? panelHostageKilled;

    public void LoseUI()
    {
        if (VideoAvailable)
        {
            Grow(skipButton);
        }

        Ui?.uiAnim?.Play("Lose");
    }

    public void ShowHostageKilled()
    {
        SetActive(panelHostageKilled, true);
        Ui?.uiAnim?.Play("Lose");
    }

    public void LookRewardVideoSkipLvl()
    {
        if (Game is not { } game || !VideoAvailable)
        {
            return;
        }

        game.RequestRewardedVideo(RewardedVideo.SkipLvl);
        SetActive(skipButton, false);
    }
}
