/*
 * Shows the bonus-level pop-up, requests its rewarded video and, once RvBlFinished is called, sets
 * doBL on the AdsManager and loads the game scene.
 */
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The bonus-level offer of a level load after every second boss win: a video plays the bonus level instead.</summary>
public sealed class BonusOffer : GameScreen
{
    public GameObject? popupBL;
    public GameObject? goBLButton;

    public void ShowBLPopup()
    {
        SetActive(popupBL, true);
        HideCrossPromo();
    }

    public void LookRewardVideoBL()
    {
        if (!VideoAvailable)
        {
            SetActive(goBLButton, false);
            return;
        }

        if (Game is { } game)
        {
            game.RequestRewardedVideo(RewardedVideo.Bl);
        }
        else
        {
            // Without a game flow to go through, the ad service is asked directly for the same
            // placement.
            Services.Ads.ShowRewardedVideo(RewardedVideo.Bl.Placement);
        }
    }

    public void RvBlFinished()
    {
        var ads = FindObjectOfType<AdsManager>();
        // With no AdsManager to carry the flag, no scene is loaded.
        if (ads is null)
        {
            return;
        }

        ads.doBL = true;
        Engine.Scenes.LoadScene(UIManager.GameSceneIndex);
    }

    public void NoThanksBlButton() => SetActive(popupBL, false);
}
