using System.Reflection;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>The authored layout holds together: every button reaches an operation, every state animates what exists.</summary>
public sealed class LayoutBindingTests
{
    private static GameHarness Booted()
    {
        var game = new GameHarness(authoredLayout: true);
        game.Engine.Lifecycle.RethrowExceptions = true;
        game.Boot();
        return game;
    }

    [Fact]
    public void Every_button_of_the_layout_calls_an_operation_that_exists()
    {
        var game = Booted();
        var buttons = game.Ui.GameObject.GetComponentsInChildren<UIButton>(includeInactive: true);
        var problems = new List<string>();
        var called = 0;
        foreach (var button in buttons)
        {
            foreach (var call in button.onClickCalls)
            {
                called++;
                if (!call.TryResolve(out var problem))
                {
                    problems.Add($"{button.Transform.PathFromRoot()}: {problem}");
                }
            }
        }

        Assert.Empty(problems);
        Assert.True(called > 25, $"only {called} calls are bound");
    }

    // The screen controller's references the screens of this layout need (all but the sword
    // records of the reward list, which come with the swords).
    [Theory]
    [InlineData(nameof(UIManager.uiAnim), nameof(UIManager.bonusImage), nameof(UIManager.hostageSaved), nameof(UIManager.winImage), nameof(UIManager.panelHostageKilled))]
    [InlineData(nameof(UIManager.unlockPanel), nameof(UIManager.buttonPickup), nameof(UIManager.currentSkinToUnlockFill), nameof(UIManager.currentSkinToUnlockEmpty), nameof(UIManager.ennemiesKill))]
    [InlineData(nameof(UIManager.moneyWin), nameof(UIManager.totalMoneyAcceuil), nameof(UIManager.totalMoneyWinPanel), nameof(UIManager.percentFillText), nameof(UIManager.levelWin))]
    [InlineData(nameof(UIManager.shopButton), nameof(UIManager.skipButton), nameof(UIManager.doubleCoinButton), nameof(UIManager.noThanksButton), nameof(UIManager.loseItButton))]
    [InlineData(nameof(UIManager.get10PercentSkinButton), nameof(UIManager.noThanks10Percent), nameof(UIManager.continueNextLvlButton), nameof(UIManager.panelRateApp), nameof(UIManager.feverModeText))]
    [InlineData(nameof(UIManager.waveText), nameof(UIManager.specialLvlImage), nameof(UIManager.specialLvlTxtImage), nameof(UIManager.bossLvlImage), nameof(UIManager.bossLvlTxtImage))]
    [InlineData(nameof(UIManager.missionLvlImage), nameof(UIManager.missionLvTxtImage), nameof(UIManager.bonusLvlImage), nameof(UIManager.bonusLvlTxtImage), nameof(UIManager.wavePanel))]
    [InlineData(nameof(UIManager.panelWinEmpty), nameof(UIManager.speedUpgradePriceText), nameof(UIManager.speedLvlText), nameof(UIManager.buyUpgradeSpeed), nameof(UIManager.acceuilKey1))]
    [InlineData(nameof(UIManager.acceuilKey2), nameof(UIManager.acceuilKey3), nameof(UIManager.rewardsBackground), nameof(UIManager.baseButton), nameof(UIManager.exclamationButtonVillage))]
    [InlineData(nameof(UIManager.popupBL), nameof(UIManager.noThanksBLButton), nameof(UIManager.goBLButton), nameof(UIManager.dataSettingsButton), nameof(UIManager.gm))]
    [InlineData(nameof(UIManager.panelSkin), nameof(UIManager.panelSword), nameof(UIManager.panelShop), nameof(UIManager.panelShopEndLvl), nameof(UIManager.moneyShopEndLvlTxt))]
    [InlineData(nameof(UIManager.spriteGiftShop1), nameof(UIManager.spriteGiftShop2), nameof(UIManager.spriteGiftShop3), nameof(UIManager.textPriceGiftShop1), nameof(UIManager.textPriceGiftShop3))]
    [InlineData(nameof(UIManager.panelChestRewardEnd), nameof(UIManager.moneySpriteReward), nameof(UIManager.bestPriceImage), nameof(UIManager.key1), nameof(UIManager.key3))]
    [InlineData(nameof(UIManager.buttonGetKeyRv), nameof(UIManager.panelKeysRemain), nameof(UIManager.noThanksKeysButton), nameof(UIManager.mainVillagePanel), nameof(UIManager.buildVillagePanel))]
    [InlineData(nameof(UIManager.buildWinVillagePanel), nameof(UIManager.attackVillagePanel), nameof(UIManager.parentPanelVillage), nameof(UIManager.imageBuild1), nameof(UIManager.imageBuild3))]
    [InlineData(nameof(UIManager.namePlayerMainVillage), nameof(UIManager.moneyVillageText), nameof(UIManager.moneyWinVillageText), nameof(UIManager.mainFlagVillageImage), nameof(UIManager.dropListFlag))]
    [InlineData(nameof(UIManager.imageHammerFillWin), nameof(UIManager.hammerNumberWin), nameof(UIManager.buttonBuildWin), nameof(UIManager.buttonBuildNowWin), nameof(UIManager.buttonNoThanksBuildNow))]
    [InlineData(nameof(UIManager.buttonBuildFinal), nameof(UIManager.playerNameAttackText), nameof(UIManager.ennemyNameAttackText), nameof(UIManager.flagPlayerAttack), nameof(UIManager.flagEnnemyAttack))]
    [InlineData(nameof(UIManager.rvBombRemainsButton), nameof(UIManager.rvAttackNowButton), nameof(UIManager.attackButton), nameof(UIManager.flagLockPanel), nameof(UIManager.rvFlagUnlockButton))]
    [InlineData(nameof(UIManager.lookingForPlayer), nameof(UIManager.exclamationButtonVillage), nameof(UIManager.uiAnim), nameof(UIManager.gm), nameof(UIManager.levelWin))]
    public void The_screens_references_are_bound(params string[] fields)
    {
        var ui = Booted().Ui;
        foreach (var name in fields)
        {
            Assert.True(typeof(UIManager).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(ui) is not null, $"{name} is not bound");
        }

        Assert.Equal(3, ui.lvlTxt.Length);
        Assert.True(ui.winProgressBar.Length >= 3);
        Assert.All(ui.lvlTxt.Concat<object?>(ui.winProgressBar).Concat(ui.bonusSprite).Concat(ui.winSprite).Concat(ui.tutoImageToFade), Assert.NotNull);
        Assert.NotEmpty(ui.bonusSprite);
        Assert.NotEmpty(ui.winSprite);
        Assert.True(ui.chestRewardList.Count >= 5, "five chests: three keys and two more for a video");
        Assert.Equal(ui.skinShop.Length - 1, ui.gm!.listSkinUnlockable.Length);
        Assert.All(new System.Collections.IEnumerable[] { ui.swordShop, ui.skinShop, ui.panelsSkins, ui.panelsSwords, ui.chestRewardList, ui.flagDropList, ui.listBombs, ui.remainBombImage, ui.listImageBilletFX }, list =>
        {
            Assert.NotEmpty(list.Cast<object?>());
            Assert.All(list.Cast<object?>(), Assert.NotNull);
        });
    }

