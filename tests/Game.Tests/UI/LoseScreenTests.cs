/*
 * Loses a level on the authored layout and checks what the player can do next: skip it for a
 * video, retry it, or read the hostage notice. Lost brings the game to the open lose screen, and
 * the fake ad service decides whether a video exists and when it ends.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>The lose screen, its skip-level video, retrying, and the hostage notice.</summary>
public sealed class LoseScreenTests
{
    private static GameHarness Lost(bool video = true)
    {
        var game = new GameHarness(authoredLayout: true);
        // Availability is set before the loss because the skip button's scale on the lose screen
        // depends on it.
        game.Ads.Available = video;
        game.Boot();
        game.StartLevel();
        game.Player.Die();

        // The killing blow plays out before the lose panel comes.
        game.Seconds(1f + PlayerController.DeathMomentSeconds);
        return game;
    }

    [Fact]
    public void With_a_video_the_lose_screen_offers_the_skip_and_the_skip_video_counts_the_level()
    {
        var game = Lost();
        Assert.Equal("Lose", game.Ui.uiAnim!.CurrentState(0));
        Assert.True(game.Screen("Lose").ActiveSelf);
        Assert.Equal(Vector3.One, game.Ui.lose!.skipButton!.Transform.LocalScale);

        Assert.True(game.Tap("Lose/Skip"));
        Assert.Equal(["RVSkipLvl"], game.Ads.Shown);
        Assert.False(game.Ui.lose!.skipButton.ActiveSelf);
        // The video is still running here; the flag marks what it was started for until Finish
        // ends it.
        Assert.True(game.Gm.rvForSkipLvl);

        game.Ads.Finish();
        game.Frames(2);
        // The skip moves the general count to 1 and the played count from 1 to 2, but adds no win
        // to the tier, which stays at 0.
        Assert.Equal((1, 2, 0), (game.Gm.GetNbrGameGeneralV20(), game.Gm.GetNbrGA(), game.Gm.GetNbrGameInPallier()));
        Assert.Equal("Level2", game.Level.Name);
    }

    [Fact]
    public void Without_a_video_there_is_no_skip_and_asking_for_one_does_nothing()
    {
        var game = Lost(video: false);
        Assert.Equal(Vector3.Zero, game.Ui.lose!.skipButton!.Transform.LocalScale);
        Assert.False(game.Tap("Lose/Skip"));

        // Calling the method directly goes past the hidden button, so the method itself has to
        // refuse.
        game.Ui.LookRewardVideoSkipLvl();
        Assert.Empty(game.Ads.Shown);
        Assert.False(game.Gm.rvForSkipLvl);
    }

    [Fact]
    public void Retry_loads_the_same_level_again()
    {
        var game = Lost();
        Assert.True(game.Tap("Lose/Retry"));
        game.Frames(2);
        Assert.Equal("Level1", game.Level.Name);
        Assert.Equal(1, game.Gm.GetNbrGA());
        Assert.False(game.Screen("Lose").ActiveSelf);
    }

    [Fact]
    public void A_dead_hostage_shows_its_notice_over_the_lose_screen()
    {
        var game = new GameHarness(authoredLayout: true).Boot();
        game.StartLevel();
        game.Gm.StartCoroutine(game.Gm.HostageKilled());
        game.Seconds(1f);

        Assert.True(game.Ui.lose!.panelHostageKilled!.ActiveSelf);
        Assert.True(game.Screen("Lose").ActiveSelf);
        Assert.Equal("HOSTAGE KILLED!", game.Screen<UIText>("HostageKilled/Text").text);
    }
}
