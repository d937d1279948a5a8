using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>
/// Projectiles of the real templates flying into the sword: they sit where the character's cut box
/// (with the cuttable layers of the real player prefab) finds them, so the cut plane's contact cuts them.
/// </summary>
public sealed class ProjectileCutInFlightTests
{
    [Theory]
    [InlineData("Prefabs/Projectiles/Missile", "Missile", 2)]
    [InlineData("Prefabs/Projectiles/FollowerMissile", "FollowerMissile", 2)]
    [InlineData("Prefabs/Projectiles/Barrel", "Barrel", 2)]

    // The star's mesh sits on its spinning model, not its root: the plane cannot split it, so it bursts whole.
    [InlineData("Prefabs/Projectiles/Shuriken", "Shuriken", 0)]
    public void A_projectile_flying_into_the_blade_is_cut_and_explodes_while_the_character_lives(string template, string name, int pieces)
    {
        var scene = new EnemyScene();
        var plane = scene.CutPlaneAhead();
        scene.Play();

        // Eight metres ahead (a star's collider wakes after half a second), heading straight back at the blade.
        var start = plane.Transform.Position + new Vector3(0f, 0f, 8f);
        var projectile = scene.Spawn(template, start, heading: 180f).GetComponent<Missile>()!;
        if (projectile is BouncyMissile star)
        {
            star.initialVelocity = projectile.Transform.Forward * star.minVelocity;
        }

        // A thrown object spins as it flies: its heading is the one it was thrown along.
        var speed = projectile.speed;
        var heading = projectile.Transform.Forward;
        Assert.True(scene.Until(() => projectile.HasExploded, 3f), $"{name} was never cut");
        Assert.False(scene.Player.isDie);

        var halves = scene.All<MeshFilter>().Select(f => f.GameObject).Where(g => g.Name == name + " (lower)" || g.Name == name + " (upper)").ToList();
        Assert.Equal(pieces, halves.Count);
        foreach (var half in halves)
        {
            // They fly on along the heading at one to two times the speed, the lower one dipping, the upper one rising.
            var body = half.GetComponent<Rigidbody>()!;
            Assert.InRange(Vector3.Dot(body.Velocity, heading), (0.8f * speed) - 0.5f, (2f * speed) + 0.5f);
            Assert.Equal(half.Name.EndsWith("(upper)", StringComparison.Ordinal) ? 1f : -1f, MathF.Sign(body.Velocity.Y));
        }

        Assert.Contains(scene.All<ParticleEmitter>(), e => e.GameObject.Name.StartsWith("Explosion", StringComparison.Ordinal));
        scene.Frames(1);
        Assert.False(projectile.IsAlive());
    }
}
