namespace Stillblade.Game;

// The in-play popups, the lose screen and restarting.
public sealed partial class UIManager
{
    /// <summary>Seconds of real time during which a new kill shows no second praise.</summary>
    public const float PopupThrottleSeconds = 0.5f;

    // Set once the next level load is asked for: the skin choice of this win has been made.
    private bool sceneLeaving;

    private bool PlayerDone => gm?.currentPlayer is not { } player || player.isDie || player.isWin;

    /// <summary>Counts a kill (the one place kills are counted) and shows a praise, at most every half real second.</summary>
    public void PlayBonus()
    {
        if (PlayerDone)
        {
            return;
        }

        gm!.currentPlayer!.nbrKill++;
        var now = Time.RealTime;
        if (!(now > lastTimePlayBonus + PopupThrottleSeconds))
        {
            return;
        }

        SetEnabled(hostageSaved, false);
        SetEnabled(bonusImage, true);
        SetActive(feverModeText?.GameObject, false);
        SetActive(wavePanel, false);
        if (bonusImage is not null && bonusSprite.Length > 0)
        {
            bonusImage.sprite = bonusSprite[Random.Range(0, bonusSprite.Length)];
        }

        uiAnim?.Play("Bonus");
        lastTimePlayBonus = now;
    }

    public void PlayWave()
    {
        if (PlayerDone)
        {
            return;
        }

        SetEnabled(hostageSaved, false);
        SetEnabled(bonusImage, false);
        SetActive(wavePanel, true);
        var wave = (gm!.currentLvl?.currentWave ?? 0) + 1;
        SetText(waveText, "WAVE " + wave.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/3");
        SetActive(feverModeText?.GameObject, false);
        uiAnim?.Play("Bonus");
        lastTimePlayBonus = Time.RealTime;
    }

    public void PlayFeverMode()
    {
        if (PlayerDone)
        {
            return;
        }

        SetEnabled(hostageSaved, false);
        SetEnabled(bonusImage, false);
        SetActive(feverModeText?.GameObject, true);
        SetActive(wavePanel, false);
        uiAnim?.Play("Bonus");
        lastTimePlayBonus = Time.RealTime;
    }

    public void PlayHostageSaved()
    {
        if (PlayerDone)
        {
            return;
        }

        SetEnabled(hostageSaved, true);
        SetEnabled(bonusImage, false);
        SetActive(feverModeText?.GameObject, false);
        uiAnim?.Play("Bonus");
    }

    public void LoseUI()
    {
        if (VideoAvailable)
        {
            Grow(skipButton);
        }

        uiAnim?.Play("Lose");
    }

    public void LookRewardVideoSkipLvl()
    {
        if (gm is null || !VideoAvailable)
        {
            return;
        }

        gm.rvForSkipLvl = true;
        Services.Ads.ShowRewardedVideo("RVSkipLvl");
        SetActive(skipButton, false);
    }

    /// <summary>Loads the game scene anew for the next level (at the end of the frame).</summary>
    public void Restart()
    {
        sceneLeaving = true;
        Engine.Scenes.LoadScene(GameSceneIndex);
    }

    private static void SetEnabled(Stillblade.Platform.Component? component, bool enabled)
    {
        if (component is not null)
        {
            component.Enabled = enabled;
        }
    }
}
