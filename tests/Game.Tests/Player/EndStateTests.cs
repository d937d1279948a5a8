/*
 * Puts a player who is already in play through Die, HostageKilled and Win, then lets time run and
 * reads the flags, the animator state and the time scale. Die also sets the game's loss flag and
 * releases the swords, whereas HostageKilled leaves that flag alone.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Player;

/// <summary>Death, losing to a hostage's death and the win: flags, animator states, swords and time scale.</summary>
public sealed class EndStateTests
{
    [Fact]
    public void Death_plays_its_state_drops_every_sword_and_starts_the_loss()
    {
        // Skin 1 has two hands, so dropping just one sword would be noticed.
        var game = GameHarness.PlayingOnGround(g => g.Store.SetInt(SettingsKeys.SkinSelect, 1));
        var player = game.Player;
        // Collected before Die, while the hands still hold them.
        var swords = player.swordMesh.Select(hand => hand.currentWeapon!).ToArray();
        Assert.Equal(2, swords.Length);
        game.Hold(new Vector2(0.2f, 0f));
        game.Frames(2);

        player.Die();
        game.Frames(2);

        // The blow stops the world for a beat, then slow motion, then normal speed.
        Assert.True(player.isDie);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        // Scaled time stands still at scale 0, so the stop has to end by real time. The extra 0.1
        // s already counts towards the slow motion, which puts the next wait just past its end.
        game.Seconds(PlayerController.HitStopSeconds + 0.1f);
        Assert.Equal(PlayerController.DeathSlowScale, game.Engine.Time.TimeScale);
        game.Seconds(PlayerController.DeathSlowSeconds);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal("Die1", player.playerAnimator!.CurrentStateName);
        Assert.True(game.Gm.gameLose);
        foreach (var sword in swords)
        {
            Assert.Null(sword.Transform.Parent);
            Assert.NotNull(sword.GetComponent<Rigidbody>());
            var bounds = sword.GetComponent<MeshFilter>()!.mesh!.Bounds;
            Assert.Equal(bounds.Size, sword.GetComponent<BoxCollider>()!.Size);
        }
    }

    [Fact]
    public void A_hostage_loss_plays_either_state_about_as_often_and_starts_no_loss_itself()
    {
        var game = GameHarness.PlayingOnGround();
        var player = game.Player;
        // Reading a key that is absent throws, so a state other than these two fails the test at
        // once.
        var counts = new Dictionary<string, int> { ["HostageKilled1"] = 0, ["HostageKilled2"] = 0 };
        for (var i = 0; i < 200; i++)
        {
            // The same player is hit repeatedly, so an early return once isDie is set would freeze
            // the state and skew the counts.
            player.HostageKilled();
            game.Frames(1);
            counts[player.playerAnimator!.CurrentStateName]++;
        }

        Assert.True(player.isDie);
        Assert.False(game.Gm.gameLose);
        // An even choice gives about 100 of 200 with a standard deviation near 7, so 30 either way
        // leaves ample room. The other count is the remainder and needs no check.
        Assert.InRange(counts["HostageKilled1"], 70, 130);
    }

    [Fact]
    public void The_win_plays_its_state_at_normal_speed_and_circles_the_win_view()
    {
        var game = GameHarness.PlayingOnGround();
        var player = game.Player;
        game.Hold(new Vector2(0.1f, 0f));
        game.Frames(2);

        player.Win();
        game.Seconds(2f);

        Assert.True(player.isWin);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal("Win1", player.playerAnimator!.CurrentStateName);
        Assert.Equal(20, game.Gm.vcamWin!.Priority);
        Assert.True(game.Gm.vcamWin.GetComponent<SimpleRotation>()!.Enabled);
    }
}
