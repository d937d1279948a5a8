using System.Collections;
using System.Globalization;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The win panel: pays the kill money, moves the skin progress bar and offers the double-coin and
/// take-the-skin videos; on the first two levels the plain win panel instead.
/// </summary>
public sealed class WinPanel : GameScreen
{
    public const float SkinStepEarly = 0.10f;
    public const float SkinStepLate = 0.05f;
    public const float SkinStepVideo = 0.20f;
    public const int DoubleCoinFactor = 5;

    /// <summary>Real seconds the TOTAL shows the old balance while the panel comes in, then counts up to the new one.</summary>
    public const float TotalCountDelay = 0.8f;
    public const float TotalCountSeconds = 1f;

    public bool winSkin;
    public Sprite?[] winSprite = [];
    public UIImage? winImage;
    public GameObject? unlockPanel;
    public GameObject? buttonPickup;
    public UIImage? currentSkinToUnlockFill;
    public UIImage? currentSkinToUnlockEmpty;
    public SkinUnlockable? currentSkinToUnlock;
    public UIText? ennemiesKill;
    public UIText? moneyWin;
    public UIText? totalMoneyWinPanel;
    public UIText? percentFillText;
    public UIText? levelWin;
    public GameObject? doubleCoinButton;
    public GameObject? noThanksButton;
    public GameObject? loseItButton;
    public GameObject? rewardsBackground;
    public GameObject? panelWinEmpty;

    /// <summary>Where the earnings' coins leave from and where they land in the balance.</summary>
    public GameObject? earnedCoin;
    public GameObject? balanceCoin;

    private float iniPercent;
    private float finalPercent;

    // The win panel pays the kill money, so it opens once per level load however many ways lead to it.
    private bool winPanelOpened;

    /// <summary>The skin step of one win: larger over the first twenty played levels.</summary>
    public static float SkinStep(int playedLevelCount) => playedLevelCount < 21 ? SkinStepEarly : SkinStepLate;

    /// <summary>The kill reward: rate times kills, cut towards zero.</summary>
    public static int KillReward(float moneyPerKill, int kills) => (int)MathF.Truncate(moneyPerKill * kills);

    /// <summary>
    /// Picks the skin this level's wins work towards and dresses the bar in its pictures. A skin
    /// owned already (some are from the start) is passed over, so the bar never awards it again.
    /// </summary>
    public void InitialiseUI(IScreenGame game)
    {
        winSkin = false;
        var s = game.GetSkinToUnlock();
        var skins = game.SkinsToUnlock;
        var first = s;
        while (s >= 0 && s < skins.Count && game.GetValueOfSkin(s) == 1)
        {
            s++;
        }

        if (s != first)
        {
            game.SetSkinToUnlock(s);
        }

        if (s < skins.Count)
        {
            currentSkinToUnlock = skins[s];
            SetSprite(currentSkinToUnlockFill, currentSkinToUnlock?.spriteUnlockFill);
            SetSprite(currentSkinToUnlockEmpty, currentSkinToUnlock?.spriteUnlockEmpty);
        }
    }

    public void ShowMoney(string formatted) => SetText(totalMoneyWinPanel, formatted);

