/*
 * Checks the authored layout against the code that relies on it: button calls, screen references,
 * list sizes, starting states, animator names and scene wiring. Most tests boot a game through
 * Booted and then walk the live UI, using reflection where the set of fields should follow the
 * code by itself. The last test loads the game scene without booting it, so it sees only the
 * references the layout sets.
 */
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
        // Set before Boot so that an exception thrown while components start fails the test at its
        // source.
        game.Engine.Lifecycle.RethrowExceptions = true;
        game.Boot();
        return game;
    }

    [Fact]
    public void Every_button_of_the_layout_calls_an_operation_that_exists()
    {
        var game = Booted();
        // Inactive objects are included because screens that are closed after boot hold buttons as
        // well.
        var buttons = game.Ui.GameObject.GetComponentsInChildren<UIButton>(includeInactive: true);
        // Problems are gathered rather than asserted one at a time, so a single run names each
        // broken call with its path.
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
        // A layout with no bound calls would also leave the problem list empty; this floor rules
        // that out.
        Assert.True(called > 25, $"only {called} calls are bound");
    }

    /// <summary>
    /// Yields the name of each public instance field of UIManager whose type derives from
    /// GameScreen, so a new screen field gets its own test case without a change here. IsSubclassOf
    /// is false for GameScreen itself, so a field of exactly that type is not listed.
    /// </summary>
    public static TheoryData<string> Screens() =>
        [.. typeof(UIManager).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType.IsSubclassOf(typeof(GameScreen))).Select(f => f.Name)];

    // Each screen binds every reference it holds to its layout (lists full, no hole); only the
    // records a screen picks at run time are left empty by the layout.
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_is_bound_with_all_its_references(string screenField)
    {
        var ui = Booted().Ui;
        Assert.NotNull(ui.uiAnim);
        Assert.NotNull(ui.gm);
        var screen = typeof(UIManager).GetField(screenField)!.GetValue(ui);
        Assert.True(screen is not null, $"{screenField} is not bound");
        // The exemption goes by field name alone, on whichever screen it occurs; nameof makes a
        // renamed field break the build instead of silently dropping out of the list.
        var pickedAtRunTime = new[] { nameof(WinPanel.currentSkinToUnlock), nameof(ChestScreen.currentWeaponToUnlockWithChestReward) };
        foreach (var field in screen.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types cannot be null. Strings have to be skipped here too, since a string is
            // itself enumerable and an empty one would be reported below as an empty list.
            if (field.FieldType.IsValueType || field.FieldType == typeof(string) || pickedAtRunTime.Contains(field.Name))
            {
                continue;
            }

            var value = field.GetValue(screen);
            Assert.True(value is not null, $"{screenField}.{field.Name} is not bound");
            if (value is System.Collections.IEnumerable list)
            {
                // The emptiness check is needed beside the next one, because Assert.All passes on
                // a sequence without elements.
                Assert.True(list.Cast<object?>().Any(), $"{screenField}.{field.Name} is empty");
                Assert.All(list.Cast<object?>(), Assert.NotNull);
            }
        }
    }

    [Fact]
    public void The_lists_of_the_screens_hold_what_their_rules_count_on()
    {
        var ui = Booted().Ui;
        Assert.Equal(3, ui.home!.lvlTxt.Length);
        // The tier row is read at indexes 0 to 2, so fewer than three markers would run out of
        // range.
        Assert.True(ui.home.winProgressBar.Length >= 3);
        Assert.True(ui.chest!.chestRewardList.Count >= 5, "five chests: three keys and two more for a video");
        // There is one skin record fewer than there are skin tiles: ten tiles would need nine
        // records. Adding a tile without a record, or the reverse, fails here.
        Assert.Equal(ui.shop!.skinShop.Length - 1, ui.gm!.listSkinUnlockable.Length);
    }

    [Fact]
    public void Panels_the_code_grows_start_shrunk_and_the_ones_it_switches_on_start_off()
    {
        var ui = Booted().Ui;
        var (win, offer) = (ui.winPanel!, ui.afterWinOffer!);
        foreach (var grown in new[] { ui.lose!.skipButton, win.doubleCoinButton, win.noThanksButton, win.loseItButton, win.buttonPickup, offer.get10PercentSkinButton, offer.noThanks10Percent, offer.continueNextLvlButton, win.panelWinEmpty })
        {
            // Only the X scale is read; these objects may be active and still invisible, unlike
            // the next group, which is switched off.
            Assert.Equal(0f, grown!.Transform.LocalScale.X);
        }

        foreach (var off in new[] { ui.bonusOffer!.popupBL, ui.ratePrompt!.panelRateApp, ui.lose.panelHostageKilled })
        {
            Assert.False(off!.ActiveSelf, off.Name);
        }
    }

    [Fact]
    public void The_animator_has_every_state_and_parameter_the_code_names()
    {
        var animator = Booted().Ui.uiAnim!;
        // States are looked up by string, so a rename in the layout would go unnoticed by the
        // compiler.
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
                // Each state is forced on its own layer and given half a second, so its tracks are
                // applied and whatever the animator reports lands in the log read below.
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
        // There is no Boot here: start-up code could fill a reference the layout had left empty
        // and hide the gap.
        var game = new GameHarness(authoredLayout: true);
        var scene = game.Layouts!.Load("Scenes/Game").Transform;
        var gm = scene.Find("GameManager")!.GameObject.GetComponent<GameManager>()!;
        var canvas = scene.Find("Canvas")!;

        Assert.Equal(canvas.GameObject.GetComponent<UIManager>(), gm.uiManager);
        // The comparison is by sequence, so the records must also stand in hierarchy order, with
        // those for swords left out.
        Assert.Equal(canvas.Find("Looks")!.GameObject.GetComponentsInChildren<SkinUnlockable>(includeInactive: true).Where(record => !record.isSword), gm.listSkinUnlockable);
        Assert.Equal(canvas.Find("Village/Main/Collect")!.GameObject, scene.Find("Village")!.GameObject.GetComponent<VillageManager>()!.uiGetMoneyVillage);

        // Every effect the game flow, the pads, the shop and the village clone, and the hostages' faces.
        GameObject?[] effects = [gm.hitParticleSword, gm.confetiFx, gm.lightningStrikeFx, gm.explosionLight, gm.fxGetKeys, gm.confetiExplosion, gm.lightSpeedUpFX];
        // The pattern fails for null as well as for an object that is no template, which lets the
        // next line dereference each effect.
        Assert.All(effects, fx => Assert.True(fx is { IsTemplate: true }, "an effect template of the game scene is unset"));
        Assert.All(effects, fx => Assert.NotNull(fx!.GetComponentInChildren<ParticleEmitter>(includeInactive: true)));
        Assert.True(gm.emojiHappy.Length > 0 && gm.emojiSad.Length > 0, "the hostages have no faces to show");
        Assert.All(gm.emojiHappy.Concat(gm.emojiSad), face => Assert.NotNull(face.GetComponent<ExpressionPopup>()));
    }
}
