using System.Numerics;
using Stillblade.Game.Tests.Support;

namespace Stillblade.Game.Tests.Player;

/// <summary>Fever (bigger swords, three times the reach) and sonic mode (faster), both counted in game time.</summary>
public sealed class PowerUpTests
{
    [Fact]
    public void Fever_triples_the_reach_and_gives_back_exactly_the_authored_values()
    {
        var game = GameHarness.PlayingOnGround();
        var player = game.Player;

        // Values whose tripled floats do not divide back to themselves.
        Vector3[] authored = [new(1.1f, 0.7f, 2.3f), new(0.3f, 1.7f, 0.9f)];
        player.rangeCut = [.. authored];
        player.StartCoroutine(player.FeverMode());
        Assert.True(player.feverMode);
        Assert.True(player.lightningEffect!.ActiveSelf);
        Assert.Equal(authored[0] * 3f, player.rangeCut[0]);
        Assert.Equal(authored[1] * 3f, player.rangeCut[1]);
        Assert.Equal(new Vector3(2f), player.swordMesh[0].Transform.Parent!.LocalScale);

        game.Hold(new Vector2(0f, 1f));
        game.Seconds(10.5f);

        Assert.False(player.feverMode);
        Assert.False(player.lightningEffect.ActiveSelf);
        Assert.Equal(authored, player.rangeCut);
    }

    [Fact]
    public void A_frozen_world_holds_both_countdowns()
    {
        var game = GameHarness.PlayingOnGround();
        var player = game.Player;
        player.StartCoroutine(player.FeverMode());
        player.StartCoroutine(player.SonicMode());

        // The stick is released: no game time passes however long the thumb is off.
        game.Seconds(30f);
        Assert.True(player.feverMode);
        Assert.True(player.sonicMode);

        game.Hold(new Vector2(0f, 1f));
        game.Seconds(5.5f);
        Assert.False(player.sonicMode);
        Assert.True(player.feverMode);
        game.Seconds(5f);
        Assert.False(player.feverMode);
    }

    [Theory]
    [InlineData(15f, 20f)] // capped at the top
    [InlineData(1f, 10f)] // raised to the bottom
    [InlineData(11f, 19f)]
    public void Sonic_mode_runs_faster_for_five_seconds_and_then_gives_the_old_speed_back(float before, float during)
    {
        var game = GameHarness.PlayingOnGround();
        var player = game.Player;
        player.speed = before;
        player.rotationSpeed = 37f;

        player.StartCoroutine(player.SonicMode());
        Assert.Equal((during, 20f), (player.speed, player.rotationSpeed));
        Assert.Equal(10f, player.flyFX!.rateOverTime);
        Assert.True(player.lightningEffect!.ActiveSelf);

        game.Hold(new Vector2(0f, 1f));
        game.Seconds(5.5f);

        Assert.Equal((before, 37f), (player.speed, player.rotationSpeed));
        Assert.Equal(0f, player.flyFX.rateOverTime);
        Assert.False(player.sonicMode);
        Assert.False(player.lightningEffect.ActiveSelf);
    }

    [Fact]
    public void Dying_during_fever_drops_the_swords_and_the_fever_still_runs_out()
    {
        var game = GameHarness.PlayingOnGround();
        var player = game.Player;
        var authored = player.rangeCut.ToArray();
        player.StartCoroutine(player.FeverMode());
        game.Hold(new Vector2(0f, 1f));
        game.Seconds(1f);

        // Death puts the world back to normal speed once the killing blow has played out, so the
        // countdown keeps going without the stick.
        player.Die();
        game.Seconds(10.5f + PlayerController.DeathMomentSeconds);

        Assert.False(player.feverMode);
        Assert.Equal(authored, player.rangeCut);
        Assert.Equal(Vector3.One, player.swordMesh[0].Transform.Parent!.LocalScale);
    }
}
