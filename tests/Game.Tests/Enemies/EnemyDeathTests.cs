/*
 * Kills enemies in every way but a cut and checks what is left: the ragdoll, the dropped weapon
 * and props, and the number of kills. An idle gunner is the usual victim, and it is run into, hit
 * by objects, pushed, told to die, or destroyed outright. Destroying an enemy during play counts
 * as a kill and releases what it carried, whereas quitting or restarting must do neither. Expected
 * speeds are worked out from an impulse divided by the summed mass of the ragdoll's bodies.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>How an enemy dies: on contact, without a cut, pushed, and when its object is removed.</summary>
public sealed class EnemyDeathTests
{
    private const string Gunner = "Prefabs/Enemies/GunEnemy";

    /// <summary>
    /// A gunner turned by 180 degrees that will not shoot within any test here, so nothing but the
    /// staged event can kill or move anyone.
    /// </summary>
    private static EnnemyController IdleGunner(EnemyScene scene, Vector3 position)
    {
        var enemy = scene.Enemy(Gunner, position, 180f);
        enemy.timeBetweenAttack = 1000f;
        return enemy;
    }

    [Fact]
    public void The_character_running_into_an_enemy_flings_it_away_as_a_ragdoll_and_counts_two_kills()
    {
        var scene = new EnemyScene();
        var enemy = IdleGunner(scene, new Vector3(0f, 0f, 4f));
        var hips = enemy.Transform.Find(HumanoidRig.Hips)!.GameObject.GetComponent<Rigidbody>()!;
        scene.Play();
        scene.Player.speed = 10f;
        Assert.True(scene.Until(() => enemy.isDie, 2f));

        // Running into an enemy scores two, unlike the single kill of the other deaths.
        Assert.Equal(2, scene.Player.nbrKill);
        Assert.False(scene.Player.isDie);
        Assert.False(hips.IsKinematic);

        // Thrown forward, away from the character, and up: an impulse of 80 to 199 on the hips and
        // the limbs jointed to them, 12 kg in all.
        var mass = RagdollMass(enemy);
        var velocity = hips.Velocity;
        Assert.True(velocity.Z > 80f / mass * 0.5f, $"flung away from the character, got {velocity}");
        Assert.True(velocity.Y > 0f, $"flung upwards, got {velocity}");
        Assert.InRange(velocity.Length(), 80f / mass * 0.8f, 200f / mass * 1.2f);
    }

    /// <summary>
    /// The text is more than a label: the test picks its setup by the words in it, such as "star",
    /// "barrel", "Ground", "weapon" and "props", and by how it begins. Rewording a row can send it
    /// down another branch.
    /// </summary>
    public static TheoryData<string, bool> Touches => new()
    {
        { "a loose crate", true },
        { "a crate tagged Ground", false },
        { "a crate that is its weapon", false },
        { "a crate that is one of its props", false },
        { "its own star", false },
        { "another enemy's star", true },
        { "a star thrown by no enemy", true },
        { "a fallen barrel thrown by no enemy", true },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void An_enemy_dies_on_contact_with_anything_but_the_ground_its_weapon_its_props_and_its_own_stars(string what, bool dies)
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var enemy = IdleGunner(scene, new Vector3(0f, 0f, 20f));
        // Stands 30 units to the side, out of the way, and serves as the thrower of the other
        // enemy's star. It must survive every row.
        var other = IdleGunner(scene, new Vector3(30f, 0f, 20f));
        scene.Play();

        if (what.Contains("star", StringComparison.Ordinal))
        {
            // Starts 7 units short of the enemy and flies at 10 a second, so it arrives after
            // about 0.7 of the 1.5 seconds run below.
            var star = scene.Spawn("Prefabs/Projectiles/Shuriken", new Vector3(0f, 1.2f, 13f)).GetComponent<BouncyMissile>()!;
            star.initialVelocity = new Vector3(0f, 0f, 10f);
            // A star that is neither the enemy's own nor the other's has no launcher, and null
            // must not be taken for the enemy itself.
            star.ennemyLauncher = what.StartsWith("its own", StringComparison.Ordinal) ? enemy : what.StartsWith("another", StringComparison.Ordinal) ? other : null;
        }
        else if (what.Contains("barrel", StringComparison.Ordinal))
        {
            // Thrown straight down onto the enemy.
            var template = scene.Game.Content.Load("Prefabs/Projectiles/Barrel");
            var barrel = scene.Engine.Instantiate(template, new Vector3(0f, 3f, 20f), MathUtil.FromEulerDegrees(90f, 0f, 0f)).GetComponent<Missile>()!;
            scene.Frames(1);
            barrel.Fall();
        }
        else
        {
            var crate = new GameObject(scene.Engine, "Crate");
            crate.Transform.Position = new Vector3(0f, 3f, 20f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            crate.AddComponent<Rigidbody>();
            crate.Tag = what.Contains("Ground", StringComparison.Ordinal) ? "Ground" : "Untagged";
            if (what.Contains("weapon", StringComparison.Ordinal))
            {
                // The weapon and props are assigned after play has begun, so the enemy spares the
                // crate only if it looks at these fields at the moment of contact.
                enemy.weaponMesh = crate;
            }

            if (what.Contains("props", StringComparison.Ordinal))
            {
                enemy.objectsToFall = [.. enemy.objectsToFall, crate];
            }
        }

        scene.GameSeconds(1.5f);
        Assert.Equal(dies, enemy.isDie);
        Assert.False(other.isDie);
    }

    [Fact]
    public void An_enemy_touching_a_hostage_kills_it_and_the_level_is_lost_while_the_enemy_lives_on()
    {
        var scene = new EnemyScene();
        var hostage = scene.Hostage(new Vector3(5f, 0f, 5f));
        var ninja = scene.Enemy("Prefabs/Enemies/NinjaEnemy", new Vector3(5f, 0f, 9f), 180f);
        // The link is set on both sides: the ninja knows whom it holds, and the hostage knows who
        // threatens it.
        ninja.hostage = hostage;
        hostage.enemyThreaten = ninja;
        scene.Play();

        Assert.True(scene.Until(() => hostage.isDie, 3f));
        // Touching its hostage does not count as the contact that kills an enemy, so only one of
        // the two dies.
        Assert.False(ninja.isDie);
        Assert.True(scene.Gm.gameLose);
        scene.Frames(2);
        Assert.True(scene.Game.Ui.lose!.panelHostageKilled!.ActiveSelf);
        // Assert.Single also guards against the loss being reported twice.
        Assert.Equal(LevelNoticeKind.Failed, Assert.Single(scene.Game.Publisher.Notices).Kind);
        Assert.True(hostage.GetComponent<Rigidbody>() is null, "the hostage's own body is removed");
        Assert.False(hostage.Transform.Find(HumanoidRig.Hips)!.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_death_without_a_cut_leaves_a_ragdoll_holding_its_weapon_and_counts_one_kill()
    {
        var scene = new EnemyScene();
        var enemy = IdleGunner(scene, new Vector3(0f, 0f, 10f));
        // The parent is noted before the death, so that the weapon can be shown to stay in the
        // same hand.
        var hand = enemy.weaponMesh!.Transform.Parent;
        var hips = enemy.Transform.Find(HumanoidRig.Hips)!;
        scene.Play();
        var hipsHeight = hips.Position.Y;

        enemy.DieNotWithSlice();
        // Death, the stopped animator and the kill are checked with no frame in between, so they
        // must happen inside the call itself.
        Assert.True(enemy.isDie);
        Assert.False(enemy.anim!.Enabled);
        Assert.Equal(1, scene.Player.nbrKill);
        scene.GameSeconds(1f);

        // What made the enemy solid and cuttable as one character is gone after a second, while
        // the limbs' own boxes are switched on to carry the ragdoll.
        Assert.Null(enemy.GetComponent<Rigidbody>());
        Assert.Null(enemy.GetComponent<Collider>());
        Assert.Null(enemy.GetComponent<SliceableCharacter>());
        Assert.Empty(enemy.GetComponentsInChildren<CuttablePart>());
        Assert.All(hips.GameObject.GetComponentsInChildren<BoxCollider>(), box => Assert.True(box.Enabled));
        Assert.True(hips.Position.Y < hipsHeight - 0.3f, "the body falls");
        Assert.Same(hand, enemy.weaponMesh.Transform.Parent);
        Assert.False(enemy.weaponIsFall);
        // Checked again after the fall, because the ragdoll hitting the ground must not count as
        // another death.
        Assert.Equal(1, scene.Player.nbrKill);
    }

    [Fact]
    public void A_push_throws_the_first_body_below_the_root_away_from_the_push_point_and_up()
    {
        var scene = new EnemyScene();
        var enemy = IdleGunner(scene, new Vector3(0f, 0f, 10f));
        var hips = enemy.Transform.Find(HumanoidRig.Hips)!.GameObject.GetComponent<Rigidbody>()!;
        scene.Play();

        // The push comes from 6 units to the side at the height of the enemy's pivot, so the throw
        // runs along X and the only upward part comes from the lift and the added 12.
        enemy.DiePushByPlayer(new Vector3(-6f, EnemyContent.PivotHeight, 10f), 210f, 12f);
        Assert.Equal(1, scene.Player.nbrKill);

        // The impulse is u x 210 + (0, 12, 0) on the ragdoll's mass m, u the unit vector from the push
        // point to the enemy lifted by some r from 1 to 2; so the velocity gives r back, and r must fit.
        var m = RagdollMass(enemy);
        var v = hips.Velocity;
        // With L the length of (6, r), v.X is 210 x 6 / (m x L) and v.Y is 210 x r / (m x L) + 12
        // / m. Taking off 12 / m and dividing by v.X leaves r / 6. For m = 12 and r = 1.5, v is
        // about (16.98, 5.24), and 6 x 4.24 / 16.98 gives 1.5 again.
        var r = 6f * (v.Y - (12f / m)) / v.X;
        Assert.InRange(r, 0.99f, 2.01f);
        // The ratio above would also fit a push of the wrong strength, so the recovered r is put
        // back to check the size: about 16.98 in the same example.
        Assert.Equal(210f / m * 6f / MathF.Sqrt(36f + (r * r)), v.X, 0.05f);
        Assert.Equal(0f, v.Z, 0.6f);
    }

    [Fact]
    public void Removing_an_enemy_counts_a_kill_and_drops_its_weapon_and_props_on_the_props_layer()
    {
        var scene = new EnemyScene();
        var enemy = IdleGunner(scene, new Vector3(0f, 0f, 10f));
        scene.Play();
        // The places of the gun and cap are recorded while the enemy still holds them, to show
        // later that they are let go where they were and do not jump.
        var gunPose = (enemy.weaponMesh!.Transform.Position, enemy.weaponMesh.Transform.Rotation);
        var capAt = enemy.objectsToFall[0]!.Transform.Position;

        scene.Engine.Destroy(enemy.GameObject);
        scene.Frames(1);

        Assert.False(enemy.IsAlive());
        Assert.True(enemy.isDie, "a removed enemy still reads as dead");
        Assert.True(enemy.weaponIsFall);
        Assert.Equal(1, scene.Player.nbrKill);

        // The removed enemy still refers to its gun and cap, which must have been detached in time
        // to outlive it.
        var gun = enemy.weaponMesh!;
        Assert.True(gun.IsAlive());
        Assert.Null(gun.Transform.Parent);
        Assert.Equal(LayerMask.PropsLayer, gun.Layer);
        // The gun gets a very light body and a mesh collider, while the cap below gets a box.
        Assert.Equal(0.01f, gun.GetComponent<Rigidbody>()!.Mass);
        Assert.NotNull(gun.GetComponent<MeshCollider>());
        Assert.Equal(0f, Vector3.Distance(gunPose.Position, gun.Transform.Position), 0.01f);

        var cap = enemy.objectsToFall[0]!;
        Assert.True(cap.IsAlive());
        Assert.Null(cap.Transform.Parent);
        Assert.Equal(LayerMask.PropsLayer, cap.Layer);
        Assert.NotNull(cap.GetComponent<Rigidbody>());
        Assert.NotNull(cap.GetComponent<BoxCollider>());
        Assert.Equal(0f, Vector3.Distance(capAt, cap.Transform.Position), 0.01f);

        scene.GameSeconds(1f);
        Assert.True(cap.Transform.Position.Y < capAt.Y - 0.5f, "released props fall");
    }

    [Fact]
    public void Removing_an_enemy_that_already_died_on_a_trap_still_counts_and_drops_its_weapon()
    {
        var scene = new EnemyScene();
        var enemy = IdleGunner(scene, new Vector3(0f, 0f, 10f));
        scene.Play();
        enemy.DieNotWithSlice();
        scene.Frames(1);

        scene.Engine.Destroy(enemy.GameObject);
        scene.Frames(1);
        // One kill for the death and one more for the removal: the second is counted although the
        // enemy was already dead.
        Assert.Equal(2, scene.Player.nbrKill);
        Assert.True(enemy.weaponIsFall);
        Assert.Null(enemy.weaponMesh!.Transform.Parent);
    }

    [Fact]
    public void Removal_while_the_game_quits_reports_nothing_and_releases_nothing()
    {
        var scene = new EnemyScene();
        var enemy = IdleGunner(scene, new Vector3(0f, 0f, 10f));
        scene.Play();
        var player = scene.Player;

        // Quitting takes the objects down too, but it must not pass for a death: no kill, no loose
        // weapon. The player is fetched beforehand so that its counter can be read afterwards.
        scene.Engine.Quit();
        Assert.False(enemy.isDie);
        Assert.False(enemy.weaponIsFall);
        Assert.Equal(0, player.nbrKill);
        Assert.DoesNotContain(scene.Engine.Lifecycle.Roots, r => r.Layer == LayerMask.PropsLayer);
    }

    [Fact]
    public void Unloading_the_level_leaves_no_dropped_weapon_in_the_next_one_and_loses_no_hostage()
    {
        var scene = new EnemyScene();
        IdleGunner(scene, new Vector3(0f, 0f, 10f));
        scene.Hostage(new Vector3(4f, 0f, 8f));
        scene.Play();

        // The restart removes the enemy and the hostage with their level. Had that been treated
        // like a removal in play, a gun would lie among the new level's roots, or the hostage
        // would be reported lost.
        scene.Game.Ui.Restart();
        scene.Frames(2);
        Assert.DoesNotContain(scene.Engine.Lifecycle.Roots, r => r.Layer == LayerMask.PropsLayer);
        Assert.Empty(scene.Game.Publisher.Notices);
        Assert.False(scene.Gm.gameLose);
    }

    /// <summary>The mass of the bodies below the root: the ragdoll's limbs.</summary>
    private static float RagdollMass(EnnemyController enemy) =>
        enemy.GetComponentsInChildren<Rigidbody>().Where(b => b.GameObject != enemy.GameObject).Sum(b => b.Mass);
}
