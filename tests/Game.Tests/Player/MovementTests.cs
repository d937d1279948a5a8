using System.Numerics;
using Stillblade.Game.Tests.Flow;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Player;

/// <summary>Each fixed step the character travels along the stick on the world axes and turns to face it.</summary>
public sealed class MovementTests
{
    [Theory]
    [InlineData(45.7f, 0f, 45f)] // the facing is truncated to whole degrees
    [InlineData(0f, 90f, 90f)] // the camera's yaw is added
    [InlineData(350.5f, 20f, 10f)] // 370 wraps round
    [InlineData(180f, 0f, 180f)]
    public void The_character_faces_the_stick_heading_plus_the_camera_yaw(float stickHeading, float cameraYaw, float facing)
    {
        var game = new GameHarness().Boot();

        // The brain gives the camera the pose of the view it shows.
        game.Gm.vcamIG!.Transform.Rotation = MathUtil.FromEulerDegrees(30f, cameraYaw, 0f);
        game.Player.cam = game.Engine.FindObjectOfType<Camera>();
        game.StartLevel();

        var radians = stickHeading * MathF.PI / 180f;
        game.Hold(new Vector2(MathF.Sin(radians), MathF.Cos(radians)));
        game.Frames(6);

        // With rotationSpeed 50 and a 0.02 s step the turn completes in one step.
        Assert.Equal(facing, MathUtil.Wrap360(game.Player.Transform.EulerAngles.Y), 3);
    }

    [Fact]
    public void At_the_rim_the_character_covers_speed_metres_per_game_second_along_the_world_axes()
    {
        var game = new GameHarness().Boot();
        game.StartLevel();
        game.Hold(new Vector2(0.6f, 0.8f));
        game.Frames(2);
        var time = game.Engine.Time;
        var start = game.Player.Transform.Position;
        var fixedStart = time.FixedTime;

        game.Seconds(1f);

        var travelled = game.Player.Transform.Position - start;
        var seconds = (float)(time.FixedTime - fixedStart);
        Assert.Equal(game.Player.speed * seconds, travelled.Length(), 3);
        Assert.Equal(0.6f / 0.8f, travelled.X / travelled.Z, 4);
        Assert.Equal(0f, travelled.Y);
    }

    [Fact]
    public void A_stick_vector_longer_than_one_moves_no_faster_than_speed()
    {
        var game = new GameHarness().Boot();
        game.StartLevel();
        game.Hold(new Vector2(0f, 1f));
        game.Frames(2);
        var player = game.Player;
        player.inputX = 3f;
        player.inputY = 4f;
        var dt = game.Engine.Time.DeltaTime;
        var start = player.Transform.Position;

        player.Move();

        var step = player.Transform.Position - start;
        Assert.Equal(player.speed * dt, step.Length(), 4);
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f), Vector3.Normalize(step), new Vector3Tolerance(1e-5f));
    }

    [Fact]
    public void A_dead_or_winning_character_stays_put()
    {
        var game = new GameHarness().Boot();
        game.StartLevel();
        game.Hold(new Vector2(0f, 1f));
        game.Frames(3);
        game.Player.Die();
        game.Frames(1);
        var where = game.Player.Transform.Position;

        game.Seconds(1f);

        Assert.Equal(where, game.Player.Transform.Position);
    }

    [Fact]
    public void With_the_world_frozen_a_push_of_the_stick_cannot_move_the_character_until_a_frame_runs()
    {
        var game = new GameHarness().Boot();
        game.StartLevel();
        var start = game.Player.Transform.Position;

        // The stick is read in the frame's update, after the fixed steps: the first frame of a
        // push only unfreezes the world, the next frames move.
        game.Hold(new Vector2(0f, 1f));
        game.Frames(1);
        Assert.Equal(start, game.Player.Transform.Position);
        game.Frames(3);
        Assert.True(game.Player.Transform.Position.Z > start.Z);
    }
}
