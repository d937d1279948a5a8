/*
 * Sells skins, swords and speed levels, and runs the small weapon shop at the end of some levels.
 * Purchases follow one pattern: compare the balance with the price, record ownership, take the
 * money, select the item and redraw. UpdateShopPanel derives the look of the main shop from the
 * game manager's stored values, so it has to be called after each change of ownership. The
 * end-level offers are prepared at load by PrepareShopEndLvlOffers and kept on the current level,
 * where EnterShopEndLvl and the buy methods read them.
 */
using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.Game;

// The shop (skins and swords), the speed upgrade and the end-level weapon shop.
public sealed partial class UIManager
{
    /// <summary>
    /// Lifetime, in seconds, passed to Destroy for the speed-up effect.
    /// </summary>
    public const float SpeedUpFxSeconds = 3f;

    public void ShowShop()
    {
        HideCrossPromo();
        Grow(panelShop);
    }

    public void ShowPanelSkin()
    {
        SetActive(panelSkin, true);
        SetActive(panelSword, false);
    }

    public void ShowPanelSword()
    {
        SetActive(panelSword, true);
        SetActive(panelSkin, false);
    }

    public void NextPanelSkin(int panelToShow) => ShowPage(panelsSkins, panelToShow);

    public void NextPanelSword(int panelToShow) => ShowPage(panelsSwords, panelToShow);

    private static void ShowPage(GameObject?[] pages, int page)
    {
        // A page outside the array is ignored before anything is hidden, so a wrong button number
        // leaves the current page showing.
        if (page < 0 || page >= pages.Length)
        {
            return;
        }

        foreach (var each in pages)
        {
            each?.SetActive(false);
        }

        pages[page]?.SetActive(true);
    }

    public void SelectSkin(int skinId) => gm?.SetSkinSelect(skinId);

    public void SelectWeapon(int weaponId) => gm?.SetWeaponSelect(weaponId);

