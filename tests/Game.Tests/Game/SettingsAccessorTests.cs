/*
 * Boots a fresh harness game in nearly every test and checks what the game manager and its village
 * manager read from and write to the settings store. Defaults are read through the accessors while
 * the store is still empty. Writes go through a setter and are then checked under the raw store
 * key, by reading them back, or on the labels and models they must reach. A setter here does more
 * than store: it limits, refuses or passes on its value.
 */
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Game;

public sealed class SettingsAccessorTests
{
    [Fact]
    public void An_empty_store_reads_every_default()
    {
        var game = new GameHarness().Boot();
        var gm = game.Gm;
        var village = gm.villageManager!;

        // Values and calls pair up by position, so both lists must be edited together. The
        // defaults that are 1 belong to GetNbrGA, GetNbPallier and GetLvlSpeed.
        Assert.Equal(
            [1, 0, 0, 1, 0, 0, 0, 0, 1, 0],
            [gm.GetNbrGA(), gm.GetNbrGameGeneralV20(), gm.GetNbrGameInPallier(), gm.GetNbPallier(), gm.GetNbrKeys(), gm.GetSkinToUnlock(), gm.GetSkinSelect(), gm.GetWeaponSelect(), gm.GetLvlSpeed(), gm.GetBLShow()]);
        Assert.Equal((0f, 0f, 100f), (gm.GetMoney(), gm.GetCurrentPercentUnlock(), gm.GetSpeedPrice()));
        Assert.Equal(
            [0, 0, 1, 0, 0, 0, 1, 0],
            [village.GetVillageToUnlock(), village.GetBuildingToUnlock(), village.GetNbrVillage(), village.GetIndiceFlagVillage(), village.GetFlagUnlock(), village.GetNbrHammers(), village.GetNbrHammersToHaveToBuild(), village.GetNbrBombs()]);
        Assert.Equal("Guest777", village.GetNamePlayerVillage());
        Assert.False(village.HasSysString());
    }

    /// <summary>
    /// 17 lies between two owned numbers, so a range check in place of the exact numbers would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(16, 1)]
    [InlineData(18, 1)]
    [InlineData(22, 1)]
    [InlineData(17, 0)]
    [InlineData(0, 0)]
    public void Three_skins_are_owned_from_the_start(int skinIndice, int owned)
    {
        var game = new GameHarness().Boot();
        Assert.Equal(owned, game.Gm.GetValueOfSkin(skinIndice));
    }

    /// <summary>
    /// 18 is owned as a skin but not as a weapon, so this row catches a mix-up of the two tables.
    /// </summary>
    [Theory]
    [InlineData(19, 1)]
    [InlineData(18, 0)]
    [InlineData(1, 0)]
    public void Weapon_nineteen_is_owned_from_the_start(int weaponIndice, int owned)
    {
        var game = new GameHarness().Boot();
        Assert.Equal(owned, game.Gm.GetValueOfWeapon(weaponIndice));
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(-3, 0)]
    [InlineData(42, 42)]
    public void Bombs_are_stored_within_zero_and_a_hundred(int written, int stored)
    {
        var game = new GameHarness().Boot();
        game.Gm.villageManager!.SetNbrBombs(written);
        // Read from the store rather than through a getter, which proves the limit is applied on
        // writing: 150 is saved as 100 and -3 as 0.
        Assert.Equal(stored, game.Store.GetInt("bombsNbr"));
    }

    [Fact]
    public void Composite_keys_join_their_parts_without_separator()
    {
        // The literal text matters because saved values are found by it; another spelling would
        // leave existing entries unread.
        Assert.Equal("village3building2", SettingsKeys.VillageBuilding(3, 2));
        Assert.Equal("skinIndice5", SettingsKeys.Skin(5));
        Assert.Equal("weaponIndice19", SettingsKeys.Weapon(19));
    }

    [Fact]
    public void Money_set_shows_on_both_balance_labels_and_reads_back_at_once()
    {
        var game = new GameHarness().Boot();
        game.Gm.SetMoney(12345f);
        Assert.Equal(12345f, game.Gm.GetMoney());
        // The label shortens 12345 to thousands with one decimal, while the balance read back
        // above keeps its full value.
        Assert.Equal("12.3k", game.Ui.home!.totalMoneyAcceuil!.text);
        Assert.Equal("12.3k", game.Ui.winPanel!.totalMoneyWinPanel!.text);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_balance_that_is_not_a_number_is_refused_with_a_log_line_and_changes_nothing(float money)
    {
        var game = new GameHarness().Boot();
        // A starting balance other than zero tells a refused write apart from one that resets the
        // money.
        game.Gm.SetMoney(250f);
        // Counted after the valid write, so that skipping this many entries leaves just what the
        // refused call logged.
        var lines = game.Engine.Log.History.Count;

        using (game.Engine.Log.ExpectErrors())
        {
            game.Gm.SetMoney(money);
        }

        Assert.Equal(250f, game.Gm.GetMoney());
        Assert.Equal("250", game.Ui.home!.totalMoneyAcceuil!.text);
        var line = Assert.Single(game.Engine.Log.History.Skip(lines));
        Assert.Equal(LogLevel.Error, line.Level);
    }

    [Fact]
    public void Selecting_a_skin_dresses_the_character_and_the_preview_in_the_same_call()
    {
        var game = new GameHarness();
        game.Boot();
        var engine = game.Engine;
        GameObject[] Skins(string owner) => Enumerable.Range(0, 5).Select(i => new GameObject(engine, $"{owner}Skin{i}")).ToArray();
        var playerSkins = Skins("Player");
        var previewSkins = Skins("Preview");
        // The models are put in place after Boot, so the dressing seen below comes from
        // SetSkinSelect.
        game.Player.skinChose = playerSkins;
        var preview = new GameObject(engine, "Preview").AddComponent<UIPlayer>();
        preview.skinChose = previewSkins;
        game.Ui.uiPlayer = preview;

        game.Gm.SetSkinSelect(4);

        // No frame is stepped after the call, so a setter that left the change to the next update
        // would fail here.
        Assert.Equal([false, false, false, false, true], playerSkins.Select(s => s.ActiveSelf));
        Assert.Equal([false, false, false, false, true], previewSkins.Select(s => s.ActiveSelf));
        Assert.Equal(4, game.Store.GetInt("skinSelect"));
    }
}
