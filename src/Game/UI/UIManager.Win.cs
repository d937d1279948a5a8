/*
 * Runs the end of a won level, from paying the kill reward to loading the next level. WinUI pays
 * first, then takes one of three courses: a bare panel on early levels, a coin offer when there is
 * no skin to unlock, or the skin bar. SkinProgressStep stores the new progress and leaves
 * iniPercent and finalPercent for BarAnimation, so it has to run before it. The buttons then lead
 * to a rewarded video, whose kind is flagged on gm, to a further offer, or to Restart.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The win panel: the kill reward, the skin progress bar and the after-win offer.
public sealed partial class UIManager
{
    /// <summary>
    /// The steps are shares of a full bar, which counts as 1: 0.05 adds a twentieth and 0.20 a
    /// fifth.
    /// </summary>
    public const float SkinStepEarly = 0.10f;
    public const float SkinStepLate = 0.05f;
    public const float SkinStepVideo = 0.20f;
    public const int DoubleCoinFactor = 5;

    /// <summary>
    /// Start and end of the bar's next run, from 0 to 1. SkinProgressStep writes both and
    /// BarAnimation reads them.
    /// </summary>
    private float iniPercent;
    private float finalPercent;

    // The win panel pays the kill money, so it opens once per level load however many ways lead to it.
    private bool winPanelOpened;

    /// <summary>The skin step of one win: larger over the first twenty played levels.</summary>
    public static float SkinStep(int playedLevelCount) => playedLevelCount < 21 ? SkinStepEarly : SkinStepLate;

    /// <summary>The kill reward: rate times kills, cut towards zero.</summary>
    public static int KillReward(float moneyPerKill, int kills) => (int)MathF.Truncate(moneyPerKill * kills);

    public IEnumerator WinUI()
    {
        if (gm is null || winPanelOpened)
        {
            yield break;
        }

        // Set before the first yield, so a second WinUI started in the same frame stops above and
        // the reward is not paid twice.
        winPanelOpened = true;

        if (winImage is not null && winSprite.Length > 0)
        {
            winImage.sprite = winSprite[Random.Range(0, winSprite.Length)];
        }

        // Without a player the kills count as zero and the reward is zero.
        var kills = gm.currentPlayer?.nbrKill ?? 0;
        SetText(ennemiesKill, "X" + kills.ToString(CultureInfo.InvariantCulture));
        var reward = KillReward(gm.moneyWinForEachKill, kills);
        SetText(moneyWin, "+" + reward.ToString(CultureInfo.InvariantCulture));
        gm.SetMoney(gm.GetMoney() + reward);
        // The label shows the balance from before the win although the reward is already paid:
        // with 100 held and 7 won, gm gets 107 and the label reads 100.
        SetText(totalMoneyWinPanel, Formatted(gm.GetMoney() - reward));
        uiAnim?.Play("Win");

        // Up to a count of 2 the panel carries no offers and no skin bar, so the coroutine ends
        // here.
        if (gm.GetNbrGA() <= 2)
        {
            Grow(panelWinEmpty);
            unlockPanel?.Transform.Parent?.GameObject.SetActive(false);
            yield break;
        }

        // With no skin left to win, the choice is between the coin video and going on. Without a
        // video, the refusal button becomes a plain CONTINUE.
        if (currentSkinToUnlock is null)
        {
            SetActive(unlockPanel, false);
            if (VideoAvailable)
            {
                Grow(doubleCoinButton);
            }
            else
            {
                SetFirstLabel(noThanksButton, "CONTINUE");
            }

            yield return Wait.RealSeconds(2f);
            Grow(noThanksButton);
            yield break;
        }

        // Must come before the buttons are chosen, because it sets winSkin when the bar fills up.
        SkinProgressStep(SkinStep(gm.GetNbrGA()));
        yield return Wait.RealSeconds(2f);

        if (VideoAvailable)
        {
            Grow(winSkin ? buttonPickup : doubleCoinButton);
        }
        else
        {
            // Both labels change, since winSkin decides further down which of the two buttons
            // appears.
            SetFirstLabel(loseItButton, "CONTINUE");
            SetFirstLabel(noThanksButton, "CONTINUE");
        }

        // Waits for the bar to finish, so the button for refusing appears after the result is on
        // screen.
        yield return BarAnimation();
        Grow(winSkin ? loseItButton : noThanksButton);
    }

    /// <summary>Moves the stored skin progress by <paramref name="step"/>; a full bar wins the skin and stores 0.</summary>
    private void SkinProgressStep(float step)
    {
        // Both callers have checked gm for null before they get here.
        var stored = gm!.GetCurrentPercentUnlock();
        ShowFill(stored);
        iniPercent = stored;
        // A stored 0.30 with a step of 0.05 is saved as 0.35. A stored 0.95 with a step of 0.10 is
        // cut to 1 and wins the skin; the surplus 0.05 is dropped.
        finalPercent = Math.Clamp(iniPercent + step, 0f, 1f);
        if (finalPercent < 1f)
        {
            gm.SetCurrentPercentUnlock(finalPercent);
            return;
        }

        winSkin = true;
        // The store restarts at 0 while finalPercent stays at 1, so the bar on screen still runs
        // to full.
        gm.SetCurrentPercentUnlock(0f);
        SetText(levelWin, "CONGRATS");
        levelWin?.Transform.PunchScale(new Vector3(0.5f), 1f);
    }

    private void ShowFill(float fill)
    {
        if (currentSkinToUnlockFill is not null)
        {
            currentSkinToUnlockFill.fillAmount = fill;
        }

        // Cut, not rounded, so 100% is not shown early: a fill of 0.999 reads 99%.
        SetText(percentFillText, ((int)MathF.Truncate(fill * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
    }

    /// <summary>Fills the bar from <see cref="iniPercent"/> to <see cref="finalPercent"/> over one second of game time.</summary>
    private IEnumerator BarAnimation()
    {
        var elapsedTime = 0f;
        const float waitTime = 1f;
        while (elapsedTime < waitTime)
        {
            ShowFill(iniPercent + ((finalPercent - iniPercent) * Math.Clamp(elapsedTime / waitTime, 0f, 1f)));
            elapsedTime += Time.DeltaTime;
            yield return null;
        }

        // The last frame of the loop stops short of the end, so the exact final value is set here.
        ShowFill(finalPercent);
        yield return null;
    }

    public void LookRewardVideoDoubleCoin()
    {
        if (gm is null || !VideoAvailable)
        {
            return;
        }

        gm.rvForDoubleCoin = true;
        // Cut after multiplying by the factor, so this can exceed five times KillReward: 3 kills
        // at 2.5 give 7 there but 37 here, not 35.
        gm.moneyWinRVDoubleCoin = MathF.Truncate(gm.moneyWinForEachKill * (gm.currentPlayer?.nbrKill ?? 0) * DoubleCoinFactor);
        Services.Ads.ShowRewardedVideo("RVWinDoubleCoin");
        SetActive(doubleCoinButton, false);
    }

    public void NoThanksWin()
    {
        ScaleNow(noThanksButton, Vector3.Zero);
        ScaleNow(doubleCoinButton, Vector3.Zero);
        // Without a video there is nothing more to offer and the next level loads. Otherwise the
        // skin progress offer replaces the coin offer, with its own refusal button 1.5 s later.
        if (!VideoAvailable)
        {
            Restart();
            return;
        }

        Shrink(rewardsBackground);
        Grow(get10PercentSkinButton);
        noThanks10Percent?.Transform.ScaleTo(Vector3.One, GestureSeconds).SetDelay(1.5f);
    }

    public void LookRewardVideoGet10Percent()
    {
        if (gm is null || !VideoAvailable)
        {
            return;
        }

        gm.rvFor10Percent = true;
        Services.Ads.ShowRewardedVideo("RVWin10Percent");
        SetActive(get10PercentSkinButton, false);
    }

    public void NoThanks10Percent()
    {
        ScaleNow(noThanks10Percent, Vector3.Zero);
        ScaleNow(get10PercentSkinButton, Vector3.Zero);
        Restart();
    }

    public void Get10PercentSkin() => StartCoroutine(Get10Percent());

    public IEnumerator Get10Percent()
    {
        ScaleNow(noThanks10Percent, Vector3.Zero);
        ScaleNow(noThanksButton, Vector3.Zero);
        ScaleNow(loseItButton, Vector3.Zero);
        // With no skin to work on, there is no progress to add and the player just gets the button
        // to go on.
        if (currentSkinToUnlock is null || gm is null)
        {
            Grow(continueNextLvlButton);
            yield break;
        }

        // This second step adds a fifth of the bar, starting from the progress WinUI has already
        // stored.
        SkinProgressStep(SkinStepVideo);
        if (winSkin)
        {
            // A skin won by this step is granted here without a pick-up button. The index must
            // move on last, since the two lines above it read it: skin 3 is marked owned, 4 is
            // selected and 4 is next to unlock.
            gm.SetValueOfSkin(gm.GetSkinToUnlock(), 1);
            gm.SetSkinSelect(gm.GetSkinToUnlock() + 1);
            gm.SetSkinToUnlock(gm.GetSkinToUnlock() + 1);
        }

        yield return BarAnimation();
        Grow(continueNextLvlButton);
    }

    public void LookRewardVideoGetSkin()
    {
        if (gm is null || !VideoAvailable)
        {
            return;
        }

        // Logged when the video is asked for, so it counts requests and not finished videos.
        Services.Analytics.DesignEvent("unlock skin:" + (currentSkinToUnlock?.Name ?? "none"));
        gm.rvForGetSkin = true;
        Services.Ads.ShowRewardedVideo("RVWinGetSkin");
    }

    public void PickUpSkin()
    {
        // Ignores presses once the scene is on its way out; a second run would grant the following
        // skin too.
        if (gm is null || sceneLeaving)
        {
            return;
        }

        var s = gm.GetSkinToUnlock();
        gm.SetValueOfSkin(s, 1);
        gm.SetSkinSelect(s + 1);
        gm.SetSkinToUnlock(s + 1);
        Restart();
    }

    public void LoseItSkin()
    {
        if (gm is null || sceneLeaving)
        {
            return;
        }

        // The skin is passed over without being marked as owned. The bar needs no reset, because
        // SkinProgressStep stored 0 when it filled.
        gm.SetSkinToUnlock(gm.GetSkinToUnlock() + 1);
        Restart();
    }
}
