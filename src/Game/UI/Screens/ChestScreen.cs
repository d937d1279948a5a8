using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The chest screen: three keys (two more for a video) open chests of money or a sword.</summary>
public sealed class ChestScreen : GameScreen
{
    public const float ChestSwordChance = 0.2f;
    public const int ChestMoneyMin = 50;
    public const int ChestMoneyMaxExclusive = 1000;

    public GameObject? panelChestRewardEnd;
    public List<UIImage?> chestRewardList = [];
    public Sprite? moneySpriteReward;
    public UIImage? bestPriceImage;
    public SkinUnlockable? currentWeaponToUnlockWithChestReward;
    public int currentKeysRemain;
    public UIButton? key1;
    public UIButton? key2;
    public UIButton? key3;
    public GameObject? buttonGetKeyRv;
    public GameObject? panelKeysRemain;
    public GameObject? noThanksKeysButton;
    public bool alreadyHaveFreeKeys;

    public void EnterChestReward()
    {
        InitialiseChestReward();
        SetActive(panelChestRewardEnd, true);
        Grow(panelChestRewardEnd);
    }

    public void InitialiseChestReward()
    {
        if (Game is not { } game)
        {
            return;
        }

        game.SetNbrKeys(0);
        currentKeysRemain = 3;
        SetInteractable(key1, true);
        SetInteractable(key2, true);
        SetInteractable(key3, true);

        var candidates = Ui?.UnownedRewardWeapons(int.MaxValue) ?? [];
        if (candidates.Count == 0)
        {
            currentWeaponToUnlockWithChestReward = null;
            SetSprite(bestPriceImage, moneySpriteReward);
            return;
        }

        currentWeaponToUnlockWithChestReward = candidates[Random.Range(0, candidates.Count)];
        SetSprite(bestPriceImage, currentWeaponToUnlockWithChestReward.spriteShop);
    }

    public void OpenChestReward(int indiceChest)
    {
        if (Game is not { } game || currentKeysRemain <= 0 || indiceChest < 0 || indiceChest >= chestRewardList.Count || chestRewardList[indiceChest] is not { } chest)
        {
            return;
        }

        // An opened chest shows its prize instead of itself: a second press opens nothing and spends no key.
        if (!chest.Enabled)
        {
            return;
        }

        chest.Transform.PunchScale(Vector3.One, 1f);
        this.Sound(Cue.Chest);
        chest.Enabled = false;
        if (chest.GetComponent<UIButton>() is { } chestButton)
        {
            chestButton.interactable = false;
        }

        var prizeImage = chest.Transform.ChildCount > 0 ? chest.Transform.GetChild(0).GameObject : null;
        var caption = chest.Transform.ChildCount > 1 ? chest.Transform.GetChild(1).GameObject : null;
        if (currentWeaponToUnlockWithChestReward is { } sword && Random.Value < ChestSwordChance)
        {
            game.SetValueOfWeapon(sword.indiceSword, 1);
            game.SetWeaponSelect(sword.indiceSword);
            Ui?.UpdateShopPanel();
            SetPrize(prizeImage, caption, sword.spriteShop, Random.Value < 0.5f ? "YEAH !" : "NICE !");
            currentWeaponToUnlockWithChestReward = null;
        }
        else
        {
            var money = Random.Range(ChestMoneyMin, ChestMoneyMaxExclusive);
            game.SetMoney(game.GetMoney() + money);
            SetPrize(prizeImage, caption, moneySpriteReward, Formatted(money));
        }

        var before = currentKeysRemain;
        currentKeysRemain = before - 1;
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
        if (Game is not { } game || !VideoAvailable)
        {
            return;
        }

        game.RequestRewardedVideo(RewardedVideo.GetKeys);
    }

    public void GetFreeKeys()
    {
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
        Ui?.OpenWinPanel();
    }
}
