/*
 * Builds a level of a given kind, boots into it and checks the money paid per kill, the animator's
 * badge flag and the badge itself. The kind multiplies a base rate that grows with the
 * played-level count: the cases fit one and a half times for a boss and three times for a bonus,
 * while a mission leaves it unchanged. A last test carries the boss rate through a win to the
 * panel and the balance.
 */
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>Boss, bonus and mission levels: the rate they pay per kill and the badge of the home screen.</summary>
public sealed class SpecialLevelTests
{
    public enum Kind
    {
        Plain,
        Boss,
        RobotBossReferenceOnly,
        Bonus,
        Mission,
        BonusAndMission,
        BossAndBonus,
    }

    /// <summary>
    /// Worked from the rows: the base is 30 at a count of 60, so a boss pays 45 and a bonus 90. At
    /// 120 the base is 40, giving 60 and 120; at 1 it is 20, giving 30 for a boss; at 200 it is 50,
    /// giving 150 for a bonus. Where kinds are combined, boss goes before bonus and bonus before
    /// mission, for the rate as well as the caption.
    /// </summary>
    [Theory]
    [InlineData(Kind.Plain, 60, 30f, 0, null)]
    [InlineData(Kind.Boss, 60, 45f, 1, "BOSS LEVEL")]
    [InlineData(Kind.RobotBossReferenceOnly, 60, 45f, 1, "BOSS LEVEL")]
    [InlineData(Kind.Bonus, 60, 90f, 1, "BONUS LEVEL")]
    [InlineData(Kind.Mission, 60, 30f, 1, "MISSION")]
    [InlineData(Kind.BonusAndMission, 60, 90f, 1, "BONUS LEVEL")]
    [InlineData(Kind.BossAndBonus, 60, 45f, 1, "BOSS LEVEL")]
    [InlineData(Kind.Boss, 120, 60f, 1, "BOSS LEVEL")]
    [InlineData(Kind.Bonus, 120, 120f, 1, "BONUS LEVEL")]
    [InlineData(Kind.Boss, 1, 30f, 1, "BOSS LEVEL")]
    [InlineData(Kind.Bonus, 200, 150f, 1, "BONUS LEVEL")]
    public void The_level_kind_sets_the_rate_and_the_badge(Kind kind, int playedLevelCount, float rate, int badge, string? caption)
    {
        var game = new GameHarness(authoredLayout: true);
        var level = game.NewLevel("Level1");
        switch (kind)
        {
            case Kind.Boss:
                level.Boss();
                break;
            case Kind.RobotBossReferenceOnly:
                // Sets just the robot boss reference, to show that it alone is enough to make a
                // boss level.
                level.Level.robotBossOfLvl = level.Robot("RobotBoss");
                break;
            case Kind.Bonus:
                level.Level.isBonusLvl = true;
                break;
            case Kind.Mission:
                level.Level.isMissionLvl = true;
                break;
            case Kind.BonusAndMission:
                level.Level.isBonusLvl = true;
                level.Level.isMissionLvl = true;
                break;
            case Kind.BossAndBonus:
                level.Boss();
                level.Level.isBonusLvl = true;
                break;
        }

        // The level must be registered before Boot, which loads it as the first one.
        game.SetLevel(GameManager.LevelPath(0), level);
        game.Store.SetInt("lvlGA", playedLevelCount);
        game.Boot();
        game.Seconds(1f);

        Assert.Equal(rate, game.Gm.moneyWinForEachKill);
        Assert.Equal(badge, game.Ui.uiAnim!.GetInteger("bossLvl"));
        var shown = game.Screen("Home/Badge");
        if (caption is null)
        {
            // A plain level keeps the badge at zero scale, and there is no caption or picture to
            // check.
            Assert.Equal(0f, shown.Transform.LocalScale.X);
            return;
        }

        // The badge has popped in and bobs between full size and a little more.
        Assert.InRange(shown.Transform.LocalScale.X, 1f, 1.07f);
        Assert.Equal(caption, game.Screen<UIText>("Home/Badge/CaptionText").text);
        Assert.NotNull(game.Screen<UIImage>("Home/Badge/Picture").sprite);
    }

    [Fact]
    public void A_boss_level_pays_its_rate_on_the_win_panel()
    {
        var game = new GameHarness(authoredLayout: true);
        game.SetLevel(GameManager.LevelPath(0), game.NewLevel("Level1").Boss());
        game.Store.SetInt("lvlGA", 60);
        game.Boot();
        game.StartLevel();
        game.Player.nbrKill = 3;
        game.Player.Win();
        game.Seconds(0.5f);

        // 3 kills at 30 × 1.5 = 45 make 135, and the balance started at zero.
        Assert.Equal("+135", game.Ui.winPanel!.moneyWin!.text);
        Assert.Equal(135f, game.Gm.GetMoney());
    }
}
