/*
 * Checks the rules that turn wins, losses and boss kills into counters, money and the next level.
 * Each test seeds the settings store or swaps in a level first, then boots the harness, so that
 * the game starts from those values. From there it starts the level, forces an outcome and steps a
 * few frames, because the results are picked up during frames and not at the call. Restart
 * followed by two frames brings in the next level.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Flow;

public sealed class GameRulesTests
{
    /// <summary>
    /// The rows sit on both sides of each threshold: the reward rises from 20 to 30 at 50 played
    /// levels, to 40 at 100 and to 50 at 130.
    /// </summary>
    [Theory]
    [InlineData(1, 20f)]
    [InlineData(49, 20f)]
    [InlineData(50, 30f)]
    [InlineData(99, 30f)]
    [InlineData(100, 40f)]
    [InlineData(129, 40f)]
    [InlineData(130, 50f)]
    public void Money_per_kill_follows_the_played_level_count(int playedLevelCount, float expected)
    {
        var game = new GameHarness();
        game.Store.SetInt("lvlGA", playedLevelCount);
        game.Boot();
        Assert.Equal(expected, game.Gm.moneyWinForEachKill);
    }

    /// <summary>
    /// The stored index counts from zero and level names from one, so index 186 plays Level187.
    /// Winning at index 187 stores 56 instead of 188, and the next level is therefore Level57.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)] // index 0 plays level number 1, then number 2
    [InlineData(186, 187, 188)]
    [InlineData(187, 56, 57)] // after number 188 the game loops from number 57
    public void A_win_advances_the_level_index_and_wraps_after_the_last_level(int index, int storedAfter, int nextNumber)
    {
        var game = new GameHarness();
        game.Store.SetInt("lvlV20", index);
        game.Boot();
        Assert.Equal("Level" + (index + 1), game.Level.Name);
        game.StartLevel();
        game.Player.Win();
        game.Frames(2);
        Assert.Equal(storedAfter, game.Gm.GetNbrGameGeneralV20());
        game.Ui.Restart();
        game.Frames(2);
        Assert.Equal("Level" + nextNumber, game.Level.Name);
    }

    /// <summary>
    /// A tier holds four wins. With three already stored, the next win sets the count back to 0 and
    /// raises pallier by 4, from 1 to 5 or from 9 to 13; with fewer, only the count grows.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1)]
    [InlineData(2, 1, 3, 1)]
    [InlineData(3, 1, 0, 5)] // the fourth win of a tier starts the next tier
    [InlineData(3, 9, 0, 13)]
    public void Wins_fill_the_tier_and_the_fourth_starts_the_next(int wonInTier, int pallier, int expectedWon, int expectedPallier)
    {
        var game = new GameHarness();
        game.Store.SetInt("nbrGame", wonInTier);
        game.Store.SetInt("pallier", pallier);
        game.Boot();
        game.StartLevel();
        game.Player.Win();
        game.Frames(2);
        Assert.Equal((expectedWon, expectedPallier), (game.Gm.GetNbrGameInPallier(), game.Gm.GetNbPallier()));
    }

    [Fact]
    public void The_bonus_level_changes_no_counter_and_the_due_level_follows()
    {
        var game = new GameHarness();
        game.Store.SetInt("lvlV20", 4);
        game.Boot();
        // The request is placed on the bridge, which outlives the scene. The reload hands it to
        // the new controller and lowers it on the bridge, so it applies to one load only.
        game.Bridge!.doBL = true;
        game.Ui.Restart();
        game.Frames(2);
        Assert.True(game.Gm.doBL);
        Assert.False(game.Bridge.doBL);
        Assert.Equal("LevelBonus", game.Level.Name);

        game.StartLevel();
        game.Player.Win();
        game.Frames(2);
        // These are the values from before the bonus level: no win in the tier, index 4 and a
        // level count of 1. Index 4 is why Level5 comes next.
        Assert.Equal((0, 4, 1), (game.Gm.GetNbrGameInPallier(), game.Gm.GetNbrGameGeneralV20(), game.Gm.GetNbrGA()));

        game.Ui.Restart();
        game.Frames(2);
        Assert.Equal("Level5", game.Level.Name);
        Assert.False(game.Gm.doBL);
    }

    [Fact]
    public void A_boss_killed_after_the_player_died_does_not_win()
    {
        var game = new GameHarness();
        game.SetLevel("Levels/Level1", game.NewLevel("Level1").Boss());
        game.Boot();
        game.StartLevel();
        game.Player.Die();
        game.Level.bossOfLvl!.isDie = true;
        // Three seconds is longer than the two-second delay between a boss kill and its win, so a
        // win that was merely late would still be caught.
        game.Seconds(3f);
        Assert.False(game.Gm.gameWin);
        Assert.True(game.Gm.gameLose);
    }

    [Fact]
    public void A_boss_kill_wins_two_real_seconds_later_even_in_a_frozen_world()
    {
        var game = new GameHarness();
        game.SetLevel("Levels/Level1", game.NewLevel("Level1").Boss());
        game.Boot();
        game.StartLevel();
        // The win is decided in the next frame, but the player's own win follows two seconds
        // later. The time scale is 0 in between, so a delay measured in game time would never end.
        game.Level.bossOfLvl!.isDie = true;
        game.Frames(1);
        Assert.True(game.Gm.gameWin);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        game.Seconds(1.9f);
        Assert.False(game.Player.isWin);
        game.Seconds(0.2f);
        Assert.True(game.Player.isWin);
        Assert.Equal(2, game.Gm.GetNbrGA());
    }

    /// <summary>
    /// Each intro lasts 4.5 seconds and the taunt comes about 1.5 seconds into it. The boss
    /// therefore taunts near 1.5, the robot near 4.5 + 1.5 = 6, and play begins near 9.
    /// </summary>
    [Fact]
    public void A_boss_and_a_robot_boss_play_two_intros_of_four_and_a_half_real_seconds()
    {
        var game = new GameHarness();
        game.SetLevel("Levels/Level1", game.NewLevel("Level1").Boss().RobotBoss());
        game.Boot();
        var boss = game.Level.bossOfLvl!.anim!;
        var robot = game.Level.robotBossOfLvl!.anim!;
        var bossView = game.Level.vcamBossBegin!;

        // One frame of dragging is enough to start the level. The stick is released at once, so
        // the intros must run on without further input.
        game.Hold(Vector2.UnitY);
        game.Frames(1);
        game.Release();
        Assert.True(game.Gm.lvlStart);
        Assert.Equal(20, bossView.Priority);

        var elapsed = 0f;
        var bossTaunted = -1f;
        var robotTaunted = -1f;
        // Time is added up from the fixed frame length, and the first frame in which each taunt is
        // visible is recorded. The 20-second limit ends the loop if play never begins, and the
        // check below then fails.
        while (!game.Gm.gameStart && elapsed < 20f)
        {
            game.Frames(1);
            elapsed += GameHarness.Frame;
            if (bossTaunted < 0f && boss.GetBool("Taunt"))
            {
                bossTaunted = elapsed;
            }

            if (robotTaunted < 0f && robot.GetBool("Taunt"))
            {
                robotTaunted = elapsed;
            }
        }

        Assert.True(elapsed > 8.95f && elapsed < 9.1f, $"play began after {elapsed} s");
        Assert.True(bossTaunted > 1.45f && robotTaunted > 5.9f, $"taunts at {bossTaunted} and {robotTaunted}");
        Assert.InRange(bossTaunted, 1.45f, 1.6f);
        Assert.InRange(robotTaunted, 5.95f, 6.1f);
        Assert.False(boss.GetBool("Taunt"));
        Assert.Equal(20, game.Gm.vcamIG!.Priority);
    }

    [Fact]
    public void Every_second_boss_win_arms_the_bonus_offer_shown_at_the_next_load()
    {
        var game = new GameHarness();
        for (var number = 1; number <= 6; number++)
        {
            // LevelPath takes the zero-based index, hence number - 1. Every win moves on to
            // another level, so each level reached here needs a boss of its own.
            game.SetLevel(GameManager.LevelPath(number - 1), game.NewLevel("Level" + number).Boss());
        }

        game.Boot();
        var armed = new List<bool>();
        for (var win = 1; win <= 4; win++)
        {
            game.StartLevel();
            game.Level.bossOfLvl!.isDie = true;
            // Two and a half seconds cover the two-second delay between the boss kill and the win.
            game.Seconds(2.5f);
            armed.Add(game.Bridge!.showBL);
            // The stored count alternates 1, 0, 1, 0 over the four wins, and the offer is armed
            // when it returns to 0. The next load shows the popup and lowers the flag, so one
            // arming gives one offer.
            Assert.Equal(win % 2, game.Gm.GetBLShow());
            game.Ui.Restart();
            game.Frames(2);
            Assert.Equal(win % 2 == 0, game.Ui.bonusOffer!.popupBL!.ActiveSelf);
            Assert.False(game.Bridge.showBL);
        }

        Assert.Equal([false, true, false, true], armed);
    }

    [Fact]
    public void A_missing_level_template_is_a_clear_error()
    {
        var game = new GameHarness();
        game.Content.Unload("Levels/Level5");
        game.Store.SetInt("lvlV20", 4);
        game.Engine.Scenes.LoadSceneNow(0);
        // LoadScene only requests the game scene, and the level template is fetched while the
        // frames run. That is why the exception is expected from Frames and not from this call.
        game.Engine.Scenes.LoadScene(1);
        var error = Assert.Throws<ContentException>(() => game.Frames(2));
        Assert.Contains("Levels/Level5", error.Message);
    }
}
