using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>Robots, tanks and turrets of the real templates: how they aim, close in and fire their volleys, and the robot boss's death.</summary>
public sealed class MachineTests
{
    /// <summary>
    /// The shooters stand 10 m ahead of the character facing it, fire their first volley at once,
    /// and every missile's heading is read off relative to the shooter's (the tank's turret's).
    /// </summary>
    public static TheoryData<string, int, bool, float[]> Volleys => new()
    {
        { "Prefabs/Enemies/Robot", 3, true, [0f, -20f, 20f, 0f, -20f, 20f] },
        { "Prefabs/Enemies/Robot", 2, false, [-10f, 10f] },
        { "Prefabs/Enemies/Robot", 1, true, [0f, 0f] },
        { "Prefabs/Enemies/Tank", 2, false, [-10f, 10f] },
        { "Prefabs/Enemies/Tank", 3, false, [0f, -20f, 20f] },
        { "Prefabs/Props/TurretFan", 3, false, [0f, -20f, 20f] },
        { "Prefabs/Props/Turret", 2, false, [-10f, 10f] },
        { "Prefabs/Props/Turret", 4, false, [] },
    };

    [Theory]
    [MemberData(nameof(Volleys))]
    public void A_volley_leaves_its_launch_points_in_its_fan(string template, int count, bool twoLaunchPoints, float[] angles)
    {
        var scene = new EnemyScene();
        var shooter = scene.Spawn(template, Standing(template, new Vector3(0f, 0f, 10f)), heading: 180f);
        var aim = Configure(shooter, count, twoLaunchPoints);
        scene.Untouchable();
        scene.Play();
        var flashes = shooter.GetComponentsInChildren<ParticleEmitter>().Where(e => e.Name is "MuzzleFlash").ToList();

        var flashed = false;
        var started = false;
        List<Vector3>? born = null;
        scene.Until(
            () =>
            {
                flashed |= flashes.Exists(f => f.IsPlaying);
                if (born is null && scene.All<Missile>() is { Count: > 0 } first)
                {
                    born = first.ConvertAll(m => m.Transform.Position);
                }

                started |= Busy(shooter) || flashed;
                return started && !Busy(shooter) && flashed;
            },
            3f);
        Assert.True(started, "never fired");
        var missiles = scene.All<Missile>();
        var forward = aim.Forward;
        var seen = missiles.Select(m => Angles.Relative(forward, m.Transform.Forward)).Order().ToList();
        Assert.Equal(angles.Length, seen.Count);
        foreach (var (expected, actual) in angles.Order().Zip(seen))
        {
            Assert.Equal(expected, actual, 1.5f);
        }

        // No launcher: a straight missile of a machine or turret harms no enemy.
        Assert.All(missiles, m => Assert.Null(m.ennemyLauncher));

        // Fans of any size flash, also when they fire nothing.
        Assert.True(flashed, "no muzzle flash");
        if (twoLaunchPoints)
        {
            // Half of them leave each arm's cannon, one on either side of the robot.
            var right = born!.Count(p => shooter.Transform.InverseTransformPoint(p).X > 0.15f);
            var left = born!.Count(p => shooter.Transform.InverseTransformPoint(p).X < -0.15f);
            Assert.True(right == count && left == count, $"{right} and {left} missiles from the two cannons");
        }
    }