    /// <summary>
    /// Reads a shop button's packed text: below 100000 the first digit is the sword and the rest
    /// the price, from 100000 on the first two digits are the sword. False when the text is not that.
    /// </summary>
    public static bool TryUnpackIndexAndPrice(string indiceAndPrice, out int index, out int price)
    {
        index = 0;
        price = 0;
        // NumberStyles.None accepts digits only, so signs, spaces and separators fail, as does a
        // number too large for an int. The parse comes first, so null text returns false before
        // its length is read.
        if (!int.TryParse(indiceAndPrice, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || indiceAndPrice.Length < 2)
        {
            return false;
        }

        // "1500" is below 100000 and splits into sword 1 and price 500; "101500" splits into sword
        // 10 and price 1500. A sword of two digits therefore needs a price of at least four
        // digits.
        var digits = n >= 100000 ? 2 : 1;
        return digits < indiceAndPrice.Length
            && int.TryParse(indiceAndPrice.AsSpan(0, digits), NumberStyles.None, CultureInfo.InvariantCulture, out index)
            && int.TryParse(indiceAndPrice.AsSpan(digits), NumberStyles.None, CultureInfo.InvariantCulture, out price);
    }

    public void BuyWeapon(string indiceAndPrice)
    {
        if (gm is null)
        {
            return;
        }

        if (!TryUnpackIndexAndPrice(indiceAndPrice, out var index, out var price))
        {
            Log.Warning($"A shop button carries '{indiceAndPrice}', which is not a sword number followed by a price.");
            return;
        }

        var balance = gm.GetMoney();
        // A balance equal to the price is enough.
        if (balance < price)
        {
            return;
        }

        this.Haptic(HapticStrength.Light);
        gm.SetValueOfWeapon(index, 1);
        gm.SetMoney(balance - price);
        gm.SetWeaponSelect(index);
        // Redrawn after the writes above, since it reads ownership and money back from gm.
        UpdateShopPanel();
        Services.Analytics.DesignEvent("buy weapon in shop:" + index.ToString(CultureInfo.InvariantCulture));
    }

    public void LookRewardVideoBuySkin(int indice)
    {
        if (gm is null || !VideoAvailable)
        {
            return;
        }

        Services.Analytics.DesignEvent("unlock skin in shop:" + indice.ToString(CultureInfo.InvariantCulture));
        gm.rvBuySkin = true;
        // The video's reward arrives in a separate call without an argument, so the chosen skin is
        // remembered here for BuySkinSuccess.
        skinBuyWithRvIndice = indice;
        Services.Ads.ShowRewardedVideo("RVGetSkinShop");
    }

    public void BuySkinSuccess()
    {
        if (gm is null)
        {
            return;
        }

        gm.SetValueOfSkin(skinBuyWithRvIndice, 1);
        // Ownership is stored from 0 but selection is shifted by one: buying indice 2 marks value
        // 2 and selects skin 3. UpdateShopPanel uses the same shift when it reads value i - 1 for
        // slot i.
        gm.SetSkinSelect(skinBuyWithRvIndice + 1);
        UpdateShopPanel();
    }

    public void UpdateShopPanel()
    {
        if (gm is null)
        {
            return;
        }

        SetInteractable(buyUpgradeSpeed, gm.GetSpeedPrice() <= gm.GetMoney());
        // Slot 0 is skipped in both loops, so the first sword and the first skin keep the state
        // the layout gave them.
        for (var i = 1; i < swordShop.Length; i++)
        {
            if (swordShop[i] is not { } button)
            {
                continue;
            }

            // Swords have no shift: slot i reads value i. An owned sword becomes selectable, hides
            // its first two children and shows the third.
            var owned = gm.GetValueOfWeapon(i) == 1;
            button.interactable = owned;
            SetEnabled(button.GetComponent<UIImage>(), owned);
            SetChildActive(button, 0, !owned);
            SetChildActive(button, 1, !owned);
            SetChildActive(button, 2, owned);
        }

        var toUnlock = gm.GetSkinToUnlock();
        for (var i = 1; i < skinShop.Length; i++)
        {
            if (skinShop[i] is not { } button)
            {
                continue;
            }

            if (gm.GetValueOfSkin(i - 1) == 1)
            {
                button.interactable = true;
                SetEnabled(button.GetComponent<UIImage>(), true);
                SetChildActive(button, 0, false);
                SetChildActive(button, 1, false);
                continue;
            }

            button.interactable = false;
            SetEnabled(button.GetComponent<UIImage>(), false);
            SetChildActive(button, 0, true);
            // Locked skins past the next one to unlock get no video offer. With toUnlock at 3,
            // locked slots 1 to 3 can show it and slot 4 cannot.
            if (i > toUnlock)
            {
                SetChildActive(button, 1, false);
            }
            else if (VideoAvailable)
            {
                SetChildActive(button, 1, true);
            }
        }
    }

    private static void SetChildActive(Component owner, int child, bool active)
    {
        // Buttons with fewer children than expected are accepted; the missing child is skipped.
        if (child < owner.Transform.ChildCount)
        {
            owner.Transform.GetChild(child).GameObject.SetActive(active);
        }
    }

    public void BuyUpgradeSpeed()
    {
        if (gm is null)
        {
            return;
        }

        var price = gm.GetSpeedPrice();
        var balance = gm.GetMoney();
        if (price > balance)
        {
            return;
        }

        this.Haptic(HapticStrength.Light);
        gm.SetLvlSpeed(gm.GetLvlSpeed() + 1);
        gm.SetMoney(balance - price);
        // The rise compounds, because the new price is stored and becomes the base of the next
        // one: at a rate of 1.5, 200 becomes 300 and then 450.
        var newPrice = price * gm.rateIncreasePriceSpeed;
        gm.SetSpeedPrice(newPrice);
        SetText(speedUpgradePriceText, Formatted(newPrice));
        SetText(speedLvlText, "级 " + gm.GetLvlSpeed().ToString(CultureInfo.InvariantCulture));
        // Uses the balance after payment, so the button locks at once if the next level is out of
        // reach.
        SetInteractable(buyUpgradeSpeed, newPrice <= gm.GetMoney());
        // The effect needs both a prefab and a player to stand on; without either the upgrade
        // still counts.
        if (gm.lightSpeedUpFX is { } fx && gm.currentPlayer is { } player)
        {
            Destroy(Instantiate(fx, player.Transform.Position, fx.Transform.Rotation), SpeedUpFxSeconds);
        }
    }

    /// <summary>Draws the end-level shop's offers: the first three swords of the reward list not owned.</summary>
    private void PrepareShopEndLvlOffers()
    {
        // Assumes both gm and the current level exist; InitialiseUI checks them before calling.
        var level = gm!.currentLvl!;
        var offers = UnownedRewardWeapons(3);
        var early = gm.GetNbrGA() < 50;
        // Offers fill the slots in order, so with a single sword left only the first slot is
        // written and the other two are untouched.
        if (offers.Count >= 1)
        {
            level.shopGift1 = offers[0].spriteShop;
            SetSprite(spriteGiftShop1, offers[0].spriteShop);
            // Prices come from a lower range while fewer than 50 levels have been played.
            level.priceGift1 = early ? Random.Range(100, 500) : Random.Range(400, 1000);
            SetText(textPriceGiftShop1, Formatted(level.priceGift1));
            // Despite its name this field receives the sword number alone; the price is in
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
            // The third offer gets no price, as it is obtained through a video and not with money.
            level.indiceAndPriceGift3 = offers[2].indiceSword;
            level.shopGift3 = offers[2].spriteShop;
            SetSprite(spriteGiftShop3, offers[2].spriteShop);
            SetText(textPriceGiftShop3, "FREE");
        }
    }

    private static void SetSprite(UIImage? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.sprite = sprite;
        }
    }

