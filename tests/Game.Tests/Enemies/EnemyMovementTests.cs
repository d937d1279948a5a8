using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>How enemies in range turn and move: facing, the kind order, walking, dashing, going idle.</summary>
public sealed class EnemyMovementTests
{
    [Theory]
    [InlineData(1.5f, false)] // within 2 units of height: it turns about the vertical only
    [InlineData(-1.9f, false)]
    [InlineData(3f, true)] // more than 2 units: it pitches towards the target
    [InlineData(-2.5f, true)]
    public void An_enemy_faces_its_target_and_pitches_only_past_two_units_of_height(float heightAbove, bool pitches)
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var enemy = scene.Enemy("Prefabs/Enemies/GunEnemy", new Vector3(6f, -heightAbove, 8f));
        enemy.timeBetweenAttack = 100f;
        scene.Play();
        scene.GameSeconds(3f);

        var toTarget = scene.Player.Transform.Position - enemy.Transform.Position;
        Assert.Equal(0f, Angles.Relative(toTarget, enemy.Transform.Forward), 1f);
        var expectedPitch = pitches ? MathF.Asin(toTarget.Y / toTarget.Length()) * 180f / MathF.PI : 0f;
        Assert.Equal(expectedPitch, Angles.Pitch(enemy.Transform), 1f);
    }

    [Fact]
    public void Turning_takes_the_share_of_the_remaining_turn_set_by_frame_time_and_speed()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var enemy = scene.Enemy("Prefabs/Enemies/GunEnemy", new Vector3(0f, 0f, 10f), 90f);
        enemy.timeBetweenAttack = 100f;
        enemy.speedRotation = 3f;
        scene.Play();
        scene.Frames(1);

        // A normalised linear blend of the rotations by 1/60 s x 3 = 5 % of the way: for a remaining
        // turn of a degrees it turns by 2 atan(0.05 sin(a/2) / (0.95 + 0.05 cos(a/2))).
        var before = Angles.Relative(new Vector3(0f, 0f, -1f), enemy.Transform.Forward);
        scene.Frames(1);
        var after = Angles.Relative(new Vector3(0f, 0f, -1f), enemy.Transform.Forward);
        var half = MathF.Abs(before) * MathF.PI / 360f;
        var turned = 2f * MathF.Atan2(0.05f * MathF.Sin(half), 0.95f + (0.05f * MathF.Cos(half))) * 180f / MathF.PI;
        Assert.Equal(MathF.Abs(before) - turned, MathF.Abs(after), 0.05f);
    }

    [Fact]
    public void An_enemy_with_several_kind_flags_acts_as_the_first_in_the_fixed_order()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var enemy = scene.Enemy("Prefabs/Enemies/GunEnemy", new Vector3(0f, 0f, 8f), 180f);
        enemy.swordEnnemy = true;
        enemy.speedRun = 3f;
        enemy.timeBetweenAttack = 0.5f;
        var start = enemy.Transform.Position;
        scene.Play();
        Assert.True(scene.Until(() => scene.All<Missile>().Count > 0, 3f));
        Assert.Equal(start, enemy.Transform.Position);
        Assert.False(enemy.anim!.GetBool("run"));
    }

    [Fact]
    public void A_sword_enemy_walks_up_then_stops_and_strikes_once_per_cool_down()
    {
        var scene = new EnemyScene();
        var enemy = scene.Enemy("Prefabs/Enemies/SwordEnemy", new Vector3(0f, 0f, 1.7f), 180f);
        enemy.timeBetweenAttack = 1f;

        // Its blade would kill the character before the second strike.
        scene.Untouchable();
        scene.Play();

        // At 1.5 units it walks where it faces, at its speed, running in step with the world.
        var start = enemy.Transform.Position;
        scene.Frames(3);
        Assert.True(enemy.anim!.GetBool("run"));
        Assert.Equal(1f, enemy.anim.GetFloat("Speed"));
        Assert.Equal(enemy.speedRun * 3f / 60f, Vector3.Distance(start, enemy.Transform.Position), 0.01f);

        // Within 1 unit it stops and strikes; the next strike waits for the cool-down.
        Assert.True(scene.Until(() => enemy.anim.IsInState("Attack"), 2f));
        var strike = scene.Now;
        Assert.False(enemy.anim.GetBool("run"));
        var stopped = enemy.Transform.Position;
        Assert.True(Vector3.Distance(stopped, scene.Player.Transform.Position) <= 1f);
        Assert.True(scene.Until(() => !enemy.anim.IsInState("Attack"), 1f));
        Assert.True(scene.Until(() => enemy.anim.IsInState("Attack"), 2f));
        Assert.InRange(scene.Now - strike, 1f, 1.05f);
        Assert.Equal(stopped, enemy.Transform.Position);
    }

    [Fact]
    public void A_ninja_runs_at_its_speed_and_dashes_at_twice_that_within_ten_units_until_the_target_is_far_again()
    {
        var scene = new EnemyScene();
        scene.Untouchable();
        var ninja = scene.Enemy("Prefabs/Enemies/NinjaEnemy", new Vector3(0f, 0f, 12f), 180f);
        ninja.timeBetweenAttack = 0.5f;
        var speed = ninja.speedRun;
        scene.Play();

        var before = ninja.Transform.Position;
        scene.Frames(6);
        Assert.Equal(speed * 6f / 60f, Vector3.Distance(before, ninja.Transform.Position), 0.01f);
        Assert.Equal(0, ninja.anim!.GetInteger("attack"));

        // Once within 10 units, the dash starts as soon as the cool-down is over.
        Assert.True(scene.Until(() => ninja.anim.GetInteger("attack") == 1, 3f));
        Assert.Equal(2f * speed, ninja.speedRun);
        before = ninja.Transform.Position;
        scene.Frames(6);
        Assert.Equal(2f * speed * 6f / 60f, Vector3.Distance(before, ninja.Transform.Position), 0.01f);

        // The dash keeps its speed while the target stays within 10 units; once it is further, the run resumes.
        scene.GameSeconds(1f);
        Assert.Equal(2f * speed, ninja.speedRun);
        scene.Player.GetComponent<Rigidbody>()!.Position = ninja.Transform.Position + new Vector3(0f, 0f, -15f);
        scene.Frames(2);
        Assert.Equal(0, ninja.anim.GetInteger("attack"));
        Assert.Equal(speed, ninja.speedRun);
    }

    [Fact]
    public void With_the_character_dead_an_enemy_goes_idle_unless_it_threatens_a_hostage()
    {
        var scene = new EnemyScene();
        var walker = scene.Enemy("Prefabs/Enemies/SwordEnemy", new Vector3(-5f, 0f, 10f), 180f);
        var hostage = scene.Hostage(new Vector3(6f, 0f, 4f));
        var captor = scene.Enemy("Prefabs/Enemies/GunEnemy", new Vector3(6f, 0f, 14f), 90f);
        captor.hostage = hostage;
        captor.timeBetweenAttack = 1.5f;
        hostage.enemyThreaten = captor;
        scene.Play();
        scene.GameSeconds(0.5f);
        Assert.True(walker.anim!.GetBool("run"));

        scene.Player.Die();
        scene.RunAtFullSpeed();
        scene.GameSeconds(0.5f);
        var idle = walker.Transform.Position;
        scene.GameSeconds(1f);
        Assert.False(walker.anim.GetBool("run"));
        Assert.Equal(idle, walker.Transform.Position);

        // The captor turned to its hostage and keeps attacking it.
        Assert.Equal(0f, Angles.Relative(hostage.Transform.Position - captor.Transform.Position, captor.Transform.Forward), 2f);
        Assert.True(scene.Until(() => captor.isAttacking, 3f));
    }
}
