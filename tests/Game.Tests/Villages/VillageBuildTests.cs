using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Villages;

/// <summary>Building the row of villages slot by slot, what a fresh scene shows, and what follows the last village.</summary>
public sealed class VillageBuildTests
{
    private static VillageManager Open(GameHarness game)
    {
        var village = game.Gm.villageManager!;
        village.GameObject.SetActive(true);
        return village;
    }

    [Fact]
    public void Buildings_fill_slots_one_to_three_of_each_village_in_turn_then_nothing_more_is_stored()
    {
        var game = new GameHarness().Boot();
        var village = Open(game);

        // (village, slot under construction, villages shown) before each of the nine buildings of three villages.
        (int V, int B, int Shown)[] road = [(0, 0, 1), (0, 1, 1), (0, 2, 1), (1, 0, 2), (1, 1, 2), (1, 2, 2), (2, 0, 3), (2, 1, 3), (2, 2, 3)];
        string? clock = null;
        for (var k = 0; k < road.Length; k++)
        {
            var (v, b, shown) = road[k];
            Assert.Equal((v, b, shown), (village.GetVillageToUnlock(), village.GetBuildingToUnlock(), village.GetNbrVillage()));

            // A preview changes its mind before confirming: only the confirmed look stays and is stored.
            var variant = (k % 3) + 1;
            village.SelectBuildingBuildVillage((variant % 3) + 1);
            village.SelectBuildingBuildVillage(variant);
            village.BuyBuilding();
            Assert.Equal(variant, village.GetVillageBuilding(v, b + 1));
            Assert.Equal(variant, VillageFixture.Shown(village.villages[v]!, b + 1));

            // The first building starts the income clock; later ones leave it be.
            clock ??= game.Store.GetString("sysString", "");
            Assert.Equal(clock, game.Store.GetString("sysString", ""));
        }

        Assert.NotEqual("", clock);
        Assert.Equal((3, 0, 4), (village.GetVillageToUnlock(), village.GetBuildingToUnlock(), village.GetNbrVillage()));
        Assert.False(village.HasVillageToBuild());

        // Past the last village a build offers and stores nothing.
        village.SelectBuildingBuildVillage(2);
        village.BuyBuilding();
        Assert.Equal((3, 0, 4), (village.GetVillageToUnlock(), village.GetBuildingToUnlock(), village.GetNbrVillage()));
        Assert.False(game.Store.HasKey("village3building1"));
        Assert.Contains(game.Engine.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("No village slot is left", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fresh_scene_shows_every_stored_look_in_the_villages_reached_each_rising_from_the_ground()
    {
        var game = new GameHarness();
        game.Store.SetInt("nbrVillages", 2);
        game.Store.SetInt("villageToUnlock", 1);
        game.Store.SetInt("buildingToUnlock", 1);
        int[][] built = [[3, 1, 2], [2, 0, 0]];
        for (var v = 0; v < built.Length; v++)
        {
            for (var b = 1; b <= 3; b++)
            {
                game.Store.SetInt($"village{v}building{b}", built[v][b - 1]);
            }
        }

        game.Boot();
        var village = Open(game);
        village.ShowMainVillage();
        for (var v = 0; v < built.Length; v++)
        {
            Assert.True(village.villages[v]!.GameObject.ActiveSelf);
            Assert.Equal(0.1f, village.villages[v]!.Transform.LocalScale.Y, 3);
            for (var b = 1; b <= 3; b++)
            {
                Assert.Equal(built[v][b - 1], VillageFixture.Shown(village.villages[v]!, b));
            }
        }

        Assert.False(village.villages[2]!.GameObject.ActiveSelf, "a village not reached stays hidden");
        game.Seconds(1.2f);
        Assert.Equal(Vector3.One, village.villages[0]!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 0, false)] // every village of the three is complete
    [InlineData(7, 1, false)] // progress stored past the end of a shorter row
    [InlineData(1, 3, false)] // a slot that does not exist
    [InlineData(-1, 0, false)]
    public void A_slot_is_left_to_build_only_while_the_progress_names_one(int v, int b, bool left)
    {
        var game = new GameHarness();
        game.Store.SetInt("villageToUnlock", v);
        game.Store.SetInt("buildingToUnlock", b);
        game.Boot();
        Assert.Equal(left, game.Gm.villageManager!.HasVillageToBuild());
    }

    [Fact]
    public void Hammers_won_after_the_last_village_lead_to_the_win_panel_not_to_a_building()
    {
        var game = new GameHarness(authoredLayout: true);
        game.Store.SetInt("lvlGA", 10);
        game.Store.SetInt("villageToUnlock", 3);
        game.Store.SetInt("nbrVillages", 4);
        game.Boot();
        game.StartLevel();
        game.Gm.numberHammerWinInGame = 2;
        game.Player.nbrKill = 5;
        game.Player.Win();
        game.Seconds(4f);

        Assert.True(game.Screen("Win").ActiveSelf);
        Assert.False(game.Screen("Village/HammerWin").ActiveInHierarchy);
        Assert.False(game.Store.HasKey("village3building1"));

        // Nor does the building choice open from elsewhere, or spend the hammers held.
        game.Store.SetInt("hammersNbr", 4);
        game.Ui.BuildVillageFromAnywhere();
        game.Seconds(1f);
        Assert.False(game.Screen("Village/Build").ActiveInHierarchy);
        Assert.Equal(4, game.Store.GetInt("hammersNbr", 0));
    }
}
