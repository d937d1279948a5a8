using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Bench.Enemies;

/// <summary>
/// A busy fight, headless: 50 enemies in a ring in range of the character, of the seven kinds and
/// the robots, the robot boss, tanks, turrets, ball launchers and money-bill enemies (turning,
/// spinning, running on the spot, their animations, their limbs' bodies and the bills following;
/// cool-downs long and walkers at speed 0 so the scene stays the same from frame to frame) and
/// 100 projectiles in flight (40 straight, 30 homing on a point they circle, 30 stars
/// bouncing in a walled pen). One frame of 0.02 s, so one fixed step, against the same frame of
/// the empty yard; and the enemies' and projectiles' own per-frame and per-step updates alone,
/// which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
public class EnemyFrameBenchmarks
{
    private const float FrameLength = 0.02f;
    private const int EnemyCount = 50;
    private const float BouncingSpeed = 5f;
    private const int StarLayer = 20;

    private Engine busy = null!;
    private Engine empty = null!;
    /// <summary>The kinds in the ring, in turn.</summary>
    private static readonly string[] Kinds =
    [
        .. EnemyContent.EnemyTemplates,
        "Prefabs/Enemies/Robot",
        "Prefabs/Enemies/RobotBoss",
        "Prefabs/Enemies/Tank",
        "Prefabs/Enemies/MoneyBill",
        "Prefabs/Enemies/MoneyBillGun",
        "Prefabs/Props/Turret",
        "Prefabs/Props/TurretFan",
        "Prefabs/Props/BallLauncher",
    ];

    private Component[] enemies = [];
    private IUpdate[] enemyUpdates = [];
    private ILateUpdate[] lateUpdates = [];
    private IFixedUpdate[] projectileSteps = [];
    private IUpdate[] starUpdates = [];

    [GlobalSetup]
    public void Setup()
    {
        empty = Yard(out _, out _);

        busy = Yard(out var library, out var gm);
        var ring = new List<Component>();
        for (var i = 0; i < EnemyCount; i++)
        {
            var angle = i * MathF.Tau / EnemyCount;
            var path = Kinds[i % Kinds.Length];
            var standsOnFloor = path.Contains("Props", StringComparison.Ordinal) || path.EndsWith("Tank", StringComparison.Ordinal);
            var position = new Vector3(12f * MathF.Sin(angle), standsOnFloor ? 0f : EnemyContent.PivotHeight, 12f * MathF.Cos(angle));
            var shooter = busy.Instantiate(library.Load(path), position, MathUtil.FromEulerDegrees(0f, (angle * 180f / MathF.PI) + 180f, 0f));
            ring.Add(Hold(shooter, gm));
        }

        var projectiles = new List<Missile>();
        var circled = new GameObject(busy, "Circled");
        circled.Transform.Position = new Vector3(80f, 2f, 0f);
        for (var i = 0; i < 40; i++)
        {
            projectiles.Add(Launch(library, "Prefabs/Projectiles/Missile", new Vector3(-10f + (i % 10 * 2f), 3f + (i / 10), 30f), 0f));
        }

        for (var i = 0; i < 30; i++)
        {
            var homing = (FollowerMissile)Launch(library, "Prefabs/Projectiles/FollowerMissile", new Vector3(80f + (i % 6), 2f + (i / 6), 10f), i * 12f);
            homing.targetToFollow = circled.Transform;
            projectiles.Add(homing);
        }

        // Stars fly through walls for their first half second, so they start well inside the pen. They
        // do not meet each other, which in a crowded pen would knock them over the walls.
        Pen(new Vector3(-80f, 0f, 0f), 10f);
        Platform.Physics.For(busy).IgnoreLayerCollision(StarLayer, StarLayer);
        for (var i = 0; i < 30; i++)
        {
            var star = (BouncyMissile)Launch(library, "Prefabs/Projectiles/Shuriken", new Vector3(-83.75f + (i % 6 * 1.5f), 1f, -3f + (i / 6 * 1.5f)), 37f + (i * 29f));
            star.initialVelocity = star.Transform.Forward * star.minVelocity;
            star.GameObject.Layer = StarLayer;
            projectiles.Add(star);
        }

        // Let the stars settle into their bouncing.
        for (var i = 0; i < 300; i++)
        {
            busy.Step(FrameLength);
        }

        enemies = [.. ring];
        enemyUpdates = [.. ring.OfType<IUpdate>()];
        lateUpdates = [.. busy.FindObjectsOfType<BilletFollow>()];
        projectileSteps = [.. projectiles];
        starUpdates = [.. projectiles.OfType<BouncyMissile>()];
        CheckScene();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CheckScene();
        Platform.Physics.For(busy).Dispose();
        Platform.Physics.For(empty).Dispose();
    }

    [Benchmark(Baseline = true, Description = "empty yard frame")]
    public void EmptyFrame() => empty.Step(FrameLength);

    [Benchmark(Description = "50 enemies, 100 projectiles frame")]
    public void BusyFrame() => busy.Step(FrameLength);

    [Benchmark(Description = "enemy and projectile updates alone")]
    public void Updates()
    {
        foreach (var enemy in enemyUpdates)
        {
            enemy.Update();
        }

        foreach (var bill in lateUpdates)
        {
            bill.LateUpdate();
        }

        foreach (var projectile in projectileSteps)
        {
            projectile.FixedUpdate();
        }

        foreach (var star in starUpdates)
        {
            star.Update();
        }
    }

