using System.Numerics;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>When attacks start: the cool-down, its start before and during play, and the gun's period.</summary>
public sealed class EnemyPacingTests
{
    private const string Gunner = "Prefabs/Enemies/GunEnemy";

    private static EnnemyController Gunner12(EnemyScene scene, bool attackInstantly = false, bool shootInstantly = false)
    {
        var enemy = scene.Enemy(Gunner, new Vector3(0f, 0f, 12f), 180f);
        enemy.timeBetweenAttack = 2f;
        enemy.attackInstantly = attackInstantly;
        enemy.shootInstantly = shootInstantly;
        return enemy;
    }

    [Theory]
    [InlineData(false, false, 2f)] // the cool-down starts with play
    [InlineData(false, true, 2f)] // the head start of an enemy that exists before play is overwritten while it waits
    [InlineData(true, false, 0f)] // the cool-down ran during the 3 s before play
    [InlineData(true, true, 0f)]
    public void The_first_attack_of_an_enemy_placed_before_play_waits_out_the_cool_down(bool attackInstantly, bool shootInstantly, float expectedDelay)
    {
        var scene = new EnemyScene();
        var enemy = Gunner12(scene, attackInstantly, shootInstantly);

        // The world runs for 3 s before the first drag of the stick.
        scene.GameSeconds(3f);
        scene.Play();
        var start = scene.Now;
        Assert.True(scene.Until(() => enemy.isAttacking, 5f));
        Assert.InRange(scene.Now - start, expectedDelay - 0.05f, expectedDelay + 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enemy_created_during_play_attacks_at_once_only_with_shoot_instantly(bool shootInstantly)
    {
        var scene = new EnemyScene();
        scene.Play();
        scene.GameSeconds(1f);
        var enemy = Gunner12(scene, shootInstantly: shootInstantly);
        var created = scene.Now;
        Assert.True(scene.Until(() => enemy.isAttacking, 5f));

        // Without the head start its cool-down counts from game time 0, so it ends at game time 2.
        Assert.Equal(shootInstantly ? created : 2f, scene.Now, 0.05f);
    }

    [Fact]
    public void A_gun_enemy_fires_once_per_sequence_plus_cool_down_and_winds_up_unless_told_not_to_the_first_time()
    {
        var scene = new EnemyScene();
        var enemy = Gunner12(scene);
        enemy.firstAttackWithoutWait = true;
        scene.Untouchable();
        scene.Play();

        // First attack: the volley leaves in the frame the attack starts.
        Assert.True(scene.Until(() => enemy.isAttacking, 3f));
        var firstStart = scene.Now;
        Assert.Single(scene.All<Missile>());
        Assert.False(enemy.firstAttackWithoutWait);

        // It recovers for 0.5 s, then the cool-down of 2 s runs from the end of the sequence.
        Assert.True(scene.Until(() => !enemy.isAttacking, 1f));
        Assert.InRange(scene.Now - firstStart, 0.45f, 0.55f);
        Assert.Equal(scene.Now, enemy.lastTimeAttack, 0.02f);
        var firstEnd = scene.Now;
        Assert.True(scene.Until(() => enemy.isAttacking, 3f));
        Assert.InRange(scene.Now - firstEnd, 1.95f, 2.05f);

        // The second volley waits for the 0.75 s wind-up.
        var secondStart = scene.Now;
        var fired = scene.All<Missile>().Count;
        Assert.True(scene.Until(() => scene.All<Missile>().Count > fired, 2f));
        Assert.InRange(scene.Now - secondStart, 0.7f, 0.8f);
    }

    [Fact]
    public void A_frozen_world_freezes_enemies_in_range()
    {
        var scene = new EnemyScene();
        var gunner = Gunner12(scene);
        var sword = scene.Enemy("Prefabs/Enemies/SwordEnemy", new Vector3(4f, 0f, 4f), 90f);
        scene.Play();
        scene.GameSeconds(0.5f);

        scene.Freeze();
        scene.Frames(2);
        var swordPose = (sword.Transform.Position, sword.Transform.Rotation);
        var gunnerCoolDown = gunner.lastTimeAttack;
        var clock = scene.Now;

        // Ten real seconds pass: far more than the cool-down, yet nothing moves, turns or fires.
        scene.Game.Seconds(10f);
        Assert.Equal(clock, scene.Now);
        Assert.Equal(swordPose, (sword.Transform.Position, sword.Transform.Rotation));
        Assert.Equal(gunnerCoolDown, gunner.lastTimeAttack);
        Assert.False(gunner.isAttacking);
        Assert.Empty(scene.All<Missile>());
    }
}
