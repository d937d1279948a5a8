/*
 * Launches projectile prefabs into a simulated scene and checks their flight, their contacts and
 * what an explosion leaves behind. Most tests build a scene, start play, launch through one
 * helper, then either poll for an event under a time limit or let a fixed time pass. Headings are
 * in degrees about the vertical: 0 flies towards +Z, 90 towards +X and 180 back towards the
 * character. Tests that look at the two halves fetch them before the burst, since a release
 * detaches them from the projectile.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>The projectiles: what they hit, how they fly, bounce and fall, and how they explode.</summary>
public sealed class ProjectileTests
{
    /// <summary>
    /// The launcher is assigned after spawning and replaces whatever the prefab held; leaving it
    /// out gives a missile that belongs to no enemy. Asking for the base type Missile also finds
    /// derived projectiles such as the star.
    /// </summary>
    private static T Launch<T>(EnemyScene scene, string template, Vector3 position, float heading, EnnemyController? launcher = null)
        where T : Missile
    {
        var projectile = scene.Spawn(template, position, heading).GetComponent<T>()!;
        projectile.ennemyLauncher = launcher;
        return projectile;
    }

    /// <summary>
    /// Counts only root objects with this exact name, so an explosion parented to something else
    /// would not be seen.
    /// </summary>
    private static int Explosions(EnemyScene scene) => scene.Engine.Lifecycle.Roots.Count(r => r.Name == "Explosion");

    private static EnnemyController StillEnemy(EnemyScene scene, Vector3 position)
    {
        var enemy = scene.Enemy("Prefabs/Enemies/GunEnemy", position, 180f);
        // With 1000 s between attacks, the enemy adds no repeated shots of its own to the
        // explosions and missiles being counted.
        enemy.timeBetweenAttack = 1000f;
        return enemy;
    }

    [Theory]
    [InlineData("Prefabs/Projectiles/Missile", false, 2)]
    [InlineData("Prefabs/Projectiles/Missile", true, 0)]
    [InlineData("Prefabs/Projectiles/FollowerMissile", false, 2)]
    [InlineData("Prefabs/Projectiles/FollowerMissile", true, 0)]
    [InlineData("Prefabs/Projectiles/Barrel", false, 2)]
    [InlineData("Prefabs/Projectiles/Shuriken", false, 2)]
    [InlineData("Prefabs/Projectiles/Shuriken", true, 0)]
    public void A_projectile_explodes_once_and_releases_its_halves_unless_cut(string template, bool isSlice, int released)
    {
        var scene = new EnemyScene();
        scene.Play();
        var projectile = Launch<Missile>(scene, template, new Vector3(0f, 5f, 20f), 0f);
        scene.Frames(1);
        // Fetched before the explosion, because released halves are no longer children and could
        // not be found by index afterwards.
        var halves = Halves(projectile);
        var rootsBefore = scene.Engine.Lifecycle.Roots.Count;

        projectile.Explode(isSlice);
        // The second call must do nothing. It asks for a release, so in the cut rows it would also
        // free the halves if it were not ignored, and the expected 0 would become 2.
        projectile.Explode(false);
        Assert.Equal(1, Explosions(scene));
        Assert.Equal(released, halves.Count(h => h.Transform.Parent is null && h.ActiveInHierarchy));
        scene.Frames(1);

        Assert.False(projectile.IsAlive());
        Assert.Equal(1, Explosions(scene));
        // The projectile leaves the roots, one explosion joins them, and each released half
        // becomes a root: 2 halves make a net gain of 2, while a cut leaves the count unchanged.
        Assert.Equal(rootsBefore - 1 + 1 + released, scene.Engine.Lifecycle.Roots.Count);
    }

    [Fact]
    public void A_missile_burst_throws_its_halves_along_its_heading_at_its_speed()
    {
        var scene = new EnemyScene();
        scene.Play();
        var missile = Launch<Missile>(scene, "Prefabs/Projectiles/Missile", new Vector3(0f, 5f, 20f), 90f);
        scene.Frames(1);
        var halves = Halves(missile);
        missile.Explode(false);
        foreach (var half in halves)
        {
            var body = half.GetComponent<Rigidbody>()!;
            // Dividing by mass is what an impulse of size speed gives, so a half of mass 2 would
            // leave at half the missile's speed. It is read with no frame in between, before
            // gravity or contacts can alter it.
            Assert.Equal(missile.speed / body.Mass, body.Velocity.X, 0.01f);
            Assert.Equal(0f, body.Velocity.Z, 0.01f);
        }
    }

    [Fact]
    public void A_star_bursts_its_halves_away_from_its_centre()
    {
        var scene = new EnemyScene();
        scene.Play();
        var star = Launch<BouncyMissile>(scene, "Prefabs/Projectiles/Shuriken", new Vector3(0f, 5f, 20f), 0f);
        scene.Frames(1);
        var centre = star.Transform.Position;
        var halves = Halves(star);
        star.Explode(false);
        // Frames have to run here, since the halves' movement away from the centre is checked as
        // well as their velocity.
        scene.Frames(3);
        foreach (var half in halves)
        {
            var body = half.GetComponent<Rigidbody>();
            Assert.NotNull(body);
            Assert.True(body.Velocity.LengthSquared() > 0.01f, "the burst pushes each half");
        }

        Assert.NotEqual(halves[0].Transform.Position, centre);
    }

    [Fact]
    public void An_enemy_missile_spares_its_launcher_and_kills_another_enemy()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var launcher = StillEnemy(scene, new Vector3(0f, 0f, 20f));
        var victim = StillEnemy(scene, new Vector3(0f, 0f, 26f));
        scene.Play();

        // Fired from inside the launcher's own body, straight on through the other.
        Launch<Missile>(scene, "Prefabs/Projectiles/Missile", new Vector3(0f, 1.2f, 20f), 0f, launcher);
        // The missile starts at the launcher's own z of 20, so only the launcher reference can
        // spare that enemy; the victim stands 6 m further on.
        Assert.True(scene.Until(() => victim.isDie, 2f));
        Assert.False(launcher.isDie);
        Assert.Empty(scene.All<Missile>());
        Assert.Equal(1, Explosions(scene));
    }

    [Fact]
    public void A_missile_of_no_enemy_harms_no_enemy_but_explodes_on_a_cuttable_object()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var enemy = StillEnemy(scene, new Vector3(0f, 0f, 24f));
        // The tag is what makes this plain box something a missile explodes on.
        var crate = new GameObject(scene.Engine, "Crate") { Tag = Missile.CuttableTag };
        crate.Transform.Position = new Vector3(0f, 1.2f, 30f);
        crate.AddComponent<BoxCollider>();
        scene.Play();

        var missile = Launch<Missile>(scene, "Prefabs/Projectiles/Missile", new Vector3(0f, 1.2f, 20f), 0f);
        Assert.True(scene.Until(() => !missile.IsAlive(), 2f));
        Assert.False(enemy.isDie);
        // The limit of 28 lies between the enemy at 24 and the crate at 30, so a burst on the
        // enemy would fail here.
        Assert.True(missile.Transform.Position.Z > 28f, "it flew through the enemy to the crate");
    }

    [Fact]
    public void A_missile_touching_an_enemy_tagged_cuttable_kills_it_and_explodes_once()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var launcher = StillEnemy(scene, new Vector3(0f, 0f, 14f));
        var victim = StillEnemy(scene, new Vector3(0f, 0f, 20f));
        // The victim now matches two reasons to explode, being an enemy and being tagged cuttable.
        // One contact must still give one explosion and one counted kill.
        victim.GameObject.Tag = Missile.CuttableTag;
        scene.Play();

        Launch<Missile>(scene, "Prefabs/Projectiles/Missile", new Vector3(0f, 1.2f, 17f), 0f, launcher);
        Assert.True(scene.Until(() => victim.isDie, 2f));
        // Two more frames give a second explosion or kill the chance to show up before counting.
        scene.Frames(2);
        Assert.Equal(1, Explosions(scene));
        Assert.Equal(1, scene.Player.nbrKill);
    }

    [Fact]
    public void A_missile_kills_the_character_it_reaches()
    {
        var scene = new EnemyScene();
        scene.Play();
        // This scene is not made untouchable, and the missile has no launcher: it needs none to
        // kill the character.
        Launch<Missile>(scene, "Prefabs/Projectiles/Missile", new Vector3(0f, 1.2f, 6f), 180f);
        Assert.True(scene.Until(() => scene.Player.isDie, 2f));
        Assert.True(scene.Gm.gameLose);
    }

    [Fact]
    public void A_homing_missile_turns_after_a_random_delay_and_its_trigger_spares_hostages_and_bursts_whole_on_the_ground()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var hostage = scene.Hostage(new Vector3(0f, 0f, 10f));
        scene.Play();
        var missile = Launch<FollowerMissile>(scene, "Prefabs/Projectiles/FollowerMissile", new Vector3(0f, 1.2f, 6f), 0f);

        // Homing on a point on the floor beyond the hostage, so its way down goes through the hostage.
        var mark = new GameObject(scene.Engine, "Mark");
        mark.Transform.Position = new Vector3(0f, 0f, 13f);
        missile.targetToFollow = mark.Transform;
        var heading = missile.Transform.Rotation;

        // Straight at first; homing starts within the authored delay.
        scene.Frames(1);
        Assert.False(missile.canFollow);
        Assert.Equal(heading, missile.Transform.Rotation);
        // The delay is random, so only its upper bound can be tested; the extra 0.05 s allows
        // about three frames.
        Assert.True(scene.Until(() => missile.canFollow, missile.waitTimeBeforeFollowMax + 0.05f));

        // It dives through the hostage, which its trigger leaves alive, and bursts on the floor.
        var halves = Halves(missile);
        Assert.True(scene.Until(() => !missile.IsAlive(), 3f));
        Assert.False(hostage.isDie);
        // A burst through the trigger destroys the halves along with the missile, whereas the
        // solid collision in the next test sets them free.
        Assert.All(halves, half => Assert.False(half.IsAlive()));
    }

    [Fact]
    public void A_homing_missile_striking_the_ground_in_a_solid_collision_releases_its_halves()
    {
        var scene = new EnemyScene();
        scene.Play();
        // The missile has to point straight down, which the single heading taken by Launch cannot
        // express, so it is instantiated with a full rotation.
        var missile = scene.Engine.Instantiate(scene.Game.Content.Load("Prefabs/Projectiles/FollowerMissile"), new Vector3(0f, 3f, 10f), MathUtil.FromEulerDegrees(90f, 0f, 0f)).GetComponent<FollowerMissile>()!;
        // A solid collider on a non-kinematic body makes the ground contact a collision instead of
        // a trigger event. Gravity is off, so the missile comes down by its own flight.
        missile.GetComponent<Collider>()!.IsTrigger = false;
        var body = missile.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.UseGravity = false;
        var halves = Halves(missile);

        Assert.True(scene.Until(() => !missile.IsAlive(), 3f));
        Assert.All(halves, half => Assert.True(half.IsAlive() && half.Transform.Parent is null));
    }

    [Theory]
    [InlineData(2f, false)] // there within 0.2 s, while its solid collider is still off
    [InlineData(8f, true)] // there after 0.75 s
    public void A_star_is_harmless_for_its_first_half_second(float distance, bool kills)
    {
        var scene = new EnemyScene();
        scene.Play();
        var star = Launch<BouncyMissile>(scene, "Prefabs/Projectiles/Shuriken", new Vector3(0f, 1f, distance), 180f);
        star.initialVelocity = new Vector3(0f, 0f, -star.minVelocity);
        // Long enough for both rows: the near star arrives in 0.2 s and the far one in 0.75 s.
        scene.GameSeconds(1.2f);
        Assert.Equal(kills, scene.Player.isDie);
    }

    [Theory]
    [InlineData(2f, 10f)] // a slow star leaves a bounce at the least speed
    [InlineData(15f, 15f)] // a fast one keeps its speed
    public void A_star_bounces_off_a_wall_mirrored_and_never_slower_than_its_least_speed(float speed, float expected)
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var wall = new GameObject(scene.Engine, "Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 30f);
        // The near face is at z = 29.5, half the 1 m depth in front of the centre. From (-6, 24)
        // at 45 degrees the star's centre would reach it near x = -0.5, well inside the 20 m
        // width. At speed 15 that takes about 0.5 s, at speed 2 about 3.9 s, within the 6 s limit.
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 4f, 1f);
        scene.Play();

        // Heading 45 degrees to the wall, from far enough that its collider is on when it gets there.
        var star = Launch<BouncyMissile>(scene, "Prefabs/Projectiles/Shuriken", new Vector3(-6f, 1f, 24f), 0f);
        star.initialVelocity = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * speed;
        var body = star.GetComponent<Rigidbody>()!;
        var before = 0f;
        // The condition also records. While the star still flies towards the wall it keeps the
        // latest speed, and it stops as soon as Z turns negative, so the value left is the speed
        // just before the bounce.
        Assert.True(scene.Until(
            () =>
            {
                if (body.Velocity.Z < 0f)
                {
                    return true;
                }

                before = star.lastFrameVelocity.Length();
                return false;
            },
            6f));

        // Mirrored about the wall's normal, at the speed it came in with, or the least speed if that was slower.
        var velocity = body.Velocity;
        Assert.Equal(MathF.Max(before, star.minVelocity), velocity.Length(), 0.05f);
        Assert.Equal(expected, velocity.Length(), expected * 0.1f);
        // A wall facing along Z reverses only the Z part, so a 45 degree approach leaves X and Z
        // equal in size and opposite in sign.
        Assert.Equal(velocity.X, -velocity.Z, 0.05f);
        Assert.True(velocity.X > 0f, $"it keeps going along the wall, got {velocity}");
    }

    [Fact]
    public void A_star_bouncing_again_before_its_punch_settles_keeps_its_size()
    {
        var scene = new EnemyScene();
        scene.Play();
        var star = Launch<BouncyMissile>(scene, "Prefabs/Projectiles/Shuriken", new Vector3(0f, 5f, 20f), 0f);
        scene.Frames(1);

        // Bounces 0.3 s apart, each punching the scale for a second.
        for (var i = 0; i < 4; i++)
        {
            star.Bounce(Vector3.UnitX);
            scene.GameSeconds(0.3f);
        }

        // The model pops and settles back; the body's collider never changes size.
        scene.GameSeconds(1.1f);
        Assert.Equal(Vector3.One, star.Transform.GetChild(0).LocalScale);
        Assert.Equal(Vector3.One, star.Transform.LocalScale);
    }

    [Fact]
    public void A_thrown_object_spins_along_its_launch_heading_then_falls_as_a_solid_body_and_bursts_on_the_ground()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        scene.Play();
        var barrel = Launch<Missile>(scene, "Prefabs/Projectiles/Barrel", new Vector3(0f, 1.5f, 4f), 90f);
        scene.Frames(1);
        var start = barrel.Transform.Position;
        var launched = barrel.timeLaunch;
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, barrel.forwardForThrowingObj), 1e-5f);

        // Half a second of flight: along the heading at its speed, height unchanged, turning about its spin axis.
        scene.GameSeconds(0.5f);
        var travelled = barrel.Transform.Position - start;
        var flown = scene.Now - launched;
        // One frame of 1/60 s is taken off the time since launch, because the start position was
        // read after the first frame.
        Assert.Equal(barrel.speed * (flown - (1f / 60f)), travelled.X, 0.25f);
        Assert.Equal(0f, travelled.Y, 0.001f);
        Assert.Equal(0f, travelled.Z, 0.001f);
        Assert.NotEqual(MathUtil.FromEulerDegrees(0f, 90f, 0f), barrel.Transform.Rotation);
        Assert.True(barrel.GetComponent<Collider>()!.IsTrigger);

        // At its time to fall it becomes solid and free, pushed on along its heading.
        Assert.True(scene.Until(() => barrel.isFall, barrel.timeToFall));
        Assert.Equal(barrel.timeLaunch + barrel.timeToFall, scene.Now, 0.03f);
        Assert.False(barrel.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(RigidbodyConstraints.None, barrel.GetComponent<Rigidbody>()!.Constraints);

        // Fetched while the barrel is still whole, as the landing detaches them.
        var halves = Halves(barrel);
        Assert.True(scene.Until(() => !barrel.IsAlive(), 2f));
        Assert.All(halves, half => Assert.True(half.Transform.Parent is null && half.ActiveInHierarchy));
    }

    /// <summary>The two objects an explosion releases: the first two children, or for a star the two below its model and pivot.</summary>
    private static List<GameObject> Halves(Missile missile)
    {
        // The star keeps its halves two levels down, under the first child of its first child; the
        // other projectiles hold them directly. The order of children in the prefabs matters here.
        var holder = missile is BouncyMissile ? missile.Transform.GetChild(0).GetChild(0) : missile.Transform;
        return [holder.GetChild(0).GameObject, holder.GetChild(1).GameObject];
    }
}
