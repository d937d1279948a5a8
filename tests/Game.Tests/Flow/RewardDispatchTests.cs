/*
 * Checks which reward a finished video pays. A request raises a purpose flag on the controller,
 * and when a video is rewarded, the first raised flag in a fixed order is paid and the flags are
 * lowered, whatever placement was reported. The tests raise flags through the screens, through
 * requests or directly by reflection, then look at the counters and money to see what was paid.
 * The order is written out again here, so a change to the game's own order makes these tests fail.
 */
using Stillblade.Game.Tests.Support;

namespace Stillblade.Game.Tests.Flow;

public sealed class RewardDispatchTests
{
    [Fact]
    public void A_stale_skip_flag_is_paid_before_the_double_coin_that_was_watched()
    {
        var game = new GameHarness().Boot();
        game.StartLevel();
        game.Player.nbrKill = 12;

        // The skip video was closed early: its flag stays raised.
        game.Ui.LookRewardVideoSkipLvl();
        game.Ads.CloseEarly();
        Assert.True(game.Gm.rvForSkipLvl);

        game.Ui.LookRewardVideoDoubleCoin();
        // The offer is worked out at the request: 12 kills at 20 each, times 5, is 1200. It is not
        // yet paid.
        Assert.Equal(12 * 20 * 5, game.Gm.moneyWinRVDoubleCoin);
        game.Ads.Finish();

        // Finishing the second video pays the skip: the index moves from 0 to 1 and the level
        // count from 1 to 2, while the money stays at 0. Both flags are lowered, so the double
        // coin cannot be paid later.
        Assert.Equal((1, 2), (game.Gm.GetNbrGameGeneralV20(), game.Gm.GetNbrGA()));
        Assert.Equal(0f, game.Gm.GetMoney());
        Assert.False(game.Gm.rvForSkipLvl || game.Gm.rvForDoubleCoin);
        Assert.Equal(["RVSkipLvl", "RVWinDoubleCoin"], game.Ads.Shown);

        // The skip reward reloads the game scene on the next level; the double coin is gone with it.
        game.Frames(2);
        Assert.Equal("Level2", game.Level.Name);
        Assert.Equal(0f, game.Gm.moneyWinRVDoubleCoin);
    }

    /// <summary>
    /// Each row raises two flags and names the reward expected from the first. The checks below
    /// also require the other listed rewards to be absent, so paying both would fail.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameManager.rvForGetSkin), nameof(GameManager.rvForSkipLvl), "skin")]
    [InlineData(nameof(GameManager.rvForDoubleCoin), nameof(GameManager.rvBl), "money")]
    [InlineData(nameof(GameManager.rvUnlockFlag), nameof(GameManager.rvBuildNow), "flag")]
    [InlineData(nameof(GameManager.rvRemainsBomb), nameof(GameManager.rvAttackNow), "bombs")]
    public void Two_raised_flags_pay_only_the_first_in_the_fixed_order(string first, string second, string paid)
    {
        var game = new GameHarness().Boot();
        game.Gm.moneyWinRVDoubleCoin = 100f;
        typeof(GameManager).GetField(first)!.SetValue(game.Gm, true);
        typeof(GameManager).GetField(second)!.SetValue(game.Gm, true);

        // The placement text matches no button, which shows that the flags alone decide what is
        // paid.
        game.Bridge!.RewardedVideoAdRewardedEvent("any placement");

        var village = game.Gm.villageManager!;
        Assert.Equal(paid == "skin", game.Gm.GetValueOfSkin(0) == 1);
        Assert.Equal(paid == "money" ? 100f : 0f, game.Gm.GetMoney());
        Assert.Equal(paid == "flag", village.GetFlagUnlock() == 1);
        Assert.Equal(paid == "bombs" ? 2 : 0, village.GetNbrBombs());
        Assert.Equal(1, game.Gm.GetNbrGA()); // the skip in the first row was not paid
        foreach (var flag in new[] { first, second })
        {
            Assert.False((bool)typeof(GameManager).GetField(flag)!.GetValue(game.Gm)!);
        }
    }

