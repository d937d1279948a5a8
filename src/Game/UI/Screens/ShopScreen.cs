using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The shop: a skins tab and a swords tab, buying swords for money and unlocking skins for a video.
/// Each tile may hold, beside its button, a <see cref="SelectedMarkName"/> object that marks the
/// skin worn or the sword carried.
/// </summary>
public sealed class ShopScreen : GameScreen
{
    public const string SelectedMarkName = "Selected";

    public GameObject? panelSkin;
    public GameObject? panelSword;
    public GameObject? panelShop;
    public UIButton?[] swordShop = [];
    public UIButton?[] skinShop = [];
    public GameObject?[] panelsSkins = [];
    public GameObject?[] panelsSwords = [];
    public int skinBuyWithRvIndice;

    /// <summary>The tab buttons: the open tab's stands full size, the other a little smaller.</summary>
    public GameObject? skinsTab;
    public GameObject? swordsTab;

    private const float ClosedTabScale = 0.86f;

    public void ShowShop()
    {
        HideCrossPromo();
        UpdateShopPanel();
        Grow(panelShop);
    }

    public void ShowPanelSkin()
    {
        SetActive(panelSkin, true);
        SetActive(panelSword, false);
        ShowOpenTab(skinsTab, swordsTab);
    }

    public void ShowPanelSword()
    {
        SetActive(panelSword, true);
        SetActive(panelSkin, false);
        ShowOpenTab(swordsTab, skinsTab);
    }

    private static void ShowOpenTab(GameObject? open, GameObject? closed)
    {
        ScaleNow(open, System.Numerics.Vector3.One);
        ScaleNow(closed, new System.Numerics.Vector3(ClosedTabScale));
    }

    public void NextPanelSkin(int panelToShow) => ShowPage(panelsSkins, panelToShow);

    public void NextPanelSword(int panelToShow) => ShowPage(panelsSwords, panelToShow);

    private static void ShowPage(GameObject?[] pages, int page)
    {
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

    public void SelectSkin(int skinId)
    {
        Game?.SetSkinSelect(skinId);
        ShowSelection();
    }

    public void SelectWeapon(int weaponId)
    {
        Game?.SetWeaponSelect(weaponId);
        ShowSelection();
    }

    /// <summary>
    /// Reads a shop button's packed text: below 100000 the first digit is the sword and the rest
    /// the price, from 100000 on the first two digits are the sword. False when the text is not that.
    /// </summary>
    public static bool TryUnpackIndexAndPrice(string indiceAndPrice, out int index, out int price)
    {
        index = 0;
        price = 0;
        if (!int.TryParse(indiceAndPrice, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || indiceAndPrice.Length < 2)
        {
            return false;
        }

        var digits = n >= 100000 ? 2 : 1;
        return digits < indiceAndPrice.Length
            && int.TryParse(indiceAndPrice.AsSpan(0, digits), NumberStyles.None, CultureInfo.InvariantCulture, out index)
            && int.TryParse(indiceAndPrice.AsSpan(digits), NumberStyles.None, CultureInfo.InvariantCulture, out price);
    }

    public void BuyWeapon(string indiceAndPrice)
    {
        if (Game is not { } game)
        {
            return;
        }

        if (!TryUnpackIndexAndPrice(indiceAndPrice, out var index, out var price))
        {
            Log.Warning($"A shop button carries '{indiceAndPrice}', which is not a sword number followed by a price.");
            return;
        }

        // A sword is sold once: a second press that lands before the buy control hides charges nothing.
        if (!TryBuySword(game, index, price))
        {
            return;
        }

        Services.Analytics.DesignEvent("buy weapon in shop:" + index.ToString(CultureInfo.InvariantCulture));
    }

    public void LookRewardVideoBuySkin(int indice)
    {
        if (Game is not { } game || !VideoAvailable)
        {
            return;
        }

        Services.Analytics.DesignEvent("unlock skin in shop:" + indice.ToString(CultureInfo.InvariantCulture));
        skinBuyWithRvIndice = indice;
        game.RequestRewardedVideo(RewardedVideo.BuySkin);
    }

    public void BuySkinSuccess()
    {
        if (Game is not { } game)
        {
            return;
        }

        game.SetValueOfSkin(skinBuyWithRvIndice, 1);
        game.SetSkinSelect(skinBuyWithRvIndice + 1);
        Ui?.UpdateShopPanel();
        Ui?.skinReveal?.Reveal(skinBuyWithRvIndice + 1, thenNextLevel: false);
    }

    /// <summary>Shows which swords and skins are owned and which skins a video unlocks.</summary>
    public void UpdateShopPanel()
    {
        if (Game is not { } game)
        {
            return;
        }

        for (var i = 1; i < swordShop.Length; i++)
        {
            if (swordShop[i] is not { } button)
            {
                continue;
            }

            var owned = game.GetValueOfWeapon(i) == 1;
            foreach (var price in button.GetComponentsInChildren<PackedPriceLabel>(includeInactive: true))
            {
                price.Refresh();
            }

            button.interactable = owned;
            SetEnabled(button.GetComponent<UIImage>(), owned);
            SetChildActive(button, 0, !owned);
            SetChildActive(button, 1, !owned);
            SetChildActive(button, 2, owned);
        }

        var toUnlock = game.GetSkinToUnlock();
        for (var i = 1; i < skinShop.Length; i++)
        {
            if (skinShop[i] is not { } button)
            {
                continue;
            }

            if (game.GetValueOfSkin(i - 1) == 1)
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
            if (i > toUnlock)
            {
                SetChildActive(button, 1, false);
            }
            else if (VideoAvailable)
            {
                SetChildActive(button, 1, true);
            }
        }

        ShowSelection();
    }

    /// <summary>Marks the worn skin's tile and the carried sword's (the selected-skin value is the skin index plus one, its button's place).</summary>
    private void ShowSelection()
    {
        if (Game is not { } game)
        {
            return;
        }

        var skin = game.GetSkinSelect();
        for (var i = 0; i < skinShop.Length; i++)
        {
            Mark(skinShop[i], i == skin);
        }

        var sword = game.GetWeaponSelect();
        for (var i = 0; i < swordShop.Length; i++)
        {
            Mark(swordShop[i], i == sword);
        }
    }

    private static void Mark(UIButton? button, bool selected)
    {
        if (button?.Transform.Parent?.Find(SelectedMarkName) is { } mark)
        {
            mark.GameObject.SetActive(selected);
        }
    }

    private static void SetChildActive(Component owner, int child, bool active)
    {
        if (child < owner.Transform.ChildCount)
        {
            owner.Transform.GetChild(child).GameObject.SetActive(active);
        }
    }
}
