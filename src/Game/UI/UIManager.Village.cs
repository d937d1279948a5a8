/*
 * Runs the village home and attack screens. Bombs, name, flag and money are read and changed
 * through VillageOf, while this class handles panels, buttons and effects. The usual path is
 * UiShowVillage, then UiShowAttackVillage, one AttackVillageButton call per bomb, and
 * UiHideAttackVillage, which leads back to UiShowVillage. Rewarded videos take two steps: a
 * LookRewardVideo method sets a flag on gm and asks for the ad, and a separate Finished method
 * applies the reward.
 */
using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The village home and attack screens.
public sealed partial class UIManager
{
    /// <summary>
    /// Looked up afresh at each use, so it is null while gm or its manager is unset and callers
    /// fall back or skip.
    /// </summary>
    private VillageManager? VillageOf => gm?.villageManager;

    public void UiShowVillage()
    {
        // The pattern also fails when adsManager is null, so the village stays shut until ads are
        // initialised. A missing player or joystick does not block it, but a drag in progress or a
        // started level does.
        if (gm is null || gm.adsManager is not { haveInitializeTarvel: true } || gm.currentPlayer?.joystick is { isDrag: true } || gm.gameStart)
        {
            return;
        }

        uiAnim?.Play("VillageBeginLoop");
        HideCrossPromo();
        if (VillageOf is { } village)
        {
            village.GameObject.SetActive(true);
            village.ShowMainVillage();
        }

        SetActive(parentPanelVillage, true);
        SetActive(mainVillagePanel, true);
        // The name goes into both the enclosing input field and the label. ChangeNamePlayer reads
        // the field first, so updating the label alone would let old field text be saved as the
        // name.
        var field = namePlayerMainVillage?.GetComponentInParent<UIInputField>();
        var name = VillageOf?.GetNamePlayerVillage() ?? SettingsKeys.DefaultVillageName;
        if (field is not null)
        {
            field.Text = name;
        }

        SetText(namePlayerMainVillage, name);
        SetText(moneyVillageText, Formatted(gm.GetMoney()));
        // An index outside flagDropList leaves the picture as it was instead of throwing.
        var flag = VillageOf?.GetIndiceFlagVillage() ?? 0;
        if (mainFlagVillageImage is not null && flag >= 0 && flag < flagDropList.Count)
        {
            mainFlagVillageImage.sprite = flagDropList[flag]?.sprite;
        }

        Grow(mainVillagePanel);
        // With a bomb in hand the player attacks directly. With none, the video button takes that
        // place, provided a video is ready and the attack-now video has not been used yet.
        if ((VillageOf?.GetNbrBombs() ?? 0) > 0)
        {
            SetActive(attackButton, true);
            SetActive(rvAttackNowButton, false);
        }
        else
        {
            SetActive(attackButton, false);
            if (VideoAvailable && !haveAlreadyAttackNow)
            {
                SetActive(rvAttackNowButton, true);
            }
        }
    }

