using System.Numerics;
using Stillblade.Game;
using Stillblade.LevelGen;
using Stillblade.Platform;

namespace Stillblade.Content.Tests.Support;

/// <summary>
/// A small level template built in code for the content check: by default a 12 m wide floor from
/// behind the start to 40 m ahead with a finish line at 30 m and one enemy to fight on the way,
/// which passes. Tests break one thing.
/// </summary>
internal sealed class LevelFixture
{
    private readonly Engine engine = new();

    public LevelFixture()
    {
        engine.Log.WriteToConsole = false;
        Root = GameObject.CreateTemplate(engine, "Fixture");
        Level = Root.AddComponent<LevelManager>();
        Floor = Ground("Floor", new Vector2(0f, 17f), new Vector2(12f, 46f));
        FinishLine = Finish("Finish", 30f);
        Foe = Enemy("Foe", new Vector3(-3f, 0f, 8f));
    }

    public EnnemyController Foe { get; }

    public GameObject Root { get; }

    public LevelManager Level { get; }

    public GameObject Floor { get; }

    public GameObject FinishLine { get; }

    public List<LintProblem> Lint() => LevelLint.Check(Root, "fixture.json");

    /// <summary>A ground block whose top is at <paramref name="top"/>, centred on (x, z).</summary>
    public GameObject Ground(string name, Vector2 center, Vector2 size, float top = 0f)
    {
        var ground = Child(name, new Vector3(center.X, top - 0.5f, center.Y));
        ground.Tag = LevelTags.Ground;
        ground.AddComponent<BoxCollider>().Size = new Vector3(size.X, 1f, size.Y);
        return ground;
    }

    /// <summary>A solid block standing on the floor.</summary>
    public GameObject Wall(string name, Vector3 baseCenter, Vector3 size)
    {
        var wall = Child(name, baseCenter + new Vector3(0f, size.Y * 0.5f, 0f));
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public GameObject Crate(string name, Vector3 baseCenter)
    {
        var crate = Wall(name, baseCenter, new Vector3(1.4f));
        crate.Tag = LevelTags.Cuttable;
        crate.Layer = LevelTags.CuttableLayer;
        return crate;
    }

    public GameObject Finish(string name, float z)
    {
        var line = Child(name, new Vector3(0f, 0f, z));
        var trigger = line.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(12f, 3f, 1f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.IsTrigger = true;
        line.AddComponent<FinishLine>();
        return line;
    }

    /// <summary>An enemy with a capsule body whose feet are at <paramref name="feet"/>.</summary>
    public EnnemyController Enemy(string name, Vector3 feet, bool active = true, GameObject? parent = null)
    {
        var enemy = Child(name, feet, parent);
        enemy.SetActive(active);
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        enemy.AddComponent<Rigidbody>();
        return enemy.AddComponent<EnnemyController>();
    }

    public GameObject Child(string name, Vector3 position, GameObject? parent = null)
    {
        var child = GameObject.CreateTemplate(engine, name);
        child.Transform.SetParent((parent ?? Root).Transform, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        return child;
    }

    /// <summary>
    /// The floor ends at z 10 and a far side runs from z 27 (the finish on it): a pit between,
    /// with a raft whose 4 m deck starts against the near edge and shuttles <paramref name="run"/> on.
    /// </summary>
    public MovingPlatform Pit(float? run)
    {
        Floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 2f);
        Floor.GetComponent<BoxCollider>()!.Size = new Vector3(12f, 1f, 16f);
        Ground("FarSide", new Vector2(0f, 32f), new Vector2(12f, 10f));
        var raft = Child("Raft", new Vector3(0f, 0f, 12f));
        var deck = raft.AddComponent<BoxCollider>();
        deck.Center = new Vector3(0f, -0.2f, 0f);
        deck.Size = new Vector3(4f, 0.4f, 4f);
        raft.AddComponent<Rigidbody>().IsKinematic = true;
        var platform = raft.AddComponent<MovingPlatform>();
        platform.posToGo = new Vector3(0f, 0f, run ?? 0f);
        platform.timeToGo = 2f;
        return platform;
    }

    /// <summary>A floor pad: a trigger to step on.</summary>
    public ButtonActivate Pad(string name, Vector3 at)
    {
        var pad = Child(name, at);
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.4f, 0.3f, 1.4f);
        trigger.Center = new Vector3(0f, 0.15f, 0f);
        return pad.AddComponent<ButtonActivate>();
    }

    /// <summary>A spawner gate beside the course that spawns every 4 s within <paramref name="reach"/>.</summary>
    public EnemyBase Spawner(string name, Vector3 at, float reach)
    {
        var gate = Child(name, at);
        var spawner = gate.AddComponent<EnemyBase>();
        spawner.ennemyToSpawn = Stranger();
        spawner.spawnPos = Child("SpawnPoint", new Vector3(0f, 0.9f, 0.6f), gate).Transform;
        spawner.timeBetweenSpawn = 4f;
        spawner.rangeDetect = reach;
        return spawner;
    }

    /// <summary>A template outside this level, for links that must not point out of it.</summary>
    public EnnemyController Stranger() => GameObject.CreateTemplate(engine, "Elsewhere").AddComponent<EnnemyController>();

    public VirtualCamera View(string name) => Child(name, new Vector3(0f, 5f, 20f)).AddComponent<VirtualCamera>();

    /// <summary>Turns the level into a three-wave level with one enemy per wave, the later ones inactive.</summary>
    public void MakeWaves()
    {
        FinishLine.SetActive(false);
        Level.isWaveLevel = true;
        Level.wave1 = [Enemy("Wave1", new Vector3(-3f, 0f, 20f)).GameObject];
        Level.wave2 = [Enemy("Wave2", new Vector3(0f, 0f, 22f), active: false).GameObject];
        Level.finalWave = [Enemy("Wave3", new Vector3(3f, 0f, 24f), active: false).GameObject];
    }

    /// <summary>An end-level shop whose still view stands at <paramref name="at"/> turned to <paramref name="target"/>, between the curbs and an end wall from 39.5 to 40.5 m.</summary>
    public void MakeShop(Vector3 at, Vector3 target)
    {
        Wall("EndWall", new Vector3(0f, 0f, 40f), new Vector3(11f, 1.2f, 1f));
        Wall("CurbLeft", new Vector3(-5.75f, 0f, 17f), new Vector3(0.5f, 0.7f, 46f));
        Wall("CurbRight", new Vector3(5.75f, 0f, 17f), new Vector3(0.5f, 0.7f, 46f));
        Level.isLvlWithShop = true;
        Level.vcamShopEndLvl = View("ShopView");
        Level.vcamShopEndLvl.Transform.LocalPosition = at;
        Level.vcamShopEndLvl.Transform.LocalRotation = Platform.MathUtil.LookRotation(Vector3.Normalize(target - at), Vector3.UnitY);
    }

    public void MakeBoss()
    {
        FinishLine.SetActive(false);
        Level.isBossLvl = true;
        Level.bossOfLvl = Enemy("Boss", new Vector3(0f, 0f, 25f));
        Level.vcamBossBegin = View("BossView");
    }
}
