using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Player;

/// <summary>How far the stick is pushed sets the world's time scale, the fixed step and the run speed.</summary>
public sealed class TimeControlTests
{
    [Theory]
    [InlineData(0.1f, false, 0.4f, 0.01f, 0.4f)] // the slow band: a touch already runs the world at 0.4
    [InlineData(0.1f, true, 0.4f, 0.01f, 1.4f)]
    [InlineData(0.39f, false, 0.4f, 0.01f, 0.4f)]
    [InlineData(0.4f, false, 0.4f, 0.02f, 0.4f)] // exactly 40 % leaves the slow band
    [InlineData(0.7f, false, 0.7f, 0.02f, 0.7f)]
    [InlineData(0.7f, true, 0.7f, 0.02f, 1.7f)]
    [InlineData(1f, false, 1f, 0.02f, 1f)] // the rim
    [InlineData(2.5f, false, 1f, 0.02f, 1f)] // beyond the rim is the rim
    [InlineData(2.5f, true, 1f, 0.02f, 2f)]
    public void The_stick_sets_the_bands(float push, bool sonic, float timeScale, float fixedStep, float animatorSpeed)
    {
        var game = GameHarness.PlayingOnGround();
        game.Player.sonicMode = sonic;

        // A diagonal push, so the band is read from the length and not from one axis.
        game.Hold(Vector2.Normalize(new Vector2(1f, 2f)) * push);
        game.Frames(3);

        var time = game.Engine.Time;
        Assert.Equal(timeScale, time.TimeScale, 5);
        Assert.Equal(fixedStep, time.FixedDeltaTime);
        Assert.Equal(animatorSpeed, game.Player.playerAnimator!.GetFloat("Speed"), 5);
        Assert.True(game.Player.playerAnimator.GetBool("Run"));
        Assert.True(game.Player.isMoving);
    }

    [Fact]
    public void Releasing_the_stick_freezes_the_world_and_the_character()
    {
        var game = GameHarness.PlayingOnGround();
        game.Hold(new Vector2(0.6f, 0.8f));
        game.Seconds(0.5f);
        game.Release();
        game.Frames(1);
        var stopped = game.Player.Transform.Position;

        game.Seconds(2f);

        var player = game.Player;
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.Equal(0f, player.playerAnimator!.GetFloat("Speed"));
        Assert.False(player.playerAnimator.GetBool("Run"));
        Assert.False(player.isMoving);
        Assert.Equal((0f, 0f), (player.inputX, player.inputY));
        Assert.Equal(stopped, player.Transform.Position);
    }

    [Fact]
    public void The_last_fixed_step_stays_when_the_character_stops_steering()
    {
        var game = GameHarness.PlayingOnGround();
        game.Hold(new Vector2(0.1f, 0f));
        game.Frames(2);
        game.Player.Win();
        game.Frames(2);

        // The win puts the world back to normal speed; the slow band's step is not undone.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(0.01f, game.Engine.Time.FixedDeltaTime);
    }

    [Fact]
    public void Before_the_level_starts_the_stick_leaves_the_time_scale_alone()
    {
        var game = new GameHarness { PlayerBody = true }.Boot();
        game.Engine.Time.TimeScale = 0.8f;
        game.Player.gm!.gameStart = false;
        game.Player.joystick!.Hold(new Vector2(0.1f, 0f));
        game.Player.Update();

        Assert.Equal(0.8f, game.Engine.Time.TimeScale);
        Assert.False(game.Player.isMoving);
    }
}