    public void UiHideVillage()
    {
        ShowCrossPromo();
        VillageOf?.HideMainVillage();
        uiAnim?.Play("BeginLoop");
        VillageOf?.GameObject.SetActive(false);
        SetActive(parentPanelVillage, false);
        SetActive(mainVillagePanel, false);
        SetActive(rvAttackNowButton, false);
        SetActive(attackButton, false);
        if (exclamationButtonVillage is not null)
        {
            // The count comes from the settings store, not from VillageOf, so the mark can be
            // decided even when there is no village manager.
            if (Engine.Services.Require<ISettingsStore>().GetInt(SettingsKeys.BombsNbr, 0) > 0)
            {
                exclamationButtonVillage.SetActive(true);
                exclamationButtonVillage.Transform.ScaleTo(new Vector3(1.1f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
            }
            else
            {
                exclamationButtonVillage.SetActive(false);
            }
        }

        VillageOf?.UpdateMoneyVillage();
    }

    public void ChangeNamePlayer()
    {
        var field = namePlayerMainVillage?.GetComponentInParent<UIInputField>();
        // The label serves as fallback when no input field encloses it; with neither, the stored
        // name is left alone.
        var text = field?.Text ?? namePlayerMainVillage?.text;
        if (text is not null)
        {
            VillageOf?.SetNamePlayerVillage(text);
        }
    }

    public void ShowDropListFlag()
    {
        // Zero means locked, and a missing village manager reads as locked too.
        var unlocked = (VillageOf?.GetFlagUnlock() ?? 0) != 0;
        if (unlocked)
        {
            SetActive(flagLockPanel, false);
            SetActive(rvFlagUnlockButton, false);
        }
        else
        {
            SetActive(flagLockPanel, true);
            if (VideoAvailable)
            {
                SetActive(rvFlagUnlockButton, true);
            }
        }

        dropListFlag?.Transform.ScaleTo(new Vector3(1.1f), GestureSeconds);
    }

    public void HideDropListFlag() => Shrink(dropListFlag);

    public void SelectFlagPlayer(int indice)
    {
        this.Haptic(HapticStrength.Light);
        VillageOf?.SetIndiceFlagVillage(indice);
        // The picture changes just for an index inside flagDropList; UiShowVillage applies the
        // same check when it reads the index back.
        if (mainFlagVillageImage is not null && indice >= 0 && indice < flagDropList.Count)
        {
            mainFlagVillageImage.sprite = flagDropList[indice]?.sprite;
        }
    }

    public void LookRewardVideoBuyFlag()
    {
        if (gm is null || !VideoAvailable)
        {
            return;
        }

        // Set before the ad is requested, so the flag is already in place when the video reports
        // its result.
        gm.rvUnlockFlag = true;
        Services.Ads.ShowRewardedVideo("RVGetFlag");
    }

    public void RVGetFlagFinished()
    {
        // Stores 1, which ShowDropListFlag reads back as unlocked because it tests for any value
        // but zero.
        VillageOf?.SetFlagUnlock(1);
        SetActive(flagLockPanel, false);
        SetActive(rvFlagUnlockButton, false);
    }

    public void GetMoneyVillageButton()
    {
        if (VillageOf?.uiGetMoneyVillage is { } bubble && moneyVillageText is not null)
        {
            // The flight runs by itself: the money below is taken at once, without waiting for the
            // bills, and also when there is no bubble to start from.
            StartCoroutine(DoBilletFX(bubble, moneyVillageText.GameObject));
        }

        VillageOf?.TakeMoneyVillage();
    }

    /// <summary>Money bills fly from one screen object to another; decoration only.</summary>
    public IEnumerator DoBilletFX(GameObject originalPos, GameObject posToGo)
    {
        yield return Wait.EndOfFrame;
        var source = originalPos.GetComponent<UIRect>();
        foreach (var bill in listImageBilletFX)
        {
            // An empty slot is skipped without a wait. Filled slots start 0.1 s apart, so the
            // fifth bill leaves 0.4 s after the first.
            if (bill is null)
            {
                continue;
            }

            CopyAnchors(source, bill.GetComponent<UIRect>());
            bill.GameObject.SetActive(true);
            bill.Transform.ScaleTo(Vector3.One, 0.2f);
            bill.Transform.RotateBy(new Vector3(0f, 0f, 180f), 2f);
            bill.Transform.MoveTo(posToGo.Transform.Position, 0.5f).SetIgnoreTimeScale().SetEase(Ease.InCubic);
            // The delay equals the length of the move, so a bill shrinks after reaching the target
            // and not on its way.
            bill.Transform.ScaleTo(Vector3.Zero, 0.5f).SetDelay(0.5f);
            yield return Wait.RealSeconds(0.1f);
            this.Haptic(HapticStrength.Medium);
        }

        // The last bill, launched at time T, lands at T + 0.5. The loop ends at T + 0.1, so this
        // wait brings the shake to T + 0.6, after the landing.
        yield return Wait.RealSeconds(0.5f);
        posToGo.Transform.ShakeScale(new Vector3(0.5f), 1f);
        // The last shrink ends at T + 1.0; this wait delays the clean-up to T + 1.1, so no bill
        // vanishes in mid-shrink.
        yield return Wait.RealSeconds(0.5f);
        foreach (var bill in listImageBilletFX)
        {
            if (bill is null)
            {
                continue;
            }

            bill.GameObject.SetActive(false);
            // The bills are reused, so each goes back to the source's place for the next flight.
            CopyAnchors(source, bill.GetComponent<UIRect>());
        }
    }

    private static void CopyAnchors(UIRect? from, UIRect? to)
    {
        // If either side has no rect, the target keeps its present anchors.
        if (from is null || to is null)
        {
            return;
        }

        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.AnchoredPosition = from.AnchoredPosition;
    }

    public void UiShowAttackVillage() => StartCoroutine(AttackVillageLoading());

    /// <summary>
    /// Shows the search display for a random one to two seconds, then starts the enemy village and
    /// swaps the panels. The bomb count is read after the wait, so it includes bombs granted just
    /// before the call.
    /// </summary>
    public IEnumerator AttackVillageLoading()
    {
        lookingForPlayer?.Transform.ScaleTo(Vector3.One, 0.2f);
        yield return Wait.RealSeconds(Random.Range(1f, 2f));
        // Flattened in width alone, so the next scaling to one opens it sideways.
        ScaleNow(lookingForPlayer, new Vector3(0f, 1f, 1f));
        VillageOf?.StartAttackVillageEnnemy();
        SetActive(mainVillagePanel, false);
        SetActive(attackVillagePanel, true);
        ShowBombIcons(VillageOf?.GetNbrBombs() ?? 0);
        Grow(attackVillagePanel);
    }

    private void ShowBombIcons(int held)
    {
        for (var k = 0; k < remainBombImage.Count; k++)
        {
            if (remainBombImage[k] is { } icon)
            {
                // The first held icons are opaque and the rest faint: with 2 bombs and 3 icons the
                // alphas are 1, 1 and 0.2. Zero makes them all faint, and a count above the list
                // size makes them all opaque.
                icon.color = icon.color with { A = k < held ? 1f : 0.2f };
            }
        }
    }

    public void AttackVillageButton(int index)
    {
        if (VillageOf is not { } village || gm is null)
        {
            return;
        }

        var held = village.GetNbrBombs();
        if (held <= 0)
        {
            return;
        }

        this.Haptic(HapticStrength.Medium);
        // The bomb is paid for before the attack coroutine starts, so another press during the
        // attack reads the lowered count.
        village.SetNbrBombs(held - 1);
        ShowBombIcons(held - 1);
        if (index >= 0 && index < listBombs.Count)
        {
            listBombs[index]?.GameObject.SetActive(false);
        }

        // Started on gm, so the attack coroutine belongs to the game manager and not to this
        // screen.
        gm.StartCoroutine(village.AttackVillage(index));
        // Spending the last bomb (held 1, now 0) brings up the video offer, unless it was already
        // taken.
        if (held - 1 <= 0 && VideoAvailable && !haveAlreadySeenBombRV)
        {
            ShowRvRemainsBomb();
        }
    }

    public void ShowRvRemainsBomb() => rvBombRemainsButton?.Transform.ScaleTo(Vector3.One, GestureSeconds).SetDelay(1.5f);

    public void LookRewardVideoRemainsBomb()
    {
        if (gm is null || !VideoAvailable)
        {
            return;
        }

        gm.rvRemainsBomb = true;
        Services.Ads.ShowRewardedVideo("RVRemainsBomb");
        // Marked when the video is asked for, not when it ends, so a video left halfway uses up
        // the offer as well.
        haveAlreadySeenBombRV = true;
    }

    public void RVGetRemainsBombFinished()
    {
        // Sets the count instead of adding to it, which fits an offer that AttackVillageButton
        // makes at zero bombs.
        VillageOf?.SetNbrBombs(2);
        ShowBombIcons(2);
        SetActive(rvBombRemainsButton, false);
    }

    public void LookRewardVideoAttackNow()
    {
        if (gm is null || !VideoAvailable)
        {
            return;
        }

        haveAlreadyAttackNow = true;
        gm.rvAttackNow = true;
        Services.Ads.ShowRewardedVideo("RVAttackNow");
    }

    public void RVGetAttackNowFinished()
    {
        // The bombs must be stored before the coroutine starts, because it draws its icons from
        // that count.
        VillageOf?.SetNbrBombs(3);
        StartCoroutine(AttackVillageLoading());
    }

    public void UiHideAttackVillage()
    {
        VillageOf?.HideAttackVillage();
        SetActive(attackVillagePanel, false);
        // Leaves the panel with no height for the next Grow. UiShowVillage then chooses again
        // between the attack and video buttons from the bombs left.
        ScaleNow(attackVillagePanel, new Vector3(1f, 0f, 1f));
        UiShowVillage();
    }
}
