using System.Collections;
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

    /// <summary>The balance paid chest money flies to.</summary>
    public GameObject? moneyCounter;

    /// <summary>Real seconds from the press to the prize landing.</summary>
    public const float OpenSeconds = 0.9f;

    /// <summary>How far above the chest's middle the prize flies before it settles halfway back.</summary>
    public const float PrizeRise = 190f;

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

        this.Sound(Cue.Chest);
        chest.Enabled = false;
        if (chest.GetComponent<UIButton>() is { } chestButton)
        {
            chestButton.interactable = false;
        }

        if (currentWeaponToUnlockWithChestReward is { } sword && Random.Value < ChestSwordChance)
        {
            game.SetValueOfWeapon(sword.indiceSword, 1);
            game.SetWeaponSelect(sword.indiceSword);
            Ui?.UpdateShopPanel();
            Run(Open(chest, PrizeOf(chest, sword.spriteShop), Random.Value < 0.5f ? "YEAH !" : "NICE !", paysMoney: false));
            currentWeaponToUnlockWithChestReward = null;
        }
        else
        {
            var money = Random.Range(ChestMoneyMin, ChestMoneyMaxExclusive);
            game.SetMoney(game.GetMoney() + money);
            Run(Open(chest, PrizeOf(chest, moneySpriteReward), Formatted(money), paysMoney: true));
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

    /// <summary>
    /// The opening: the chest squashes, its lid jumps up and tips back, light pours out of it and
    /// the prize flies up out of it and lands with its caption; paid money then flies to the counter.
    /// </summary>
    private IEnumerator Open(UIImage chest, Transform? prize, string text, bool paysMoney)
    {
        var box = chest.Transform;
        var lid = box.Find("Lid");
        var caption = box.Find("Caption");
        box.PunchScale(new Vector3(0.18f, -0.12f, 0f), OpenSeconds * 0.6f, 6).SetIgnoreTimeScale();
        yield return Wait.RealSeconds(OpenSeconds * 0.3f);

        SetActive(box.Find("Inside")?.GameObject, true);
        if (lid is not null)
        {
            lid.MoveLocalTo(lid.LocalPosition + new Vector3(-20f, 95f, 0f), OpenSeconds * 0.5f).SetIgnoreTimeScale().SetEase(Ease.OutBack);
            lid.RotateBy(new Vector3(0f, 0f, -28f), OpenSeconds * 0.5f).SetIgnoreTimeScale().SetEase(Ease.OutBack);
        }

        if (box.Find("Glow") is { } glow)
        {
            glow.ScaleTo(Vector3.One, OpenSeconds * 0.4f).SetIgnoreTimeScale().SetEase(Ease.OutCubic);
        }

        if (box.Find("Rays") is { } rays)
        {
            rays.ScaleTo(Vector3.One, OpenSeconds * 0.5f).SetIgnoreTimeScale().SetEase(Ease.OutBack);
            rays.RotateBy(new Vector3(0f, 0f, 360f), 8f).SetIgnoreTimeScale().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }

        if (prize is not null)
        {
            var rest = prize.LocalPosition;
            prize.LocalPosition = rest + new Vector3(0f, -30f, 0f);
            prize.LocalScale = new Vector3(0.2f);
            prize.GameObject.SetActive(true);
            prize.MoveLocalTo(rest + new Vector3(0f, PrizeRise, 0f), OpenSeconds * 0.5f).SetIgnoreTimeScale().SetEase(Ease.OutCubic);
            prize.ScaleTo(new Vector3(1.25f), OpenSeconds * 0.5f).SetIgnoreTimeScale().SetEase(Ease.OutBack);
            yield return Wait.RealSeconds(OpenSeconds * 0.5f);
            prize.MoveLocalTo(rest + new Vector3(0f, PrizeRise * 0.5f, 0f), OpenSeconds * 0.4f).SetIgnoreTimeScale().SetEase(Ease.OutBounce);
            prize.ScaleTo(Vector3.One, OpenSeconds * 0.4f).SetIgnoreTimeScale();
        }

        if (caption is not null)
        {
            SetText(caption.GameObject.GetComponent<UIText>(), text);
            caption.GameObject.SetActive(true);
            caption.PunchScale(new Vector3(0.4f), OpenSeconds * 0.5f).SetIgnoreTimeScale();
        }

        if (paysMoney && prize is not null)
        {
            yield return Wait.RealSeconds(OpenSeconds * 0.4f);
            Ui?.coinFlight?.Fly(prize.GameObject, moneyCounter);
        }
    }

    /// <summary>The chest's prize picture, showing <paramref name="sprite"/> from the moment the chest is opened (it flies out a moment later).</summary>
    private static Transform? PrizeOf(UIImage chest, Sprite? sprite)
    {
        var prize = chest.Transform.Find("Prize");
        SetSprite(prize?.GameObject.GetComponent<UIImage>(), sprite);
        return prize;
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
