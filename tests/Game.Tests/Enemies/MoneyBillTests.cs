/*
 * Exercises the BilletEnnemy component in a simulated scene, setting its public fields between
 * spawning and play, then advancing frames and reading back what changed. One test turns a single
 * prefab into six kinds through flags and polls until the sign of that kind appears. The other two
 * set rangeDetectPlayer to zero and look at death: hazards that must leave the enemy standing, and
 * a cut of the separate bill object that must end it.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>The money-bill enemy: it fights like an ordinary enemy of its kind, and only a cut of its bill kills it.</summary>
public sealed class MoneyBillTests
{
    /// <summary>Each kind's sign that it acts as the ordinary enemy of that kind does, 8 m ahead of the character.</summary>
    public static TheoryData<string> Kinds => ["gun", "sword", "shuriken", "ninja", "spinning", "flame"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_money_bill_enemy_acts_as_the_ordinary_enemy_of_its_kind(string kind)
    {
        var scene = new EnemyScene();
        var enemy = scene.Spawn("Prefabs/Enemies/MoneyBillGun", new Vector3(0f, EnemyContent.PivotHeight, 8f), heading: 180f).GetComponent<BilletEnnemy>()!;
        var projectiles = scene.Game.Content;
        // Exactly one comparison holds for each kind, so one flag is set and the other five are
        // cleared whatever the prefab carries.
        enemy.gunEnnemy = kind == "gun";
        enemy.swordEnnemy = kind == "sword";
        enemy.shurikenMode = kind == "shuriken";
        enemy.ninjaEnnemy = kind == "ninja";
        enemy.spinEnnemy = kind == "spinning";
        enemy.flammeEnnemy = kind == "flame";
        // Only the shuriken kind replaces the projectile; the others keep the prefab's own.
        enemy.missileShoot = kind == "shuriken" ? projectiles.Load("Prefabs/Projectiles/Shuriken").GetComponent<BouncyMissile>() : enemy.missileShoot;
        enemy.fireFXShoot = projectiles.Load("Prefabs/Props/FireFloor").GetComponent<FireFloor>();
        enemy.dirr = new Vector3(0f, 1f, 0f);
        enemy.speeddT = 300f;
        enemy.speedRun = 2f;
        enemy.timeBetweenAttack = 0.5f;
        enemy.directionTurnFireFirst = 20f;
        enemy.timeTurnFireFirst = 0.5f;
        enemy.timeBetweenInstantiateFire = 0.2f;
        scene.Untouchable();
        scene.Play();
        var start = enemy.Transform.Position;
        var startRotation = enemy.Transform.Rotation;

        // The enemy faces 180 degrees, so advancing lowers Z: the sword kind has to get from 8 to
        // below 7. For spinning, the absolute dot product treats q and -q as the same rotation,
        // and a value under 0.9 means a turn of more than about 52 degrees. The exact type check
        // stops a bouncing star from passing as a gun's missile. Flame takes the default arm.
        bool Acted() => kind switch
        {
            "gun" => scene.All<Missile>().Exists(m => m.GetType() == typeof(Missile) && m.ennemyLauncher is null),
            "shuriken" => scene.All<BouncyMissile>().Exists(s => s.ennemyLauncher is null && s.initialVelocity.Length() > 9f),
            "sword" => enemy.Transform.Position.Z < start.Z - 1f && enemy.anim!.GetBool("run"),
            "ninja" => enemy.anim!.GetInteger("attack") == 1,
            "spinning" => MathF.Abs(Quaternion.Dot(startRotation, enemy.Transform.Rotation)) < 0.9f && enemy.Transform.Position.Z < start.Z - 0.5f,
            _ => enemy.isAttacking && enemy.canInstantiateFireFloor,
        };

        Assert.True(scene.Until(Acted, 6f), $"the {kind} kind never acted");
        Assert.False(enemy.isDie);
    }

    /// <summary>
    /// The last label has no case of its own in the switch below, so a new label without one would
    /// run as the character running into the enemy.
    /// </summary>
    public static TheoryData<string> Hazards => ["a missile", "a kill zone", "the character running into it"];

    [Theory]
    [MemberData(nameof(Hazards))]
    public void Nothing_but_a_cut_of_its_bill_kills_it(string hazard)
    {
        var scene = new EnemyScene();
        var enemy = scene.Spawn("Prefabs/Enemies/MoneyBill", new Vector3(0f, EnemyContent.PivotHeight, 3f), heading: 180f).GetComponent<BilletEnnemy>()!;
        enemy.rangeDetectPlayer = 0f;
        scene.Play();
        switch (hazard)
        {
            case "a missile":
                // It starts at z = 5 turned 180 degrees, so it flies towards smaller z and reaches
                // the enemy at 3 from behind.
                scene.Spawn("Prefabs/Projectiles/FollowerMissile", enemy.Transform.Position + new Vector3(0f, 0f, 2f), heading: 180f);
                break;
            case "a kill zone":
                var zone = scene.Spawn("Prefabs/Props/KillZon", enemy.Transform.Position);
                zone.Transform.LocalScale = new Vector3(3f);
                break;
            default:
                scene.Player.speed = 8f;
                scene.Game.Hold(new Vector2(0f, 1f));
                break;
        }

        // Nothing is expected to happen, so there is no event to poll for and a fixed time has to
        // pass. At speed 8 the character needs about 0.4 s for the 3 m.
        scene.GameSeconds(1.5f);
        Assert.False(enemy.isDie);
        Assert.True(enemy.IsAlive());
        Assert.Equal(0, scene.Player.nbrKill);
    }

    [Fact]
    public void Cutting_its_bill_kills_it_at_once_drops_its_props_and_leaves_no_body()
    {
        var scene = new EnemyScene();
        var plane = scene.CutPlaneAhead();
        var enemy = scene.Spawn("Prefabs/Enemies/MoneyBill", new Vector3(0f, EnemyContent.PivotHeight, 6f), heading: 180f).GetComponent<BilletEnnemy>()!;
        enemy.rangeDetectPlayer = 0f;
        // Both references are taken while the enemy is whole, because they are checked after it is
        // gone.
        var hat = enemy.objectsToFall[0]!;
        var bag = enemy.weaponMesh!;
        scene.Play();
        var bill = scene.All<BilletFollow>().Single();
        Assert.Null(bill.Transform.Parent);
        Assert.Equal(PlayerLooks.CuttableLayer, bill.GameObject.Layer);

        // The bill follows the grip on the banker's chest.
        enemy.Transform.Position += new Vector3(1f, 0f, 0f);
        // The bill catches up only when a frame runs, so comparing positions before this would see
        // the old place.
        scene.Frames(1);
        Assert.Equal(bill.billetTransformToFollow!.Position, bill.Transform.Position);

        // The character's blade meets the bill: it is cut, and its removal is the banker's death.
        enemy.Transform.Position = plane.Transform.Position + new Vector3(0f, -0.45f, 0.5f);
        Assert.True(scene.Until(() => enemy.isDie, 1f), "the bill was never cut");
        Assert.Equal(1, scene.Player.nbrKill);
        Assert.Contains(scene.All<MeshFilter>(), f => f.Name.StartsWith("Bill (", StringComparison.Ordinal));
        // The death flag is seen first; the removal is checked one frame later.
        scene.Frames(1);
        Assert.False(enemy.IsAlive());
        Assert.Empty(scene.All<CharacterJoint>());

        // Its bag and hat fall on the props layer as loose objects.
        foreach (var dropped in new[] { hat, bag })
        {
            Assert.True(dropped.IsAlive(), $"{dropped.Name} went with the body");
            Assert.Equal(LayerMask.PropsLayer, dropped.Layer);
            Assert.NotNull(dropped.GetComponent<Rigidbody>());
        }
    }
}
