using System.Globalization;
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>
/// Money won in a chest is stored the moment the chest opens, while the balance at the top keeps the
/// old amount until the chest's coins reach it and then counts up to the stored one.
/// </summary>
public sealed class ChestBalanceTests
{
    private const string Balance = "Chest/Money/Amount";

    // Every sword owned, so each chest pays money.
    private static GameHarness AtTheChests()
    {
        var game = new GameHarness(authoredLayout: true) { PlayerBody = true };
        game.SetLevel(GameManager.LevelPath(0), game.NewLevel("Level1").Ground(0f, new Vector2(-50f), new Vector2(50f)));
        game.Store.SetInt("lvlGA", 10);
        game.Store.SetInt("keysNbr", 3);
        game.Store.SetFloat("money", 1000f);
        for (var sword = 1; sword < PlayerLooks.SwordCount; sword++)
        {
            game.Store.SetInt("weaponIndice" + sword, 1);
        }

        game.Boot();
        game.StartLevel();
        game.Player.Win();
        game.Seconds(0.5f);
        Assert.Null(game.Ui.chest!.currentWeaponToUnlockWithChestReward);
        Assert.Equal(1000f, Shown(game));
        return game;
    }

    private static float Shown(GameHarness game) =>
        float.Parse(game.Screen<UIText>(Balance).text, NumberStyles.Number, CultureInfo.CurrentCulture);

    [Fact]
    public void The_balance_counts_up_when_the_coins_land_while_the_money_is_stored_at_once()
    {
        var game = AtTheChests();
        Assert.True(game.Tap("Chest/Chests/Chest0"));
        var stored = game.Gm.GetMoney();
        Assert.InRange(stored, 1000f + ChestScreen.ChestMoneyMin, 1000f + ChestScreen.ChestMoneyMaxExclusive - 1);
        Assert.Equal(stored, game.Store.GetFloat("money", 0f));
        Assert.Equal(1000f, Shown(game));

        // The coins leave once the prize has landed and reach the counter a moment later.
        var flight = game.Ui.coinFlight!;
        game.RunUntil(() => flight.IsFlying, seconds: 3f);
        Assert.Equal(1000f, Shown(game));
        game.Seconds(flight.FirstLandingSeconds - 0.1f);
        Assert.Equal(1000f, Shown(game));

        game.Seconds(0.25f);
        Assert.InRange(Shown(game), 1001f, stored - 1f);
        game.Seconds(2f);
        Assert.Equal(stored, Shown(game));
    }

    [Fact]
    public void Chests_opened_while_coins_fly_end_on_the_whole_stored_balance()
    {
        var game = AtTheChests();
        Assert.True(game.Tap("Chest/Chests/Chest0"));
        game.Seconds(ChestScreen.OpenSeconds + 0.2f);
        Assert.True(game.Tap("Chest/Chests/Chest1"));
        Assert.Equal(1000f, Shown(game));
        game.Seconds(1.4f);
        Assert.True(game.Tap("Chest/Chests/Chest2"));
        game.Seconds(4f);
        Assert.Equal(game.Gm.GetMoney(), Shown(game));
        Assert.Equal(game.Gm.GetMoney(), game.Store.GetFloat("money", 0f));
    }
}
