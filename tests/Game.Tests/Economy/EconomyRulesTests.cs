/*
 * Plays whole levels in the harness and checks the money, keys, hammers, bombs and level counters
 * that come out. Saved values and replacement levels go in before the boot; the test then starts a
 * level, ends it through the player, and works the screens as a user would. Payouts and panels
 * arrive some time after the win or loss, so game time has to be run before the results are read.
 */
using Stillblade.Game.Tests.Support;

namespace Stillblade.Game.Tests.Economy;

/// <summary>What a level earns and what the player spends, through the screens that apply the rules.</summary>
public sealed class EconomyRulesTests
{
    /// <summary>
    /// Boots a game and starts its first level. The level swap and the caller's store writes come
    /// before Boot, so that the game starts up with them already in place.
    /// </summary>
    private static GameHarness Playing(Action<GameHarness>? before = null, LevelBuilder? level = null)
    {
        var game = new GameHarness(authoredLayout: true);
        if (level is not null)
        {
            game.SetLevel(GameManager.LevelPath(0), level);
        }

        before?.Invoke(game);
        game.Boot();
        game.StartLevel();
        return game;
    }

    [Fact]
    public void Seven_kills_on_a_boss_level_pay_315_and_the_money_video_adds_1575()
    {
        // Built by hand because NewLevel needs the harness to exist first. The win pays 315 / 7 =
        // 45 a kill, and the video adds five times the win, 5 x 315 = 1575, on top of it for 1890
        // in all.
        var game = new GameHarness(authoredLayout: true);
        game.SetLevel(GameManager.LevelPath(0), game.NewLevel("Level1").Boss());
        game.Store.SetInt("lvlGA", 60);
        game.Store.SetInt("skinToUnlock", 99); // every skin earned: the money offer comes at once
        game.Boot();
        game.StartLevel();
        game.Player.nbrKill = 7;
        game.Player.Win();
        game.Seconds(0.5f);
        Assert.Equal(315f, game.Gm.GetMoney());

        Assert.True(game.Tap("Win/DoubleCoin"));
        game.Ads.Finish();
        Assert.Equal(315f + 1575f, game.Gm.GetMoney());
    }

    /// <summary>
    /// The price is an inclusive limit: 100 buys at a price of 100 and leaves 0, while 99.5 changes
    /// nothing. A purchase raises the price by half, from 100 to 150.
    /// </summary>
    [Theory]
    [InlineData(1000f, 100f, 900f, 2, 150f)]
    [InlineData(100f, 100f, 0f, 2, 150f)]
    [InlineData(99.5f, 100f, 99.5f, 1, 100f)]
    [InlineData(0f, 100f, 0f, 1, 100f)]
    public void The_speed_upgrade_costs_its_price_and_raises_the_next(float money, float price, float moneyAfter, int levelAfter, float priceAfter)
    {
        var game = new GameHarness(authoredLayout: true);
        game.Store.SetInt("lvlGA", 3);
        game.Store.SetFloat("money", money);
        game.Store.SetFloat("speedLvlPrice", price);
        game.Boot();
        game.Seconds(0.5f);

        game.Ui.BuyUpgradeSpeed();

        Assert.Equal((moneyAfter, levelAfter, priceAfter), (game.Gm.GetMoney(), game.Gm.GetLvlSpeed(), game.Gm.GetSpeedPrice()));
        Assert.Equal("级 " + levelAfter, game.Ui.home!.speedLvlText!.text);
        // The button is judged against the new price: with 900 left it stays usable at 150, with 0
        // left it does not.
        Assert.Equal(moneyAfter >= priceAfter, game.Ui.home!.buyUpgradeSpeed!.interactable);
    }

    [Fact]
    public void A_bought_speed_level_makes_the_next_level_faster()
    {
        var game = Playing(g => g.Store.SetInt("speedLvl", 1));
        var slow = game.Player.speed;

        // Written to the store while the game runs, so it is the restart and the new level that
        // must pick it up. Level 20 adds 2 to the base of 10, and 12 lies inside the limits of 10
        // and 15.
        game.Store.SetInt("speedLvl", 20);
        game.Ui.Restart();
        game.Frames(2);
        game.StartLevel();
        Assert.Equal(Math.Clamp(10f + 2f, 10f, 15f), game.Player.speed);
        Assert.True(game.Player.speed > slow);
    }

