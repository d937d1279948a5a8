/*
 * Drives the popups by calling the UI's Play methods in a started level and watching the animator
 * layer they run on. PoppedBy is the shared probe: it tells whether a call restarted the popup or
 * was swallowed. Around it the tests cover the half-second throttle and its time stamp, the
 * silence after a level ends, the parts each popup shows, and playback while game time stands
 * still.
 */
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>The in-play popups: praise on kills (throttled on real time), waves, fever mode and saved hostages.</summary>
public sealed class PopupTests
{
    private const int PopupLayer = 1;

    private static GameHarness Playing()
    {
        var game = new GameHarness(authoredLayout: true).Boot();
        game.StartLevel();
        return game;
    }

    /// <summary>Whether the popup (re)started from its beginning in this call.</summary>
    private static bool PoppedBy(GameHarness game, Action play)
    {
        var animator = game.Ui.uiAnim!;
        // The frame moves a popup that is already running off time zero, so a state time of 0
        // after the call can only mean that this call restarted it.
        game.Frames(1, 0.125f);
        play();
        return animator.CurrentState(PopupLayer) == "Bonus" && animator.StateTime(PopupLayer) == 0f;
    }

    [Fact]
    public void Kills_always_count_but_praise_waits_half_a_real_second_even_in_a_frozen_world()
    {
        var game = Playing();
        Assert.Equal(0f, game.Engine.Time.TimeScale); // the stick is released: the world stands still

        var shown = new List<bool>();
        var realTimes = new List<float>();
        for (var kill = 0; kill < 6; kill++)
        {
            // PoppedBy runs one frame of 0.125 before it plays, so the popup's time is that much
            // later than the present one.
            realTimes.Add(game.Engine.Time.RealTime + 0.125f);
            shown.Add(PoppedBy(game, game.Ui.PlayBonus));
            game.Frames(1, 0.125f); // kills come a quarter of a real second apart
        }

        Assert.Equal(6, game.Player.nbrKill);

        // Popups at 0, 0.5 would be too soon (not strictly more than half a second), 0.75, then 1.25.
        Assert.Equal([true, false, false, true, false, false], shown);
        // Counted from the popup at 0.75, the kill at 1.25 comes exactly half a second later and
        // shows nothing either, so the stamp is still that of the fourth kill: swallowed kills do
        // not push it on.
        Assert.Equal(realTimes[3], game.Ui.hud!.lastTimePlayBonus);
    }

    [Fact]
    public void Two_kills_three_tenths_apart_show_one_praise_with_a_picture_and_its_words()
    {
        var game = Playing();
        Assert.True(PoppedBy(game, game.Ui.PlayBonus));
        // Three frames of 0.1 and the 0.125 inside PoppedBy make 0.425 seconds, still under the
        // half second.
        game.Frames(3, 0.1f);
        Assert.False(PoppedBy(game, game.Ui.PlayBonus));
        Assert.Equal(2, game.Player.nbrKill);

        var picture = game.Ui.hud!.bonusImage!;
        Assert.Contains(picture.sprite, game.Ui.hud!.bonusSprite);
        // The words are read a frame later than the picture, which is already set when the call
        // returns.
        game.Frames(1);
        var words = game.Screen<UIText>("Hud/Popup/PraiseWords");
        Assert.True(words.Enabled);
        Assert.Contains(words.text, new[] { "GREAT!", "COOL!", "AWESOME!", "PERFECT!", "SLICED!" });
        Assert.False(game.Screen<UIText>("Hud/Popup/HostageWords").Enabled);
    }

    public enum Ending
    {
        Died,
        Won,
    }

    [Theory]
    [InlineData(Ending.Died)]
    [InlineData(Ending.Won)]
    public void A_kill_after_the_end_of_the_level_counts_nothing_and_shows_nothing(Ending ending)
    {
        var game = Playing();
        // Starting from 4 rather than 0 means that a count reset at the end would be caught as
        // well as one that grew.
        game.Player.nbrKill = 4;
        if (ending == Ending.Died)
        {
            game.Player.Die();
        }
        else
        {
            game.Player.Win();
        }

        game.Seconds(1f);
        foreach (var popup in new Action[] { game.Ui.PlayBonus, game.Ui.PlayWave, game.Ui.PlayFeverMode, game.Ui.PlayHostageSaved })
        {
            Assert.False(PoppedBy(game, popup));
        }

        Assert.Equal(4, game.Player.nbrKill);
    }

    public enum Popup
    {
        Praise,
        Wave,
        Fever,
        HostageSaved,
    }

    [Theory]
    [InlineData(Popup.Praise, true, false, false, false, true)]
    [InlineData(Popup.Wave, false, false, false, true, true)]
    [InlineData(Popup.Fever, false, false, true, false, true)]
    [InlineData(Popup.HostageSaved, false, true, false, true, false)]
    public void Each_popup_shows_its_own_part_and_all_but_the_hostage_restart_the_throttle(
        Popup popup, bool praise, bool hostage, bool fever, bool wave, bool stampsTime)
    {
        var game = Playing();
        // Praise and fever must take this banner down, whereas the hostage popup leaves it up,
        // hence its true in the wave column.
        game.Ui.PlayWave(); // the wave banner is up when the other popups come
        // A full second clears the throttle started by the banner, and makes any new stamp differ
        // from the old one.
        game.Seconds(1f);
        var before = game.Ui.hud!.lastTimePlayBonus;

        Assert.True(PoppedBy(game, popup switch
        {
            Popup.Praise => game.Ui.PlayBonus,
            Popup.Wave => game.Ui.PlayWave,
            Popup.Fever => game.Ui.PlayFeverMode,
            _ => game.Ui.PlayHostageSaved,
        }));

        Assert.Equal(praise, game.Ui.hud!.bonusImage!.Enabled);
        Assert.Equal(hostage, game.Ui.hud!.hostageSaved!.Enabled);
        Assert.Equal(fever, game.Ui.hud!.feverModeText!.GameObject.ActiveSelf);
        Assert.Equal(wave, game.Ui.hud!.wavePanel!.ActiveSelf);
        Assert.Equal(stampsTime, game.Ui.hud!.lastTimePlayBonus != before);
    }

    [Fact]
    public void The_wave_banner_counts_waves_from_one()
    {
        var game = new GameHarness(authoredLayout: true);
        game.SetLevel(GameManager.LevelPath(0), game.NewLevel("Level1").Waves(1));
        game.Boot();
        game.StartLevel();
        Assert.Equal("WAVE 1/3", game.Ui.hud!.waveText!.text);

        // Emptying the first wave moves the zero-based index from 0 to 1, which the banner shows
        // as 2.
        game.KillAll(game.Level.wave1);
        game.Frames(1);
        Assert.Equal("WAVE 2/3", game.Ui.hud!.waveText.text);
    }

    [Fact]
    public void The_popup_plays_on_real_time_and_settles_back_to_nothing()
    {
        var game = Playing();
        var popup = game.Screen("Hud/Popup");
        game.Ui.PlayBonus();
        game.Frames(3, 0.05f);
        Assert.True(popup.Transform.LocalScale.X > 1f, "the popup overshoots as it pops in");
        // Game time is still frozen at scale 0, as the last line confirms, so the popup can only
        // have shrunk back on real time.
        game.Seconds(1.5f);
        Assert.Equal(0f, popup.Transform.LocalScale.X);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
    }
}