    [Fact]
    public void Panels_the_code_grows_start_shrunk_and_the_ones_it_switches_on_start_off()
    {
        var ui = Booted().Ui;
        foreach (var grown in new[] { ui.skipButton, ui.doubleCoinButton, ui.noThanksButton, ui.loseItButton, ui.buttonPickup, ui.get10PercentSkinButton, ui.noThanks10Percent, ui.continueNextLvlButton, ui.panelWinEmpty })
        {
            Assert.Equal(0f, grown!.Transform.LocalScale.X);
        }

        foreach (var off in new[] { ui.popupBL, ui.panelRateApp, ui.panelHostageKilled })
        {
            Assert.False(off!.ActiveSelf, off.Name);
        }
    }

    [Fact]
    public void The_animator_has_every_state_and_parameter_the_code_names()
    {
        var animator = Booted().Ui.uiAnim!;
        foreach (var state in new[] { "Bonus", "Lose", "Win", "VillageBeginLoop", "BeginLoop" })
        {
            Assert.True(animator.HasState(state), state);
        }

        Assert.Contains(animator.parameters, p => p is { name: "gameStart", type: ScreenParameterType.Bool });
        Assert.Contains(animator.parameters, p => p is { name: "bossLvl", type: ScreenParameterType.Int });
    }

    [Fact]
    public void Every_state_of_every_layer_animates_only_what_the_layout_has()
    {
        var game = Booted();
        var animator = game.Ui.uiAnim!;
        for (var layer = 0; layer < animator.layers.Count; layer++)
        {
            foreach (var state in animator.layers[layer].states)
            {
                animator.Play(state.name, layer);
                game.Seconds(0.5f);
            }
        }

        // The animator names itself in what it reports: a track on nothing, a transition to nowhere.
        Assert.Empty(game.Engine.Log.History.Where(e => e.Level != LogLevel.Info && e.Message.Contains(nameof(ScreenAnimator), StringComparison.Ordinal)).Select(e => e.Message));
    }

    [Fact]
    public void The_game_scene_gives_its_controllers_the_layouts_skin_records_and_collect_button()
    {
        var game = new GameHarness(authoredLayout: true);
        var scene = game.Layouts!.Load("Scenes/Game").Transform;
        var gm = scene.Find("GameManager")!.GameObject.GetComponent<GameManager>()!;
        var canvas = scene.Find("Canvas")!;

        Assert.Equal(canvas.GameObject.GetComponent<UIManager>(), gm.uiManager);
        Assert.Equal(canvas.Find("Looks")!.GameObject.GetComponentsInChildren<SkinUnlockable>(includeInactive: true).Where(record => !record.isSword), gm.listSkinUnlockable);
        Assert.Equal(canvas.Find("Village/Main/Collect")!.GameObject, scene.Find("Village")!.GameObject.GetComponent<VillageManager>()!.uiGetMoneyVillage);
    }
}
