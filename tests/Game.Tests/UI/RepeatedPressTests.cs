/*
 * Presses buttons again at moments when the press must no longer earn, spend or advance anything,
 * then checks money, skin progress and skin order. The Won helper seeds the store, boots, starts a
 * level, sets the kill count and wins, so its callers begin two frames into the win sequence.
 * Presses arrive in two ways: Tap goes through the authored layout and returns false when the
 * button does not take it, while a direct call on game.Ui skips the button and reaches the handler
 * itself.
 */
using Stillblade.Game.Tests.Support;

namespace Stillblade.Game.Tests.UI;

/// <summary>
/// Buttons pressed twice, pressed while a sequence still runs, and videos closed early: money is
/// paid once, never goes below zero, and the skin order moves on once.
/// </summary>
public sealed class RepeatedPressTests
{
    /// <summary>
    /// The defaults give a win worth 200: at a played-level count of 30 a kill pays 20, and there
    /// are 10 kills. The win also adds 0.05 to the stored progress, so 0.2 becomes 0.25.
    /// </summary>
    private static GameHarness Won(int playedLevelCount = 30, int kills = 10, float storedProgress = 0.2f, float money = 0f)
    {
        var game = new GameHarness(authoredLayout: true);
        // The store is filled before Boot, so the game starts from these values.
        game.Store.SetInt("lvlGA", playedLevelCount);
        game.Store.SetFloat("percentUnlock", storedProgress);
        game.Store.SetFloat("money", money);
        game.Boot();
        game.StartLevel();
        game.Player.nbrKill = kills;
        game.Player.Win();
        game.Frames(2);
        return game;
    }

    public enum WayIn
    {
        RatePrompt,
        ChestScreen,
        EndLevelShop,
        BuildingChoice,
    }

    [Theory]
    [InlineData(WayIn.RatePrompt)]
    [InlineData(WayIn.ChestScreen)]
    [InlineData(WayIn.EndLevelShop)]
    [InlineData(WayIn.BuildingChoice)]
    public void The_win_panel_pays_the_kill_money_once_however_often_its_way_in_is_pressed(WayIn way)
    {
        var game = Won(kills: 10);
        Assert.Equal(200f, game.Gm.GetMoney());

        // Both presses call the handler directly, one frame apart, so the second arrives while the
        // sequence begun by the first is still running.
        for (var press = 0; press < 2; press++)
        {
            switch (way)
            {
                case WayIn.RatePrompt:
                    game.Ui.RateApp(5);
                    break;
                case WayIn.ChestScreen:
                    game.Ui.CloseChestReward();
                    break;
                case WayIn.EndLevelShop:
                    game.Ui.ExitShopEndLvl();
                    break;
                case WayIn.BuildingChoice:
                    game.Ui.ExitBuildVillage();
                    break;
            }

            game.Frames(1);
        }

        // Four seconds let the delayed parts of the sequence finish, so a second payment or a
        // second progress step would show up in the totals below.
        game.Seconds(4f);
        Assert.Equal(200f, game.Gm.GetMoney());
        Assert.Equal(0.25f, game.Gm.GetCurrentPercentUnlock(), 5);
    }

    [Fact]
    public void Two_stars_tapped_while_the_rate_prompt_shrinks_answer_it_once()
    {
        var game = new GameHarness(authoredLayout: true);
        game.Store.SetInt("lvlGA", 500);
        game.Boot();
        game.StartLevel();
        game.Player.nbrKill = 4;
        game.Player.Win();
        // The wait lets the prompt, which comes up at a played-level count of 500, grow in before
        // a star is tapped.
        game.Seconds(1.5f);

        Assert.True(game.Tap("RatePrompt/Window/Star5"));
        game.Frames(1);
        Assert.True(game.Tap("RatePrompt/Window/Star4"), "the shrinking prompt still takes presses");
        game.Seconds(4f);

        // Five and four stars would each open the store page alone, so a single link shows that
        // the second tap was ignored. The money is also paid once: 4 kills at 50 make 200.
        Assert.Equal([game.Ui.ratePrompt!.storePageUrl], game.Device.Links);
        Assert.Equal(4 * 50f, game.Gm.GetMoney());
    }

