using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>
/// Buying and winning swords through the authored screens: what money can and cannot buy, what a
/// sword won costs and gives, and presses that land twice.
/// </summary>
public sealed class PurchaseTests
{
    private const string SwordOne = "Shop/Window/Swords/Page0/Sword1";

    /// <summary>A game whose character wears real skins with their sword hands, standing on flat ground.</summary>
    private static GameHarness Dressed()
    {
        var game = new GameHarness(authoredLayout: true) { PlayerBody = true };
        game.SetLevel(GameManager.LevelPath(0), game.NewLevel("Level1").Ground(0f, new Vector2(-50f), new Vector2(50f)));
        return game;
    }

    private static SwordMesh Hand(GameHarness game) => game.Player.GetComponentsInChildren<SwordMesh>()[0];

    private static GameHarness AtHome(float money, int playedLevelCount = 10)
    {
        var game = Dressed();
        game.Store.SetInt("lvlGA", playedLevelCount);
        game.Store.SetFloat("money", money);
        game.Boot();
        game.Seconds(0.5f);
        Assert.True(game.Tap("Home/Buttons/Shop"));
        game.Seconds(0.5f);
        Assert.True(game.Tap("Shop/Window/SwordsTab"));
        return game;
    }

    /// <summary>Sword 1 sells for 250 in the shop, its price shown on its buy control.</summary>
    [Theory]
    [InlineData(249f, false, 249f)]
    [InlineData(250f, true, 0f)]
    [InlineData(1000f, true, 750f)]
    public void A_sword_is_bought_for_its_price_and_only_when_the_balance_covers_it(float money, bool bought, float left)
    {
        var game = AtHome(money);
        Assert.Equal("250", game.Screen<UIText>(SwordOne + "/Button/Buy/Price").text);

        Assert.True(game.Tap(SwordOne + "/Button/Buy"));

        Assert.Equal((bought ? 1 : 0, left, bought ? 1 : 0), (game.Gm.GetValueOfWeapon(1), game.Gm.GetMoney(), game.Gm.GetWeaponSelect()));
        Assert.Equal(bought, game.Ui.shop!.swordShop[1]!.interactable);
        Assert.Equal(!bought, game.Screen(SwordOne + "/Button/Buy").ActiveSelf);
        Assert.Equal(bought, game.Screen(SwordOne + "/Selected").ActiveSelf);
        Assert.Equal(!bought, game.Screen("Shop/Window/Swords/Page0/Sword0/Selected").ActiveSelf);
        Assert.Equal(bought ? ["buy weapon in shop:1"] : [], game.Analytics.Events.Where(e => e.StartsWith("buy", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_press_of_a_buy_control_never_charges_again_and_a_bought_sword_is_selected_with_its_tile()
    {
        var game = AtHome(1000f);
        Assert.True(game.Tap(SwordOne + "/Button/Buy"));
        game.Ui.BuyWeapon("1250"); // a press landing before the control hid
        Assert.False(game.Tap(SwordOne + "/Button/Buy"), "the buy control hides once the sword is owned");
        Assert.Equal(750f, game.Gm.GetMoney());

        // Back to the first blade and again to the bought one, by their tiles.
        Assert.True(game.Tap("Shop/Window/Swords/Page0/Sword0/Button"));
        Assert.Equal(0, game.Gm.GetWeaponSelect());
        Assert.True(game.Tap(SwordOne + "/Button"));
        Assert.Equal(1, game.Gm.GetWeaponSelect());
        Assert.Equal(750f, game.Gm.GetMoney());
        Assert.Same(Hand(game).swordsMesh[1], Hand(game).currentWeapon);
    }

    [Fact]
    public void The_pages_show_every_sword_and_the_last_page_sells_the_dearest()
    {
        var game = AtHome(0f);
        Assert.True(game.Tap("Shop/Window/Swords/Page0/Pages/Page2"));
        Assert.False(game.Screen("Shop/Window/Swords/Page0").ActiveSelf);
        Assert.True(game.Screen("Shop/Window/Swords/Page2").ActiveSelf);
        Assert.Equal("15.0k", game.Screen<UIText>("Shop/Window/Swords/Page2/Sword23/Button/Buy/Price").text);
        Assert.False(game.Screen("Shop/Window/Swords/Page2/Sword19/Button/Buy").ActiveSelf, "sword 19 is owned from the start");
        Assert.True(game.Tap("Shop/Window/Swords/Page2/Pages/Page0"));
        Assert.True(game.Screen("Shop/Window/Swords/Page0").ActiveSelf);
    }

    private static GameHarness WonShopLevel(float money, Vector3? endsAt = null)
    {
        var game = new GameHarness(authoredLayout: true);
        game.SetLevel(GameManager.LevelPath(9), game.NewLevel("Level10").ShopLevel());
        game.Store.SetInt("lvlGA", 10);
        game.Store.SetInt("lvlV20", 9);
        game.Store.SetFloat("money", money);
        game.Boot();
        game.StartLevel();
        if (endsAt is { } spot)
        {
            game.Player.Transform.Position = spot;
        }

        game.Player.Win();
        game.Seconds(1f);
        return game;
    }

    [Fact]
    public void The_end_level_shops_view_goes_with_the_character_to_wherever_its_fight_ended()
    {
        // An arena's last foe can fall anywhere: the view keeps the level's turn and distance from the character.
        var game = WonShopLevel(0f, endsAt: new Vector3(7f, 0f, 31f));
        var view = game.Level.vcamShopEndLvl!;
        Assert.Same(game.Player.Transform, view.follow);
        var expected = game.Player.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -view.followDistance), view.Transform.Rotation) + view.followOffset;
        Assert.True(Vector3.Distance(expected, view.Transform.Position) < 0.01f, $"the view stands at {view.Transform.Position}, not {expected} by the character at {game.Player.Transform.Position}");
    }

    [Fact]
    public void The_end_level_shop_sells_each_offer_once_for_its_price_and_refuses_what_the_balance_cannot_pay()
    {
        var probe = WonShopLevel(0f);
        var (first, second) = (probe.Level.priceGift1, probe.Level.priceGift2);
        Assert.True(probe.Screen("EndLevelShop").ActiveSelf, "a shop level opens the end-level shop at the win");
        Assert.Equal((1, 2, 3), (probe.Level.indiceAndPriceGift1, probe.Level.indiceAndPriceGift2, probe.Level.indiceAndPriceGift3));
        Assert.False(probe.Tap("EndLevelShop/Offers/Card1/Buy"), "nothing is affordable with no money");
        probe.Ui.BuyWeaponShopEndLvl1();
        Assert.Equal((0, 0f), (probe.Gm.GetValueOfWeapon(1), probe.Gm.GetMoney()));

        // The same seed draws the same prices: exactly enough for the first leaves nothing for the second.
        var game = WonShopLevel(first);
        Assert.Equal((first, second), (game.Level.priceGift1, game.Level.priceGift2));
        Assert.True(game.Tap("EndLevelShop/Offers/Card1/Buy"));
        game.Ui.BuyWeaponShopEndLvl1();
        Assert.Equal((1, 0f, 1), (game.Gm.GetValueOfWeapon(1), game.Gm.GetMoney(), game.Gm.GetWeaponSelect()));
        Assert.False(game.Screen("EndLevelShop/Offers/Card1").ActiveSelf);
        Assert.False(game.Screen<UIButton>("EndLevelShop/Offers/Card2/Buy").interactable);
        Assert.Equal("0", game.Screen<UIText>("EndLevelShop/Money/Amount").text);

        // The third comes free with a video, once.
        Assert.True(game.Tap("EndLevelShop/Offers/Card3/Buy"));
        game.Ads.Finish();
        Assert.Equal((1, 3), (game.Gm.GetValueOfWeapon(3), game.Gm.GetWeaponSelect()));
        Assert.False(game.Screen("EndLevelShop/Offers/Card3").ActiveSelf);
        Assert.True(game.Tap("EndLevelShop/Exit"));
        game.Seconds(0.5f);
        Assert.True(game.Screen("Win").ActiveSelf);
        Assert.Equal(0f, game.Gm.GetMoney());
    }

    [Fact]
    public void A_sword_won_in_a_chest_is_owned_carried_and_selectable_in_the_shop()
    {
        // Which chest holds the sword is drawn: play the chest screen with one seed after another
        // until a sword comes out (about two screens in three give it). Every other sword is owned,
        // so the prize is sword 2.
        for (var seed = 1; seed <= 30; seed++)
        {
            var game = Dressed();
            game.Store.SetInt("lvlGA", 10);
            game.Store.SetInt("keysNbr", 3);
            for (var owned = 1; owned < PlayerLooks.SwordCount; owned++)
            {
                game.Store.SetInt("weaponIndice" + owned, owned == 2 ? 0 : 1);
            }

            game.Boot();
            game.StartLevel();
            game.Engine.Random.Reseed(seed);
            game.Player.Win();
            game.Seconds(0.5f);
            var prize = game.Ui.chest!.currentWeaponToUnlockWithChestReward!;
            Assert.Equal(2, prize.indiceSword);
            Assert.Equal(prize.spriteShop, game.Screen<UIImage>("Chest/Best/Picture").sprite);

            for (var chest = 0; chest < 3; chest++)
            {
                Assert.True(game.Tap($"Chest/Chests/Chest{chest}"));

                // A second press of the opened chest, landing past its disabled button, gives nothing.
                var (money, keys) = (game.Gm.GetMoney(), game.Ui.chest.currentKeysRemain);
                game.Ui.OpenChestReward(chest);
                Assert.Equal((money, keys), (game.Gm.GetMoney(), game.Ui.chest.currentKeysRemain));
            }

            game.Seconds(2f);
            Assert.True(game.Tap("Chest/MoreKeys"));
            game.Ads.Finish();
            Assert.True(game.Tap("Chest/Chests/Chest3"));
            Assert.True(game.Tap("Chest/Chests/Chest4"));

            var w = prize.indiceSword;
            if (game.Gm.GetValueOfWeapon(w) == 0)
            {
                continue;
            }

            Assert.Null(game.Ui.chest.currentWeaponToUnlockWithChestReward);
            Assert.Equal(w, game.Gm.GetWeaponSelect());
            var shown = Enumerable.Range(0, 5).Select(c => game.Screen<UIImage>($"Chest/Chests/Chest{c}/Prize").sprite).ToList();
            Assert.Single(shown, sprite => sprite == prize.spriteShop);

            // On to the next level, where the shop has it as owned and the character carries it.
            Assert.True(game.Tap("Chest/Leave"));
            game.Seconds(4f);
            game.Ui.Restart();
            game.Frames(3);
            var tile = game.Ui.shop!.swordShop[w]!;
            Assert.True(tile.interactable);
            Assert.False(tile.Transform.GetChild(1).GameObject.ActiveSelf, "no buy control for an owned sword");
            Assert.Same(Hand(game).swordsMesh[w], Hand(game).currentWeapon);
            return;
        }

        Assert.Fail("no chest screen of thirty gave its sword");
    }
}
