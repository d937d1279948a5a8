/*
 * Assembles a level template in code for tests. The constructor makes the root object with its
 * LevelManager; the other methods hang enemies, bosses, ground and views under that root and set
 * the matching LevelManager fields. Waves, the boss methods, ShopLevel and Ground return the
 * builder so that calls can be chained, while Enemy and Robot return the new controller for the
 * caller to adjust or assign.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Support;

/// <summary>Builds small level templates in code: waves of enemies, bosses and flags.</summary>
internal sealed class LevelBuilder
{
    private readonly Engine engine;

    public LevelBuilder(Engine engine, string name)
    {
        this.engine = engine;
        Root = GameObject.CreateTemplate(engine, name);
        Level = Root.AddComponent<LevelManager>();
    }

    public GameObject Root { get; }

    public LevelManager Level { get; }

    /// <summary>
    /// Puts an enemy under the root but in no wave and no boss field; Waves and Boss do that with
    /// the controller they get back.
    /// </summary>
    public EnnemyController Enemy(string name, bool active = true)
    {
        var enemy = GameObject.CreateTemplate(engine, name);
        enemy.SetActive(active);
        enemy.Transform.SetParent(Root.Transform);
        return enemy.AddComponent<EnnemyController>();
    }

    public RobotController Robot(string name)
    {
        var robot = GameObject.CreateTemplate(engine, name);
        robot.Transform.SetParent(Root.Transform);
        return robot.AddComponent<RobotController>();
    }

    /// <summary>Three waves of <paramref name="perWave"/> enemies; the second and last start inactive.</summary>
    public LevelBuilder Waves(int perWave)
    {
        Level.isWaveLevel = true;
        // ToArray runs the lazy Select once, so each enemy is created a single time. With perWave
        // 2 this wave holds W1E0 and W1E1; with 0 it is an empty array.
        Level.wave1 = Enumerable.Range(0, perWave).Select(i => (GameObject?)Enemy($"W1E{i}").GameObject).ToArray();
        Level.wave2 = Enumerable.Range(0, perWave).Select(i => (GameObject?)Enemy($"W2E{i}", active: false).GameObject).ToArray();
        Level.finalWave = Enumerable.Range(0, perWave).Select(i => (GameObject?)Enemy($"W3E{i}", active: false).GameObject).ToArray();
        return this;
    }

    public LevelBuilder Boss()
    {
        Level.isBossLvl = true;
        Level.bossOfLvl = Enemy("Boss");
        Level.bossOfLvl.anim = Level.bossOfLvl.GameObject.AddComponent<Animator>();
        Level.bossOfLvl.anim.controller = HumanoidController.BuildEnemy();
        Level.vcamBossBegin = View("BossView");
        return this;
    }

    public LevelBuilder RobotBoss()
    {
        Level.isBossLvlRobot = true;
        Level.robotBossOfLvl = Robot("RobotBoss");
        Level.robotBossOfLvl.anim = Level.robotBossOfLvl.GameObject.AddComponent<Animator>();
        Level.robotBossOfLvl.anim.controller = HumanoidController.BuildEnemy();
        // After Boss this keeps the view already set, so both bosses share one BossView; alone it
        // makes its own.
        Level.vcamBossBegin ??= View("BossView");
        return this;
    }

    /// <summary>A level that opens the end-level shop at its win, seen from its own view.</summary>
    public LevelBuilder ShopLevel()
    {
        Level.isLvlWithShop = true;
        Level.vcamShopEndLvl = View("ShopView");
        return this;
    }

    /// <summary>A static box of ground whose top is at <paramref name="top"/>, spanning x and z from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public LevelBuilder Ground(float top, Vector2 min, Vector2 max)
    {
        var ground = GameObject.CreateTemplate(engine, "Ground");
        ground.Tag = "Ground";
        ground.Transform.SetParent(Root.Transform);
        var size = max - min;
        // The box is 1 high, so its centre lies 0.5 below the top, and the Y of min and max is
        // used as z. For top 0, min (-50, -50) and max (50, 50), the centre is (0, -0.5, 0) and
        // the size (100, 1, 100).
        ground.Transform.LocalPosition = new Vector3((min.X + max.X) * 0.5f, top - 0.5f, (min.Y + max.Y) * 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size.X, 1f, size.Y);
        return this;
    }

    private VirtualCamera View(string name)
    {
        var view = GameObject.CreateTemplate(engine, name);
        view.Transform.SetParent(Root.Transform);
        return view.AddComponent<VirtualCamera>();
    }
}
