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

    // The screen controller's references that the screens of this layout need; the shop, chest
    // and village screens bring their own.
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

        Assert.Empty(game.Engine.Log.History.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
    }
}
