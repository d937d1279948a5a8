using System.Globalization;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The home screen before the first drag: the tier row, the keys, the balance, the tutorial hint,
/// the special-level badge, the speed upgrade and the shop and village buttons.
/// </summary>
public sealed class HomeScreen : GameScreen
{
    public const float SpeedUpFxSeconds = 3f;

    public UIText?[] lvlTxt = [];
    public GameObject?[] winProgressBar = [];
    public UIText? totalMoneyAcceuil;
    public GameObject? shopButton;
    public UIImage?[] tutoImageToFade = [];
    public UIImage? specialLvlImage;
    public UIImage? specialLvlTxtImage;
    public Sprite? bossLvlImage;
    public Sprite? bossLvlTxtImage;
    public Sprite? missionLvlImage;
    public Sprite? missionLvTxtImage;
    public Sprite? bonusLvlImage;
    public Sprite? bonusLvlTxtImage;
    public UIText? speedUpgradePriceText;
    public UIText? speedLvlText;
    public UIButton? buyUpgradeSpeed;
    public UIButton? acceuilKey1;
    public UIButton? acceuilKey2;
    public UIButton? acceuilKey3;
    public GameObject? baseButton;
    public GameObject? exclamationButtonVillage;

    /// <summary>Sets the keys, the hint, the tier row and its markers up for a new level load.</summary>
    public void InitialiseUI(IScreenGame game)
    {
        var keys = game.GetNbrKeys();
        if (keys >= 1)
        {
            SetInteractable(acceuilKey1, true);
        }

        if (keys >= 2)
        {
            SetInteractable(acceuilKey2, true);
        }

        if (keys >= 3)
        {
            SetInteractable(acceuilKey3, true);
        }

        var playedLevelCount = game.GetNbrGA();
        if (playedLevelCount > 2)
        {
            foreach (var image in tutoImageToFade)
            {
                if (image is null)
                {
                    continue;
                }

                image.color = image.color with { A = 0.4f };
                image.Transform.LocalScale = new Vector3(0.8f);
            }

            Grow(buyUpgradeSpeed?.GameObject);
        }

        foreach (var marker in winProgressBar)
        {
            marker?.SetActive(false);
        }

        var won = game.GetNbrGameInPallier();
        for (var i = 0; i < won && i < winProgressBar.Length; i++)
        {
            if (winProgressBar[i] is not { } marker)
            {
                continue;
            }

            marker.SetActive(true);
            var parentImage = marker.Transform.Parent?.GameObject.GetComponent<UIImage>();
            if (parentImage is not null)
            {
                parentImage.Enabled = false;
            }
        }

        var pallier = game.GetNbPallier();
        for (var i = 0; i < 3 && i < lvlTxt.Length; i++)
        {
            SetText(lvlTxt[i], (pallier + i).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>From the third played level the speed upgrade is offered at every level load.</summary>
    public void ShowSpeedUpgrade()
    {
        if (buyUpgradeSpeed is { } upgrade)
        {
            upgrade.GameObject.SetActive(true);
            Grow(upgrade.GameObject);
        }
    }

    /// <summary>The balance, the speed level and its price, and the menu buttons from the fourth played level.</summary>
    public void ShowBalanceAndMenus(IScreenGame game)
    {
        var money = game.GetMoney();
        var price = game.GetSpeedPrice();
        SetText(totalMoneyAcceuil, Formatted(money));
        SetText(speedUpgradePriceText, Formatted(price));
        SetText(speedLvlText, "级 " + game.GetLvlSpeed().ToString(CultureInfo.InvariantCulture));
        SetInteractable(buyUpgradeSpeed, price <= money);

        if (game.GetNbrGA() > 3)
        {
            if (!game.BonusOfferDue)
            {
                ShowCrossPromo();
            }

            SetActive(shopButton, true);
            SetActive(baseButton, true);
        }
    }

    /// <summary>Boss and bonus levels pay more per kill; special levels show a badge. Returns the badge flag.</summary>
    public int ApplyLevelKind(IScreenGame game)
    {
        if (game.Level is not { } level)
        {
            return 0;
        }

        if (level.isBossLvl || level.robotBossOfLvl is not null)
        {
            game.MoneyWinForEachKill = MathF.Truncate(game.MoneyWinForEachKill) * 1.5f;
            SetBadge(bossLvlImage, bossLvlTxtImage);
            return 1;
        }

        if (level.isBonusLvl)
        {
            game.MoneyWinForEachKill = MathF.Truncate(game.MoneyWinForEachKill) * 3f;
            SetBadge(bonusLvlImage, bonusLvlTxtImage);
            return 1;
        }

        if (level.isMissionLvl)
        {
            SetBadge(missionLvlImage, missionLvTxtImage);
            return 1;
        }

        return 0;
    }

    private void SetBadge(Sprite? picture, Sprite? caption)
    {
        SetSprite(specialLvlImage, picture);
        SetSprite(specialLvlTxtImage, caption);
    }

    /// <summary>The attention mark on the village button pulses while bombs wait to be thrown, and goes otherwise when asked to.</summary>
    public void ShowVillageMark(bool hideWithoutBombs)
    {
        if (exclamationButtonVillage is null)
        {
            return;
        }

        if (Engine.Services.Require<ISettingsStore>().GetInt(SettingsKeys.BombsNbr, 0) > 0)
        {
            exclamationButtonVillage.SetActive(true);
            PulseForever(exclamationButtonVillage);
        }
        else if (hideWithoutBombs)
        {
            exclamationButtonVillage.SetActive(false);
        }
    }

    public void ShowMoney(string formatted) => SetText(totalMoneyAcceuil, formatted);

    /// <summary>The speed button can be pressed only while the next level is affordable.</summary>
    public void UpdateSpeedButton(IScreenGame game) => SetInteractable(buyUpgradeSpeed, game.GetSpeedPrice() <= game.GetMoney());

    public void BuyUpgradeSpeed()
    {
        if (Game is not { } game)
        {
            return;
        }

        var price = game.GetSpeedPrice();
        var balance = game.GetMoney();
        if (price > balance)
        {
            return;
        }

        this.Haptic(HapticStrength.Light);
        game.SetLvlSpeed(game.GetLvlSpeed() + 1);
        game.SetMoney(balance - price);
        var newPrice = price * game.SpeedPriceRate;
        game.SetSpeedPrice(newPrice);
        SetText(speedUpgradePriceText, Formatted(newPrice));
        SetText(speedLvlText, "级 " + game.GetLvlSpeed().ToString(CultureInfo.InvariantCulture));
        SetInteractable(buyUpgradeSpeed, newPrice <= game.GetMoney());
        if (game.SpeedUpFx is { } fx && game.Player is { } player)
        {
            Destroy(Instantiate(fx, player.Transform.Position, fx.Transform.Rotation), SpeedUpFxSeconds);
        }
    }
}
