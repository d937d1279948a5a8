/*
 * Offers up to three swords after a level and hands over the ones taken. PrepareShopEndLvlOffers
 * must run first: it picks the swords, rolls the prices and stores both on the level, where
 * EnterShopEndLvl and the buy methods read them back. Entering shows the panel, moves the camera
 * and opens the buttons the balance can pay for. The two priced offers share BuyOffer, while the
 * third is granted by its own method without touching the money. ExitShopEndLvl closes the panel
 * and goes on to the win view.
 */
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The end-level weapon shop of shop levels: two swords for money and a third free for a video.</summary>
public sealed class EndLevelShop : GameScreen
{
    public UIImage? spriteGiftShop1;
    public UIImage? spriteGiftShop2;
    public UIImage? spriteGiftShop3;
    public UIText? textPriceGiftShop1;
    public UIText? textPriceGiftShop2;
    public UIText? textPriceGiftShop3;
    public GameObject? panelShopEndLvl;
    public UIText? moneyShopEndLvlTxt;

    /// <summary>Draws the offers of a shop level: the first three swords of the reward list not owned.</summary>
    public void PrepareShopEndLvlOffers(IScreenGame game)
    {
        if (game.Level is not { } level || Ui is not { } ui)
        {
            return;
        }

        // With fewer than three swords left to own, the blocks below skip the missing offers, and
        // their level fields and labels stay as they were.
        var offers = ui.UnownedRewardWeapons(3);
        // The cheaper price range holds up to a count of 49; from 50 on the dearer one applies.
        // The two overlap between 400 and 500.
        var early = game.GetNbrGA() < 50;
        if (offers.Count >= 1)
        {
            level.shopGift1 = offers[0].spriteShop;
            SetSprite(spriteGiftShop1, offers[0].spriteShop);
            level.priceGift1 = early ? Random.Range(100, 500) : Random.Range(400, 1000);
            SetText(textPriceGiftShop1, Formatted(level.priceGift1));
            // Despite its name this field holds only the sword's index; the price is in
            // priceGift1.
            level.indiceAndPriceGift1 = offers[0].indiceSword;
        }

        if (offers.Count >= 2)
        {
            level.shopGift2 = offers[1].spriteShop;
            SetSprite(spriteGiftShop2, offers[1].spriteShop);
            level.priceGift2 = early ? Random.Range(100, 500) : Random.Range(400, 1000);
            SetText(textPriceGiftShop2, Formatted(level.priceGift2));
            level.indiceAndPriceGift2 = offers[1].indiceSword;
        }

        if (offers.Count >= 3)
        {
            level.indiceAndPriceGift3 = offers[2].indiceSword;
            level.shopGift3 = offers[2].spriteShop;
            SetSprite(spriteGiftShop3, offers[2].spriteShop);
            SetText(textPriceGiftShop3, "FREE");
        }
    }

    /// <summary>The button of an offer is the parent of its price label; its card is the button's parent.</summary>
    private static UIButton? OfferButton(UIText? price) => price?.Transform.Parent?.GameObject.GetComponent<UIButton>();

    private static GameObject? OfferCard(UIText? price) => price?.Transform.Parent?.Parent?.GameObject;

    public void EnterShopEndLvl()
    {
        if (Game is not { } game)
        {
            return;
        }

        // Read once, so the label and both price checks below use the same balance.
        var balance = game.GetMoney();
        SetText(moneyShopEndLvlTxt, Formatted(balance));
        this.Haptic(HapticStrength.Medium);
        SetActive(panelShopEndLvl, true);

        // A fight ends wherever its last foe fell: the level's view keeps its turn and distance and goes with the character.
        if (game.Level?.vcamShopEndLvl is { } view && game.Player is { } player)
        {
            view.follow = player.Transform;
        }

        game.SwitchCamera(game.Level?.vcamShopEndLvl);
        SetInteractable(OfferButton(textPriceGiftShop1), balance >= (game.Level?.priceGift1 ?? 0));
        SetInteractable(OfferButton(textPriceGiftShop2), balance >= (game.Level?.priceGift2 ?? 0));
        SetInteractable(OfferButton(textPriceGiftShop3), true);
        Grow(panelShopEndLvl);
    }

    public void BuyWeaponShopEndLvl1() => BuyOffer(textPriceGiftShop1, textPriceGiftShop2, first: true);

    public void BuyWeaponShopEndLvl2() => BuyOffer(textPriceGiftShop2, textPriceGiftShop1, first: false);

    /// <summary>
    /// The flag selects the level fields, and the two labels lead to the buttons and cards, so a
    /// caller must pass labels that match it.
    /// </summary>
    private void BuyOffer(UIText? ownPrice, UIText? otherPrice, bool first)
    {
        if (Game is not { Level: { } level } game)
        {
            return;
        }

        var price = first ? level.priceGift1 : level.priceGift2;
        var index = first ? level.indiceAndPriceGift1 : level.indiceAndPriceGift2;
        var otherCost = first ? level.priceGift2 : level.priceGift1;
        // An offer sells once: a second press before its card goes charges nothing.
        if (!TryBuySword(game, index, price))
        {
            return;
        }

        SetInteractable(OfferButton(ownPrice), false);
        SetActive(OfferCard(ownPrice), false);
        // Only a button still open is checked again, so an offer already sold or out of reach
        // stays closed. With 600 in hand and prices of 400 and 300 both start open; buying the
        // first leaves 200, which closes the second.
        if (OfferButton(otherPrice) is { interactable: true } other)
        {
            other.interactable = game.GetMoney() >= otherCost;
        }

        SetText(moneyShopEndLvlTxt, Formatted(game.GetMoney()));
    }

    public void LookRewardVideoGetFreeWeaponShop()
    {
        if (Game is not { } game || !VideoAvailable)
        {
            return;
        }

        game.RequestRewardedVideo(RewardedVideo.FreeWeaponShop);
    }

    /// <summary>
    /// Checks neither price nor balance, so the other two offers need no new check here. The sword
    /// is marked with 1 and selected before the shop panel is refreshed.
    /// </summary>
    public void BuyWeaponShopEndLvl3Free()
    {
        if (Game is not { Level: { } level } game)
        {
            return;
        }

        game.SetValueOfWeapon(level.indiceAndPriceGift3, 1);
        game.SetWeaponSelect(level.indiceAndPriceGift3);
        Ui?.UpdateShopPanel();
        SetInteractable(OfferButton(textPriceGiftShop3), false);
        SetActive(OfferCard(textPriceGiftShop3), false);
    }

    public void ExitShopEndLvl()
    {
        this.Haptic(HapticStrength.Medium);
        Shrink(panelShopEndLvl);
        Game?.ShowWinView();
        Ui?.OpenWinPanel();
    }
}
