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

    /// <summary>Where paid chest money flies to: the coin of the screen's balance.</summary>
    public GameObject? moneyCounter;

    /// <summary>The balance at the top, counted up as the chest's coins land.</summary>
    public UIText? balance;

    /// <summary>Real seconds from the press to the prize landing.</summary>
    public const float OpenSeconds = 0.9f;

    /// <summary>How far above the chest's middle the prize flies before it settles halfway back.</summary>
    public const float PrizeRise = 190f;

    /// <summary>Least real seconds the balance takes to count up to a chest's money.</summary>
    public const float BalanceCountSeconds = 0.5f;

    // Set from the payment that owns the balance count until that count has run.
    private bool countingBalance;

    // The balance the counter holds while the coins are on their way.
    private float? balanceShown;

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

        // The keys are spent as the chests open and the rest when the screen closes, so a game
        // quit at the chests keeps its openings for the next win.
        countingBalance = false;
        balanceShown = null;
        SetText(balance, Formatted(game.GetMoney()));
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
            Run(Open(chest, PrizeOf(chest, sword.spriteShop), Random.Value < 0.5f ? "YEAH !" : "NICE !", payment: null));
            currentWeaponToUnlockWithChestReward = null;
        }
        else
        {
            var money = Random.Range(ChestMoneyMin, ChestMoneyMaxExclusive);
            var held = game.GetMoney();
            game.SetMoney(held + money);

            // Stored at once; the counter keeps the old balance until the coins reach it. A count
            // already pending or running counts the balance as it stands, so it takes this payment in.
            var counts = !countingBalance;
            if (counts)
            {
                countingBalance = true;
                balanceShown = held;
            }

            if (balanceShown is { } shown)
            {
                SetText(balance, Formatted(shown));
            }

            Run(Open(chest, PrizeOf(chest, moneySpriteReward), Formatted(money), new Payment(game, held, counts)));
        }

        var before = currentKeysRemain;
        currentKeysRemain = before - 1;
        game.SetNbrKeys(Math.Max(0, game.GetNbrKeys() - 1));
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
    private IEnumerator Open(UIImage chest, Transform? prize, string text, Payment? payment)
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

        if (payment is not { } paid)
        {
            yield break;
        }

        yield return Wait.RealSeconds(OpenSeconds * 0.4f);
        var flight = Ui?.coinFlight;
        var flew = flight is not null && flight.Fly(prize?.GameObject, moneyCounter);
        if (!paid.Counts)
        {
            yield break;
        }

        // Without coins in the air (another flight is under way) the balance counts up at once.
        var landing = flew ? flight!.FirstLandingSeconds : 0f;
        var span = flew ? MathF.Max(flight!.LandingSeconds, BalanceCountSeconds) : BalanceCountSeconds;
        yield return Wait.RealSeconds(landing);
        balanceShown = null;
        yield return CountBalanceUp(balance, paid.Game, paid.Held, span);
        countingBalance = false;
    }

    /// <summary>Chest money paid: the balance before it, and whether this payment's coins drive the count.</summary>
    private readonly record struct Payment(IScreenGame Game, float Held, bool Counts);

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
        Game?.SetNbrKeys(0);
        Shrink(panelChestRewardEnd);
        Ui?.OpenWinPanel();
    }
}