    [Fact]
    public void Taking_and_giving_up_the_skin_in_one_frame_moves_the_skin_order_on_once()
    {
        // At a count of 10 a win adds 0.10, so 0.95 passes the full bar and the skin is won.
        var game = Won(playedLevelCount: 10, storedProgress: 0.95f);
        game.Seconds(4f);

        game.Ui.LookRewardVideoGetSkin();
        game.Ads.Finish(); // the skin is taken and revealed ...
        Assert.False(game.Tap("Win/LoseIt"), "the reveal covers the win panel");
        game.Ui.LoseItSkin(); // ... and a last press of the give-up button still reaches it
        game.Seconds(1.5f);
        Assert.True(game.Tap("SkinReveal/Continue"));
        game.Frames(2);

        // Skin 0 is owned, and the selected number is its index plus one, hence 1. The next skin
        // to unlock is 1; if giving up had also counted, it would be 2.
        Assert.Equal((1, 1, 1), (game.Gm.GetValueOfSkin(0), game.Gm.GetSkinSelect(), game.Gm.GetSkinToUnlock()));
    }

    [Fact]
    public void Pressing_continue_while_the_bar_still_fills_pays_nothing_more_and_keeps_the_progress()
    {
        var game = Won(kills: 3, storedProgress: 0.4f, money: 50f);
        // 50 stored plus 3 kills at 20 make 110.
        Assert.Equal(110f, game.Gm.GetMoney());
        game.Seconds(2.3f); // the bar is filling

        // Both refusals are called directly, because the test is about what the handlers do while
        // the bar animation is unfinished.
        game.Ui.NoThanksWin();
        game.Seconds(3f);
        game.Ui.NoThanks10Percent();
        game.Frames(2);

        Assert.Equal(110f, game.Gm.GetMoney());
        // The progress of 0.40 + 0.05 survives the interrupted animation, which shows that the
        // stored value does not depend on the bar reaching its end.
        Assert.Equal(0.45f, game.Gm.GetCurrentPercentUnlock(), 5);
        Assert.Equal("BeginLoop", game.Ui.uiAnim!.CurrentState(0));
    }

    [Fact]
    public void A_money_video_closed_early_is_paid_by_the_next_video_that_ends_and_only_once()
    {
        var game = Won(kills: 6, storedProgress: 0.3f);
        Assert.Equal(120f, game.Gm.GetMoney());
        game.Seconds(4f);

        Assert.True(game.Tap("Win/DoubleCoin"));
        // Closing early pays nothing but leaves the money purpose raised, which the next finished
        // video then serves.
        game.Ads.CloseEarly();
        Assert.Equal(120f, game.Gm.GetMoney());

        // On to the boost; its video ends, but the raised money purpose comes first.
        Assert.True(game.Tap("Win/NoThanks"));
        game.Seconds(0.5f);
        Assert.True(game.Tap("Win/Boost"));
        game.Ads.Finish();
        // The money offer is five times the kill money: 6 × 20 × 5 = 600 on top of 120. The
        // progress stays at 0.35, because the boost's own fifth is not added.
        Assert.Equal(120f + 600f, game.Gm.GetMoney());
        Assert.Equal(0.35f, game.Gm.GetCurrentPercentUnlock(), 5);

        // Every purpose is cleared: another video that ends pays nothing.
        game.Ads.Finish();
        Assert.Equal(720f, game.Gm.GetMoney());
        Assert.Equal(0.35f, game.Gm.GetCurrentPercentUnlock(), 5);
    }

    [Fact]
    public void The_speed_upgrade_pressed_again_and_again_never_spends_money_that_is_not_there()
    {
        var game = new GameHarness(authoredLayout: true);
        game.Store.SetInt("lvlGA", 5);
        game.Store.SetFloat("money", 240f);
        game.Boot();
        game.Seconds(0.5f);

        // Counts the taps the button accepted, not the levels bought by the direct calls, so the
        // level is checked separately below.
        var bought = 0;
        for (var press = 0; press < 5; press++)
        {
            bought += game.Tap("Home/Buttons/BuyUpgradeSpeed") ? 1 : 0;
            // In the first round the tap has already taken 100 of the 240, so this call meets a
            // price of 150 with 140 left and must be refused.
            game.Ui.BuyUpgradeSpeed(); // and once more past the button, as a stale press would
            game.Frames(1);
        }

        // 100, then 150: 240 buys one level, and 140 left cannot pay the second.
        Assert.Equal(1, bought);
        Assert.Equal((2, 140f, 150f), (game.Gm.GetLvlSpeed(), game.Gm.GetMoney(), game.Gm.GetSpeedPrice()));
        Assert.Equal("级 2", game.Ui.home!.speedLvlText!.text);
        Assert.Equal("150", game.Ui.home!.speedUpgradePriceText!.text);
        Assert.False(game.Ui.home!.buyUpgradeSpeed!.interactable);
    }
}
