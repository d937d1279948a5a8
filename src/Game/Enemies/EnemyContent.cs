using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Registers the looks of the enemies, hostages, projectiles and props, built in code, under
/// resource paths that the JSON templates in content/Prefabs build on (a JSON template such as
/// "Prefabs/Enemies/GunEnemy" is the look "Prefabs/Enemies/Looks/Gunner" with its behaviour and
/// values). Call once per library, before loading those templates.
/// </summary>
public static class EnemyContent
{
    public const string EnemyLooks = "Prefabs/Enemies/Looks/";
    public const string ProjectileLooks = "Prefabs/Projectiles/Looks/";
    public const string PropLooks = "Prefabs/Props/Looks/";

    /// <summary>
    /// Enemies and hostages have their pivot at the middle of the body, this high above their feet,
    /// as the character has: a level places them this high above the floor.
    /// </summary>
    public const float PivotHeight = 0.9f;

    /// <summary>The layer of enemies' limbs while they live: the sword's cutting triggers meet them, bodies on "Default" do not.</summary>
    public const int LimbsLayer = 10;

    public const string LimbsLayerName = "EnemyLimbs";

    /// <summary>The enemy templates of the seven kinds, in the kinds' fixed order, and the hostage.</summary>
    public static readonly string[] EnemyTemplates =
    [
        "Prefabs/Enemies/GunEnemy",
        "Prefabs/Enemies/SwordEnemy",
        "Prefabs/Enemies/ShurikenEnemy",
        "Prefabs/Enemies/NinjaEnemy",
        "Prefabs/Enemies/SpinEnemy",
        "Prefabs/Enemies/FlameEnemy",
        "Prefabs/Enemies/ThrowEnemy",
    ];

    /// <summary>The machines, the money-bill enemies and the spawner.</summary>
    public static readonly string[] MachineTemplates =
    [
        "Prefabs/Enemies/Robot",
        "Prefabs/Enemies/RobotBoss",
        "Prefabs/Enemies/RobotBroken",
        "Prefabs/Enemies/RobotBossBroken",
        "Prefabs/Enemies/Tank",
        "Prefabs/Enemies/MoneyBill",
        "Prefabs/Enemies/MoneyBillGun",
        "Prefabs/Enemies/EnemySpawner",
    ];

    /// <summary>The stationary shooters and the flight zone.</summary>
    public static readonly string[] LauncherTemplates =
    [
        "Prefabs/Props/Turret",
        "Prefabs/Props/TurretFan",
        "Prefabs/Props/TurretRifle",
        "Prefabs/Props/BallLauncher",
        "Prefabs/Props/FlightZone",
    ];

    public static readonly string[] ProjectileTemplates =
    [
        "Prefabs/Projectiles/Missile",
        "Prefabs/Projectiles/FollowerMissile",
        "Prefabs/Projectiles/Shuriken",
        "Prefabs/Projectiles/Barrel",
        "Prefabs/Projectiles/CannonBall",
    ];

    public static readonly string[] PropTemplates =
    [
        "Prefabs/Enemies/Hostage",
        "Prefabs/Enemies/Jail",
        "Prefabs/Props/FireFloor",
        "Prefabs/Props/KillZon",
        "Prefabs/Props/EmojiHappy",
        "Prefabs/Props/EmojiHappy2",
        "Prefabs/Props/EmojiSad",
        "Prefabs/Props/EmojiSad2",
    ];

    /// <summary>Every JSON template of this area, for content checks.</summary>
    public static IEnumerable<string> AllTemplates => EnemyTemplates.Concat(ProjectileTemplates).Concat(PropTemplates).Concat(PropContent.Templates);