    /// <summary>The button of an offer is the parent of its price label; its card is the button's parent.</summary>
    private static UIButton? OfferButton(UIText? price) => price?.Transform.Parent?.GameObject.GetComponent<UIButton>();

    /// <summary>
    /// Two levels up from the label, so moving the label in the layout would make this hide the
    /// wrong object.
    /// </summary>
    private static GameObject? OfferCard(UIText? price) => price?.Transform.Parent?.Parent?.GameObject;

    public void EnterShopEndLvl()
    {
        if (gm is null)
        {
            return;
        }

        var balance = gm.GetMoney();
        SetText(moneyShopEndLvlTxt, Formatted(balance));
        this.Haptic(HapticStrength.Medium);
        SetActive(panelShopEndLvl, true);
        gm.SwitchCamera(gm.currentLvl?.vcamShopEndLvl);
        // The two paid offers open only if affordable on entry, while the free one is open
        // whatever the balance.
        SetInteractable(OfferButton(textPriceGiftShop1), balance >= (gm.currentLvl?.priceGift1 ?? 0));
        SetInteractable(OfferButton(textPriceGiftShop2), balance >= (gm.currentLvl?.priceGift2 ?? 0));
        SetInteractable(OfferButton(textPriceGiftShop3), true);
        Grow(panelShopEndLvl);
    }

    public void BuyWeaponShopEndLvl1() => BuyOffer(textPriceGiftShop1, textPriceGiftShop2, first: true);

    public void BuyWeaponShopEndLvl2() => BuyOffer(textPriceGiftShop2, textPriceGiftShop1, first: false);

    /// <summary>
    /// Shared by both paid offers: first picks which price and sword are read from the level, and
    /// the two labels locate the bought button and the other one.
    /// </summary>
    private void BuyOffer(UIText? ownPrice, UIText? otherPrice, bool first)
    {
        if (gm?.currentLvl is not { } level)
        {
            return;
        }

        var price = first ? level.priceGift1 : level.priceGift2;
        var index = first ? level.indiceAndPriceGift1 : level.indiceAndPriceGift2;
        var otherCost = first ? level.priceGift2 : level.priceGift1;
        var balance = gm.GetMoney();
        if (balance < price)
        {
            return;
        }

        this.Haptic(HapticStrength.Light);
        gm.SetValueOfWeapon(index, 1);
        gm.SetMoney(balance - price);
        gm.SetWeaponSelect(index);
        UpdateShopPanel();
        SetInteractable(OfferButton(ownPrice), false);
        SetActive(OfferCard(ownPrice), false);
        // Only a button still open is checked again, so an offer already bought is not reopened.
        // With 600 in hand and prices of 300 and 400, buying the first leaves 300 and locks the
        // second.
        if (OfferButton(otherPrice) is { interactable: true } other)
        {
            other.interactable = gm.GetMoney() >= otherCost;
        }

        SetText(moneyShopEndLvlTxt, Formatted(gm.GetMoney()));
    }

    public void LookRewardVideoGetFreeWeaponShop()
    {
        if (gm is null || !VideoAvailable)
        {
            return;
        }

        gm.rvForFreeWeaponShop = true;
        Services.Ads.ShowRewardedVideo("RVFreeWeapon");
    }

    public void BuyWeaponShopEndLvl3Free()
    {
        if (gm?.currentLvl is not { } level)
        {
            return;
        }

        // Grants and selects the sword without touching the balance, so it must be called only
        // when the video reward is due.
        gm.SetValueOfWeapon(level.indiceAndPriceGift3, 1);
        gm.SetWeaponSelect(level.indiceAndPriceGift3);
        UpdateShopPanel();
        SetInteractable(OfferButton(textPriceGiftShop3), false);
        SetActive(OfferCard(textPriceGiftShop3), false);
    }

    public void ExitShopEndLvl()
    {
        this.Haptic(HapticStrength.Medium);
        Shrink(panelShopEndLvl);
        gm?.SwitchCamera(gm.vcamWin);
        // Leaving the shop is what starts the win panel, after the camera has gone back to the win
        // view.
        StartCoroutine(WinUI());
    }
}
