/*
 * Draws the village home panel from state kept elsewhere: the balance comes from the game, while
 * the name, flag, flag lock and bombs come from its village manager. UiShowVillage fills the panel
 * on opening and UiHideVillage undoes it, bringing back the home animation and cross promotion.
 * Edits made between the two are written straight to the village manager. A rewarded video takes
 * two steps: a LookRewardVideo method only makes the request, and the matching Finished method
 * grants the reward.
 */
using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The village home panel opened from the home screen: the player's name and flag, the balance,
/// the income to collect, the flag chooser and the way to the attack.
/// </summary>
public sealed class VillageScreen : GameScreen
{
    public GameObject? mainVillagePanel;
    public GameObject? parentPanelVillage;
    public UIText? namePlayerMainVillage;
    public UIText? moneyVillageText;
    public UIText? moneyWinVillageText;
    /// <summary>
    /// A flag's position here is the number stored as the player's flag, so reordering the list
    /// changes the flag that saved players see.
    /// </summary>
    public List<UIImage?> flagDropList = [];
    public UIImage? mainFlagVillageImage;
    public GameObject? dropListFlag;
    public GameObject? rvAttackNowButton;
    public GameObject? attackButton;
    public GameObject? flagLockPanel;
    public GameObject? rvFlagUnlockButton;
    /// <summary>
    /// Set when the attack video is requested, not when it finishes; from then on UiShowVillage no
    /// longer turns that video's button on.
    /// </summary>
    public bool haveAlreadyAttackNow;

    private VillageManager? VillageOf => Game?.Village;

    /// <summary>
    /// Does nothing while services are not ready, a level is being played or the joystick is being
    /// dragged. Without a village the panel still opens, with the default name, flag 0 and no
    /// bombs.
    /// </summary>
    public void UiShowVillage()
    {
        if (Game is not { } game || !game.ServicesReady || game.Player?.joystick is { isDrag: true } || game.IsPlaying)
        {
            return;
        }

        Ui?.uiAnim?.Play("VillageBeginLoop");
        HideCrossPromo();
        if (VillageOf is { } village)
        {
            village.GameObject.SetActive(true);
            village.ShowMainVillage();
        }

        SetActive(parentPanelVillage, true);
        SetActive(mainVillagePanel, true);
        var field = namePlayerMainVillage?.GetComponentInParent<UIInputField>();
        var name = VillageOf?.GetNamePlayerVillage() ?? SettingsKeys.DefaultVillageName;
        if (field is not null)
        {
            field.Text = name;
        }

        SetText(namePlayerMainVillage, name);
        SetText(moneyVillageText, Formatted(game.GetMoney()));
        var flag = VillageOf?.GetIndiceFlagVillage() ?? 0;
        // A stored flag outside the list leaves the picture as it is; with 5 flags, only 0 to 4
        // change it.
        if (mainFlagVillageImage is not null && flag >= 0 && flag < flagDropList.Count)
        {
            mainFlagVillageImage.sprite = flagDropList[flag]?.sprite;
        }

        Grow(mainVillagePanel);
        // With at least one bomb the attack is open at once and no video is offered. With none,
        // the video button is the only way in, if a video is available and none was requested
        // before.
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
        // The village hides its own view while its object is still active; only then is the object
        // switched off.
        VillageOf?.HideMainVillage();
        Ui?.uiAnim?.Play("BeginLoop");
        VillageOf?.GameObject.SetActive(false);
        SetActive(parentPanelVillage, false);
        SetActive(mainVillagePanel, false);
        SetActive(rvAttackNowButton, false);
        SetActive(attackButton, false);
        Ui?.home?.ShowVillageMark(hideWithoutBombs: true);
        VillageOf?.UpdateMoneyVillage();
    }

    /// <summary>The village home panel gives way to the attack panel.</summary>
    internal void HideMainPanel() => SetActive(mainVillagePanel, false);

    /// <summary>
    /// The input field's text wins over the label's, which serves only when there is no field. With
    /// neither, the stored name stays.
    /// </summary>
    public void ChangeNamePlayer()
    {
        var field = namePlayerMainVillage?.GetComponentInParent<UIInputField>();
        var text = field?.Text ?? namePlayerMainVillage?.text;
        if (text is not null)
        {
            VillageOf?.SetNamePlayerVillage(text);
        }
    }

    public void ShowDropListFlag()
    {
        // Zero means locked, and so does having no village; any other value opens the flags. The
        // list itself grows either way, with the lock panel shown while locked.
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

    /// <summary>
    /// Stores the choice at once and shows it on the panel, so there is no separate confirm step;
    /// UiShowVillage reads the same number back at the next opening.
    /// </summary>
    public void SelectFlagPlayer(int indice)
    {
        this.Haptic(HapticStrength.Light);
        VillageOf?.SetIndiceFlagVillage(indice);
        if (mainFlagVillageImage is not null && indice >= 0 && indice < flagDropList.Count)
        {
            mainFlagVillageImage.sprite = flagDropList[indice]?.sprite;
        }
    }

    public void LookRewardVideoBuyFlag()
    {
        if (Game is not { } game || !VideoAvailable)
        {
            return;
        }

        game.RequestRewardedVideo(RewardedVideo.UnlockFlag);
    }

    public void RVGetFlagFinished()
    {
        VillageOf?.SetFlagUnlock(1);
        SetActive(flagLockPanel, false);
        SetActive(rvFlagUnlockButton, false);
    }

    public void GetMoneyVillageButton()
    {
        Ui?.coinFlight?.Fly(VillageOf?.uiGetMoneyVillage, moneyVillageText?.GameObject);

        VillageOf?.TakeMoneyVillage();
    }

    public void LookRewardVideoAttackNow()
    {
        if (Game is not { } game || !VideoAvailable)
        {
            return;
        }

        haveAlreadyAttackNow = true;
        game.RequestRewardedVideo(RewardedVideo.AttackNow);
    }

    public void RVGetAttackNowFinished()
    {
        // Sets the bombs to 3 rather than adding 3, and does so before the attack starts loading
        // so that it finds them there.
        VillageOf?.SetNbrBombs(3);
        Ui?.attack?.StartAttackLoading();
    }
}
