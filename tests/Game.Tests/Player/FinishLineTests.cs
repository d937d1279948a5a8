/*
 * Lets a running level deliver the touch on the finish line's trigger box instead of calling the
 * win directly. Wins are counted from the publisher's Completed notices, because isWin stays true
 * and could not reveal a second one. LevelWithLine returns the game already started.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Player;

/// <summary>The finish line's trigger wins the level for the character that runs into it, once.</summary>
public sealed class FinishLineTests
{
    [Fact]
    public void Running_through_the_line_wins_once_and_running_back_through_it_does_nothing_more()
    {
        var game = LevelWithLine(out var lineZ);
        game.Hold(new Vector2(0f, 1f));
        game.RunUntil(() => game.Player.isWin);
        game.Frames(5);
        Assert.Single(game.Publisher.Notices, n => n.Kind == LevelNoticeKind.Completed);

        // Carried back out of the line and into it again after the win: no second win.
        var player = game.Player.Transform;
        // The volume reaches half a unit either side of lineZ, so 4 units back is clearly outside.
        // The frames run there let the exit register and make the return a new entry.
        player.Position = new Vector3(0f, PlayerRig.HalfHeight, lineZ - 4f);
        game.Frames(5);
        player.Position = new Vector3(0f, PlayerRig.HalfHeight, lineZ);
        game.Frames(5);
        Assert.Single(game.Publisher.Notices, n => n.Kind == LevelNoticeKind.Completed);
    }

    [Fact]
    public void Another_body_dropping_into_the_line_wins_nothing()
    {
        var game = LevelWithLine(out var lineZ);
        var crate = new GameObject(game.Engine, "Crate");
        crate.Transform.Position = new Vector3(0f, 5f, lineZ);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();

        // The world runs without anyone on the stick.
        game.Gm.gameStart = false;
        game.Engine.Time.TimeScale = 1f;

        game.Seconds(1.5f);

        // Guards against an empty pass: a crate that never reached the volume would not win
        // either.
        Assert.True(crate.Transform.Position.Y < 1f, "the crate should have fallen into the line's volume");
        Assert.False(game.Player.isWin);
    }

    private static GameHarness LevelWithLine(out float lineZ)
    {
        lineZ = 6f;
        var game = new GameHarness { PlayerBody = true };
        var level = game.NewLevel("Level1").Ground(0f, new Vector2(-10f, -10f), new Vector2(10f, 40f));
        var line = GameObject.CreateTemplate(game.Engine, "FinishLine");
        line.Transform.SetParent(level.Root.Transform);
        line.Transform.LocalPosition = new Vector3(0f, 0f, lineZ);
        var volume = line.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Raising the centre by half the height stands the box on the ground, from 0 to 3.
        volume.Center = new Vector3(0f, 1.5f, 0f);
        volume.Size = new Vector3(16f, 3f, 1f);
        line.AddComponent<FinishLine>();
        // The level must be registered under its path before the game boots and starts it.
        game.SetLevel(GameManager.LevelPath(0), level);
        game.Boot();
        game.StartLevel();
        return game;
    }
}
