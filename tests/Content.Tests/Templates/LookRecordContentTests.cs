using Stillblade.Content.Tests.Support;
using Stillblade.Game;
using Stillblade.Platform;
using Stillblade.Render;

namespace Stillblade.Content.Tests.Templates;

/// <summary>The game scene's look records, the shop's tiles and the sword rewards agree with the models the game builds.</summary>
public sealed class LookRecordContentTests
{
    private static (GameManager Gm, UIManager Ui) Scene()
    {
        var scene = ContentFolder.NewLibrary().Load(GameBootstrap.GameScene);
        return (scene.GetComponentInChildren<GameManager>(includeInactive: true)!, scene.GetComponentInChildren<UIManager>(includeInactive: true)!);
    }

    [Fact]
    public void Every_look_record_points_at_a_model_and_a_picture_the_game_has()
    {
        var (gm, ui) = Scene();
        var sprites = SpriteFactory.Names.Concat(LookRecordCheck.IconNames()).ToHashSet(StringComparer.Ordinal);

        Assert.Empty(LookRecordCheck.Check(gm.listSkinUnlockable, ui.weaponSpriteRewardList, sprites.Contains).Select(p => p.ToString()));
    }

    [Fact]
    public void Every_skin_and_sword_is_offered_and_each_sword_tile_sells_its_own_sword()
    {
        var (gm, ui) = Scene();

        // Every skin but the starting one can be earned; every sword but the first can be won or bought.
        Assert.Equal(PlayerLooks.SkinCount - 1, gm.listSkinUnlockable.Length);
        Assert.Equal(PlayerLooks.SkinCount, ui.shop!.skinShop.Length);
        Assert.Equal(PlayerLooks.SwordCount, ui.shop!.swordShop.Length);
        Assert.Equal(Enumerable.Range(1, PlayerLooks.SwordCount - 1), ui.weaponSpriteRewardList.Select(r => r!.indiceSword));

        var prices = new List<int>();
        for (var w = 1; w < ui.shop!.swordShop.Length; w++)
        {
            var buy = ui.shop!.swordShop[w]!.Transform.GetChild(1).GameObject.GetComponent<UIButton>()!;
            var call = Assert.Single(buy.onClickCalls);
            Assert.Equal(nameof(UIManager.BuyWeapon), call.method);
            Assert.True(ShopScreen.TryUnpackIndexAndPrice(call.stringArgument, out var index, out var price), call.stringArgument);
            Assert.Equal(w, index);
            prices.Add(price);
        }

        // Dearer as the list goes on, so the chest and the end-level shop offer the cheaper swords first.
        Assert.Equal(prices.Order(), prices);
        Assert.True(prices[0] > 0);
    }
}
