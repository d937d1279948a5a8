/*
 * Compares the active models of a harness player with the skin and sword numbers in the store. The
 * numbers reach the models by two paths: during Boot when they are stored beforehand, and through
 * UpdateSkinAndWeapon when they are stored later. A menu character, instantiated from a template
 * and assigned to game.Ui.uiPlayer, has to follow the same update. AssertShows holds the rule that
 * ties hands, shown swords and cut planes together, and the index helpers below it make a second
 * visible model show up as an extra entry.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Player;

/// <summary>The character and the menu character wear the stored skin and sword; only the shown swords cut.</summary>
public sealed class DressingTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    public void The_character_is_created_in_the_stored_skin_with_the_stored_sword_in_every_hand(int skin, int weapon)
    {
        var game = new GameHarness { PlayerBody = true };
        // Stored before Boot because the character takes its looks while it is created; later
        // changes in these tests are followed by UpdateSkinAndWeapon.
        game.Store.SetInt(SettingsKeys.SkinSelect, skin);
        game.Store.SetInt(SettingsKeys.WeaponSelect, weapon);
        game.Boot();

        var player = game.Player;
        Assert.Equal([skin], ActiveSkins(player.skinChose));
        // Each skin model carries its own Animator, so playerAnimator must point at the worn one
        // or states would play on a hidden model.
        Assert.Same(player.skinChose[skin]!.GetComponent<Animator>(), player.playerAnimator);
        AssertShows(player, weapon);
    }

    [Fact]
    public void A_new_sword_from_the_shop_shows_in_every_hand_and_its_planes_cut()
    {
        var game = new GameHarness { PlayerBody = true };
        game.Store.SetInt(SettingsKeys.SkinSelect, 1);
        game.Boot();
        // With no sword stored the default 0 is shown, which makes the later 2 a real change.
        AssertShows(game.Player, 0);

        game.Store.SetInt(SettingsKeys.WeaponSelect, 2);
        game.Gm.UpdateSkinAndWeapon();

        AssertShows(game.Player, 2);
    }

    [Fact]
    public void A_new_skin_collects_its_own_hands_and_cut_planes()
    {
        var game = new GameHarness { PlayerBody = true }.Boot();
        // Skin 0 has one hand and so one cut plane, while skin 1 has two; the differing counts
        // reveal lists left over from the previous skin.
        Assert.Single(game.Player.cutPlane);

        game.Store.SetInt(SettingsKeys.SkinSelect, 1);
        game.Gm.UpdateSkinAndWeapon();

        var player = game.Player;
        Assert.Equal([1], ActiveSkins(player.skinChose));
        Assert.Same(player.skinChose[1]!.GetComponent<Animator>(), player.playerAnimator);
        Assert.Equal(2, player.swordMesh.Length);
        // No sword was stored, so both new hands must show sword 0, and the planes must be theirs
        // and not the old hand's.
        AssertShows(player, 0);
    }

    /// <summary>
    /// The rows go past the end of the skins, below their start and past the end of the swords. The
    /// other number stays valid, so the expected warning can be tied to the bad one.
    /// </summary>
    [Theory]
    [InlineData(7, 0, "skin model 7")]
    [InlineData(-1, 0, "skin model -1")]
    [InlineData(0, 9, "sword model 9")]
    public void A_number_without_a_model_shows_the_first_one_and_says_so(int skin, int weapon, string named)
    {
        var game = new GameHarness { PlayerBody = true };
        game.Store.SetInt(SettingsKeys.SkinSelect, skin);
        game.Store.SetInt(SettingsKeys.WeaponSelect, weapon);
        game.Boot();

        Assert.Equal([0], ActiveSkins(game.Player.skinChose));
        AssertShows(game.Player, 0);
        Assert.Contains(game.Engine.Log.History, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_character_changes_with_the_playing_one()
    {
        var game = new GameHarness { PlayerBody = true }.Boot();
        var showcase = GameObject.CreateTemplate(game.Engine, "Showcase");
        var preview = showcase.AddComponent<UIPlayer>();
        preview.skinChose = PlayerRig.Skins(showcase.Transform);
        // The copy is made after Boot, so it has to pick up the stored looks by itself; one frame
        // runs before they are read.
        game.Ui.uiPlayer = game.Engine.Instantiate(showcase).GetComponent<UIPlayer>();
        game.Frames(1);
        Assert.Equal([0], ActiveSkins(game.Ui.uiPlayer!.skinChose));

        game.Store.SetInt(SettingsKeys.SkinSelect, 1);
        game.Store.SetInt(SettingsKeys.WeaponSelect, 2);
        game.Gm.UpdateSkinAndWeapon();

        var menu = game.Ui.uiPlayer;
        Assert.Equal([1], ActiveSkins(menu.skinChose));
        Assert.Same(menu.skinChose[1]!.GetComponent<Animator>(), menu.playerAnimator);
        // The player and the menu character have separate hands, so updating the player's swords
        // alone would leave these on the old one.
        Assert.All(menu.swordMesh, hand => Assert.Equal([2], ShownSwords(hand)));
    }

    [Fact]
    public void The_menu_character_is_drawn_on_its_own_layer_by_its_own_camera_until_play_starts()
    {
        var game = new GameHarness { PlayerBody = true };
        game.SetLevel(GameManager.LevelPath(0), game.NewLevel("Level1").Ground(0f, new Vector2(-50f), new Vector2(50f)));
        game.Store.SetInt(SettingsKeys.WeaponSelect, 9); // a stale number: both characters fall back, it is said once
        game.Boot();
        var showcase = GameObject.CreateTemplate(game.Engine, "Showcase");
        // This method sets the layer on the root alone, yet the check below covers the children
        // too, the camera among them, so it must have spread by then.
        showcase.Layer = PlayerLooks.ShowcaseLayer;
        var preview = showcase.AddComponent<UIPlayer>();
        preview.skinChose = PlayerRig.Skins(showcase.Transform);
        var eye = GameObject.CreateTemplate(game.Engine, "Camera");
        eye.Transform.SetParent(showcase.Transform);
        preview.showcaseCamera = eye.AddComponent<Camera>();
        game.Ui.uiPlayer = game.Engine.Instantiate(showcase).GetComponent<UIPlayer>();
        game.Frames(1);

        // Inactive parts are included because a hidden skin or sword may be shown later and must
        // already be on the right layer.
        var parts = game.Ui.uiPlayer!.GetComponentsInChildren<Transform>(includeInactive: true);
        Assert.All(parts, part => Assert.Equal(PlayerLooks.ShowcaseLayer, part.GameObject.Layer));
        Assert.True(game.Ui.uiPlayer.showcaseCamera!.Enabled);

        Assert.Single(game.Engine.Log.History, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("sword model 9", StringComparison.Ordinal));
        Assert.All(game.Ui.uiPlayer.swordMesh, hand => Assert.Same(hand.swordsMesh[0], hand.currentWeapon));

        game.StartLevel();
        Assert.False(game.Ui.uiPlayer.showcaseCamera.Enabled, "no menu shows the character during play");
    }

    /// <summary>
    /// Checks the whole sword state for one weapon index: each hand shows that sword and nothing
    /// else, and the player's cut planes match the hands.
    /// </summary>
    private static void AssertShows(PlayerController player, int weapon)
    {
        // Assert.All passes on an empty list, so without this line a player with no hands would
        // pass.
        Assert.NotEmpty(player.swordMesh);
        Assert.All(player.swordMesh, hand =>
        {
            Assert.Equal([weapon], ShownSwords(hand));
            Assert.Same(hand.swordsMesh[weapon], hand.currentWeapon);
        });

        // One cut plane per hand, the shown sword's, numbered by its place.
        var expected = player.swordMesh.Select(hand => hand.currentWeapon!.GetComponentInChildren<SliceDetection>()).ToArray();
        // The comparison is by order as well as content, so the planes must follow the order of
        // the hands.
        Assert.Equal(expected, player.cutPlane);
        // A skin with two hands must have planes numbered 0 and 1.
        Assert.Equal(Enumerable.Range(0, expected.Length), player.cutPlane.Select(plane => plane.swordNumber));
    }

    /// <summary>
    /// Returns the indices of active models: flags false, true give [1]. Comparing the whole list
    /// also catches two skins worn at once.
    /// </summary>
    private static int[] ActiveSkins(GameObject?[] skins) => [.. Enumerable.Range(0, skins.Length).Where(i => skins[i]!.ActiveSelf)];

    private static int[] ShownSwords(SwordMesh hand) => [.. Enumerable.Range(0, hand.swordsMesh.Length).Where(i => hand.swordsMesh[i]!.ActiveSelf)];
}
