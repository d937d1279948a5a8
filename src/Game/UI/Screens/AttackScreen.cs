/*
 * Carries an attack from the search pause to the return to the village screen.
 * AttackVillageLoading starts the attack on the village, then opens the panel and draws the bomb
 * icons from the village's count. Each press spends one bomb there and hands the strike to the
 * game flow as a sequence. Spending the last bomb can bring up a video offer, and
 * RVGetRemainsBombFinished sets the count to two.
 */
using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The search pause and the attack panel: one bomb per press on an opponent's village, more bombs for a video.</summary>
public sealed class AttackScreen : GameScreen
{
    public GameObject? attackVillagePanel;
    public UIText? playerNameAttackText;
    public UIText? ennemyNameAttackText;
    public UIImage? flagPlayerAttack;
    public UIImage? flagEnnemyAttack;
    public List<UIButton?> listBombs = [];
    public List<UIImage?> remainBombImage = [];
    public GameObject? rvBombRemainsButton;
    public GameObject? lookingForPlayer;
    public bool haveAlreadySeenBombRV;

    private VillageManager? VillageOf => Game?.Village;

    public void UiShowAttackVillage() => StartAttackLoading();

    internal void StartAttackLoading() => Run(AttackVillageLoading());

    public IEnumerator AttackVillageLoading()
    {
        lookingForPlayer?.Transform.ScaleTo(Vector3.One, 0.2f);
        yield return Wait.RealSeconds(Random.Range(1f, 2f));
        // Only the width collapses, so the next search widens the notice from nothing at full
        // height.
        ScaleNow(lookingForPlayer, new Vector3(0f, 1f, 1f));
        VillageOf?.StartAttackVillageEnnemy();
        Ui?.village?.HideMainPanel();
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
                // Only the alpha changes: with 2 bombs held and three icons, icons 0 and 1 are
                // opaque and icon 2 fades to 0.2.
                icon.color = icon.color with { A = k < held ? 1f : 0.2f };
            }
        }
    }

    public void AttackVillageButton(int index)
    {
        if (VillageOf is not { } village || Game is not { } game)
        {
            return;
        }

        var held = village.GetNbrBombs();
        if (held <= 0)
        {
            return;
        }

        this.Haptic(HapticStrength.Medium);
        // The lower count is stored before the strike starts, so a further press reads what is
        // really left.
        village.SetNbrBombs(held - 1);
        ShowBombIcons(held - 1);
        if (index >= 0 && index < listBombs.Count)
        {
            listBombs[index]?.GameObject.SetActive(false);
        }

        game.StartSequence(village.AttackVillage(index));
        // True for the press that spends the last bomb, unless no video is ready or one was
        // already requested here.
        if (held - 1 <= 0 && VideoAvailable && !haveAlreadySeenBombRV)
        {
            ShowRvRemainsBomb();
        }
    }

    public void ShowRvRemainsBomb() => rvBombRemainsButton?.Transform.ScaleTo(Vector3.One, GestureSeconds).SetDelay(1.5f);

    public void LookRewardVideoRemainsBomb()
    {
        if (Game is not { } game || !VideoAvailable)
        {
            return;
        }

        game.RequestRewardedVideo(RewardedVideo.RemainsBomb);
        haveAlreadySeenBombRV = true;
    }

    public void RVGetRemainsBombFinished()
    {
        VillageOf?.SetNbrBombs(2);
        ShowBombIcons(2);
        SetActive(rvBombRemainsButton, false);
    }

    public void UiHideAttackVillage()
    {
        VillageOf?.HideAttackVillage();
        SetActive(attackVillagePanel, false);
        ScaleNow(attackVillagePanel, new Vector3(1f, 0f, 1f));
        Ui?.village?.UiShowVillage();
    }
}