    /// <summary>The figures only mean something while every enemy lives and acts and every projectile flies.</summary>
    private void CheckScene()
    {
        if (enemies.Any(e => Dead(e) || !e.IsAlive() || e is EnemyFighter { target: null }) || projectileSteps.Cast<Missile>().Any(p => !p.IsAlive() || p.HasExploded))
        {
            throw new InvalidOperationException("The benchmark scene broke down: an enemy died or a projectile exploded.");
        }

        // Over a long run a star may end up sliding along a wall, where no new touch bounces it and the
        // solver's damping slows it down; most must still be bouncing for the figures to hold.
        var bouncing = starUpdates.Cast<BouncyMissile>().Count(s => s.rb is not null && s.rb.Velocity.Length() >= BouncingSpeed && s.Transform.Position.Y < 3f);
        Console.WriteLine($"// {bouncing} of {starUpdates.Length} stars bouncing");
        if (bouncing < starUpdates.Length * 2 / 3)
        {
            throw new InvalidOperationException("Most stars stopped bouncing or left their pen.");
        }
    }

    /// <summary>Keeps a shooter of any kind in its place, in range and never firing; returns the component that acts.</summary>
    private static Component Hold(GameObject shooter, GameManager gm)
    {
        if (shooter.GetComponent<EnemyFighter>() is { } enemy)
        {
            enemy.gm = gm;
            enemy.timeBetweenAttack = 1e6f;
            enemy.rangeDetectPlayer = 100f;

            // Walkers keep to their place in the ring: run at speed 0 rather than pile up on the character.
            enemy.speedRun = 0f;
            return enemy;
        }

        if (shooter.GetComponent<RobotController>() is { } robot)
        {
            robot.gm = gm;
            robot.timeBetweenAttack = 1e6f;
            robot.rangeDetectPlayer = 100f;
            robot.speedMovement = 0f;
            return robot;
        }

        if (shooter.GetComponent<TankMovement>() is { } tank)
        {
            tank.gm = gm;
            tank.timeBetweenAttack = 1e6f;
            tank.rangeDetectPlayer = 100f;
            tank.speedRun = 0f;
            return tank;
        }

        if (shooter.GetComponent<TrapThrowMissile>() is { } turret)
        {
            turret.gm = gm;
            turret.timeBetweenAttack = 1e6f;
            turret.rangeDetectPlayer = 100f;
            return turret;
        }

        var launcher = shooter.GetComponent<BallThrower>()!;
        launcher.gm = gm;
        launcher.timeBetweenAttack = 1e6f;
        launcher.rangeDetectPlayer = 100f;
        return launcher;
    }

    private static bool Dead(Component shooter) => shooter switch
    {
        EnemyFighter e => e.isDie,
        RobotController r => r.isDie,
        TankMovement t => t.isDie,
        TrapThrowMissile m => m.isDie,
        BallThrower b => b.isDie,
        _ => true,
    };

    /// <summary>A yard with the game's enemy content, a flow controller in play and a character standing at its centre.</summary>
    private static Engine Yard(out ContentLibrary library, out GameManager gm)
    {
        var engine = new Engine(seed: 11);
        engine.Log.WriteToConsole = false;
        library = new ContentLibrary(engine, ContentRoot.Find());
        EnemyContent.Register(library);
        var ground = engine.Instantiate(library.Load(EnemyContent.PropLooks + "Ground"), new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        ground.Transform.LocalScale = new Vector3(300f, 1f, 300f);

        // Kept inactive: its own start would load a level; the enemies only read its flags and the character.
        var flow = new GameObject(engine, "GameManager");
        flow.SetActive(false);
        gm = flow.AddComponent<GameManager>();
        var character = new GameObject(engine, "Character");
        character.Transform.Position = new Vector3(0f, EnemyContent.PivotHeight, 0f);
        character.SetActive(false);
        gm.currentPlayer = character.AddComponent<PlayerController>();
        gm.gameStart = true;
        return engine;
    }

    private Missile Launch(ContentLibrary library, string path, Vector3 position, float heading) =>
        busy.Instantiate(library.Load(path), position, MathUtil.FromEulerDegrees(0f, heading, 0f)).GetComponent<Missile>()!;

    private void Pen(Vector3 centre, float half)
    {
        void Wall(Vector3 offset, Vector3 size)
        {
            var wall = new GameObject(busy, "PenWall");
            wall.Transform.Position = centre + offset;
            wall.AddComponent<BoxCollider>().Size = size;
        }

        // Walls and a low roof: stars glancing off each other may turn up or down.
        Wall(new Vector3(half, 1.5f, 0f), new Vector3(1f, 3f, 2f * half));
        Wall(new Vector3(-half, 1.5f, 0f), new Vector3(1f, 3f, 2f * half));
        Wall(new Vector3(0f, 1.5f, half), new Vector3(2f * half, 3f, 1f));
        Wall(new Vector3(0f, 1.5f, -half), new Vector3(2f * half, 3f, 1f));
        Wall(new Vector3(0f, 3.5f, 0f), new Vector3(2f * half, 1f, 2f * half));
    }
}