    public IEnumerator WinUI()
    {
        if (Game is not { } game || winPanelOpened)
        {
            yield break;
        }

        winPanelOpened = true;

        if (winImage is not null && winSprite.Length > 0)
        {
            winImage.sprite = winSprite[Random.Range(0, winSprite.Length)];
        }

        var kills = game.Player?.nbrKill ?? 0;
        SetText(ennemiesKill, "X" + kills.ToString(CultureInfo.InvariantCulture));
        var reward = KillReward(game.MoneyWinForEachKill, kills);
        SetText(moneyWin, "+" + reward.ToString(CultureInfo.InvariantCulture));
        game.SetMoney(game.GetMoney() + reward);
        var before = game.GetMoney() - reward;
        SetText(totalMoneyWinPanel, Formatted(before));
        Run(CountTotalUp(game, before));
        Ui?.uiAnim?.Play("Win");

        if (game.GetNbrGA() <= 2)
        {
            Grow(panelWinEmpty);
            unlockPanel?.Transform.Parent?.GameObject.SetActive(false);
            yield break;
        }

        // Five times nothing is no offer: a level won without a kill is not worth a video.
        var coinOffer = VideoAvailable && reward > 0;
        if (currentSkinToUnlock is null)
        {
            SetActive(unlockPanel, false);
            if (coinOffer)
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

        SkinProgressStep(SkinStep(game.GetNbrGA()));
        yield return Wait.RealSeconds(2f);

        if (VideoAvailable && (winSkin || coinOffer))
        {
            Grow(winSkin ? buttonPickup : doubleCoinButton);
        }
        else
        {
            SetFirstLabel(loseItButton, "CONTINUE");
            SetFirstLabel(noThanksButton, "CONTINUE");
        }

        yield return BarAnimation();
        Grow(winSkin ? loseItButton : noThanksButton);
    }

    /// <summary>
    /// The TOTAL starts at the balance before this level's reward, so the player sees it paid: coins
    /// fly from the earnings into it while it counts up to the balance as it stands (a money video
    /// paid meanwhile is counted too).
    /// </summary>
    private IEnumerator CountTotalUp(IScreenGame game, float from)
    {
        yield return Wait.RealSeconds(TotalCountDelay);
        if (game.GetMoney() > from)
        {
            Ui?.coinFlight?.Fly(earnedCoin ?? moneyWin?.GameObject, balanceCoin ?? totalMoneyWinPanel?.GameObject);
        }

        yield return CountBalanceUp(totalMoneyWinPanel, game, from, TotalCountSeconds);
    }

    /// <summary>Moves the stored skin progress by <paramref name="step"/>; a full bar wins the skin and stores 0.</summary>
    internal void SkinProgressStep(float step)
    {
        var game = Game!;
        var stored = game.GetCurrentPercentUnlock();
        ShowFill(stored);
        iniPercent = stored;
        finalPercent = Math.Clamp(iniPercent + step, 0f, 1f);
        if (finalPercent < 1f)
        {
            game.SetCurrentPercentUnlock(finalPercent);
            return;
        }

        winSkin = true;
        game.SetCurrentPercentUnlock(0f);
        SetText(levelWin, "CONGRATS");
        levelWin?.Transform.PunchScale(new Vector3(0.5f), 1f);
    }

    private void ShowFill(float fill)
    {
        if (currentSkinToUnlockFill is not null)
        {
            currentSkinToUnlockFill.fillAmount = fill;
        }

        SetText(percentFillText, ((int)MathF.Truncate(fill * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
    }

    /// <summary>Fills the bar from <see cref="iniPercent"/> to <see cref="finalPercent"/> over one second of game time.</summary>
    internal IEnumerator BarAnimation()
    {
        var elapsedTime = 0f;
        const float waitTime = 1f;
        while (elapsedTime < waitTime)
        {
            ShowFill(iniPercent + ((finalPercent - iniPercent) * Math.Clamp(elapsedTime / waitTime, 0f, 1f)));
            elapsedTime += Time.DeltaTime;
            yield return null;
        }

        ShowFill(finalPercent);
        yield return null;
    }

    /// <summary>The way-on buttons of the win panel go at once, for the after-win offer.</summary>
    internal void HideWayOn()
    {
        ScaleNow(noThanksButton, Vector3.Zero);
        ScaleNow(loseItButton, Vector3.Zero);
    }

    public void LookRewardVideoDoubleCoin()
    {
        if (Game is not { } game || !VideoAvailable)
        {
            return;
        }

        game.MoneyWinRVDoubleCoin = MathF.Truncate(game.MoneyWinForEachKill * (game.Player?.nbrKill ?? 0) * DoubleCoinFactor);
        game.RequestRewardedVideo(RewardedVideo.DoubleCoin);
        SetActive(doubleCoinButton, false);
    }

    public void NoThanksWin()
    {
        ScaleNow(noThanksButton, Vector3.Zero);
        ScaleNow(doubleCoinButton, Vector3.Zero);
        if (!VideoAvailable)
        {
            Ui?.Restart();
            return;
        }

        Shrink(rewardsBackground);
        Ui?.afterWinOffer?.Offer();
    }

    public void LookRewardVideoGetSkin()
    {
        if (Game is not { } game || !VideoAvailable)
        {
            return;
        }

        Services.Analytics.DesignEvent("unlock skin:" + (currentSkinToUnlock?.Name ?? "none"));
        game.RequestRewardedVideo(RewardedVideo.GetSkin);
    }

    public void PickUpSkin()
    {
        if (Game is not { } game || Ui is not { IsLeaving: false } ui)
        {
            return;
        }

        // The reveal shows once; a second finished video meanwhile takes no second skin.
        if (ui.skinReveal is { IsShown: true })
        {
            return;
        }

        var s = game.GetSkinToUnlock();
        game.SetValueOfSkin(s, 1);
        game.SetSkinSelect(s + 1);
        game.SetSkinToUnlock(s + 1);
        if (ui.skinReveal is { } reveal)
        {
            reveal.Reveal(s + 1, thenNextLevel: true);
        }
        else
        {
            ui.Restart();
        }
    }

    public void LoseItSkin()
    {
        // Once the skin is taken and revealed, giving it up is no longer on offer.
        if (Game is not { } game || Ui is not { IsLeaving: false } ui || ui.skinReveal is { IsShown: true })
        {
            return;
        }

        game.SetSkinToUnlock(game.GetSkinToUnlock() + 1);
        ui.Restart();
    }
}
