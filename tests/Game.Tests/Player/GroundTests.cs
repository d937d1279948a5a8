using System.Numerics;
using Stillblade.Game.Tests.Support;

namespace Stillblade.Game.Tests.Player;

/// <summary>A ray down from the middle of the character decides "inAir" and the trail in the air.</summary>
public sealed class GroundTests
{
    private const float LowerGround = -3f;

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, PlayerController.AirTrailRate)] // in sonic mode the trail keeps emitting on the ground
    public void Running_off_a_ledge_flies_with_the_trail_and_lands(bool sonic, float rateAfterLanding)
    {
        var game = LedgeLevel();
        var player = game.Player;
        player.sonicMode = sonic;
        game.Hold(new Vector2(0f, 1f));
        game.Frames(10);
        Assert.False(player.playerAnimator!.GetBool("inAir"));
        Assert.Equal(0f, player.flyFX!.rateOverDistance);

        // Off the edge at z 5: falling, in the air, the trail drawn by distance.
        game.RunUntil(() => player.Transform.Position.Y < -0.5f);
        Assert.True(player.playerAnimator.GetBool("inAir"));
        Assert.Equal(PlayerController.AirTrailRate, player.flyFX.rateOverDistance);

        game.RunUntil(() => player.Transform.Position.Y < LowerGround + PlayerRig.HalfHeight + 0.05f);
        game.Frames(3);
        Assert.False(player.playerAnimator.GetBool("inAir"));
        Assert.Equal(rateAfterLanding, player.flyFX.rateOverDistance);
    }

    [Fact]
    public void Standing_on_the_ground_the_character_is_grounded_and_with_the_ground_gone_it_is_not()
    {
        var game = LedgeLevel();
        Assert.True(game.Player.IsGrounded());

        // The ray reaches 0.2 below the feet: lifted 0.1 it still touches, lifted 0.3 it does not.
        var body = game.Player.GetComponent<Platform.Rigidbody>()!;
        body.UseGravity = false;
        game.Player.Transform.Position = new Vector3(0f, PlayerRig.HalfHeight + 0.1f, 0f);
        Assert.True(game.Player.IsGrounded());
        game.Player.Transform.Position = new Vector3(0f, PlayerRig.HalfHeight + 0.3f, 0f);
        Assert.False(game.Player.IsGrounded());
    }

    [Fact]
    public void A_shove_fades_on_the_floor_while_the_stick_drives_against_it_but_carries_on_in_the_air()
    {
        // A cart grazed in passing: the stick drives against the shove, and the floor's grip holds
        // the character still, so the shove would wait in the body until an edge let it go.
        var game = LedgeLevel();
        var player = game.Player;
        var body = player.GetComponent<Platform.Rigidbody>()!;
        game.Hold(new Vector2(0.6f, 0.8f));
        game.Frames(2);
        body.Velocity = new Vector3(-6.5f, 0f, -4.3f);

        game.Seconds(0.5f);

        var left = body.Velocity;
        Assert.True(new Vector2(left.X, left.Z).Length() < 0.5f, $"the shove is still in the body: {left}");

        // Off the ledge a sideways speed is the body's own flight and is kept.
        game.Hold(new Vector2(0f, 1f));
        game.RunUntil(() => player.Transform.Position.Y < -0.5f);
        body.Velocity = new Vector3(3f, body.Velocity.Y, 0f);
        game.Frames(3);
        Assert.InRange(body.Velocity.X, 2.8f, 3f);
    }

    private static GameHarness LedgeLevel()
    {
        var game = new GameHarness { PlayerBody = true };
        var level = game.NewLevel("Level1")
            .Ground(0f, new Vector2(-5f, -5f), new Vector2(5f, 5f))
            .Ground(LowerGround, new Vector2(-5f, 5f), new Vector2(5f, 60f));
        game.SetLevel(GameManager.LevelPath(0), level);
        game.Boot();
        game.StartLevel();
        return game;
    }
}
