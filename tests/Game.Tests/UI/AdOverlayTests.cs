using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>The local rewarded video as the player meets it: the overlay, its countdown, its close button, and the settings switch.</summary>
public sealed class AdOverlayTests
{
    private static GameHarness LostWithLocalAds()
    {
        var game = new GameHarness(authoredLayout: true, localAds: true).Boot();
        game.StartLevel();
        game.Player.Die();

        // The killing blow plays out before the lose panel comes.
        game.Seconds(1f + PlayerController.DeathMomentSeconds);
        return game;
    }

    [Fact]
    public void The_video_counts_five_real_seconds_down_over_everything_and_pays_at_the_end()
    {
        var game = LostWithLocalAds();
        var overlay = game.Screen("AdOverlay/Panel");
        Assert.False(overlay.ActiveSelf);

        Assert.True(game.Tap("Lose/Skip"));
        game.Frames(1);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal("5", game.Screen<UIText>("AdOverlay/Panel/Window/Screen/Seconds").text);

        // The lose screen's buttons are under the veil: a press there reaches the overlay instead.
        Assert.False(game.Tap("Lose/Retry"));
        game.Seconds(2.1f);
        Assert.Equal("3", game.Screen<UIText>("AdOverlay/Panel/Window/Screen/Seconds").text);
        Assert.Equal(1, game.Gm.GetNbrGA());

        game.Seconds(3f);
        game.Frames(2);
        Assert.Equal(2, game.Gm.GetNbrGA());
        Assert.Equal("Level2", game.Level.Name);
        Assert.False(game.Screen("AdOverlay/Panel").ActiveSelf);
    }

    [Fact]
    public void Closing_early_pays_nothing_and_a_later_video_pays_once()
    {
        var game = LostWithLocalAds();
        Assert.True(game.Tap("Lose/Skip"));
        game.Seconds(3f);
        Assert.True(game.Tap("AdOverlay/Panel/Window/Close"));
        game.Frames(1);
        Assert.False(game.Screen("AdOverlay/Panel").ActiveSelf);
        game.Seconds(5f);
        Assert.Equal(1, game.Gm.GetNbrGA());
        Assert.True(game.Gm.rvForSkipLvl); // the closed video's purpose stays raised

        // The skip button went with the first request; the raised purpose pays when any video ends.
        game.Ui.LookRewardVideoSkipLvl();
        game.Ui.LookRewardVideoSkipLvl(); // a second ask while one plays shows nothing more
        game.Seconds(5.5f);
        Assert.Equal((2, 1), (game.Gm.GetNbrGA(), game.Gm.GetNbrGameGeneralV20()));
    }

    [Fact]
    public void The_countdown_runs_while_the_world_is_frozen()
    {
        var game = new GameHarness(authoredLayout: true, localAds: true).Boot();
        game.StartLevel();
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        game.Gm.rvForDoubleCoin = true;
        game.Gm.moneyWinRVDoubleCoin = 250f;
        game.LocalAds!.ShowRewardedVideo("RVWinDoubleCoin");
        game.Seconds(5.1f);
        Assert.Equal(250f, game.Gm.GetMoney());
        Assert.False(game.Screen("AdOverlay/Panel").ActiveSelf);
    }

    [Fact]
    public void The_settings_switch_turns_videos_off_and_the_screens_take_their_no_video_paths()
    {
        var game = new GameHarness(authoredLayout: true, localAds: true);
        game.Store.SetInt("lvlGA", 30);
        game.Boot();
        game.Seconds(0.5f);
        var label = game.Screen<UIText>("Settings/Window/Videos/Body/Label");
        Assert.Equal("VIDEOS: ON", label.text);

        Assert.True(game.Tap("Home/Settings"));
        game.Seconds(0.5f);
        Assert.True(game.Tap("Settings/Window/Videos"));
        Assert.False(game.LocalAds!.Available);
        Assert.Equal("VIDEOS: OFF", label.text);
        Assert.True(game.Tap("Settings/Window/Close"));

        game.StartLevel();
        game.Player.Win();
        game.Seconds(4f);
        Assert.Equal("CONTINUE", game.Screen<UIText>("Win/NoThanks/Label").text);
        Assert.False(game.Tap("Win/DoubleCoin"));

        // Switched on again, the next level offers videos (the service outlives the scene).
        Assert.True(game.Tap("Win/NoThanks"));
        game.Frames(2);
        Assert.Equal("VIDEOS: OFF", game.Screen<UIText>("Settings/Window/Videos/Body/Label").text);
        game.Ui.ShowSettings(game.Screen("Settings"));
        game.Seconds(0.5f);
        Assert.True(game.Tap("Settings/Window/Videos"));
        Assert.True(game.LocalAds.IsRewardedVideoAvailable);
    }
}
