/*
 * Covers the status line twice: as text that PlayStatus.Describe builds from plain counts, and as
 * the strip on the HUD while a level is played, where it must follow deaths and vanish at the end.
 */
using Stillblade.Game.Tests.Support;

namespace Stillblade.Game.Tests.UI;

/// <summary>The strip that says what is left in a level.</summary>
public sealed class PlayStatusTests
{
    /// <summary>
    /// The wave number counts from zero, so 1 reads as WAVE 2/3. A count of one takes the singular,
    /// and with no enemies left the line tells the player to run.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, string> Lines => new()
    {
        { "finish", 0, 0, 0, false, "RUN TO THE FINISH" },
        { "finish", 3, 0, 0, false, "3 ENEMIES LEFT" },
        { "waves", 1, 0, 1, false, "WAVE 2/3  ·  1 ENEMY LEFT" },
        { "boss", 4, 0, 0, true, "BOSS  ·  4 ENEMIES LEFT" },
        { "mission", 2, 2, 0, false, "2 HOSTAGES  ·  2 ENEMIES LEFT" },
        { "mission", 0, 1, 0, false, "1 HOSTAGE  ·  RUN TO THE FINISH" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_line_names_what_is_left(string kind, int enemies, int hostages, int wave, bool boss, string expected)
    {
        var level = new LevelBuilder(new Platform.Engine(1), "Level").Level;
        // Only "waves" and "boss" set a flag; the other two kinds differ by their counts alone.
        level.isWaveLevel = kind == "waves";
        level.isBossLvl = kind == "boss";

        Assert.Equal(expected, PlayStatus.Describe((enemies, hostages, wave, boss), level));
    }

    [Fact]
    public void In_play_the_strip_counts_the_wave_down_and_it_is_gone_when_the_level_ends()
    {
        var game = new GameHarness(authoredLayout: true);
        game.SetLevel(GameManager.LevelPath(0), game.NewLevel("Level1").Waves(3));
        game.Boot();
        var pill = game.Screen("Hud/Status/Pill");
        Assert.False(pill.ActiveSelf);

        game.StartLevel();
        game.Seconds(0.5f);
        var left = game.Screen<Platform.UIText>("Hud/Status/Pill/Left");
        Assert.True(pill.ActiveSelf);
        Assert.Equal("LEVEL 1", game.Screen<Platform.UIText>("Hud/Status/Pill/Level").text);
        Assert.Equal("WAVE 1/3  ·  3 ENEMIES LEFT", left.text);

        // Setting the flag directly lowers the count without a real kill.
        game.Level.wave1[0]!.GetComponent<EnnemyController>()!.isDie = true;
        game.Seconds(0.5f);
        Assert.Equal("WAVE 1/3  ·  2 ENEMIES LEFT", left.text);

        game.Player.Die();
        game.Frames(1);
        Assert.False(pill.ActiveSelf);
    }
}
