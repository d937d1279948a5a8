/*
 * Runs EnemyTemplateCheck.Check over enemy, projectile, prop and level content and compares the
 * problems it returns with what each test expects. Shipped templates and levels must give none,
 * while templates broken in memory, built by hand or written as JSON must give exactly the
 * expected ones. Tests that load templates build their own engine and ContentLibrary, so a
 * template broken in one does not reach another. Tests that need a folder on disk create a
 * temporary one and delete it in a finally block.
 */
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>The content check of enemy, projectile and hazard templates.</summary>
public sealed class EnemyTemplateCheckTests
{
    /// <summary>
    /// Builds a new library over the real content folder on each call, so a caller may change the
    /// templates it loads. Effects are registered as well as enemies because the check also loads
    /// props, whose templates draw primitive meshes.
    /// </summary>
    private static ContentLibrary Library()
    {
        var engine = QuietEngine.Create(seed: 3);
        var library = new ContentLibrary(engine, ContentRoot.Find());
        EffectsContent.Register(library);
        EnemyContent.Register(library);
        return library;
    }

    [Fact]
    public void Every_shipped_template_of_enemies_projectiles_and_props_is_complete()
    {
        var library = Library();
        // The two arenas are appended so they are checked along with the templates in
        // AllTemplates. All problems are gathered before the assertion, so one failing run lists
        // every one of them.
        var problems = EnemyContent.AllTemplates.Append(EnemyArena.Path).Append(PropArena.Path).SelectMany(path => EnemyTemplateCheck.Check(library, path)).ToList();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Every_level_holds_complete_enemies_and_projectiles()
    {
        var folder = Directory.CreateTempSubdirectory("stillblade-check-levels-").FullName;
        try
        {
            var engine = QuietEngine.Create(seed: 3);
            // The levels are checked in a library set up by the game's own bootstrap, not by
            // Library(). It reads the real content but gets an in-memory settings store and the
            // temporary folder.
            var library = GameBootstrap.Install(engine, new MemorySettingsStore(), ContentRoot.Find(), folder).Content;
            // Turns file names into content paths: Gunner.json would become "Levels/Gunner",
            // without the extension, which is the form Load and Check take. Files in subfolders of
            // Levels are not picked up.
            var levels = Directory.GetFiles(Path.Combine(library.Root, "Levels"), "*.json")
                .Select(file => "Levels/" + Path.GetFileNameWithoutExtension(file))
                .ToList();
            // With no level files the check below would find no problems and prove nothing.
            Assert.NotEmpty(levels);
            var problems = levels.SelectMany(path => EnemyTemplateCheck.Check(library, path)).ToList();
            // The message shows at most 20 problems, but the assertion counts all of them.
            Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(20)));

            // The levels do hold what was checked.
            var enemies = levels.Sum(path => library.Load(path).GetComponentsInChildren<EnnemyController>(includeInactive: true).Length);
            // The total must exceed the number of levels, inactive enemies included: 10 levels
            // need at least 11 enemies. A single level without enemies still passes if the others
            // make up for it.
            Assert.True(enemies > levels.Count, $"only {enemies} enemies in {levels.Count} levels");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each row holds a template path, the expected Field, a fragment of the expected Message, and
    /// the action that breaks the template. An action must cause exactly one problem, because the
    /// test accepts no more. Field is not always a component and its member: it can also be a bare
    /// name such as "halves" or "MeshFilter". Where a field has several rows, as missileShoot does
    /// for the gun enemy, the message fragment tells the faults apart.
    /// </summary>
    public static TheoryData<string, string, string, Action<GameObject, ContentLibrary>> Faults => new()
    {
        { "Prefabs/Enemies/GunEnemy", "EnnemyController.launchProj", "launches", (t, _) => Enemy(t).launchProj = null },
        { "Prefabs/Enemies/GunEnemy", "EnnemyController.muzzleFlash", "plays it", (t, _) => Enemy(t).muzzleFlash = null },
        { "Prefabs/Enemies/GunEnemy", "EnnemyController.missileShoot", "not set", (t, _) => Enemy(t).missileShoot = null },
        { "Prefabs/Enemies/GunEnemy", "EnnemyController.missileShoot", "only the shuriken kind", (t, l) => Enemy(t).missileShoot = Projectile(l, "Shuriken") },
        { "Prefabs/Enemies/GunEnemy", "EnnemyController.objectsToFall", "entry 1 is empty", (t, _) => Enemy(t).objectsToFall = [Enemy(t).objectsToFall[0], null] },
        { "Prefabs/Enemies/GunEnemy", "EnnemyController.weaponMesh", "leaveOut", (t, _) => t.GetComponent<SliceableCharacter>()!.leaveOut = [Enemy(t).objectsToFall[0]!] },
        { "Prefabs/Enemies/ShurikenEnemy", "EnnemyController.missileShoot", "no BouncyMissile", (t, l) => Enemy(t).missileShoot = Projectile(l, "Missile") },
        { "Prefabs/Enemies/ShurikenEnemy", "EnnemyController.muzzleFlash", "plays it", (t, _) => Enemy(t).muzzleFlash = null },
        { "Prefabs/Enemies/FlameEnemy", "EnnemyController.fireFXShoot", "fire floor", (t, _) => Enemy(t).fireFXShoot = null },
        { "Prefabs/Enemies/FlameEnemy", "EnnemyController.muzzleFlash", "sprays", (t, _) => Enemy(t).muzzleFlash = null },
        { "Prefabs/Enemies/ThrowEnemy", "EnnemyController.missileShoot", "thrown object", (t, l) => Enemy(t).missileShoot = Projectile(l, "Missile") },
        { "Prefabs/Enemies/ThrowEnemy", "EnnemyController.launchProj", "launches", (t, _) => Enemy(t).launchProj = null },
        { "Prefabs/Enemies/SwordEnemy", "EnnemyController.anim", "animator", (t, _) => Enemy(t).anim = null },
        { "Prefabs/Enemies/NinjaEnemy", "EnnemyController.rangeDetectPlayer", "never act", (t, _) => Enemy(t).rangeDetectPlayer = 0f },
        { "Prefabs/Projectiles/Shuriken", "BouncyMissile.colliderShuriken", "half second", (t, _) => t.GetComponent<BouncyMissile>()!.colliderShuriken = null },
        { "Prefabs/Projectiles/Shuriken", "halves", "first child of its first child", (t, _) => t.Transform.GetChild(0).GetChild(0).GetChild(1).SetParent(null) },
        { "Prefabs/Projectiles/Missile", "halves", "'Trail' has no rigid body", (t, _) => t.Transform.GetChild(1).SetParent(null) },
        { "Prefabs/Projectiles/FollowerMissile", "halves", "has 0", (t, _) =>
        {
            // Detaching a child shortens the list, so the loop takes index 0 until none is left;
            // counting an index upwards would skip children.
            while (t.Transform.ChildCount > 0)
            {
                t.Transform.GetChild(0).SetParent(null);
            }
        }
        },
        { "Prefabs/Projectiles/Barrel", "Rigidbody.isKinematic", "kinematic", (t, _) => t.GetComponent<Rigidbody>()!.IsKinematic = false },
        { "Prefabs/Enemies/Hostage", "Hostage.anim", "moods", (t, _) => t.GetComponent<Hostage>()!.anim = null },
        { "Prefabs/Enemies/Robot", "RobotController.launchProj", "fires its volleys", (t, _) => t.GetComponent<RobotController>()!.launchProj = null },
        { "Prefabs/Enemies/Tank", "TankMovement.turretPivot", "turns its turret", (t, _) => t.GetComponent<TankMovement>()!.turretPivot = null },
        { "Prefabs/Enemies/Tank", "MeshFilter", "cut can find", (t, _) => t.GetComponent<MeshFilter>()!.mesh = null },
        { "Prefabs/Props/Turret", "TrapThrowMissile.launchProj", "shows the next missile", (t, _) => t.GetComponent<TrapThrowMissile>()!.launchProj = null },
        { "Prefabs/Props/BallLauncher", "BallThrower.launchProj", "throws its ball", (t, _) => t.GetComponent<BallThrower>()!.launchProj = null },
        { "Prefabs/Enemies/EnemySpawner", "EnemyBase.spawnPos", "spawn point", (t, _) => t.GetComponent<EnemyBase>()!.spawnPos = null },
        { "Prefabs/Props/FlightZone", "FlyManager.floorToMoveWithPlayer", "flies standing on it", (t, _) => t.GetComponent<FlyManager>()!.floorToMoveWithPlayer = null },
        { "Prefabs/Enemies/MoneyBill", "BilletFollow.billetTransformToFollow", "the bill follows it", (t, _) => t.GetComponentInChildren<BilletFollow>()!.billetTransformToFollow = null },
        { "Prefabs/Enemies/MoneyBillGun", "BilletEnnemy.launchProj", "launches", (t, _) => t.GetComponent<BilletEnnemy>()!.launchProj = null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_missing_part_is_reported_with_its_template_and_field(string path, string field, string why, Action<GameObject, ContentLibrary> breakIt)
    {
        var library = Library();
        // The template is changed in place, and Check then gets only the path. The test therefore
        // relies on the library handing Check the same loaded object, not a fresh one read from
        // disk.
        breakIt(library.Load(path), library);
        // Fails on no problem and also on two or more, so a fault that sets off a second report
        // breaks its row.
        var problem = Assert.Single(EnemyTemplateCheck.Check(library, path));
        Assert.Equal(path, problem.Template);
        Assert.Equal(field, problem.Field);
        Assert.Contains(why, problem.Message, StringComparison.Ordinal);
        Assert.StartsWith(path + ", object '", problem.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_fire_floor_without_its_trigger_and_flames_is_reported()
    {
        var library = Library();
        var floor = GameObject.CreateTemplate(library.Engine, "Patch");
        floor.AddComponent<FireFloor>();
        // This overload takes the template object itself, so "Props/Patch" need not exist as
        // content.
        var fields = EnemyTemplateCheck.Check("Props/Patch", floor).Select(p => p.Field).ToList();
        // The order counts too: the missing collider is expected before the missing flames.
        Assert.Equal(["BoxCollider", "ParticleEmitter"], fields);
    }

    [Fact]
    public void An_authored_json_enemy_missing_its_launch_point_is_reported_and_a_broken_file_names_its_fault()
    {
        var root = Directory.CreateTempSubdirectory("stillblade-check-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Levels"));
            // The animator, the muzzle flash and a range above zero are given, so only the launch
            // point and the projectile remain to be reported.
            File.WriteAllText(Path.Combine(root, "Levels", "Gunner.json"), """
                {
                  "template": "Prefabs/Enemies/Looks/Gunner",
                  "components": [ { "type": "EnnemyController", "anim": { "ref": "." }, "gunEnnemy": true, "rangeDetectPlayer": 20,
                                    "muzzleFlash": { "ref": "Hips/Torso/ArmR/ForearmR/HandR/Gun/LaunchPoint/MuzzleFlash" } } ]
                }
                """);
            // The key "gunEnemy" has one n, while the controller's field is gunEnnemy, so it
            // matches no field.
            File.WriteAllText(Path.Combine(root, "Levels", "Typo.json"), """
                { "template": "Prefabs/Enemies/Looks/Gunner", "components": [ { "type": "EnnemyController", "gunEnemy": true } ] }
                """);

            // The looks take their effects from the content folder, as in the game.
            var effects = Path.Combine(ContentRoot.Find(), "Prefabs", "Fx");
            Directory.CreateDirectory(Path.Combine(root, "Prefabs", "Fx"));
            foreach (var file in Directory.EnumerateFiles(effects, "*.json"))
            {
                File.Copy(file, Path.Combine(root, "Prefabs", "Fx", Path.GetFileName(file)));
            }

            var engine = QuietEngine.Create(seed: 3);
            var library = new ContentLibrary(engine, root);
            EnemyContent.Register(library);

            var fields = EnemyTemplateCheck.Check(library, "Levels/Gunner").Select(p => p.Field).ToList();
            // One problem for each reference left out of the JSON, in this order.
            Assert.Equal(["EnnemyController.launchProj", "EnnemyController.missileShoot"], fields);

            // A file with an unknown key comes back as a single problem that names the key; the
            // check does not throw.
            var typo = Assert.Single(EnemyTemplateCheck.Check(library, "Levels/Typo"));
            Assert.Equal("Levels/Typo", typo.Template);
            Assert.Contains("gunEnemy", typo.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs when an assertion fails too, so the temporary content does not pile up.
            Directory.Delete(root, recursive: true);
        }
    }

    private static EnnemyController Enemy(GameObject template) => template.GetComponent<EnnemyController>()!;

    /// <summary>
    /// Takes a shipped projectile from the library that holds the broken template, so a row can
    /// assign one that exists but is of the wrong kind.
    /// </summary>
    private static Missile Projectile(ContentLibrary library, string name) => library.Load("Prefabs/Projectiles/" + name).GetComponent<Missile>()!;
}
