/*
 * Plays the enemy arena in place of the first level, by two routes. One uses the enemy test scene,
 * where the character cannot be killed and every kind of attack has to be seen. The other installs
 * the game on a quiet engine, goes through its boot and game scenes, and lets the character die.
 * Both wait by stepping the engine until a condition holds or a time limit runs out.
 */
using Stillblade.Game.Tests.Support;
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
        // Attacks come at different moments and projectiles do not last, so each flag is latched
        // with |= once seen. The wait ends when all six are set, or after its limit of 12, and the
        // message then tells which one is missing.
        bool stars = false, floors = false, barrel = false, missile = false, struck = false, dashed = false;
        var swordsman = enemies.Single(e => e.Name == "Swordsman");
        var ninja = enemies.Single(e => e.Name == "Ninja");
        scene.Until(
            () =>
            {
                stars |= scene.All<BouncyMissile>().Count > 0;
                floors |= scene.All<FireFloor>().Count > 0;
                barrel |= scene.All<Missile>().Exists(m => m.isThrowingObject);
                // The exact type test shuts out classes derived from Missile, and the flag shuts
                // out thrown objects, so one projectile cannot satisfy both this check and the
                // barrel's.
                missile |= scene.All<Missile>().Exists(m => m.GetType() == typeof(Missile) && !m.isThrowingObject);
                struck |= swordsman.anim!.IsInState("Attack");
                dashed |= ninja.anim!.GetInteger("attack") == 1;
                return stars && floors && barrel && missile && struck && dashed;
            },
            12f);

        Assert.True(stars && floors && barrel && missile && struck && dashed, $"stars {stars}, floors {floors}, barrel {barrel}, missile {missile}, strike {struck}, dash {dashed}; swordsman dead {swordsman.isDie} at {swordsman.Transform.Position}");
        Assert.True(hostage.spawnFirstEmoji);
    }

    [Fact]
    public void The_game_plays_the_arena_as_level_one_through_its_own_scenes()
    {
        // A fresh folder for what the game writes, deleted in the finally block even when an
        // assertion throws.
        var folder = Directory.CreateTempSubdirectory("stillblade-arena-test-").FullName;
        try
        {
            var engine = QuietEngine.Create(seed: 5);
            // The scenes and the arena's replacement of level one must be registered before the
            // first scene loads, since the level is chosen on the way from there into the game
            // scene.
            var setup = GameBootstrap.Install(engine, new MemorySettingsStore(), ContentRoot.Find(), folder);
            setup.Content.RegisterScene(GameBootstrap.BootScene);
            setup.Content.RegisterScene(GameBootstrap.GameScene);
            EnemyArena.UseAsFirstLevel(setup.Content);
            engine.Scenes.LoadSceneNow(0);

            // Through the loading screen into the game scene, where the first touch of the stick starts the level.
            Assert.True(RunUntil(engine, () => engine.FindObjectOfType<GameManager>() is { currentLvl: not null }, 10f));
            var gm = engine.FindObjectOfType<GameManager>()!;
            Assert.Equal("EnemyArena", gm.currentLvl!.Name);
            // A touch with no direction: it starts the level but leaves the character where it
            // stands, which is why time then runs at the slow band.
            engine.FindObjectOfType<Joystick>()!.Hold(System.Numerics.Vector2.Zero);
            Assert.True(RunUntil(engine, () => gm.gameStart, 5f));
            Assert.Equal(PlayerController.SlowBand, engine.Time.TimeScale, 0.001f);

            // The character standing still in the middle of the yard does not live long.
            Assert.True(RunUntil(engine, () => gm.gameLose, 20f));
            Assert.True(gm.currentPlayer!.isDie);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Steps the engine at a fixed 1/60 second, so the limit counts simulated steps and not the
    /// clock: 5 is about 300 steps. Slow motion does not stretch it, because the loop adds up the
    /// unscaled step. The condition is tested before each step and once more after the last, so one
    /// met by the final step still counts.
    /// </summary>
    private static bool RunUntil(Engine engine, Func<bool> done, float realSeconds)
    {
        for (var t = 0f; t < realSeconds; t += 1f / 60f)
        {
            if (done())
            {
                return true;
            }

            engine.Step(1f / 60f);
        }

        return done();
    }
}
