using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>The enemy arena, played in place of level 1: in the test game and through the developer option.</summary>
public sealed class EnemyArenaTests
{
    [Fact]
    public void The_arena_plays_as_level_one_and_every_kind_attacks()
    {
        var scene = new EnemyScene(arenaAsLevelOne: true);
        Assert.Equal("EnemyArena", scene.Game.Level.Name);
        var enemies = scene.All<EnnemyController>();
        Assert.Equal(8, enemies.Count);
        var hostage = Assert.Single(scene.All<Hostage>());
        Assert.Same(hostage, enemies.Single(e => e.Name == "Captor").hostage);
        Assert.NotNull(hostage.jail);

        // Untouchable, so that every attack plays out rather than stopping at the character's death.
        scene.Untouchable();
        scene.Play();
        bool stars = false, floors = false, barrel = false, missile = false, struck = false, dashed = false;
        var swordsman = enemies.Single(e => e.Name == "Swordsman");
        var ninja = enemies.Single(e => e.Name == "Ninja");
        scene.Until(
            () =>
            {
                stars |= scene.All<BouncyMissile>().Count > 0;
                floors |= scene.All<FireFloor>().Count > 0;
                barrel |= scene.All<Missile>().Exists(m => m.isThrowingObject);
                missile |= scene.All<Missile>().Exists(m => m.GetType() == typeof(Missile) && !m.isThrowingObject);
                struck |= swordsman.anim!.IsInState("Attack");
                dashed |= ninja.anim!.GetInteger("attack") == 1;
                return stars && floors && barrel && missile && struck && dashed;
            },
            12f);

        Assert.True(stars && floors && barrel && missile && struck && dashed, $"stars {stars}, floors {floors}, barrel {barrel}, missile {missile}, strike {struck}, dash {dashed}");
        Assert.True(hostage.spawnFirstEmoji);
    }
}