    /// <summary>Registers the looks (once per library) and keeps enemies' living limbs from touching bodies on "Default".</summary>
    public static void Register(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var engine = library.Engine;
        LayerMask.SetLayerName(LimbsLayer, LimbsLayerName);

        // Projectiles sit on the cuttable layer, so their templates name it.
        LayerMask.SetLayerName(PlayerLooks.CuttableLayer, PlayerLooks.CuttableLayerName);
        Physics.For(engine).IgnoreLayerCollision(LimbsLayer, LayerMask.DefaultLayer);
        PropContent.Register(library);
        if (library.Exists(EnemyLooks + "Gunner"))
        {
            return;
        }

        library.ComponentTypes.AddAssembly(typeof(EnnemyController).Assembly);
        var material = new Material("LowPoly", Color.White);
        library.Register(EnemyLooks + "Gunner", () => Game.EnemyLooks.Gunner(library, material));
        library.Register(EnemyLooks + "Swordsman", () => Game.EnemyLooks.Swordsman(engine, material));
        library.Register(EnemyLooks + "StarThrower", () => Game.EnemyLooks.StarThrower(library, material));
        library.Register(EnemyLooks + "Ninja", () => Game.EnemyLooks.Ninja(engine, material));
        library.Register(EnemyLooks + "Spinner", () => Game.EnemyLooks.Spinner(engine, material));
        library.Register(EnemyLooks + "Flamer", () => Game.EnemyLooks.Flamer(library, material));
        library.Register(EnemyLooks + "Thrower", () => Game.EnemyLooks.Thrower(engine, material));
        library.Register(EnemyLooks + "Hostage", () => Game.EnemyLooks.Hostage(engine, material));
        library.Register(EnemyLooks + "Jail", () => Game.PropLooks.Jail(engine, material));

        library.Register(ProjectileLooks + "Missile", () => Game.ProjectileLooks.Missile(library, material, "Missile", new Color(0.75f, 0.77f, 0.8f), new Color(0.9f, 0.2f, 0.15f), new Color(0.95f, 0.75f, 0.15f)));
        library.Register(ProjectileLooks + "HomingMissile", () => Game.ProjectileLooks.Missile(library, material, "HomingMissile", new Color(0.7f, 0.12f, 0.12f), new Color(0.95f, 0.95f, 0.95f), new Color(0.12f, 0.12f, 0.14f)));
        library.Register(ProjectileLooks + "Shuriken", () => Game.ProjectileLooks.Shuriken(engine, material));
        library.Register(ProjectileLooks + "Barrel", () => Game.ProjectileLooks.Barrel(engine, material));

        library.Register(EnemyLooks + "Robot", () => MachineLooks.RobotLook(library, material, MachineLooks.Robot));
        library.Register(EnemyLooks + "RobotBoss", () => MachineLooks.RobotLook(library, material, MachineLooks.Boss));
        library.Register(EnemyLooks + "RobotBroken", () => MachineLooks.BrokenRobot(library, material, MachineLooks.Robot));
        library.Register(EnemyLooks + "RobotBossBroken", () => MachineLooks.BrokenRobot(library, material, MachineLooks.Boss));
        library.Register(EnemyLooks + "Tank", () => MachineLooks.Tank(library, material));
        library.Register(EnemyLooks + "Banker", () => MoneyLooks.Banker(library, material, "Banker", withGun: false));
        library.Register(EnemyLooks + "BankerGunner", () => MoneyLooks.Banker(library, material, "BankerGunner", withGun: true));
        library.Register(EnemyLooks + "Spawner", () => SpawnerLooks.Spawner(library, material));
        library.Register(PropLooks + "FlightZone", () => SpawnerLooks.FlightZone(library, material));
        library.Register(PropLooks + "Turret", () => LauncherLooks.Turret(library, material, "Turret", LauncherLooks.TurretKind.Single));
        library.Register(PropLooks + "TurretFan", () => LauncherLooks.Turret(library, material, "TurretFan", LauncherLooks.TurretKind.Fan));
        library.Register(PropLooks + "TurretRifle", () => LauncherLooks.Turret(library, material, "TurretRifle", LauncherLooks.TurretKind.Rifle));
        library.Register(PropLooks + "BallLauncher", () => LauncherLooks.BallLauncher(library, material));
        library.Register(ProjectileLooks + "CannonBall", () => LauncherLooks.CannonBall(library, material));

        library.Register(PropLooks + "FireFloor", () => Game.PropLooks.FireFloor(library, material));
        library.Register(PropLooks + "EmojiHappy", () => Game.PropLooks.Face(engine, material, "EmojiHappy", happy: true, alternative: false));
        library.Register(PropLooks + "EmojiHappy2", () => Game.PropLooks.Face(engine, material, "EmojiHappy2", happy: true, alternative: true));
        library.Register(PropLooks + "EmojiSad", () => Game.PropLooks.Face(engine, material, "EmojiSad", happy: false, alternative: false));
        library.Register(PropLooks + "EmojiSad2", () => Game.PropLooks.Face(engine, material, "EmojiSad2", happy: false, alternative: true));
        library.Register(PropLooks + "Ground", () => Game.PropLooks.Block(engine, material, "Ground", new Color(0.42f, 0.62f, 0.36f), new Color(0.5f, 0.42f, 0.32f), Missile.GroundTag));
        library.Register(PropLooks + "Wall", () => Game.PropLooks.Block(engine, material, "Wall", new Color(0.75f, 0.72f, 0.68f), new Color(0.6f, 0.57f, 0.54f), "Untagged"));
    }
}
