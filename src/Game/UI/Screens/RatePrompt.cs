using System.Collections;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The rate prompt of the 500th played level; a good rating opens the store page, any answer leads to the win panel.</summary>
public sealed class RatePrompt : GameScreen
{
    public GameObject? panelRateApp;

    /// <summary>The game's page in the application store, opened by a good rating.</summary>
    public string storePageUrl = "https://stillblade.example/store";

    private bool rateAnswered;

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
        if (rate > 3)
        {
            Device.For(Engine).OpenLink(storePageUrl);
        }

        Shrink(panelRateApp);
        Ui?.OpenWinPanel();
    }
}
