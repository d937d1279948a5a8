using System.Numerics;
using Stillblade.Autoplay;
using Stillblade.Game;

namespace Stillblade.Content.Tests.Play;

/// <summary>
/// Holding the stick straight up for ten seconds walks the character into the far wall of the wave
/// arena and of the enemy arena; it stays in front of the wall, on the floor, with its sword
/// swinging (the swing is what once let it through).
/// </summary>
public sealed class WallHoldTests
{
    [Theory]
    [InlineData(8, 45.5f)]
    [InlineData(-1, 32.5f)]
    public void HoldingIntoTheFarWallStaysInFrontOfIt(int level, float wallFace)
    {
        using var session = level > 0 ? GameSession.Start(level) : GameSession.Start(1, prepare: EnemyArena.UseAsFirstLevel);
        // The enemies are sent away: this is about the wall, not about surviving the walk.
        foreach (var enemy in session.Engine.FindObjectsOfType<EnnemyController>())
        {
            enemy.GameObject.SetActive(false);
        }

        session.Stick.Hold(new Vector2(0f, 1f));
        var farthest = float.MinValue;
        var lowest = float.MaxValue;
        for (var i = 0; i < 60 * 10 && !session.Player.isDie; i++)
        {
            session.Step();
            var p = session.Player.Transform.Position;
            farthest = MathF.Max(farthest, p.Z);
            lowest = MathF.Min(lowest, p.Y);
        }

        // The capsule's radius is 0.35: it may sink a little at the first touch, never past its middle.
        Assert.True(!session.Player.isDie, "the character died on the way");
        Assert.InRange(farthest, wallFace - 1f, wallFace - 0.1f);
        Assert.InRange(session.Player.Transform.Position.Z, wallFace - 0.6f, wallFace - 0.25f);
        Assert.InRange(lowest, 0.8f, 1f);
    }
}
