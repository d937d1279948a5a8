/*
 * Runs the hammer reward after a win and the building purchase that the hammers pay for. WinBuild
 * adds the hammers won, animates the bar and then offers either the build button or, when hammers
 * are short, a rewarded video and a way out. Both UiStartBuildVillage and BuildVillageFromAnywhere
 * open the building panel, where a building is selected and then bought. Buying ends in a scene
 * load through Restart, while ExitBuildVillage goes on to WinUI. The hammer count and requirement
 * live in the village object, and haveAlreadyBuild limits purchases until InitialiseUI clears it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The hammer panel after a win and the building choice.
public sealed partial class UIManager
{
    /// <summary>The hammers the next building needs after one with <paramref name="current"/>: 1, then 3, then 10.</summary>
    public static int NextHammerRequirement(int current) => current == 1 ? 3 : 10;

    /// <summary>
    /// Runs as a coroutine. Without a game manager or village it ends at once and shows no panel,
    /// so no button appears to move the player on from here.
    /// </summary>
    public IEnumerator WinBuild()
    {
        if (gm is null || VillageOf is not { } village)
        {
            yield break;
        }

        SetActive(parentPanelVillage, true);
        yield return Wait.RealSeconds(1f);
        this.Haptic(HapticStrength.Heavy);
        SetActive(buildWinVillagePanel, true);
        Grow(buildWinVillagePanel);

        var h = village.GetNbrHammers();
        // A stored requirement of 0 is raised to 1, which keeps the divisions below from dividing
        // by zero.
        var t = Math.Max(1, village.GetNbrHammersToHaveToBuild());
        var w = gm.numberHammerWinInGame;
        SetFill(imageHammerFillWin, Math.Clamp(h / t, 0, 1));
        SetText(hammerNumberWin, Math.Clamp(h + w, 0, t).ToString(CultureInfo.InvariantCulture) + "/" + t.ToString(CultureInfo.InvariantCulture));
        var start = Math.Clamp(h / t, 0, 1);
        // The cast makes this a fraction: 1 hammer held, 1 won and 3 needed gives 2 / 3, about
        // 0.67. Surplus hammers are capped at a full bar.
        var end = Math.Clamp((h + w) / (float)t, 0f, 1f);
        // The new total is stored before the bar moves, so stopping the animation does not lose
        // the hammers won.
        village.SetNbrHammers(h + w);
        if (end >= 1f)
        {
            // Only the stored requirement moves on, for example from 3 to 10. The local t keeps
            // the old value, which the label already shows.
            village.SetNbrHammersToHaveToBuild(NextHammerRequirement(t));
        }

        var elapsedTime = 0f;
        while (elapsedTime < 1f)
        {
            SetFill(imageHammerFillWin, start + ((end - start) * elapsedTime));
            elapsedTime += Time.DeltaTime;
            yield return null;
        }

        // The loop leaves once a second has passed, usually without having drawn the last step, so
        // the exact end value is set here.
        SetFill(imageHammerFillWin, end);
        yield return null;

        if (end < 1f)
        {
            if (VideoAvailable)
            {
                Grow(buttonBuildNowWin);
                yield return Wait.RealSeconds(0.25f);
                PulseForever(buttonBuildNowWin);
                yield return Wait.RealSeconds(2f);
                Grow(buttonNoThanksBuildNow);
            }
            else
            {
                // With no video to offer, the refusal button is the only way on, so it is
                // relabelled and shown without the delay.
                SetFirstLabel(buttonNoThanksBuildNow, "CONTINUE");
                Grow(buttonNoThanksBuildNow);
            }

            yield break;
        }

        Grow(buttonBuildWin);
        yield return Wait.RealSeconds(0.25f);
        PulseForever(buttonBuildWin);
    }

    private static void PulseForever(GameObject? target) =>
        target?.Transform.ScaleTo(new Vector3(1.1f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);

    private static void SetFill(UIImage? image, float fill)
    {
        if (image is not null)
        {
            image.fillAmount = fill;
        }
    }

    public void BuildWinButton() => UiStartBuildVillage();

    public void NoThanksBuildNowButton() => Restart();

    public void LookRewardVideoBuildNow()
    {
        if (gm is null || !VideoAvailable)
        {
            return;
        }

        // Set before the ad is requested, so the flag is already up if the ad reports back at
        // once.
        gm.rvBuildNow = true;
        Services.Ads.ShowRewardedVideo("RVBuildNow");
    }

    public void RVGetBuildNowFinished()
    {
        if (gm is null || VillageOf is not { } village)
        {
            return;
        }

        // The old requirement must be read before it is replaced: it is the count the player is
        // topped up to, and the next requirement is derived from it.
        var t = village.GetNbrHammersToHaveToBuild();
        var w = gm.numberHammerWinInGame;
        village.SetNbrHammers(t);
        var next = NextHammerRequirement(t);
        village.SetNbrHammersToHaveToBuild(next);
        Grow(buttonBuildWin);
        SetFill(imageHammerFillWin, 1f);
        SetText(hammerNumberWin, Math.Clamp(t + w, 0, next).ToString(CultureInfo.InvariantCulture) + "/" + next.ToString(CultureInfo.InvariantCulture));
        SetActive(buttonBuildNowWin, false);
        SetActive(buttonNoThanksBuildNow, false);
    }

    public void UiStartBuildVillage()
    {
        // Starting to build spends the whole count, so hammers above the requirement are not
        // carried over.
        VillageOf?.SetNbrHammers(0);
        Shrink(buildWinVillagePanel);
        VillageOf?.GameObject.SetActive(true);
        SetActive(parentPanelVillage, true);
        SetActive(buildVillagePanel, true);
        Grow(buildVillagePanel);
        gm?.StartBuildVillage();
    }

    /// <summary>
    /// Entry that does not come from the win panel: it hides the cross promotion and plays the
    /// village animation itself, and has no hammer panel to shrink.
    /// </summary>
    public void BuildVillageFromAnywhere()
    {
        HideCrossPromo();
        uiAnim?.Play("VillageBeginLoop");
        VillageOf?.SetNbrHammers(0);
        SetActive(parentPanelVillage, true);
        VillageOf?.GameObject.SetActive(true);
        SetActive(buildVillagePanel, true);
        Grow(buildVillagePanel);
        gm?.StartBuildVillage();
    }

    public void UiSelectBuildVillage(int indice)
    {
        // Matches only a button that exists and is hidden, so the grow effect plays on the first
        // selection and not on each change of building.
        if (buttonBuildFinal is { ActiveSelf: false })
        {
            buttonBuildFinal.SetActive(true);
            Grow(buttonBuildFinal);
        }

        VillageOf?.SelectBuildingBuildVillage(indice);
    }

    public void UiBuyBuildVillage()
    {
        // A second press during the two-second wait before the scene load would otherwise buy
        // again.
        if (haveAlreadyBuild)
        {
            return;
        }

        haveAlreadyBuild = true;
        SetActive(buttonBuildFinal, false);
        this.Haptic(HapticStrength.Heavy);
        VillageOf?.BuyBuilding();
        StartCoroutine(BuyBuildAndQuit());
    }

    public IEnumerator BuyBuildAndQuit()
    {
        yield return Wait.RealSeconds(2f);
        Restart();
    }

    public void ExitBuildVillage()
    {
        Shrink(buildVillagePanel);
        if (VillageOf?.villageMainCam is { } camera)
        {
            // The village camera is pushed back to its hidden depth before the win camera takes
            // over.
            camera.depth = VillageManager.HiddenDepth;
        }

        gm?.SwitchCamera(gm.vcamWin);
        StartCoroutine(WinUI());
    }
}
