using System.Collections;
using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The in-play popup: praise on kills (the one place kills are counted), the wave banner, fever
/// mode and a saved hostage. The screen animator's "Bonus" state pops it in and out.
/// </summary>
public sealed class HudPopups : GameScreen
{
    /// <summary>Seconds of real time during which a new kill shows no second praise.</summary>
    public const float PopupThrottleSeconds = 0.5f;

    public float lastTimePlayBonus;

    /// <summary>The full-screen image the killing blow flashes.</summary>
    public UIImage? hitFlash;

    public const float FlashSeconds = 0.35f;
    public const float FlashAlpha = 0.75f;
    public UIImage? bonusImage;
    public UIImage? hostageSaved;
    public Sprite?[] bonusSprite = [];
    public UIText? feverModeText;
    public UIText? waveText;
    public GameObject? wavePanel;

    private bool PlayerDone => Game?.Player is not { } player || player.isDie || player.isWin;

    private ScreenAnimator? Animator => Ui?.uiAnim;

    /// <summary>Counts a kill and shows a praise, at most every half real second.</summary>
    /// <summary>The full-screen flash of a killing blow (none with reduced motion).</summary>
    public void FlashHit()
    {
        if (hitFlash is null || PlayerPreferences.For(Engine) is { FlashesAllowed: false })
        {
            return;
        }

        Run(Flash(hitFlash));
    }

    private static IEnumerator Flash(UIImage flash)
    {
        var colour = flash.color;
        var began = flash.Engine.Time.RealTimeExact;
        flash.Enabled = true;
        while (true)
        {
            var t = (float)((flash.Engine.Time.RealTimeExact - began) / FlashSeconds);
            if (t >= 1f || !flash.IsAlive())
            {
                break;
            }

            flash.color = colour with { A = FlashAlpha * (1f - t) * (1f - t) };
            yield return Wait.Frame;
        }

        flash.color = colour with { A = 0f };
        flash.Enabled = false;
    }

    public void PlayBonus()
    {
        this.WorldSound(Cue.EnemyDeath);
        if (PlayerDone)
        {
            return;
        }

        Game!.Player!.nbrKill++;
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

        Animator?.Play("Bonus");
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
        var wave = (Game!.Level?.currentWave ?? 0) + 1;
        SetText(waveText, "WAVE " + wave.ToString(CultureInfo.InvariantCulture) + "/3");
        SetActive(feverModeText?.GameObject, false);
        Animator?.Play("Bonus");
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
        Animator?.Play("Bonus");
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
        Animator?.Play("Bonus");
    }
}
