/*
 * Offers a bonus level in exchange for a rewarded video and asks the player for a star rating. An
 * accepted bonus level sets doBL on the ads manager and reloads the game scene, while a rating
 * leads on to WinUI.
 */
using System.Collections;
using Stillblade.Platform;

namespace Stillblade.Game;

// The bonus-level offer and the rate prompt.
public sealed partial class UIManager
{
    private bool rateAnswered;

    public void ShowBLPopup()
    {
        SetActive(popupBL, true);
        HideCrossPromo();
    }

    public void LookRewardVideoBL()
    {
        if (!VideoAvailable)
        {
            // With no video ready the button that asked for it is removed, and the popup stays
            // open for a refusal.
            SetActive(goBLButton, false);
            return;
        }

        if (gm is not null)
        {
            gm.rvBl = true;
        }

        Services.Ads.ShowRewardedVideo("RVBonusLvl");
    }

    public void RvBlFinished()
    {
        var ads = FindObjectOfType<AdsManager>();
        if (ads is null)
        {
            return;
        }

        // Must be set before the load is requested, so that the request for a bonus level is in
        // place when the scene changes.
        ads.doBL = true;
        Engine.Scenes.LoadScene(GameSceneIndex);
    }

    public void NoThanksBlButton() => SetActive(popupBL, false);

    public IEnumerator ShowRateApp()
    {
        SetActive(panelRateApp, true);
        yield return Wait.RealSeconds(1f);
        Grow(panelRateApp);
    }

    public void RateApp(int rate)
    {
        // The five stars stay on screen while the prompt shrinks; only the first answer counts.
        if (rateAnswered)
        {
            return;
        }

        rateAnswered = true;
        // Only 4 or 5 stars open the store page; lower ratings just close the prompt.
        if (rate > 3)
        {
            Device.For(Engine).OpenLink(storePageUrl);
        }

        Shrink(panelRateApp);
        StartCoroutine(WinUI());
    }
}
