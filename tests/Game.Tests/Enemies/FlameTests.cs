/*
 * Runs the flame enemy and the ground hazards in a simulated scene and checks angles, timings,
 * fire floors and deaths. The sweep tests start from BeginSweep, which tunes the enemy, starts
 * play and steps to the moment floors may be laid, so their waits count from the start of the
 * sweep and their angles from the facing at that moment. The hazard tests spawn their template
 * straight into a scene that is already playing. Each test builds its own scene, so nothing
 * carries over from one to the next.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>The flame sweep, the fire floors it lays and the taunt after it.</summary>
public sealed class FlameTests
{
    /// <summary>
    /// Start is a copy of the facing when the sweep began, so it stays put as the enemy turns and
    /// serves as the zero for measured angles.
    /// </summary>
    private sealed record Sweep(EnemyScene Scene, EnnemyController Enemy, Vector3 Start);

    /// <summary>A flame enemy 12 units ahead of the character, run until its sweep begins.</summary>
    private static Sweep BeginSweep()
    {
        var scene = new EnemyScene();
        var enemy = scene.Enemy("Prefabs/Enemies/FlameEnemy", new Vector3(0f, 0f, 12f), 180f);
        // The tests' numbers rest on these two values: 30 degrees in 1 s out, then 60 degrees back
        // at the same rate in 2 s, 3 s in all.
        enemy.directionTurnFireFirst = 30f;
        enemy.timeTurnFireFirst = 1f;
        enemy.timeBetweenAttack = 0.5f;
        scene.Play();
        Assert.True(scene.Until(() => enemy.canInstantiateFireFloor, 3f));
        return new Sweep(scene, enemy, enemy.Transform.Forward);
    }

    [Fact]
    public void The_sweep_turns_30_degrees_right_over_1_s_then_across_to_30_left_over_2_s()
    {
        var (scene, enemy, start) = BeginSweep();
        float Turned() => Angles.Relative(start, enemy.Transform.Forward);

        // At 30 degrees per second, 0.5 s gives 15 and 1 s gives 30; one second into the way back
        // the enemy is at 30 - 30 = 0, and after another at -30. The tolerance of 0.6 degrees is
        // worth 0.02 s of turning.
        scene.GameSeconds(0.5f);
        Assert.Equal(15f, Turned(), 0.6f);
        scene.GameSeconds(0.5f);
        Assert.Equal(30f, Turned(), 0.6f);
        scene.GameSeconds(1f);
        Assert.Equal(0f, Turned(), 0.6f);
        scene.GameSeconds(1f);
        Assert.Equal(-30f, Turned(), 0.6f);

        // The flame stops with the sweep, which lays no more floors; the attack goes on with the recovery and the taunt.
        scene.Frames(2);
        Assert.False(enemy.canInstantiateFireFloor);
        Assert.False(enemy.muzzleFlash!.IsEmitting);
        Assert.True(enemy.isAttacking);
        Assert.Equal(-30f, Turned(), 0.01f);
    }

    [Fact]
    public void Fire_floors_are_laid_on_the_ground_along_the_flame_no_closer_in_time_than_allowed()
    {
        var (scene, enemy, _) = BeginSweep();
        var laid = new List<(float Time, FireFloor Floor)>();
        // The condition doubles as an observer: at each check it notes floors not seen before with
        // the current game time, and it ends the wait once the sweep is over. The limit of 4
        // leaves room beyond the 3 s sweep.
        Assert.True(scene.Until(
            () =>
            {
                foreach (var floor in scene.All<FireFloor>())
                {
                    if (!laid.Exists(l => l.Floor == floor))
                    {
                        laid.Add((scene.Now, floor));
                    }
                }

                return !enemy.canInstantiateFireFloor;
            },
            4f));

        // Over a 3 s sweep at most one floor per 0.25 s, each strictly later than the last by more than that.
        Assert.InRange(laid.Count, 8, 12);
        for (var i = 1; i < laid.Count; i++)
        {
            Assert.True(laid[i].Time - laid[i - 1].Time > enemy.timeBetweenInstantiateFire, $"floors {i - 1} and {i} came {laid[i].Time - laid[i - 1].Time} s apart");
        }

        // Each lies 0.1 above the floor where the flame's ray met it, a few metres ahead of the enemy.
        foreach (var (_, floor) in laid)
        {
            Assert.Equal(0.1f, floor.Transform.Position.Y, 0.001f);
            // The height is left out, so the distance is measured along the ground only.
            var ahead = floor.Transform.Position - enemy.Transform.Position;
            Assert.InRange(new Vector2(ahead.X, ahead.Z).Length(), 3f, 9f);
        }
    }

    [Fact]
    public void The_sweep_goes_on_when_the_target_leaves_range_but_lays_no_more_floors()
    {
        var (scene, enemy, start) = BeginSweep();
        scene.GameSeconds(0.6f);
        var laid = scene.All<FireFloor>().Count;
        // Without this check the comparison of counts below could pass with no floor ever laid.
        Assert.True(laid > 0);

        // This puts the character 52 units from the enemy at z = 12. With the 0.6 s already run,
        // the 3 s wait outlasts the sweep, so the last angle is its end position.
        scene.Player.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 0f, -40f);
        scene.GameSeconds(3f);
        Assert.Equal(laid, scene.All<FireFloor>().Count);
        Assert.Equal(-30f, Angles.Relative(start, enemy.Transform.Forward), 0.01f);
    }

    [Fact]
    public void The_taunt_after_the_sweep_lasts_one_and_a_half_seconds_of_real_time_even_in_a_frozen_world()
    {
        var (scene, enemy, _) = BeginSweep();
        Assert.True(scene.Until(() => enemy.anim!.GetBool("Taunt"), 4f));
        var began = scene.Engine.Time.RealTime;
        scene.Freeze();

        // With the world frozen, the waits go through the game's own Seconds and the length is
        // read from the real-time clock.
        scene.Game.Seconds(1.4f);
        Assert.True(enemy.anim!.GetBool("Taunt"));
        Assert.True(enemy.isAttacking);
        scene.Game.Seconds(0.2f);
        Assert.False(enemy.anim.GetBool("Taunt"));
        Assert.False(enemy.isAttacking);
        // The two waits add up to 1.6 s, hence the upper bound just above that; the earlier check
        // at 1.4 s rules out a taunt that ends too soon.
        Assert.InRange(scene.Engine.Time.RealTime - began, 1.5f, 1.62f);
        Assert.Equal(scene.Now, enemy.lastTimeAttack);
    }

    [Fact]
    public void A_fire_floor_grows_burns_for_its_time_then_stops_and_stays_harmless()
    {
        var scene = new EnemyScene();
        scene.Play();
        var floor = scene.Spawn("Prefabs/Props/FireFloor", new Vector3(5f, 0.1f, 5f)).GetComponent<FireFloor>()!;
        var flames = floor.GetComponentInChildren<ParticleEmitter>()!;
        scene.GameSeconds(0.55f);
        Assert.InRange(floor.Transform.LocalScale.X, 1f, 1.7f);
        Assert.Equal(floor.Transform.LocalScale.X, floor.Transform.LocalScale.Z);
        Assert.True(flames.IsEmitting);

        // Counted on top of the 0.55 s already run, so the burning time is surely over. The object
        // stays alive, but its collider must be gone, which is what leaves it harmless to the
        // character placed on it next.
        scene.GameSeconds(floor.timeFire);
        Assert.False(flames.IsEmitting);
        Assert.Null(floor.GetComponent<BoxCollider>());
        Assert.True(floor.IsAlive());

        scene.Player.GetComponent<Rigidbody>()!.Position = floor.Transform.Position;
        scene.GameSeconds(0.5f);
        Assert.False(scene.Player.isDie);
    }

    public static TheoryData<string> Hazards => new() { "Prefabs/Props/FireFloor", "Prefabs/Props/KillZon" };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void A_hazard_kills_the_character_already_standing_in_it(string template)
    {
        var scene = new EnemyScene();
        scene.Play();
        // The hazard appears on top of the character, so the kill must not depend on the character
        // moving into it.
        scene.Spawn(template, Vector3.Zero);
        scene.GameSeconds(0.1f);
        Assert.True(scene.Player.isDie);
    }

    [Theory]
    [MemberData(nameof(Hazards))]
    public void A_hazard_kills_an_enemy_in_it_once(string template)
    {
        var scene = new EnemyScene();
        var enemy = scene.Enemy("Prefabs/Enemies/GunEnemy", new Vector3(10f, 0f, 10f), 180f);
        // Such a long interval keeps the gunner from firing, leaving the hazard as the only cause
        // of a death.
        enemy.timeBetweenAttack = 1000f;
        scene.Play();
        scene.Spawn(template, new Vector3(10f, 0f, 10f));
        scene.GameSeconds(0.5f);
        Assert.True(enemy.isDie);
        // The 0.5 s spans many frames of contact, yet the kill must count once. The character,
        // about 14 units away, must survive.
        Assert.Equal(1, scene.Player.nbrKill);
        Assert.False(scene.Player.isDie);
    }
}
