/*
 * Boots a whole game on the authored layout from chosen stored values and reads the home screen
 * back, both through layout paths and through the fields bound on the UI object. Each test hands
 * Boot a callback that writes the store, so the screen is checked as a function of saved progress,
 * money, keys and bombs. Where a test presses a control, the boolean from Tap tells whether the
 * press was accepted, and the game manager or the fake publisher shows what it did.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>The home screen as the authored layout shows it after a level load.</summary>
public sealed class HomeScreenTests
{
    /// <summary>
    /// The callback runs between construction and boot, so the stored values are in place when the
    /// game starts; half a second of play then passes before a test compares scales or states.
    /// </summary>
    private static GameHarness Boot(Action<MemorySettingsStore> store)
    {
        var game = new GameHarness(authoredLayout: true);
        store(game.Store);
        game.Boot();
        game.Seconds(0.5f);
        return game;
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    [InlineData(5, true, true, true)]
    public void Key_icons_light_up_to_three_for_the_stored_keys(int keys, bool first, bool second, bool third)
    {
        // Icon n is lit when at least n keys are stored: 2 keys light the first two, and 5 keys
        // light no more than the three icons there are.
        var game = Boot(s => s.SetInt("keysNbr", keys));
        var lit = new[] { "Home/Keys/Key1", "Home/Keys/Key2", "Home/Keys/Key3" }.Select(p => game.Screen<UIButton>(p).interactable);
        Assert.Equal([first, second, third], lit);
    }

    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, false, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, true, true)]
    public void Played_level_count_fades_the_hints_then_shows_the_upgrade_and_then_the_shop_and_village(
        int playedLevelCount, bool hintsFaded, bool upgradeShown, bool shopAndVillageShown)
    {
        // Nothing changes at counts 1 and 2; at 3 the hints fade and the upgrade appears, and at 4
        // the shop and village follow.
        var game = Boot(s => s.SetInt("lvlGA", playedLevelCount));

        // A second, unbooted load of the canvas supplies the authored colours, since the running
        // one may already have faded its own.
        var authored = game.Layouts!.Load(GameHarness.CanvasPath).Transform;
        // Without this an empty hint list would skip the loop and pass.
        Assert.NotEmpty(game.Ui.home!.tutoImageToFade);
        foreach (var hint in game.Ui.home!.tutoImageToFade)
        {
            // Cuts the canvas's own path and the slash after it, so the rest can be looked up
            // below the authored canvas: with a root path of "Canvas", 7 characters go and
            // "Canvas/Home/X" becomes "Home/X".
            var path = hint!.Transform.PathFromRoot()[(game.Ui.Transform.PathFromRoot().Length + 1)..];
            var original = authored.Find(path)!.GameObject.GetComponent<UIImage>()!.color;
            // Only the alpha is replaced, so a fade that also shifted red, green or blue would
            // fail.
            Assert.Equal(hintsFaded ? original with { A = 0.4f } : original, hint.color);
            Assert.Equal(hintsFaded ? new Vector3(0.8f) : Vector3.One, hint.Transform.LocalScale);
        }

        var upgrade = game.Screen("Home/Buttons/BuyUpgradeSpeed");
        Assert.Equal(upgradeShown, upgrade.ActiveSelf);
        Assert.Equal(upgradeShown ? Vector3.One : Vector3.Zero, upgrade.Transform.LocalScale);
        Assert.Equal(shopAndVillageShown, game.Screen("Home/Buttons/Shop").ActiveSelf);
        Assert.Equal(shopAndVillageShown, game.Screen("Home/Buttons/Village").ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1, "1 2 3")]
    [InlineData(1, 1, "1 2 3")]
    [InlineData(3, 5, "5 6 7")]
    [InlineData(2, 45, "45 46 47")]
    public void The_tier_row_marks_the_games_won_and_numbers_the_tier(int won, int pallier, string numbers)
    {
        var game = Boot(s =>
        {
            s.SetInt("nbrGame", won);
            // The stored number is the first of the tier, and the row counts on from it: 45 gives
            // 45, 46 and 47, whatever the number of wins.
            s.SetInt("pallier", pallier);
        });

        for (var i = 0; i < 3; i++)
        {
            var marker = game.Ui.home!.winProgressBar[i]!;
            Assert.Equal(i < won, marker.ActiveSelf);

            // A won level's plain disc gives way to its marker; its number stays on top.
            Assert.Equal(i >= won, marker.Transform.Parent!.GameObject.GetComponent<UIImage>()!.Enabled);
        }

        Assert.Equal(numbers, string.Join(' ', game.Ui.home!.lvlTxt.Select(t => t!.text)));
    }

    [Fact]
    public void Balance_speed_level_and_price_show_and_the_upgrade_is_usable_only_when_affordable()
    {
        var game = Boot(s =>
        {
            // A count of 3 is the lowest at which the upgrade button is shown and can be tapped.
            s.SetInt("lvlGA", 3);
            s.SetFloat("money", 12345f);
            s.SetInt("speedLvl", 4);
            s.SetFloat("speedLvlPrice", 338f);
        });

        // 12345 is shown as 12.345 thousands cut to one decimal, while the price of 338 stays
        // below the range that gets a suffix.
        Assert.Equal("12.3k", game.Ui.home!.totalMoneyAcceuil!.text);
        Assert.Equal("级 4", game.Ui.home!.speedLvlText!.text);
        Assert.Equal("338", game.Ui.home!.speedUpgradePriceText!.text);
        Assert.True(game.Tap("Home/Buttons/BuyUpgradeSpeed"));
        Assert.Equal(5, game.Gm.GetLvlSpeed());
        Assert.Equal(12345f - 338f, game.Gm.GetMoney());

        // No speed level or price is stored here, so the game's defaults apply: level 1 and a
        // price that 99 does not cover.
        var poor = Boot(s =>
        {
            s.SetInt("lvlGA", 3);
            s.SetFloat("money", 99f);
        });
        Assert.False(poor.Ui.home!.buyUpgradeSpeed!.interactable);
        Assert.False(poor.Tap("Home/Buttons/BuyUpgradeSpeed"));
        Assert.Equal((1, 99f), (poor.Gm.GetLvlSpeed(), poor.Gm.GetMoney()));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(100, true)]
    public void The_village_button_calls_for_attention_only_while_bombs_are_held(int bombs, bool marked)
    {
        var game = Boot(s =>
        {
            // The mark sits under the village button, which is hidden below a count of 4, and
            // ActiveInHierarchy is true only when its parents are active too.
            s.SetInt("lvlGA", 4);
            s.SetInt("bombsNbr", bombs);
        });

        var mark = game.Screen("Home/Buttons/Village/Exclamation");
        Assert.Equal(marked, mark.ActiveInHierarchy);
        if (marked)
        {
            // The pulse swings between 1 and 1.1, real second by real second.
            game.Seconds(0.5f);
            // A mark resting at scale 1 would miss the lower bound, so this also proves that the
            // pulse is running.
            Assert.InRange(mark.Transform.LocalScale.X, 1.02f, 1.1f);
        }
    }

    [Fact]
    public void Settings_opens_with_the_data_button_only_when_tracking_needs_asking_and_closes_again()
    {
        var game = Boot(_ => { });
        var panel = game.Screen("Settings");
        var data = game.Screen("Settings/Window/DataSettings");

        Assert.True(game.Tap("Home/Settings"));
        game.Seconds(0.5f);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.False(data.ActiveSelf);

        Assert.True(game.Tap("Settings/Window/Privacy"));
        Assert.Equal(1, game.Publisher.PrivacyOpened);
        Assert.True(game.Tap("Settings/Window/Close"));
        game.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);

        // The flag flips between two openings of the same panel, so the data button has to be
        // decided at each opening and not once at boot.
        game.Publisher.TrackingRequired = true;
        Assert.True(game.Tap("Home/Settings"));
        game.Seconds(0.5f);
        Assert.True(data.ActiveInHierarchy);
        Assert.True(game.Tap("Settings/Window/DataSettings"));
        Assert.Equal(1, game.Publisher.TrackingRequests);
    }

    [Fact]
    public void The_first_drag_clears_the_home_screen_and_leaves_the_hud()
    {
        var game = Boot(s => s.SetInt("lvlGA", 5));
        var home = game.Screen("Home");
        Assert.True(home.ActiveSelf);

        game.StartLevel();

        Assert.True(game.Ui.uiAnim!.GetBool("gameStart"));
        Assert.False(home.ActiveSelf);
        Assert.True(game.Screen("Hud").ActiveSelf);
    }
}
