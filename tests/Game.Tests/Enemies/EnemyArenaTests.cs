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
            8f);

        Assert.Equal((true, true, true, true, true, true), (stars, floors, barrel, missile, struck, dashed));
        Assert.True(hostage.spawnFirstEmoji);
    }

    [Fact]
    public void The_developer_option_boots_into_the_arena_and_plays_it_slowed_down()
    {
        var folder = Directory.CreateTempSubdirectory("stillblade-demo-test-").FullName;
        try
        {
            var engine = new Engine(seed: 5);
            engine.Log.WriteToConsole = false;
            engine.Lifecycle.RethrowExceptions = true;
            var library = new ContentLibrary(engine, ContentRoot.Find());
            EnemyArenaDemo.Install(engine, library, folder);
            engine.Scenes.LoadSceneNow(0);
            engine.RunFor(2f);

            var gm = engine.FindObjectOfType<GameManager>()!;
            Assert.Equal("EnemyArena", gm.currentLvl!.Name);
            Assert.True(gm.gameStart);
            Assert.Equal(PlayerController.SlowBand, engine.Time.TimeScale);

            // The attacks land: the character does not survive the arena for long.
            engine.RunFor(20f);
            Assert.True(gm.currentPlayer!.isDie);
            Assert.True(gm.gameLose);
            Assert.True(gm.currentPlayer.nbrKill >= 2, "running into the ninja at least counts two kills");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
