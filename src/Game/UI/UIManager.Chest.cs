/*
 * Runs one visit to the chests, from EnterChestReward to CloseChestReward. InitialiseChestReward
 * turns the saved keys into three keys for this visit and picks the one sword that may be won.
 * Each OpenChestReward spends a key and pays a sword or money on the spot. When the last key goes,
 * OutOfKeys offers a video, whose reward GetFreeKeys hands out as two more keys, or just the way
 * on.
 */
using System.Collections.Generic;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The chest screen: three keys (two more for a video) open chests of money or a sword.
public sealed partial class UIManager
{
    /// <summary>
    /// The chance for each chest while a sword is still to be won: over three chests about 49% (1 -
    /// 0.8 x 0.8 x 0.8), over five about 67%.
    /// </summary>
    public const float ChestSwordChance = 0.2f;
    public const int ChestMoneyMin = 50;
    /// <summary>
    /// The upper bound is left out of the draw, so a chest pays 50 to 999.
    /// </summary>
    public const int ChestMoneyMaxExclusive = 1000;

    public void EnterChestReward()
    {
        InitialiseChestReward();
        SetActive(panelChestRewardEnd, true);
        Grow(panelChestRewardEnd);
    }

    public void InitialiseChestReward()
    {
        if (gm is null)
        {
            return;
        }

        // The saved keys are spent on entering, not as chests open; from here only
        // currentKeysRemain counts.
        gm.SetNbrKeys(0);
        currentKeysRemain = 3;
        SetInteractable(key1, true);
        SetInteractable(key2, true);
        SetInteractable(key3, true);

        var candidates = UnownedRewardWeapons(int.MaxValue);
        if (candidates.Count == 0)
        {
            // With every listed sword owned there is nothing to win but money, so OpenChestReward
            // pays money from all chests and the best prize shows the money picture.
            currentWeaponToUnlockWithChestReward = null;
            if (bestPriceImage is not null)
            {
                bestPriceImage.sprite = moneySpriteReward;
            }

            return;
        }

        currentWeaponToUnlockWithChestReward = candidates[Random.Range(0, candidates.Count)];
        if (bestPriceImage is not null)
        {
            bestPriceImage.sprite = currentWeaponToUnlockWithChestReward.spriteShop;
        }
    }

    /// <summary>The swords of the reward list not owned yet, in list order, at most <paramref name="limit"/>.</summary>
    private List<SkinUnlockable> UnownedRewardWeapons(int limit)
    {
        var result = new List<SkinUnlockable>();
        foreach (var entry in weaponSpriteRewardList)
        {
            if (result.Count >= limit)
            {
                break;
            }

            if (entry is not null && gm!.GetValueOfWeapon(entry.indiceSword) == 0)
            {
                result.Add(entry);
            }
        }

        return result;
    }

    public void OpenChestReward(int indiceChest)
    {
        // A press without keys, or on a chest number that is outside the list or empty, costs
        // nothing and changes nothing.
        if (gm is null || currentKeysRemain <= 0 || indiceChest < 0 || indiceChest >= chestRewardList.Count || chestRewardList[indiceChest] is not { } chest)
        {
            return;
        }

        chest.Transform.PunchScale(Vector3.One, 1f);
        chest.Enabled = false;
        if (chest.GetComponent<UIButton>() is { } chestButton)
        {
            chestButton.interactable = false;
        }

        // The first child is the prize picture and the second its caption. A chest lacking either
        // still pays; that part is just not shown.
        var prizeImage = chest.Transform.ChildCount > 0 ? chest.Transform.GetChild(0).GameObject : null;
        var caption = chest.Transform.ChildCount > 1 ? chest.Transform.GetChild(1).GameObject : null;
        if (currentWeaponToUnlockWithChestReward is { } sword && Random.Value < ChestSwordChance)
        {
            // Ownership and selection are stored before the shop is refreshed, because the refresh
            // reads them.
            gm.SetValueOfWeapon(sword.indiceSword, 1);
            gm.SetWeaponSelect(sword.indiceSword);
            UpdateShopPanel();
            SetPrize(prizeImage, caption, sword.spriteShop, Random.Value < 0.5f ? "YEAH !" : "NICE !");
            // Clearing the sword limits a visit to one: the chests left, including those opened
            // with free keys, pay money.
            currentWeaponToUnlockWithChestReward = null;
        }
        else
        {
            var money = Random.Range(ChestMoneyMin, ChestMoneyMaxExclusive);
            gm.SetMoney(gm.GetMoney() + money);
            SetPrize(prizeImage, caption, moneySpriteReward, Formatted(money));
        }

        var before = currentKeysRemain;
        currentKeysRemain = before - 1;
        // Chooses by the count before this chest, and the key icons go out from the third down: 3
        // before leaves key1 and key2 lit, 2 leaves key1. At 1 the whole key panel is hidden
        // instead.
        switch (before)
        {
            case 3:
                SetInteractable(key1, true);
                SetInteractable(key2, true);
                SetInteractable(key3, false);
                break;
            case 2:
                SetInteractable(key1, true);
                SetInteractable(key2, false);
                SetInteractable(key3, false);
                break;
            case 1:
                OutOfKeys();
                break;
        }
    }

    private static void SetPrize(GameObject? prizeImage, GameObject? caption, Sprite? sprite, string text)
    {
        if (prizeImage?.GetComponent<UIImage>() is { } image)
        {
            image.sprite = sprite;
        }

        prizeImage?.SetActive(true);
        caption?.SetActive(true);
        SetText(caption?.GetComponent<UIText>(), text);
    }

    private void OutOfKeys()
    {
        SetActive(panelKeysRemain, false);
        // The video is offered only if one is available and the free keys were not yet given;
        // otherwise the decline button becomes CONTINUE and appears at once. Beside an offer it
        // comes in after 1.5 seconds.
        if (!VideoAvailable || alreadyHaveFreeKeys)
        {
            SetFirstLabel(noThanksKeysButton, "CONTINUE");
            Grow(noThanksKeysButton);
            return;
        }

        Grow(buttonGetKeyRv);
        noThanksKeysButton?.Transform.ScaleTo(Vector3.One, GestureSeconds).SetDelay(1.5f);
    }

    public void LookRewardVideoGetKeys()
    {
        if (gm is null || !VideoAvailable)
        {
            return;
        }

        // Raised before the ad is shown, so it is already in place whenever the ad reports back.
        gm.rvForGetKeys = true;
        Services.Ads.ShowRewardedVideo("RVGetKeys");
    }

    public void GetFreeKeys()
    {
        // Two keys make the next chest enter the switch in OpenChestReward at 2, so key3 stays
        // dark throughout.
        currentKeysRemain = 2;
        SetInteractable(key1, true);
        SetInteractable(key2, true);
        SetInteractable(key3, false);
        SetActive(panelKeysRemain, true);
        SetActive(buttonGetKeyRv, false);
        alreadyHaveFreeKeys = true;
    }

    public void CloseChestReward()
    {
        Shrink(panelChestRewardEnd);
        StartCoroutine(WinUI());
    }
}
