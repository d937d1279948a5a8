/*
 * Checks the win panel from the kill money to the way on to the next level. Won fixes the stored
 * progress, balance, skin order and video supply, then wins a level; the money and the new
 * progress are booked within two frames, while the panel goes on animating for seconds. Tests
 * therefore read balances at once but wait before looking at texts, bar and buttons. From there
 * the paths split: a bar not yet full offers the money video and then the boost, a full bar offers
 * the skin, and each path ends in the next level.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>The win panel: the kill money, the skin progress bar and its choices.</summary>
public sealed class WinPanelTests
{
    /// <summary>
    /// Everything is stored before Boot, and video supply is set then too, since it decides which
    /// buttons and labels the panel offers. With video set to false no offer is made and the
    /// refusals read CONTINUE.
    /// </summary>
    private static GameHarness Won(int playedLevelCount, int kills, float storedProgress = 0f, float money = 0f, bool video = true, int skinToUnlock = 0)
    {
        var game = new GameHarness(authoredLayout: true);
        game.Store.SetInt("lvlGA", playedLevelCount);
        game.Store.SetFloat("percentUnlock", storedProgress);
        game.Store.SetFloat("money", money);
        game.Store.SetInt("skinToUnlock", skinToUnlock);
        game.Ads.Available = video;
        game.Boot();
        game.StartLevel();
        game.Player.nbrKill = kills;
        game.Player.Win();
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Requires exactly full scale, so a button that is still growing counts as not shown. The
    /// argument may be typed as nullable but must not be null.
    /// </summary>
    private static bool Shown(GameObject? button) => button!.ActiveInHierarchy && button.Transform.LocalScale == Vector3.One;

    [Fact]
    public void Twelve_kills_at_thirty_read_X12_and_plus_360_over_the_old_balance()
    {
        var game = Won(playedLevelCount: 60, kills: 12, money: 1000f);

        Assert.Equal("Win", game.Ui.uiAnim!.CurrentState(0));
        Assert.Equal("X12", game.Ui.winPanel!.ennemiesKill!.text);
        Assert.Equal("+360", game.Ui.winPanel!.moneyWin!.text);
        // The panel starts from the old balance although the 360 is already booked, so the
        // displayed total and the real one differ until the count is over.
        Assert.Equal("1,000", game.Ui.winPanel!.totalMoneyWinPanel!.text);
        Assert.Equal(1360f, game.Gm.GetMoney());
        Assert.Contains(game.Ui.winPanel!.winImage!.sprite, game.Ui.winPanel!.winSprite);

        // Once the panel is in, the total counts up through the reward to the new balance.
        game.Seconds(WinPanel.TotalCountDelay + (WinPanel.TotalCountSeconds / 2f));
        // The bounds leave out both ends, so a count that has not begun (1000) or has already
        // finished (1360) fails. The number style is needed to read the thousands separator.
        Assert.InRange(float.Parse(game.Ui.winPanel!.totalMoneyWinPanel!.text, System.Globalization.NumberStyles.Number, System.Globalization.CultureInfo.CurrentCulture), 1001f, 1359f);
        game.Seconds(WinPanel.TotalCountSeconds);
        Assert.Equal("1,360", game.Ui.winPanel!.totalMoneyWinPanel!.text);
    }

    // Skins 17, 19 and 23 (indices 16, 18 and 22) are owned from the start; the bar never awards a skin owned already.
    [Theory]
    [InlineData(3, 3)]
    [InlineData(16, 17)]
    [InlineData(18, 19)]
    [InlineData(22, 23)]
    public void The_bar_works_towards_the_next_skin_not_owned(int stored, int next)
    {
        // An owned skin is stepped over: a stored 16 moves on to 17, while 3 is not owned and
        // stays.
        var game = Won(playedLevelCount: 30, kills: 1, skinToUnlock: stored);
        Assert.Equal(next, game.Gm.GetSkinToUnlock());
        // The next index may lie past the end of the list, in which case the panel has no skin to
        // work towards.
        Assert.Equal(next < game.Gm.listSkinUnlockable.Length ? game.Gm.listSkinUnlockable[next] : null, game.Ui.winPanel!.currentSkinToUnlock);
    }

    [Fact]
    public void The_total_counts_on_to_what_the_money_video_adds_while_it_counts()
    {
        var game = Won(playedLevelCount: 60, kills: 12, money: 1000f);
        // Stops a little way into the count, so the video's reward arrives while the total is
        // still moving.
        game.Seconds(WinPanel.TotalCountDelay + 0.2f);
        game.Ui.LookRewardVideoDoubleCoin();
        game.Ads.Finish();
        game.Seconds(WinPanel.TotalCountSeconds);
        // 1360 plus five times 360 gives 3160, and the running count must end there and not at its
        // first target of 1360.
        Assert.Equal((1360f + 1800f, "3,160"), (game.Gm.GetMoney(), game.Ui.winPanel!.totalMoneyWinPanel!.text));
    }

    [Theory]
    [InlineData(20, 0.30f, 0.40f)]
    [InlineData(21, 0.30f, 0.35f)]
    [InlineData(25, 0.30f, 0.35f)]
    [InlineData(3, 0f, 0.10f)]
    [InlineData(60, 0.80f, 0.85f)]
    public void A_win_moves_the_bar_by_a_tenth_until_level_twenty_then_by_a_twentieth(int playedLevelCount, float stored, float after)
    {
        var game = Won(playedLevelCount, kills: 1, storedProgress: stored);
        // The stored progress is already final here, before the bar has moved. For example 0.30 at
        // a count of 20 is stored as 0.40, but at 21 as 0.35.
        Assert.Equal(after, game.Gm.GetCurrentPercentUnlock(), 5);
        Assert.False(game.Ui.winPanel!.winSkin);

        // Two real seconds of pause, then the bar fills over one second.
        game.Seconds(2.5f);
        var fill = game.Ui.winPanel!.currentSkinToUnlockFill!.fillAmount;
        // At two and a half seconds the bar is about halfway, so 0.30 to 0.40 reads near 0.35. The
        // margins rule out a bar that has not started or has jumped to its end.
        Assert.InRange(fill, stored + 0.001f, after - 0.001f);
        game.Seconds(1f);
        Assert.Equal(after, game.Ui.winPanel!.currentSkinToUnlockFill.fillAmount, 5);
        // The percentage is cut off and not rounded, and the expected text is computed from the
        // same float so that both lose the same fraction.
        Assert.Equal((int)MathF.Truncate(after * 100f) + "%", game.Ui.winPanel!.percentFillText!.text);
        Assert.True(Shown(game.Ui.winPanel!.doubleCoinButton));
        Assert.True(Shown(game.Ui.winPanel!.noThanksButton));
        Assert.False(Shown(game.Ui.winPanel!.loseItButton));
    }

    [Fact]
    public void A_full_bar_wins_the_skin_stores_nothing_and_offers_it_for_a_video()
    {
        // 0.95 + 0.10 passes one, so the skin is won and the remainder of 0.05 is dropped: the
        // store goes back to zero while the panel still fills to 100%.
        var game = Won(playedLevelCount: 10, kills: 1, storedProgress: 0.95f);

        Assert.True(game.Ui.winPanel!.winSkin);
        Assert.Equal(0f, game.Gm.GetCurrentPercentUnlock());
        Assert.Equal("CONGRATS", game.Ui.winPanel!.levelWin!.text);
        game.Seconds(4f);
        Assert.Equal(1f, game.Ui.winPanel!.currentSkinToUnlockFill!.fillAmount);
        Assert.Equal("100%", game.Ui.winPanel!.percentFillText!.text);
        Assert.True(Shown(game.Ui.winPanel!.buttonPickup));
        Assert.True(Shown(game.Ui.winPanel!.loseItButton));
        Assert.False(Shown(game.Ui.winPanel!.doubleCoinButton));
        Assert.False(Shown(game.Ui.winPanel!.noThanksButton));
    }

    [Fact]
    public void Taking_the_finished_skin_with_a_video_owns_wears_and_reveals_it_then_loads_the_next_level()
    {
        var game = Won(playedLevelCount: 10, kills: 1, storedProgress: 0.95f, skinToUnlock: 2);
        game.Seconds(4f);

        Assert.True(game.Tap("Win/Pickup"));
        // The placement is requested and the analytics event sent on the tap, before the video has
        // finished.
        Assert.Equal(["RVWinGetSkin"], game.Ads.Shown);
        Assert.Contains("unlock skin:Skin2", game.Analytics.Events);
        game.Ads.Finish();
        game.Frames(2);
        // Index 2 is now owned, the selected number is 3 because it is the index plus one, and the
        // order has moved on to index 3.
        Assert.Equal((1, 3, 3), (game.Gm.GetValueOfSkin(2), game.Gm.GetSkinSelect(), game.Gm.GetSkinToUnlock()));

        // The skin is revealed before the way on loads the next level.
        Assert.True(game.Ui.skinReveal!.IsShown);
        Assert.Equal(PlayerLooks.SkinName(3).ToUpperInvariant(), game.Ui.skinReveal.skinName!.text);
        // The panel still holds the skin just won although the order has moved on; it changes to
        // the next one with the load after Continue.
        Assert.Equal(game.Gm.listSkinUnlockable[2], game.Ui.winPanel!.currentSkinToUnlock);
        game.Seconds(1.5f);
        Assert.True(game.Tap("SkinReveal/Continue"));
        game.Frames(2);
        Assert.Equal(game.Gm.listSkinUnlockable[3], game.Ui.winPanel!.currentSkinToUnlock);
    }

    [Fact]
    public void Giving_the_finished_skin_up_skips_it()
    {
        var game = Won(playedLevelCount: 10, kills: 1, storedProgress: 0.95f, skinToUnlock: 2);
        game.Seconds(4f);
        Assert.True(game.Tap("Win/LoseIt"));
        game.Frames(2);

        // Nothing is owned or put on, yet the order moves from 2 to 3 and the progress starts
        // again from zero.
        Assert.Equal((0, 0, 3), (game.Gm.GetValueOfSkin(2), game.Gm.GetSkinSelect(), game.Gm.GetSkinToUnlock()));
        Assert.Equal(0f, game.Gm.GetCurrentPercentUnlock());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_two_levels_show_the_plain_panel_and_still_pay(int playedLevelCount)
    {
        var game = Won(playedLevelCount, kills: 5, storedProgress: 0.5f);
        game.Seconds(4f);

        Assert.Equal(100f, game.Gm.GetMoney());
        Assert.True(Shown(game.Ui.winPanel!.panelWinEmpty));
        // The parent of the unlock panel is checked, because the whole regular panel is hidden
        // here and not just the bar.
        Assert.False(game.Ui.winPanel!.unlockPanel!.Transform.Parent!.GameObject.ActiveSelf);
        // These levels leave the skin progress alone, so 0.5 stays 0.5, but the 5 kills still pay
        // 20 each.
        Assert.Equal(0.5f, game.Gm.GetCurrentPercentUnlock());
        Assert.False(Shown(game.Ui.winPanel!.doubleCoinButton));
        Assert.False(Shown(game.Ui.winPanel!.noThanksButton));

        Assert.True(game.Tap("WinEmpty/Continue"));
        game.Frames(2);
        Assert.Equal(Vector3.Zero, game.Ui.winPanel!.panelWinEmpty!.Transform.LocalScale); // a new level load
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_every_skin_earned_there_is_no_bar_only_the_money_offer(bool video)
    {
        // Setting the order to the last value, SkinCount − 1, leaves no skin to earn, so the
        // stored progress is left as it was.
        var game = Won(playedLevelCount: 30, kills: 2, storedProgress: 0.5f, video: video, skinToUnlock: PlayerLooks.SkinCount - 1);
        Assert.Null(game.Ui.winPanel!.currentSkinToUnlock);
        Assert.False(game.Ui.winPanel!.unlockPanel!.ActiveSelf);
        Assert.Equal(0.5f, game.Gm.GetCurrentPercentUnlock());

        game.Seconds(0.5f);
        // There is no bar to wait for, so the money offer is up within half a second. The refusal
        // follows later, which is why it is checked twice.
        Assert.Equal(video, Shown(game.Ui.winPanel!.doubleCoinButton));
        Assert.False(Shown(game.Ui.winPanel!.noThanksButton));
        game.Seconds(2f);
        Assert.True(Shown(game.Ui.winPanel!.noThanksButton));
        Assert.Equal(video ? "NO THANKS" : "CONTINUE", game.Screen<UIText>("Win/NoThanks/Label").text);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.5f, true)]
    public void A_win_without_a_kill_offers_no_money_video_and_reads_continue(float storedProgress, bool everySkinEarned)
    {
        // Covers both forms of the panel, with the bar and without it. Videos are available here,
        // so it is the zero kill money, with nothing to multiply, that removes the offer.
        var game = Won(playedLevelCount: 30, kills: 0, storedProgress: storedProgress, skinToUnlock: everySkinEarned ? PlayerLooks.SkinCount - 1 : 0);
        game.Seconds(4f);
        Assert.False(Shown(game.Ui.winPanel!.doubleCoinButton));
        Assert.True(Shown(game.Ui.winPanel!.noThanksButton));
        Assert.Equal("CONTINUE", game.Screen<UIText>("Win/NoThanks/Label").text);
        Assert.Empty(game.Ads.Shown);
    }

    [Fact]
    public void Without_videos_the_buttons_read_continue_and_lead_straight_on()
    {
        var game = Won(playedLevelCount: 30, kills: 2, storedProgress: 0.2f, video: false);
        game.Seconds(4f);
        Assert.False(Shown(game.Ui.winPanel!.doubleCoinButton));
        Assert.Equal("CONTINUE", game.Screen<UIText>("Win/NoThanks/Label").text);
        // The give-up button is relabelled too, although this win does not fill the bar and so
        // does not show it.
        Assert.Equal("CONTINUE", game.Screen<UIText>("Win/LoseIt/Label").text);

        Assert.True(game.Tap("Win/NoThanks"));
        game.Frames(2);
        Assert.Equal("BeginLoop", game.Ui.uiAnim!.CurrentState(0)); // the next level's home screen
        Assert.Empty(game.Ads.Shown);
    }

    [Fact]
    public void The_money_video_pays_five_times_the_kill_money_on_top_then_offers_the_boost()
    {
        var game = Won(playedLevelCount: 60, kills: 12, storedProgress: 0.2f);
        game.Seconds(4f);

        Assert.True(game.Tap("Win/DoubleCoin"));
        // The reward is fixed at the tap, 12 × 30 × 5 = 1800, and set back to zero once it is
        // paid, so it cannot be paid again by a later video.
        Assert.Equal(1800f, game.Gm.moneyWinRVDoubleCoin);
        // The button is switched off at the tap, before the video ends, which closes the gap in
        // which a second press could land.
        Assert.False(game.Ui.winPanel!.doubleCoinButton!.ActiveSelf);
        game.Ads.Finish();
        Assert.Equal(360f + 1800f, game.Gm.GetMoney());
        Assert.Equal(0f, game.Gm.moneyWinRVDoubleCoin);

        game.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, game.Ui.winPanel!.rewardsBackground!.Transform.LocalScale);
        Assert.True(Shown(game.Ui.afterWinOffer!.get10PercentSkinButton));
        // The boost comes first and its refusal later, so the two checks need separate waits.
        Assert.False(Shown(game.Ui.afterWinOffer!.noThanks10Percent));
        game.Seconds(1.5f);
        Assert.True(Shown(game.Ui.afterWinOffer!.noThanks10Percent));

        // A second press finds the button gone: nothing more is asked for or paid.
        Assert.False(game.Tap("Win/DoubleCoin"));
        Assert.Single(game.Ads.Shown);
        Assert.Equal(2160f, game.Gm.GetMoney());
    }

    /// <summary>
    /// The boost adds 0.20: 0.30 becomes 0.50, while 0.85 passes the end. The 0.80 case lands on
    /// exactly one, which must count as finished too.
    /// </summary>
    [Theory]
    [InlineData(0.30f, 0.50f, false)]
    [InlineData(0.85f, 0f, true)]
    [InlineData(0.80f, 0f, true)]
    public void The_boost_video_adds_a_fifth_and_a_skin_it_finishes_is_given_at_once(float stored, float storedAfter, bool finishes)
    {
        // Played-level count 30: the win itself adds 0.05.
        var game = Won(playedLevelCount: 30, kills: 1, storedProgress: stored - 0.05f, skinToUnlock: 1);
        game.Seconds(4f);
        Assert.Equal(stored, game.Gm.GetCurrentPercentUnlock(), 5);
        Assert.True(game.Tap("Win/NoThanks"));
        game.Seconds(0.5f);

        Assert.True(game.Tap("Win/Boost"));
        Assert.Equal("RVWin10Percent", game.Ads.Shown[^1]);
        game.Ads.Finish();

        Assert.Equal(storedAfter, game.Gm.GetCurrentPercentUnlock(), 5);
        Assert.Equal(finishes, game.Ui.winPanel!.winSkin);
        // A finished skin needs no second video: index 1 is owned, number 2 is worn and the order
        // moves to 2. Otherwise nothing changes and the order stays at 1.
        Assert.Equal(finishes ? (1, 2, 2) : (0, 0, 1), (game.Gm.GetValueOfSkin(1), game.Gm.GetSkinSelect(), game.Gm.GetSkinToUnlock()));
        game.Seconds(1.5f);
        // After a finish the store holds zero but the bar must still show full, so the two values
        // differ on purpose.
        Assert.Equal(finishes ? 1f : storedAfter, game.Ui.winPanel!.currentSkinToUnlockFill!.fillAmount, 5);
        Assert.True(Shown(game.Ui.afterWinOffer!.continueNextLvlButton));
        Assert.Single(game.Ads.Shown, p => p == "RVWin10Percent");
    }

    [Fact]
    public void Refusing_the_boost_goes_on_to_the_next_level()
    {
        var game = Won(playedLevelCount: 30, kills: 1, storedProgress: 0.3f);
        game.Seconds(4f);
        Assert.True(game.Tap("Win/NoThanks"));
        game.Seconds(2f);
        // The refusal of the boost is a button of its own that comes in late, hence the two
        // seconds before this tap.
        Assert.True(game.Tap("Win/NoThanksBoost"));
        game.Frames(2);
        Assert.Equal("BeginLoop", game.Ui.uiAnim!.CurrentState(0));
        // The 0.05 from the win is kept: refusing costs the extra fifth and nothing else.
        Assert.Equal(0.35f, game.Gm.GetCurrentPercentUnlock(), 5);
    }
}
