/*
 * Trades a rewarded video for one more step of skin progress, or lets the player decline and
 * restart through the canvas. Pressing the boost only requests the video; Get10PercentSkin applies
 * the step on the win panel, whether or not that completes a skin. Both ways through that sequence
 * end by growing the continue button.
 */
using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The offer after a refused win video: a skin progress boost for a video, or on to the next level.</summary>
public sealed class AfterWinOffer : GameScreen
{
    public GameObject? get10PercentSkinButton;
    public GameObject? noThanks10Percent;
    public GameObject? continueNextLvlButton;

    /// <summary>Grows the boost button, and the refusal a moment later.</summary>
    public void Offer()
    {
        Grow(get10PercentSkinButton);
        noThanks10Percent?.Transform.ScaleTo(Vector3.One, GestureSeconds).SetDelay(1.5f);
    }

    public void LookRewardVideoGet10Percent()
    {
        if (Game is not { } game || !VideoAvailable)
        {
            return;
        }

        game.RequestRewardedVideo(RewardedVideo.Get10Percent);
        SetActive(get10PercentSkinButton, false);
    }

    public void NoThanks10Percent()
    {
        ScaleNow(noThanks10Percent, Vector3.Zero);
        ScaleNow(get10PercentSkinButton, Vector3.Zero);
        Ui?.Restart();
    }

    public void Get10PercentSkin() => Run(Get10Percent());

    public IEnumerator Get10Percent()
    {
        ScaleNow(noThanks10Percent, Vector3.Zero);
        var win = Ui?.winPanel;
        win?.HideWayOn();
        if (win?.currentSkinToUnlock is null || Game is not { } game)
        {
            Grow(continueNextLvlButton);
            yield break;
        }

        win.SkinProgressStep(WinPanel.SkinStepVideo);
        if (win.winSkin)
        {
            // The saved index is read afresh in each call, so its increment must come last. With 4
            // stored, skin 4 becomes owned, 5 is selected and 5 is stored as the next to unlock.
            game.SetValueOfSkin(game.GetSkinToUnlock(), 1);
            game.SetSkinSelect(game.GetSkinToUnlock() + 1);
            game.SetSkinToUnlock(game.GetSkinToUnlock() + 1);
        }

        yield return win.BarAnimation();
        Grow(continueNextLvlButton);
    }
}
