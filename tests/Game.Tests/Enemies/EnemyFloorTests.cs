using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>Walking enemies keep their feet on the floor under them as they close in.</summary>
public sealed class EnemyFloorTests
{
    /// <summary>
    /// The character waits on a deck 1.2 m up at the top of a ramp; a walker starts on the floor
    /// at the ramp's foot. Walking up, its feet stay on the ramp's top instead of wading through
    /// the slab at floor height, where a sword swung on the deck passes over its head.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Enemies/SwordEnemy")]
    [InlineData("Prefabs/Enemies/NinjaEnemy")]
    [InlineData("Prefabs/Enemies/SpinEnemy")]
    public void A_walker_climbs_a_ramp_to_the_character_on_the_floor_under_its_feet(string path)
    {
        var scene = new EnemyScene();
        const float rise = 1.2f;
        const float run = 4.5f;
        var deck = scene.Spawn(EnemyContent.PropLooks + "Ground", new Vector3(0f, rise * 0.5f, -5f));
        deck.Transform.LocalScale = new Vector3(8f, rise, 6f);
        var length = MathF.Sqrt((rise * rise) + (run * run));
        var slope = MathF.Atan2(rise, run);
        var ramp = scene.Spawn(EnemyContent.PropLooks + "Ground", new Vector3(0f, (rise * 0.5f) - (0.2f * MathF.Cos(slope)), -2f + (run * 0.5f) - (0.2f * MathF.Sin(slope))));
        ramp.Transform.Rotation = MathUtil.FromEulerDegrees(slope * 180f / MathF.PI, 0f, 0f);
        ramp.Transform.LocalScale = new Vector3(8f, 0.4f, length);
        scene.Player.Transform.Position = new Vector3(0f, rise + EnemyContent.PivotHeight, -5f);
        scene.Untouchable();
        var enemy = scene.Enemy(path, new Vector3(0f, 0f, 6f), 180f);
        scene.Play();

        var highest = 0f;
        var onRamp = 0;
        for (var frame = 0; frame < 60 * 6 && enemy.Transform.Position.Z > -2.5f; frame++)
        {
            scene.Frames(1);
            var p = enemy.Transform.Position;
            var z = Math.Clamp(p.Z, -2f, -2f + run);
            if (p.Z < -2f + run && p.Z > -2f)
            {
                // The ramp's top under the feet, from its foot at z 2.5 up to the deck at z -2.
                var surface = rise * (-2f + run - z) / run;
                Assert.True(MathF.Abs(p.Y - EnemyContent.PivotHeight - surface) < 0.15f, $"{path} at z {p.Z:0.00}: feet at {p.Y - EnemyContent.PivotHeight:0.00}, the ramp's top at {surface:0.00}");
                onRamp++;
            }

            highest = MathF.Max(highest, p.Y);
        }

        Assert.True(onRamp > 10, $"{path} never walked up the ramp");
        Assert.True(highest > rise + EnemyContent.PivotHeight - 0.15f, $"{path} never reached the deck; highest pivot {highest:0.00}");
    }
}
