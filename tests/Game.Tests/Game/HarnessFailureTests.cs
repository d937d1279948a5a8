using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Game;

/// <summary>The game harness stops a test at an error the game logs, unless the test expects it.</summary>
public sealed class HarnessFailureTests
{
    private sealed class Complainer : Component, IUpdate
    {
        public void Update() => Log.Error("something the game should not do");
    }

    [Fact]
    public void An_error_logged_during_play_fails_the_test_unless_it_is_expected()
    {
        var game = new GameHarness().Boot();
        new GameObject(game.Engine, "Complainer").AddComponent<Complainer>();

        Assert.Throws<LoggedErrorException>(() => game.Frames(1));

        using (game.Engine.Log.ExpectErrors())
        {
            game.Frames(2);
        }
    }
}
