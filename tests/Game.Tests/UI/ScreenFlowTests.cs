/*
 * Walks through the screens around a level: chests, hammer bar, building choice, village, shop,
 * rate prompt and bonus offer. Won prepares the store, plays to a win and waits half a second, and
 * the tests then alternate Tap with waits long enough for the next panel to appear. Shown tells
 * whether a panel is active and has grown to full size, which matters because panels here can be
 * active at zero scale. Videos are settled by hand: Ads.Available decides whether one is on offer,
 * and Ads.Finish ends it so that its reward is given.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>
/// The screens the win can lead through, and those reached from the home screen, played with
/// taps on the authored layout: nothing on the way leaves the player without a way on.
/// </summary>
public sealed class ScreenFlowTests
{
    /// <summary>
    /// The store callback runs after the default count of 10 is written, so a test can replace it,
    /// as the rate prompt tests do with 500. Hammers are set between the start of the level and the
    /// win, as if collected in play. The 5 kills are worth 100 at a count of 10 and 250 at 500.
    /// </summary>
    private static GameHarness Won(Action<MemorySettingsStore> store, int hammers = 0, bool video = true)
    {
        var game = new GameHarness(authoredLayout: true);
        game.Store.SetInt("lvlGA", 10);
        store(game.Store);
        game.Ads.Available = video;
        game.Boot();
        game.StartLevel();
        game.Gm.numberHammerWinInGame = hammers;
        game.Player.nbrKill = 5;
        game.Player.Win();
        game.Seconds(0.5f);
        return game;
    }

    private static bool Shown(GameHarness game, string path)
    {
        var obj = game.Screen(path);
        // The small tolerance accepts a scale that has settled close to one, while a panel still
        // growing counts as not shown.
        return obj.ActiveInHierarchy && obj.Transform.LocalScale.X > 0.99f;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chest_screen_opens_three_chests_then_offers_more_keys_once_and_leads_to_the_win_panel(bool video)
    {
        // Three stored keys bring up the chest screen ahead of the win panel, so no kill money has
        // been paid when it opens.
        var game = Won(s => s.SetInt("keysNbr", 3), video: video);
        Assert.True(Shown(game, "Chest"));
        Assert.Equal(0f, game.Gm.GetMoney());

        Assert.True(game.Tap("Chest/Chests/Chest0"));
        Assert.False(game.Tap("Chest/Chests/Chest0"), "an opened chest opens once");
        Assert.True(game.Tap("Chest/Chests/Chest3"));
        Assert.True(game.Tap("Chest/Chests/Chest4"));
        var prizes = game.Gm.GetMoney();
        // The prizes vary, so the test checks their range: each chest gives 50 to 999, which puts
        // three between 150 and 2997.
        Assert.InRange(prizes, 3 * 50f, 3 * 999f);

        // The tap's own result is ignored; what counts is that the money is unchanged and the
        // chest's closed picture is still enabled.
        game.Tap("Chest/Chests/Chest1"); // no key is left: it stays shut
        Assert.Equal(prizes, game.Gm.GetMoney());
        Assert.True(game.Screen<UIImage>("Chest/Chests/Chest1").Enabled);
        game.Seconds(1f); // the opened chests' prizes fly out and land with their captions
        Assert.True(game.Screen("Chest/Chests/Chest3/Caption").ActiveSelf);
        Assert.False(game.Screen("Chest/KeysLeft").ActiveSelf);

        game.Seconds(2f);
        // Without a video there are no more keys to offer, so the only way on reads CONTINUE
        // instead of NO THANKS.
        Assert.Equal(video, Shown(game, "Chest/MoreKeys"));
        Assert.Equal(video ? "NO THANKS" : "CONTINUE", game.Screen<UIText>("Chest/Leave/Label").text);
        if (video)
        {
            Assert.True(game.Tap("Chest/MoreKeys"));
            game.Ads.Finish();
            Assert.True(game.Tap("Chest/Chests/Chest1"));
            Assert.True(game.Tap("Chest/Chests/Chest2"));
            // After the video has been used the label turns to CONTINUE, since the offer is not
            // made a second time.
            Assert.Equal("CONTINUE", game.Screen<UIText>("Chest/Leave/Label").text);
        }

        // Taken after the last chest, so the difference below is the kill money alone: 5 kills at
        // 20 make 100.
        var beforeWin = game.Gm.GetMoney();
        Assert.True(game.Tap("Chest/Leave"));
        game.Seconds(0.5f);
        Assert.True(game.Screen("Win").ActiveSelf);
        Assert.Equal(beforeWin + 100f, game.Gm.GetMoney());
    }

    [Fact]
    public void A_full_hammer_bar_leads_to_the_building_choice_and_a_building_to_the_next_level()
    {
        // With no stored requirement one hammer fills the bar, which is why it reads 1/1 and
        // offers no refusal.
        var game = Won(_ => { }, hammers: 1);
        game.Seconds(3f);
        Assert.True(Shown(game, "Village/HammerWin"));
        Assert.Equal("1/1", game.Ui.hammer!.hammerNumberWin!.text);
        Assert.Equal(1f, game.Ui.hammer!.imageHammerFillWin!.fillAmount);
        Assert.False(Shown(game, "Village/HammerWin/NoThanks"));

        Assert.True(game.Tap("Village/HammerWin/BuildWin"));
        game.Seconds(0.5f);
        Assert.True(Shown(game, "Village/Build"));
        // Two choices are tapped in turn to show that the later one replaces the earlier: only the
        // second card keeps the chosen colour, and building 2 is what gets stored.
        Assert.True(game.Tap("Village/Build/Choices/Choice1"));
        Assert.True(game.Tap("Village/Build/Choices/Choice2"));
        game.Seconds(0.5f);
        var building = game.Ui.building!;
        Assert.Equal([building.cardColor, building.chosenCardColor, building.cardColor], Enumerable.Range(1, 3).Select(c => game.Screen<UIImage>($"Village/Build/Choices/Choice{c}").color));
        Assert.True(game.Tap("Village/Build/BuildFinal"));
        // The second tap must find the button closed, or the building could be confirmed twice
        // while the sequence runs.
        Assert.False(game.Tap("Village/Build/BuildFinal"));
        game.Seconds(2.5f);

        Assert.Equal("BeginLoop", game.Ui.uiAnim!.CurrentState(0)); // the next level's home screen
        Assert.Equal(0f, game.Gm.GetMoney()); // a building instead of the win panel: no kill money
        Assert.Equal(2, game.Gm.villageManager!.GetVillageBuilding(0, 1));
    }

    [Fact]
    public void Closing_the_building_choice_shows_the_win_panel_with_the_kill_money()
    {
        var game = Won(_ => { }, hammers: 1);
        game.Seconds(3f);
        Assert.True(game.Tap("Village/HammerWin/BuildWin"));
        game.Seconds(0.5f);
        Assert.True(game.Tap("Village/Build/Close"));
        game.Seconds(0.5f);
        Assert.True(game.Screen("Win").ActiveSelf);
        Assert.Equal(100f, game.Gm.GetMoney());
        // The hammers are gone even though no building was chosen, so closing the choice does not
        // hand them back.
        Assert.Equal(0, game.Gm.villageManager!.GetNbrHammers());
    }

    [Fact]
    public void A_bar_not_yet_full_offers_the_build_video_and_then_the_way_on()
    {
        // Raising the requirement to 3 leaves the bar at 1/3, which brings the video offer in
        // place of the build button.
        var game = Won(s => s.SetInt("hammersNbrToBuild", 3), hammers: 1);
        game.Seconds(3f);
        Assert.Equal("1/3", game.Ui.hammer!.hammerNumberWin!.text);
        Assert.True(Shown(game, "Village/HammerWin/BuildNowVideo"));
        // The refusal appears later than the video offer, so a further wait is needed before it
        // can be tapped.
        game.Seconds(2.5f);
        Assert.True(Shown(game, "Village/HammerWin/NoThanks"));

        Assert.True(game.Tap("Village/HammerWin/NoThanks"));
        game.Frames(2);
        // Refusing here leads straight to the next level's home screen.
        Assert.Equal("BeginLoop", game.Ui.uiAnim!.CurrentState(0));
    }

    [Fact]
    public void The_village_opens_from_the_home_screen_and_its_close_button_brings_the_home_screen_back()
    {
        var game = new GameHarness(authoredLayout: true);
        game.Store.SetInt("lvlGA", 4);
        game.Store.SetString("namePlayerVillage", "Ronin");
        game.Boot();
        game.Seconds(0.5f);

        Assert.True(game.Tap("Home/Buttons/Village"));
        game.Seconds(0.5f);
        Assert.False(game.Screen("Home").ActiveSelf);
        Assert.True(Shown(game, "Village/Main"));
        Assert.Equal("Ronin", game.Screen<UIText>("Village/Main/Top/Name/Text").text);
        Assert.True(game.Screen("Village/Main/AttackNow").ActiveSelf); // no bombs, a video is there

        Assert.True(game.Tap("Village/Main/Close"));
        game.Frames(2);
        Assert.True(game.Screen("Home").ActiveSelf);
        Assert.False(game.Screen("Village").ActiveSelf);
        // The village manager's own object must be switched off along with the screen, not just
        // the panel that shows it.
        Assert.False(game.Gm.villageManager!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_shop_shows_owned_and_locked_skins_and_a_passed_skin_can_be_had_for_a_video()
    {
        var game = new GameHarness(authoredLayout: true);
        game.Store.SetInt("lvlGA", 4);
        // The skin order stands at index 3 and only index 0 is marked as owned, so indices 1 and 2
        // count as passed. Shop slots are one higher than these indices: slot 2 is index 1 and
        // gets a video button, while slot 5 is index 4, not yet reached, and gets none.
        game.Store.SetInt("skinToUnlock", 3);
        game.Store.SetInt("skinIndice0", 1);
        game.Boot();
        game.Seconds(0.5f);

        Assert.True(game.Tap("Home/Buttons/Shop"));
        game.Seconds(0.5f);
        Assert.Equal(Vector3.One, game.Ui.shop!.panelShop!.Transform.LocalScale);
        Assert.True(game.Ui.shop!.skinShop[1]!.interactable); // skin 0 is owned
        Assert.False(game.Ui.shop!.skinShop[2]!.interactable);
        Assert.True(game.Screen("Shop/Window/Skins/Page0/Skin2/Button/Video").ActiveSelf); // passed on the win panel
        Assert.False(game.Screen("Shop/Window/Skins/Page0/Skin5/Button/Video").ActiveSelf);

        Assert.True(game.Tap("Shop/Window/Skins/Page0/Skin2/Button/Video"));
        game.Ads.Finish();
        // The video both unlocks index 1 and puts it on, so the selected number becomes 2.
        Assert.Equal((1, 2), (game.Gm.GetValueOfSkin(1), game.Gm.GetSkinSelect()));
        Assert.True(game.Ui.shop!.skinShop[2]!.interactable);

        // The skin is revealed over the shop, and the way on leads back to it.
        Assert.True(game.Ui.skinReveal!.IsShown);
        game.Seconds(1.5f);
        Assert.True(game.Tap("SkinReveal/Continue"));
        game.Seconds(0.5f);
        Assert.False(game.Ui.skinReveal.IsShown);

        Assert.True(game.Tap("Shop/Window/Skins/Page0/Skin0/Button"));
        // Slot 0 can be chosen without any stored ownership, and its selected number is 0.
        Assert.Equal(0, game.Gm.GetSkinSelect());
        Assert.True(game.Tap("Shop/Window/SwordsTab"));
        Assert.True(game.Screen("Shop/Window/Swords").ActiveSelf);
        Assert.False(game.Screen("Shop/Window/Skins").ActiveSelf);
        Assert.True(game.Screen("Shop/Window/SkinsTab").Transform.LocalScale.X < game.Screen("Shop/Window/SwordsTab").Transform.LocalScale.X, "the open tab stands out");
        Assert.True(game.Tap("Shop/Window/Close"));
        game.Seconds(0.5f);
        // Closing shrinks the panel to zero scale, so the scale is what tells that it is shut.
        Assert.Equal(Vector3.Zero, game.Ui.shop!.panelShop.Transform.LocalScale);
    }

    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(501, false)]
    public void The_rate_prompt_comes_only_at_the_five_hundredth_level(int playedLevelCount, bool asked)
    {
        // The neighbours 499 and 501 show that the count must match exactly: reaching 500 or
        // passing it is not enough on its own.
        var game = Won(s => s.SetInt("lvlGA", playedLevelCount));
        game.Seconds(1.5f);
        Assert.Equal(asked, Shown(game, "RatePrompt"));
        Assert.Equal(!asked, game.Screen("Win").ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Four_stars_or_more_open_the_store_page_and_any_rating_goes_on_to_the_win_panel(int stars, bool opened)
    {
        var game = Won(s => s.SetInt("lvlGA", 500));
        game.Seconds(1.5f);
        Assert.True(game.Tap($"RatePrompt/Window/Star{stars}"));
        game.Seconds(0.5f);

        Assert.Equal(opened, game.Device.Links.Count == 1);
        Assert.Equal(Vector3.Zero, game.Screen("RatePrompt").Transform.LocalScale);
        Assert.True(game.Screen("Win").ActiveSelf);
        // The rating does not touch the kill money: 5 kills at 50 make 250 for every number of
        // stars.
        Assert.Equal(5 * 50f, game.Gm.GetMoney());
    }

    [Fact]
    public void The_bonus_offer_shown_at_a_load_plays_the_bonus_level_for_a_video_or_is_refused()
    {
        var game = new GameHarness(authoredLayout: true).Boot();
        // Raises the offer flag before Restart, because the offer is decided during the load. It
        // is raised again for each load, so every part of the test starts from a fresh offer.
        void LoadWithOffer(bool video)
        {
            game.Bridge!.showBL = true;
            game.Ads.Available = video;
            game.Ui.Restart();
            game.Frames(2);
            Assert.True(game.Screen("BonusOffer").ActiveSelf);
        }

        LoadWithOffer(video: true);
        Assert.True(game.Tap("BonusOffer/Window/NoThanks"));
        Assert.False(game.Screen("BonusOffer").ActiveSelf);

        LoadWithOffer(video: false);
        Assert.True(game.Tap("BonusOffer/Window/Go"));
        // A press on Go without a video removes that button but keeps the offer open, so the
        // refusal remains as the way out.
        Assert.False(game.Screen("BonusOffer/Window/Go").ActiveSelf); // no video: the offer stays until refused
        Assert.True(game.Screen("BonusOffer").ActiveSelf);

        LoadWithOffer(video: true);
        Assert.True(game.Tap("BonusOffer/Window/Go"));
        game.Ads.Finish();
        game.Frames(2);
        // The bonus level is loaded once the video has finished, and two frames are enough for the
        // load to take effect.
        Assert.Equal("LevelBonus", game.Level.Name);
    }
}
