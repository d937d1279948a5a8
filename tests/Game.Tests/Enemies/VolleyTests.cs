/*
 * Fires enemy attacks in a small test scene and checks the projectiles they leave behind. Most
 * tests follow one path: place an enemy, set its public fields, call Play, then step with Until
 * until a condition holds or its time limit runs out. Volleys are read through the scene's list of
 * missiles, and the tests treat its order as creation order. Angles are measured against the
 * enemy's forward direction, so the enemy must not turn between firing and measuring.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>What a volley creates: how many projectiles, in which order and directions, and what they are told.</summary>
public sealed class VolleyTests
{
    /// <summary>
    /// Each row holds a template, a projectile count and the expected angles in degrees, listed in
    /// creation order: three projectiles come out as straight ahead, then -20, then +20. A count of
    /// four has an empty list because no projectile is expected at all.
    /// </summary>
    public static TheoryData<string, int, float[]> Shapes => new()
    {
        { "Prefabs/Enemies/GunEnemy", 1, [0f] },
        { "Prefabs/Enemies/GunEnemy", 2, [-10f, 10f] },
        { "Prefabs/Enemies/GunEnemy", 3, [0f, -20f, 20f] },
        { "Prefabs/Enemies/GunEnemy", 4, [] },
        { "Prefabs/Enemies/ShurikenEnemy", 1, [0f] },
        { "Prefabs/Enemies/ShurikenEnemy", 2, [-10f, 10f] },
        { "Prefabs/Enemies/ShurikenEnemy", 3, [0f, -20f, 20f] },
        { "Prefabs/Enemies/ShurikenEnemy", 4, [] },
    };

    /// <summary>Runs one attack of an enemy facing 30 degrees and returns the projectiles it created, in creation order.</summary>
    private static (EnemyScene Scene, EnnemyController Enemy, List<Missile> Volley) OneVolley(string template, int count, Action<EnnemyController>? setUp = null)
    {
        // Both waits are asserted, so an attack that never starts or never ends fails here and not
        // later as a confusing count. The list is read only after isAttacking has dropped, when
        // the volley is complete.
        var scene = new EnemyScene();
        scene.Untouchable();

        // Standing where it already faces the character, so it does not turn during the wind-up.
        var heading = 30f;
        // With a heading of 30 the enemy stands at about (6, 0, 10.39), and its yaw of 210 points
        // straight back at the origin. Changing only one of the two would make it turn before
        // firing and spoil the measured angles.
        var enemy = scene.Enemy(template, 12f * new Vector3(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f)), heading + 180f);
        enemy.nbrMissileShootSameTime = count;
        enemy.timeBetweenAttack = 0.5f;
        setUp?.Invoke(enemy);
        scene.Play();
        Assert.True(scene.Until(() => enemy.isAttacking, 2f));
        Assert.True(scene.Until(() => !enemy.isAttacking, 3f));
        return (scene, enemy, scene.All<Missile>());
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_volley_leaves_the_launch_point_turned_about_the_enemy_up_axis(string template, int count, float[] expected)
    {
        // The count is compared before the loop, so the indexing below cannot run past the list.
        // For a count of four this comparison is the whole test, since the loop body does not run.
        var (_, enemy, volley) = OneVolley(template, count);
        Assert.Equal(expected.Length, volley.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            var projectile = volley[i];
            Assert.Same(enemy, projectile.ennemyLauncher);
            Assert.Equal(expected[i], Angles.Relative(enemy.Transform.Forward, projectile.Transform.Forward), 0.5f);
            if (projectile is BouncyMissile star)
            {
                // A bouncing projectile must also carry its turned direction in its starting
                // velocity: forward times minVelocity. Without this check, a star could be rotated
                // correctly and still fly straight ahead.
                Assert.Equal(projectile.Transform.Forward * star.minVelocity, star.initialVelocity);
            }
        }
    }

    [Fact]
    public void The_projectiles_start_at_the_launch_point()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var enemy = scene.Enemy("Prefabs/Enemies/GunEnemy", new Vector3(0f, 0f, 12f), 180f);
        // Three projectiles include the two turned by 20 degrees, so the test also shows that
        // turning them does not shift where they start.
        enemy.nbrMissileShootSameTime = 3;
        scene.Play();
        Assert.True(scene.Until(() => scene.All<Missile>().Count > 0, 5f));
        foreach (var missile in scene.All<Missile>())
        {
            // Created this frame and not yet moved by a physics step.
            Assert.Equal(0f, Vector3.Distance(enemy.launchProj!.Position, missile.Transform.Position), 0.001f);
        }
    }

    /// <summary>
    /// Fires twelve volleys from one boss and checks each pair as it appears. The split must be
    /// symmetric, a whole number of degrees and within 20 to 44; for example -31 and 31 pass, while
    /// -31 and 32 do not.
    /// </summary>
    [Fact]
    public void A_boss_splits_its_two_missiles_by_one_whole_angle_from_20_to_44_drawn_per_volley()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var enemy = scene.Enemy("Prefabs/Enemies/GunEnemy", new Vector3(0f, 0f, 12f), 180f);
        enemy.nbrMissileShootSameTime = 2;
        enemy.isBossFollowMissile = true;
        enemy.timeBetweenAttack = 0.1f;
        // Without rotation the enemy's forward stays fixed, so angles measured after the shot
        // refer to the direction it was fired from.
        enemy.speedRotation = 0f;
        scene.Play();

        var splits = new List<float>();
        var seen = 0;
        while (splits.Count < 12)
        {
            Assert.True(scene.Until(() => scene.All<Missile>().Count >= seen + 2, 3f));
            // The variable seen counts the missiles already checked, and Skip jumps over them to
            // the newest pair. This needs earlier missiles to stay in the list, in creation order,
            // while later volleys are fired.
            var volley = scene.All<Missile>().Skip(seen).Take(2).ToList();
            seen += 2;
            var left = Angles.Relative(enemy.Transform.Forward, volley[0].Transform.Forward);
            var right = Angles.Relative(enemy.Transform.Forward, volley[1].Transform.Forward);
            // The first missile goes to the negative side and the second to the positive side by
            // the same amount, so only the right angle needs the range and whole-number checks.
            Assert.Equal(-left, right, 0.01f);
            Assert.InRange(right, 19.99f, 44.01f);
            Assert.Equal(MathF.Round(right), right, 0.01f);
            splits.Add(right);
        }

        Assert.True(splits.Distinct().Count() > 1, "each volley draws its own split");
    }

    /// <summary>
    /// Compares two enemies that fire the same homing template: one linked to a hostage, one not.
    /// The first missile must target the hostage and the second the player, which shows that the
    /// target comes from the enemy and not from the projectile.
    /// </summary>
    [Fact]
    public void A_homing_missile_is_given_the_enemy_target_and_a_captor_homes_on_its_hostage()
    {
        var scene = new EnemyScene();
        var hostage = scene.Hostage(new Vector3(8f, 0f, 8f));
        var captor = scene.Enemy("Prefabs/Enemies/GunEnemy", new Vector3(8f, 0f, 20f), 180f);
        captor.missileShoot = scene.Game.Content.Load("Prefabs/Projectiles/FollowerMissile").GetComponent<Missile>();
        // The link is set on both sides, captor to hostage and hostage to captor, before Play
        // starts the scene.
        captor.hostage = hostage;
        hostage.enemyThreaten = captor;
        var chaser = scene.Enemy("Prefabs/Enemies/GunEnemy", new Vector3(-8f, 0f, 12f), 180f);
        chaser.missileShoot = captor.missileShoot;
        scene.Untouchable();
        scene.Play();

        Assert.True(scene.Until(() => scene.All<FollowerMissile>().Count == 2, 5f));
        var missiles = scene.All<FollowerMissile>();
        // Single throws when an enemy has fired no missile or more than one, so this also proves
        // that each of the two missiles came from a different enemy.
        var fromCaptor = missiles.Single(m => m.ennemyLauncher == captor);
        var fromChaser = missiles.Single(m => m.ennemyLauncher == chaser);
        Assert.Same(hostage.Transform, fromCaptor.targetToFollow);
        Assert.Same(scene.Player.Transform, fromChaser.targetToFollow);

        // Once it homes, it turns towards the hostage and closes in.
        Assert.True(scene.Until(() => fromCaptor.canFollow, 1f));
        // The distance is taken only once canFollow is true, because before that the missile need
        // not be heading for the hostage. Half a game second later it must be nearer and point
        // within 15 degrees of it, on either side.
        var before = Vector3.Distance(fromCaptor.Transform.Position, hostage.Transform.Position);
        scene.GameSeconds(0.5f);
        var toHostage = hostage.Transform.Position - fromCaptor.Transform.Position;
        Assert.True(toHostage.Length() < before, "the homing missile closes in on the hostage");
        Assert.InRange(MathF.Abs(Angles.Relative(toHostage, fromCaptor.Transform.Forward)), 0f, 15f);
    }

    /// <summary>
    /// Four is a count without a shape: the attack runs its full course but creates no missile. The
    /// gun still flashes and twitches, while the shuriken enemy does neither.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Enemies/GunEnemy", true)]
    [InlineData("Prefabs/Enemies/ShurikenEnemy", false)]
    public void A_volley_of_four_creates_nothing_yet_ends_the_attack_and_restarts_the_cool_down(string template, bool flashesAndTwitches)
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var enemy = scene.Enemy(template, new Vector3(0f, 0f, 12f), 180f);
        enemy.nbrMissileShootSameTime = 4;
        var holder = enemy.launchProj!.Parent!;
        scene.Play();
        Assert.True(scene.Until(() => enemy.isAttacking, 5f));

        bool flashed = false, twitched = false;
        Assert.True(scene.Until(
            () =>
            {
                // The condition also works as a sampler. The flash and the twitch may be over
                // before the attack ends, so each is collected with |= at every check and stays
                // true once seen.
                flashed |= enemy.muzzleFlash!.IsEmitting;
                twitched |= holder.LocalScale.X > 1.01f;
                return !enemy.isAttacking;
            },
            3f));

        Assert.Empty(scene.All<Missile>());
        Assert.Equal((flashesAndTwitches, flashesAndTwitches), (flashed, twitched));
        // The cool-down restarts at the end of the attack even though nothing was fired, so
        // lastTimeAttack must match the current time within 0.02 seconds.
        Assert.Equal(scene.Now, enemy.lastTimeAttack, 0.02f);
    }

    [Theory]
    [InlineData("Prefabs/Enemies/GunEnemy")]
    [InlineData("Prefabs/Enemies/ShurikenEnemy")]
    [InlineData("Prefabs/Enemies/FlameEnemy")]
    public void Firing_twitches_the_launch_point_parent_which_settles_back(string template)
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var enemy = scene.Enemy(template, new Vector3(0f, 0f, 12f), 180f);
        enemy.nbrMissileShootSameTime = 1;
        var holder = enemy.launchProj!.Parent!;
        // Vector3 is a value type, so this keeps the scale from before the shot while the holder's
        // own scale changes.
        var rest = holder.LocalScale;
        scene.Play();
        // A growth of more than 5 percent counts as the twitch. From that moment the holder has
        // 1.05 game seconds to return to its resting scale.
        Assert.True(scene.Until(() => holder.LocalScale.X > rest.X * 1.05f, 8f));
        scene.GameSeconds(1.05f);
        Assert.Equal(rest.X, holder.LocalScale.X, 0.001f);
    }
}