    [Fact]
    public void A_win_with_a_hammer_opens_the_hammer_panel_and_pays_no_kill_money_on_the_way_straight_on()
    {
        var game = Playing(g => g.Store.SetInt("lvlGA", 10));
        game.Gm.numberHammerWinInGame = 1;
        game.Player.nbrKill = 9;
        game.Player.Win();
        // Long enough for a late payout to show, so the zero checked at the end is not just money
        // still on its way.
        game.Seconds(3f);

        Assert.Equal(1, game.Gm.villageManager!.GetNbrHammers());
        Assert.False(game.Screen("Win").ActiveSelf);
        game.Ui.NoThanksBuildNowButton();
        game.Frames(2);
        Assert.Equal(0f, game.Gm.GetMoney());
    }

    [Fact]
    public void Three_keys_or_more_open_the_chest_screen_which_spends_them_all_and_then_the_win_panel_pays()
    {
        var game = Playing(g =>
        {
            g.Store.SetInt("lvlGA", 10);
            g.Store.SetInt("keysNbr", 5);
        });
        game.Player.nbrKill = 2;
        game.Player.Win();
        game.Seconds(1f);

        // Five keys are stored but the screen offers three. Opening one chest takes a single key
        // from the store, 5 to 4, and closing the screen clears the rest.
        Assert.Equal(3, game.Ui.chest!.currentKeysRemain);
        Assert.Equal(0f, game.Gm.GetMoney());

        // A chest opened spends one; a game quit now would keep the other four for the next win.
        game.Ui.OpenChestReward(0);
        Assert.Equal(4, game.Gm.GetNbrKeys());

        game.Ui.CloseChestReward();
        Assert.Equal(0, game.Gm.GetNbrKeys());
        game.Seconds(0.5f);
        // A lower bound, so that money from another source, such as the opened chest, does not
        // fail the test.
        Assert.True(game.Gm.GetMoney() >= 40f);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(150, 100)]
    [InlineData(-4, 0)]
    public void Bombs_are_stored_between_none_and_a_hundred(int written, int stored)
    {
        var game = new GameHarness().Boot();
        game.Gm.villageManager!.SetNbrBombs(written);
        Assert.Equal(stored, game.Gm.villageManager.GetNbrBombs());
    }

    [Fact]
    public void Skipping_a_bonus_level_advances_nothing_and_plays_the_level_that_was_due()
    {
        var game = new GameHarness(authoredLayout: true);
        // The two counters start at different values, so the pair compared at the end shows if
        // either one moved or they were mixed up.
        game.Store.SetInt("lvlV20", 3);
        game.Store.SetInt("lvlGA", 4);
        var bonus = game.NewLevel("LevelBonus");
        bonus.Level.isBonusLvl = true;
        game.SetLevel(GameManager.BonusLevelPath, bonus);
        game.Boot();
        // Asks for the bonus level; the request has to be in place before Restart, which loads the
        // next level.
        game.Bridge!.doBL = true;
        game.Ui.Restart();
        game.Frames(2);
        Assert.Equal("LevelBonus", game.Level.Name);
        Assert.Equal(60f, game.Gm.moneyWinForEachKill);

        game.StartLevel();
        game.Player.Die();

        // The killing blow plays out before the lose panel comes.
        game.Seconds(1f + PlayerController.DeathMomentSeconds);
        Assert.True(game.Tap("Lose/Skip"));
        game.Ads.Finish();
        game.Frames(2);

        Assert.Equal((3, 4), (game.Gm.GetNbrGameGeneralV20(), game.Gm.GetNbrGA()));
        // Level paths count from zero while names count from one: index 0 is Level1, so a stored 3
        // means Level4.
        Assert.Equal("Level4", game.Level.Name);
    }
}
