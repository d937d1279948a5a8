/*
 * Turns a finished rewarded video into its payout. RequestRewardedVideo raises a video's purpose
 * flag; the handlers here lower the flags, then change progress themselves or hand over to
 * uiManager. moneyWinRVDoubleCoin holds the win amount still open for doubling, and a handler that
 * settles or gives up that offer zeroes it.
 */
namespace Stillblade.Game;

// Reward handlers of watched rewarded videos. Each clears every purpose flag first, so a stale
// flag is paid once at most.
public sealed partial class GameManager
{
    public void ClearRewardFlags()
    {
        foreach (var video in RewardedVideo.DispatchOrder)
        {
            video.Lower(this);
        }
    }

    /// <summary>Counts the level as played (not on the bonus level) and loads the game scene anew.</summary>
    public void RVSkipLvlFinished()
    {
        ClearRewardFlags();
        if (!doBL)
        {
            // One transaction for both counters, so the level index can't move on without the
            // played count.
            Store.Transaction(() =>
            {
                SetNbrGameGeneralV20(WrapLevelIndex(GetNbrGameGeneralV20() + 1));
                SetNbrGA(GetNbrGA() + 1);
            });
            // Skipping gives up the pending coins; on the bonus level they stay as they were.
            moneyWinRVDoubleCoin = 0f;
        }

        uiManager?.Restart();
    }

    public void RVDoubleCoinFinished()
    {
        ClearRewardFlags();
        // With 300 held and 120 pending the balance becomes 420; the zero that follows makes a
        // repeated call add nothing.
        SetMoney(GetMoney() + moneyWinRVDoubleCoin);
        moneyWinRVDoubleCoin = 0f;
        uiManager?.NoThanksWin();
    }

    public void RVGetSkinFinished()
    {
        ClearRewardFlags();
        // Taking the skin drops the coin offer.
        moneyWinRVDoubleCoin = 0f;
        uiManager?.PickUpSkin();
    }

    public void RVBuySkinFinished()
    {
        ClearRewardFlags();
        uiManager?.BuySkinSuccess();
    }

    public void RV10PercentFinished()
    {
        ClearRewardFlags();
        uiManager?.Get10PercentSkin();
    }

    public void RVFreeWeaponFinished()
    {
        ClearRewardFlags();
        uiManager?.BuyWeaponShopEndLvl3Free();
    }

    public void RVGetKeysFinished()
    {
        ClearRewardFlags();
        uiManager?.GetFreeKeys();
    }

    public void RVGetFlagFinished()
    {
        ClearRewardFlags();
        uiManager?.RVGetFlagFinished();
    }

    public void RVGetAttackNowFinished()
    {
        ClearRewardFlags();
        uiManager?.RVGetAttackNowFinished();
    }

    public void RVGetRemainsBombFinished()
    {
        ClearRewardFlags();
        uiManager?.RVGetRemainsBombFinished();
    }

    public void RVGetBuildNowFinished()
    {
        ClearRewardFlags();
        uiManager?.RVGetBuildNowFinished();
    }

    public void RVGetBlFinished()
    {
        ClearRewardFlags();
        uiManager?.RvBlFinished();
    }
}