    /// <summary>
    /// Robots, tanks and turrets turn level towards a character whose pivot is within 2 m of theirs
    /// and pitch at one further above (a tank's and a turret's pivot is on the floor, 0.9 below the character's).
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Enemies/Robot", 1f, false)]
    [InlineData("Prefabs/Enemies/Robot", 3f, true)]
    [InlineData("Prefabs/Enemies/Tank", 0.5f, false)]
    [InlineData("Prefabs/Enemies/Tank", 4f, true)]
    [InlineData("Prefabs/Props/Turret", 3.5f, true)]
    public void Machines_aim_level_unless_the_character_is_well_above(string template, float above, bool pitches)
    {
        var scene = new EnemyScene();
        var shooter = scene.Spawn(template, Standing(template, new Vector3(6f, 0f, 8f)), heading: 0f);
        Configure(shooter, 1, false);
        scene.Untouchable();
        scene.Player.Transform.Position += new Vector3(0f, above, 0f);
        scene.Play();
        scene.GameSeconds(3f);

        var toCharacter = scene.Player.Transform.Position - shooter.Transform.Position;
        Assert.InRange(MathF.Abs(Angles.Relative(toCharacter, shooter.Transform.Forward)), 0f, 3f);
        var pitch = Angles.Pitch(shooter.Transform);
        if (pitches)
        {
            Assert.True(pitch < -5f || pitch > 5f, $"should pitch at the character {above} m above, pitch {pitch}");
        }
        else
        {
            Assert.InRange(pitch, -0.5f, 0.5f);
        }
    }