    // The dispatch order, written out on its own: each purpose flag with the placement its button asks for.
    private static readonly (string Flag, string Placement)[] Order =
    [
        ("rvForGetSkin", "RVWinGetSkin"), ("rvForSkipLvl", "RVSkipLvl"), ("rvForDoubleCoin", "RVWinDoubleCoin"), ("rvBuySkin", "RVGetSkinShop"),
        ("rvFor10Percent", "RVWin10Percent"), ("rvForFreeWeaponShop", "RVFreeWeapon"), ("rvForGetKeys", "RVGetKeys"), ("rvUnlockFlag", "RVGetFlag"),
        ("rvRemainsBomb", "RVRemainsBomb"), ("rvAttackNow", "RVAttackNow"), ("rvBuildNow", "RVBuildNow"), ("rvBl", "RVBonusLvl"),
    ];

    /// <summary>
    /// One position per entry, 0 to 11, so that each flag has its turn as the first one raised.
    /// </summary>
    public static TheoryData<int> Positions() => [.. Enumerable.Range(0, Order.Length)];

    // With this flag and every one after it raised, this one is paid, once, and every flag is lowered.
    [Theory]
    [MemberData(nameof(Positions))]
    public void A_paid_video_goes_to_the_first_raised_flag_in_the_fixed_order(int position)
    {
        var game = new GameHarness().Boot();
        bool Raised(string flag) => (bool)typeof(GameManager).GetField(flag)!.GetValue(game.Gm)!;
        // Position 0 raises all twelve flags, while position 11 raises only rvBl. Earlier flags
        // stay down, so the entry at this position must be the one paid.
        foreach (var (flag, _) in Order[position..])
        {
            typeof(GameManager).GetField(flag)!.SetValue(game.Gm, true);
        }

        Assert.Equal(Order[position].Placement, RewardedVideo.Dispatch(game.Gm)?.Placement);
        Assert.All(Order, entry => Assert.False(Raised(entry.Flag), entry.Flag));
        // A second dispatch finds nothing raised and returns null, so one video cannot pay twice.
        Assert.Null(RewardedVideo.Dispatch(game.Gm));
    }

    [Fact]
    public void A_request_raises_its_flag_and_shows_its_placement()
    {
        var game = new GameHarness().Boot();
        foreach (var (flag, placement) in Order)
        {
            // The video is looked up by its placement in the game's own list. Single throws if a
            // placement is missing or listed twice.
            var video = RewardedVideo.DispatchOrder.Single(v => v.Placement == placement);
            game.Gm.RequestRewardedVideo(video);
            Assert.True((bool)typeof(GameManager).GetField(flag)!.GetValue(game.Gm)!, flag);
            Assert.Equal(placement, game.Ads.Shown[^1]);
            // Lowering the flags after each round keeps one request from leaving its flag raised
            // for the next.
            game.Gm.ClearRewardFlags();
        }
    }

    [Fact]
    public void No_flag_means_no_reward_and_a_reward_between_scenes_is_dropped()
    {
        var game = new GameHarness().Boot();
        game.Bridge!.RewardedVideoAdRewardedEvent("RVSkipLvl");
        Assert.Equal(1, game.Gm.GetNbrGA());

        var old = game.Gm;
        // The skip flag is raised on the controller that is about to be destroyed. If the bridge
        // still paid through it, the level count would go from 1 to 2.
        old.rvForSkipLvl = true;
        game.Ui.Restart();
        game.Frames(1);
        Assert.False(old.IsAlive());
        var bridge = game.Bridge!;
        // The reference is not null although its object is gone, so the bridge has to notice that
        // the controller is no longer alive and drop the reward.
        bridge.gm = old; // still pointing at the gone scene's controller
        bridge.RewardedVideoAdRewardedEvent("RVSkipLvl");
        Assert.Equal(1, game.Gm.GetNbrGA());
    }

    [Fact]
    public void Skipping_on_a_fresh_store_counts_the_level_but_not_the_tier()
    {
        var game = new GameHarness().Boot();
        game.Gm.rvForSkipLvl = true;
        game.Bridge!.RewardedVideoAdRewardedEvent("RVSkipLvl");
        // A skip moves the level index from 0 to 1 and the level count from 1 to 2, but the wins
        // in the tier stay at 0: a skipped level is not a won one.
        Assert.Equal((1, 2, 0), (game.Gm.GetNbrGameGeneralV20(), game.Gm.GetNbrGA(), game.Gm.GetNbrGameInPallier()));
    }
}
