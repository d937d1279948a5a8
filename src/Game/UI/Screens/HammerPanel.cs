/*
 * Plays the hammer count-up after a win and leads on to building or to a restart. WinBuild is a
 * coroutine that stores the new hammer total, fills the bar over a second and then shows the
 * buttons that fit the result. A full bar offers the build button; otherwise the player may watch
 * a video or decline. RVGetBuildNowFinished completes the bar for the video and swaps those two
 * buttons for the build button.
 */
using System.Collections;
using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The hammer panel after a win that earned hammers: a bar fills towards the next building.</summary>
public sealed class HammerPanel : GameScreen
{
    public GameObject? parentPanelVillage;
    public GameObject? buildWinVillagePanel;
    public UIImage? imageHammerFillWin;
    public UIText? hammerNumberWin;
    public GameObject? buttonBuildWin;
    public GameObject? buttonBuildNowWin;
    public GameObject? buttonNoThanksBuildNow;

    /// <summary>The hammers the next building needs after one with <paramref name="current"/>: 1, then 3, then 10.</summary>
    public static int NextHammerRequirement(int current) => current == 1 ? 3 : 10;

    public IEnumerator WinBuild()
    {
        if (Game is not { } game || game.Village is not { } village)
        {
            yield break;
        }

        SetActive(parentPanelVillage, true);
        yield return Wait.RealSeconds(1f);
        this.Haptic(HapticStrength.Heavy);
        SetActive(buildWinVillagePanel, true);
        Grow(buildWinVillagePanel);

        var h = village.GetNbrHammers();
        // At least 1, since t divides below.
        var t = Math.Max(1, village.GetNbrHammersToHaveToBuild());
        var w = game.HammersWonInGame;
        SetFill(imageHammerFillWin, Math.Clamp(h / t, 0, 1));
        // The label stops at the requirement: 1 hammer plus 3 won out of 3 reads 3/3, though the
        // stored total becomes 4.
        SetText(hammerNumberWin, Math.Clamp(h + w, 0, t).ToString(CultureInfo.InvariantCulture) + "/" + t.ToString(CultureInfo.InvariantCulture));
        var start = Math.Clamp(h / t, 0, 1);
        var end = Math.Clamp((h + w) / (float)t, 0f, 1f);
        // Total and requirement are stored before the bar moves, so a coroutine stopped halfway
        // loses no hammers.
        village.SetNbrHammers(h + w);
        if (end >= 1f)
        {
            // Works from t, the requirement just met: 1 leads to 3, and both 3 and 10 lead to 10.
            village.SetNbrHammersToHaveToBuild(NextHammerRequirement(t));
        }

        var elapsedTime = 0f;
        while (elapsedTime < 1f)
        {
            SetFill(imageHammerFillWin, start + ((end - start) * elapsedTime));
            elapsedTime += Time.DeltaTime;
            yield return null;
        }

        // The loop's last step falls short of a full second, so the exact end value is set here.
        SetFill(imageHammerFillWin, end);
        yield return null;

        if (end < 1f)
        {
            if (VideoAvailable)
            {
                Grow(buttonBuildNowWin);
                // Lets the button grow before its pulse starts; the decline button follows two
                // seconds later.
                yield return Wait.RealSeconds(0.25f);
                PulseForever(buttonBuildNowWin);
                yield return Wait.RealSeconds(2f);
                Grow(buttonNoThanksBuildNow);
            }
            else
            {
                SetFirstLabel(buttonNoThanksBuildNow, "CONTINUE");
                Grow(buttonNoThanksBuildNow);
            }

            yield break;
        }

        Grow(buttonBuildWin);
        yield return Wait.RealSeconds(0.25f);
        PulseForever(buttonBuildWin);
    }

    private static void SetFill(UIImage? image, float fill)
    {
        if (image is not null)
        {
            image.fillAmount = fill;
        }
    }

    /// <summary>The hammer panel shrinks away for the building choice.</summary>
    internal void Hide() => Shrink(buildWinVillagePanel);

    public void BuildWinButton() => Ui?.UiStartBuildVillage();

    public void NoThanksBuildNowButton() => Ui?.Restart();

    /// <summary>
    /// Only requests the video; the hammers are granted in RVGetBuildNowFinished.
    /// </summary>
    public void LookRewardVideoBuildNow()
    {
        if (Game is not { } game || !VideoAvailable)
        {
            return;
        }

        game.RequestRewardedVideo(RewardedVideo.BuildNow);
    }

    public void RVGetBuildNowFinished()
    {
        if (Game is not { } game || game.Village is not { } village)
        {
            return;
        }

        // WinBuild leaves the requirement alone when the bar falls short, so this is still the one
        // the bar was filling towards. It must be read before the next requirement replaces it.
        var t = village.GetNbrHammersToHaveToBuild();
        var w = game.HammersWonInGame;
        // Replaces the total WinBuild stored rather than adding to it: 2 of 3 becomes 3.
        village.SetNbrHammers(t);
        var next = NextHammerRequirement(t);
        village.SetNbrHammersToHaveToBuild(next);
        Grow(buttonBuildWin);
        SetFill(imageHammerFillWin, 1f);
        SetText(hammerNumberWin, Math.Clamp(t + w, 0, next).ToString(CultureInfo.InvariantCulture) + "/" + next.ToString(CultureInfo.InvariantCulture));
        SetActive(buttonBuildNowWin, false);
        SetActive(buttonNoThanksBuildNow, false);
    }
}