    [Fact]
    public void A_robot_walks_into_shooting_range_stops_to_fire_and_stands_down_when_the_character_dies()
    {
        var scene = new EnemyScene();
        var robot = scene.Spawn("Prefabs/Enemies/Robot", new Vector3(0f, EnemyContent.PivotHeight, 20f), heading: 180f).GetComponent<RobotController>()!;
        robot.timeBetweenAttack = 0.5f;
        scene.Untouchable();
        scene.Play();

        // 20 m away, beyond its 14 m shooting range: it walks at its speed, running.
        scene.GameSeconds(1f);
        Assert.True(robot.anim!.GetBool("run"));
        Assert.InRange(robot.Transform.Position.Z, 20f - (robot.speedMovement * 1.1f), 20f - (robot.speedMovement * 0.85f));
        Assert.False(robot.isAttacking);

        Assert.True(scene.Until(() => robot.isAttacking, 6f));
        Assert.False(robot.anim.GetBool("run"));
        var stoppedAt = robot.Transform.Position.Z;
        Assert.InRange(Vector3.Distance(robot.Transform.Position, scene.Player.Transform.Position), robot.rangeToShoot - 0.2f, robot.rangeToShoot);
        Assert.True(robot.anim.GetBool("attacking"));

        // The character dies while the volley winds up: the volley still leaves, then nothing more.
        scene.Player.isDie = true;
        Assert.True(scene.Until(() => !robot.isAttacking, 3f));
        Assert.NotEmpty(scene.All<Missile>());
        var turned = robot.Transform.Rotation;
        scene.GameSeconds(2f);
        Assert.False(robot.isAttacking);
        Assert.Equal(stoppedAt, robot.Transform.Position.Z, 3);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(turned, robot.Transform.Rotation)), 4);
    }

    [Fact]
    public void A_robot_boss_touched_by_the_sword_breaks_apart_at_its_scale_and_wins_the_level()
    {
        var scene = new EnemyScene();
        var plane = scene.CutPlaneAhead();
        var boss = scene.Spawn("Prefabs/Enemies/RobotBoss", new Vector3(0f, EnemyContent.PivotHeight * 2f, 12f), heading: 180f).GetComponent<RobotController>()!;
        boss.Transform.LocalScale = new Vector3(2f);
        boss.speedMovement = 0f;
        var level = scene.Gm.currentLvl!;
        level.isBossLvlRobot = true;
        level.robotBossOfLvl = boss;
        scene.Play();

        // The sword's plane meets the boss: it walks into it.
        boss.Transform.Position = plane.Transform.Position + new Vector3(0f, 0f, 0.4f);
        Assert.True(scene.Until(() => boss.isDie, 1f), "the blade's touch should kill the robot");
        Assert.Equal(1, scene.Player.nbrKill);
        scene.Frames(1);
        Assert.False(boss.IsAlive());
        Assert.True(boss.isDie);

        // Its broken version took its place at its scale, every part on its own and spinning.
        var parts = scene.All<Rigidbody>().Where(b => b.GameObject.Layer == LayerMask.PiecesLayer && b.Transform.Parent is null && b.Name is "Torso" or "Head" or "Hips").ToList();
        Assert.Equal(3, parts.Count);
        Assert.All(parts, p => Assert.Equal(2f, p.Transform.LossyScale.X, 3));
        Assert.All(parts, p => Assert.True(p.AngularVelocity.Length() > 1f, $"{p.Name} does not spin"));
        Assert.All(parts, p => Assert.True(p.AngularVelocity.Length() <= p.MaxAngularVelocity + 1e-3f));

        // Its rocket pod drops as a light loose object.
        var pod = scene.All<Rigidbody>().Single(b => b.Name == "Rockets");
        Assert.Equal(LayerMask.PropsLayer, pod.GameObject.Layer);
        Assert.Equal(0.01f, pod.Mass, 4);

        Assert.True(scene.Until(() => scene.Gm.gameWin, 1f), "the robot boss's death wins the level");
    }

    [Fact]
    public void A_tank_whose_turret_alone_is_cut_off_is_wrecked_and_counts_a_kill()
    {
        var scene = new EnemyScene();
        var tank = scene.Spawn("Prefabs/Enemies/Tank", new Vector3(0f, 0f, 12f), heading: 180f).GetComponent<TankMovement>()!;
        tank.speedRun = 0f;
        scene.Play();
        scene.Engine.Destroy(tank.turretPivot!.GameObject);
        scene.Frames(2);
        Assert.True(tank.isDie);
        Assert.False(tank.IsAlive());
        Assert.Equal(1, scene.Player.nbrKill);
        var wreck = scene.All<Rigidbody>().Single(b => b.Name == "Tank (wreck)");
        Assert.Equal(LayerMask.PiecesLayer, wreck.GameObject.Layer);
        Assert.False(wreck.IsKinematic);
    }

    /// <summary>Makes the shooter fire its first volley at once with <paramref name="count"/> missiles; returns what it aims with.</summary>
    private static Transform Configure(GameObject shooter, int count, bool twoLaunchPoints)
    {
        if (shooter.GetComponent<RobotController>() is { } robot)
        {
            robot.nbrMissileShootSameTime = count;
            robot.firstAttackWithoutWait = true;
            robot.attackInstantly = true;
            robot.speedMovement = 0f;
            robot.rangeToShoot = 50f;
            robot.speedRotation = 20f;
            robot.launchProj2 = twoLaunchPoints ? robot.launchProj2 : null;
            robot.timeBetweenAttack = 30f;
            robot.lastTimeAttack = -100f;
            return robot.Transform;
        }

        if (shooter.GetComponent<TankMovement>() is { } tank)
        {
            tank.nbrMissileShootSameTime = count;
            tank.firstAttackWithoutWait = true;
            tank.attackInstantly = true;
            tank.speedRun = 0f;
            tank.rangeToShoot = 50f;
            tank.speedRotation = 20f;
            tank.turretSpeedRotation = 20f;
            tank.timeBetweenAttack = 30f;
            tank.lastTimeAttack = -100f;
            return tank.turretPivot!;
        }

        var turret = shooter.GetComponent<TrapThrowMissile>()!;
        turret.nbrMissileShootSameTime = count;
        turret.attackInstantly = true;
        turret.isRifle = true;
        turret.speedRotation = 20f;
        turret.timeBetweenAttack = 30f;
        turret.lastTimeAttack = -100f;
        return turret.Transform;
    }

    private static bool Busy(GameObject shooter) =>
        shooter.GetComponent<RobotController>()?.isAttacking ?? shooter.GetComponent<TankMovement>()?.isAttacking ?? shooter.GetComponent<TrapThrowMissile>()!.isAttacking;

    /// <summary>Robots stand on their pivot like characters; tanks and turrets sit on the floor.</summary>
    private static Vector3 Standing(string template, Vector3 ground) =>
        template.EndsWith("Robot", StringComparison.Ordinal) ? ground + new Vector3(0f, EnemyContent.PivotHeight, 0f) : ground;
}
