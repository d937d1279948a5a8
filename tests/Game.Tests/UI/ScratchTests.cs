/*
 * Plays a level with the bonus started, wins it, and writes the win panel's state and the engine
 * log to the test output; nothing is asserted, so the test fails only when a step throws.
 */
using Stillblade.Game.Tests.Support;
using Xunit.Abstractions;

namespace Stillblade.Game.Tests.UI;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Loads()
    {
        var game = new GameHarness(authoredLayout: true);
        game.Store.SetInt("lvlGA", 5);
        game.Boot();
        game.Frames(10);
        game.StartLevel();
        game.Ui.PlayBonus();
        game.Frames(30);
        game.Player.Win();
        game.Seconds(5);
        // Each null-forgiving access here throws if the layout left that reference unset, which
        // then fails the test.
        output.WriteLine($"kills {game.Ui.ennemiesKill!.text} money {game.Ui.moneyWin!.text} bal {game.Ui.totalMoneyWinPanel!.text} winActive {game.Ui.winImage!.GameObject.ActiveInHierarchy} dc {game.Ui.doubleCoinButton!.Transform.LocalScale} nt {game.Ui.noThanksButton!.Transform.LocalScale} anim {game.Ui.uiAnim!.CurrentState(0)} home {game.Ui.totalMoneyAcceuil!.GameObject.ActiveInHierarchy}");
        output.WriteLine($"log {game.Engine.Log.History.Count}");
        foreach (var e in game.Engine.Log.History)
        {
            output.WriteLine(e.ToString());
        }
    }
}
