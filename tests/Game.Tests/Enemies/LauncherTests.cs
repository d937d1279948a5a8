using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>The ball launcher and the turrets of the real templates: when they fire, and how they (and the tank) die.</summary>
public sealed class LauncherTests
{
    /// <summary>
    /// The first shot after play starts, in game seconds: a full interval (plus the wind-up) unless
    /// the shooter attacks at once; a rifle has no wind-up. The ball launcher throws only within its range.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Props/Turret", 10f, false, true)]
    [InlineData("Prefabs/Props/TurretRifle", 10f, false, true)]
    [InlineData("Prefabs/Props/Turret", 10f, true, true)]
    [InlineData("Prefabs/Props/BallLauncher", 10f, false, true)]
    [InlineData("Prefabs/Props/BallLauncher", 21f, false, false)]
    public void A_shooter_fires_its_first_shot_an_interval_after_play_starts(string template, float distance, bool attackInstantly, bool fires)
    {
        var scene = new EnemyScene();
        var shooter = scene.Spawn(template, new Vector3(0f, 0f, distance), heading: 150f);
        float firstShot;
        if (shooter.GetComponent<TrapThrowMissile>() is { } turret)
        {
            turret.attackInstantly = attackInstantly;
            turret.lastTimeAttack = attackInstantly ? -100f : 0f;
            firstShot = (attackInstantly ? 0f : turret.timeBetweenAttack) + (turret.isRifle ? 0f : TrapThrowMissile.WindUpSeconds);
        }
        else
        {
            firstShot = shooter.GetComponent<BallThrower>()!.timeBetweenAttack + BallThrower.WindUpSeconds;
        }

        // A frame before play starts, as a level's shooters have: they hold their timer at the clock.
        scene.Untouchable();
        scene.Frames(1);
        scene.Play();
        var start = scene.Now;
        var fired = scene.Until(() => scene.All<Missile>().Count > 0 || scene.All<BounceBall>().Count > 0, 6f);
        if (!fires)
        {
            Assert.False(fired, "threw from beyond its throwing range");

            // It still turned to face the character.
            var toCharacter = scene.Player.Transform.Position - shooter.Transform.Position;
            Assert.InRange(MathF.Abs(Angles.Relative(toCharacter, shooter.Transform.Forward)), 0f, 3f);
            return;
        }

        Assert.True(fired, "never fired");
        Assert.Equal(firstShot, scene.Now - start, 0.1f);
    }

    [Theory]
    [InlineData("Prefabs/Props/BallLauncher", "Cannon")]
    [InlineData("Prefabs/Props/Turret", null)]
    [InlineData("Prefabs/Enemies/Tank", null)]
    public void Cutting_a_launcher_counts_a_kill_and_drops_its_barrel_as_a_light_loose_object(string template, string? barrel)
    {
        var scene = new EnemyScene();
        var plane = scene.CutPlaneAhead();
        var shooter = scene.Spawn(template, new Vector3(0f, 0f, 8f), heading: 180f);
        scene.Play();

        // Past the blade's first cool-down, which counts from a game time of 0.
        scene.GameSeconds(0.2f);
        shooter.Transform.Position = plane.Transform.Position + new Vector3(0f, -0.9f, 0.5f);
        var cut = scene.Until(() => !shooter.IsAlive(), 1f);
        Assert.True(cut, "the launcher was never cut");
        Assert.Equal(1, scene.Player.nbrKill);
        Assert.Contains(scene.All<MeshFilter>(), f => f.Name == shooter.Name + " (upper)");
        Assert.Contains(scene.All<ParticleEmitter>(), e => e.Name.StartsWith("MachineBlast", StringComparison.Ordinal));
        if (barrel is not null)
        {
            var dropped = scene.All<Rigidbody>().Single(b => b.Name == barrel);
            Assert.Equal(LayerMask.PropsLayer, dropped.GameObject.Layer);
            Assert.Equal(0.01f, dropped.Mass, 4);
            Assert.Null(dropped.Transform.Parent);
        }
    }

    [Fact]
    public void A_thrown_ball_rolls_at_the_character_and_kills_it()
    {
        var scene = new EnemyScene();
        var launcher = scene.Spawn("Prefabs/Props/BallLauncher", new Vector3(0f, 0f, 9f), heading: 180f).GetComponent<BallThrower>()!;
        launcher.firstAttackWithoutWait = true;
        launcher.attackInstantly = true;
        launcher.lastTimeAttack = -100f;
        scene.Play();
        Assert.True(scene.Until(() => scene.Player.isDie, 5f), "the ball never reached the character");
        Assert.Single(scene.All<BounceBall>());
    }
}
