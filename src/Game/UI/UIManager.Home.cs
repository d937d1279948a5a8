/*
 * Prepares the whole interface for a freshly loaded level and handles the home screen's start,
 * panel and settings buttons. InitialiseUI reads progress, keys, money and skins from the game
 * manager, fills the matching widgets, and clears the flags that allow some actions once per
 * level. On the way it calls ApplyLevelKind, which also changes the money paid per kill, so the
 * set-up should run once for each load. StartGame then switches the animator to play and starts
 * the level coroutine on the game manager.
 */
using System.Globalization;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The home screen: the set-up of every screen at a level load, the start of play, panels and settings.
public sealed partial class UIManager
{
    public void InitialiseUI()
    {
        if (gm is null)
        {
            return;
        }

        HideCrossPromo();
        alreadyHaveFreeKeys = false;
        winSkin = false;

        // The three tests are cumulative: 2 keys light the first two icons and leave the third
        // alone.
        var keys = gm.GetNbrKeys();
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

        var playedLevelCount = gm.GetNbrGA();
        if (playedLevelCount > 2)
        {
            // After more than two played levels the tutorial pictures are dimmed and shrunk, and
            // the speed upgrade appears.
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
            // All markers go off first, so that only the levels counted below are lit.
            marker?.SetActive(false);
        }

        var won = gm.GetNbrGameInPallier();
        // Bounded by the array as well as the count, so more wins than markers cannot index past
        // the end.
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
                // The parent's own image is turned off so that it does not draw along with the lit
                // marker.
                parentImage.Enabled = false;
            }
        }

        var pallier = gm.GetNbPallier();
        for (var i = 0; i < 3 && i < lvlTxt.Length; i++)
        {
            // Labels run upwards from the current value: a pallier of 4 shows 4, 5 and 6.
            SetText(lvlTxt[i], (pallier + i).ToString(CultureInfo.InvariantCulture));
        }

        var s = gm.GetSkinToUnlock();
        // Once the index reaches the end of the list there is no further skin to unlock, and the
        // two pictures keep what they had.
        if (s < gm.listSkinUnlockable.Length)
        {
            currentSkinToUnlock = gm.listSkinUnlockable[s];
            if (currentSkinToUnlockFill is not null)
            {
                currentSkinToUnlockFill.sprite = currentSkinToUnlock?.spriteUnlockFill;
            }

            if (currentSkinToUnlockEmpty is not null)
            {
                currentSkinToUnlockEmpty.sprite = currentSkinToUnlock?.spriteUnlockEmpty;
            }
        }

        UpdateShopPanel();

        var money = gm.GetMoney();
        var price = gm.GetSpeedPrice();
        SetText(totalMoneyAcceuil, Formatted(money));
        SetText(speedUpgradePriceText, Formatted(price));
        SetText(speedLvlText, "级 " + gm.GetLvlSpeed().ToString(CultureInfo.InvariantCulture));
        SetInteractable(buyUpgradeSpeed, price <= money);

        if (playedLevelCount > 3)
        {
            // The pattern also holds when adsManager is null, so the promotion is held back only
            // when showBL is really true.
            if (gm.adsManager is not { showBL: true })
            {
                ShowCrossPromo();
            }

            SetActive(shopButton, true);
            SetActive(baseButton, true);
        }

        // The argument is evaluated first, so the pay per kill and the badge are set before the
        // animator learns whether to show a special level.
        LvlBossUI(ApplyLevelKind());

        // Prices are drawn at random here, at load, so they stay the same until the shop is
        // entered.
        if (gm.currentLvl is { isLvlWithShop: true })
        {
            PrepareShopEndLvlOffers();
        }

        if (Engine.Services.Require<ISettingsStore>().GetInt(SettingsKeys.BombsNbr, 0) > 0 && exclamationButtonVillage is not null)
        {
            exclamationButtonVillage.SetActive(true);
            exclamationButtonVillage.Transform.ScaleTo(new Vector3(1.1f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
        }

        gm.villageManager?.UpdateMoneyVillage();

        haveAlreadyBuild = false;
        haveAlreadySeenBombRV = false;
        haveAlreadyAttackNow = false;
    }

    /// <summary>Boss and bonus levels pay more per kill; special levels show a badge. Returns the badge flag.</summary>
    private int ApplyLevelKind()
    {
        // Relies on InitialiseUI having returned already when gm is null.
        var level = gm!.currentLvl;
        if (level is null)
        {
            return 0;
        }

        // The order sets the priority: a level marked both boss and bonus is treated as a boss and
        // gets 1.5 times, not 3 times.
        if (level.isBossLvl || level.robotBossOfLvl is not null)
        {
            // The fraction is dropped before multiplying: 2.7 becomes 2 and then 3. A second call
            // would multiply again, to 4.5.
            gm.moneyWinForEachKill = MathF.Truncate(gm.moneyWinForEachKill) * 1.5f;
            SetBadge(bossLvlImage, bossLvlTxtImage);
            return 1;
        }

        if (level.isBonusLvl)
        {
            gm.moneyWinForEachKill = MathF.Truncate(gm.moneyWinForEachKill) * 3f;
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
        if (specialLvlImage is not null)
        {
            specialLvlImage.sprite = picture;
        }

        if (specialLvlTxtImage is not null)
        {
            specialLvlTxtImage.sprite = caption;
        }
    }

    public void LvlBossUI(int isBossLvl) => uiAnim?.SetInteger("bossLvl", isBossLvl);

    public void StartGame()
    {
        HideCrossPromo();
        uiAnim?.SetBool("gameStart", true);
        if (gm is not null)
        {
            // The coroutine is started on gm, so the level's run belongs to the game manager and
            // not to this interface.
            gm.StartCoroutine(gm.StartLvl());
        }
    }

    public void ShowPanel(GameObject panelToShow) => Grow(panelToShow);

    public void ClosePanel(GameObject panelToClose)
    {
        ShowCrossPromo();
        Shrink(panelToClose);
    }

    public void ShowSettings(GameObject panelToShow)
    {
        // Checked at each opening, so the button follows the current answer of the platform.
        SetActive(dataSettingsButton, Services.Publisher.IsTrackingAuthorizationRequired);
        ShowPanel(panelToShow);
    }

    public void GoToPrivacyPolicy() => Services.Publisher.OpenPrivacyPolicy();

    public void GoToDattaSettings() => Services.Publisher.RequestTrackingAuthorization();
}
