/*
 * Checks what reaches the settings store, and in which commit, when progress changes. Starting
 * values go straight into the inner store; a recording store is then wrapped around it and
 * registered before Boot, so the commits it lists come from the game alone. The tests then win,
 * skip or buy, and look for the single commit that holds all the related keys. The last test seeds
 * damaged indexes and follows them through the load and the next win.
 */
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Game;

/// <summary>
/// Progress that changes together is saved together, and the saved level index always names a
/// level: written whole at a win or a skip, repaired when a save holds another.
/// </summary>
public sealed class ProgressCommitTests
{
    /// <summary>
    /// Index 187 is the critical row: a plain increment would store 188 before wrapping to 56, and
    /// the check after each commit would catch that value even if it were corrected at once.
    /// </summary>
    [Theory]
    [InlineData("win", 187, 56)]
    [InlineData("win", 40, 41)]
    [InlineData("skip", 187, 56)]
    public void The_counters_of_a_win_or_skip_reach_the_store_in_one_commit_and_never_leave_the_levels(string how, int index, int after)
    {
        var game = new GameHarness();
        game.Store.SetInt("lvlV20", index);
        game.Store.SetInt("lvlGA", 300);
        // Three wins in the tier make this win the fourth, so pallier changes too and must be part
        // of the same commit.
        game.Store.SetInt("nbrGame", 3);
        var store = new RecordingSettingsStore(game.Store);
        game.Engine.Services.Set<ISettingsStore>(store);
        game.Boot();
        game.StartLevel();

        if (how == "win")
        {
            game.Player.Win();
            game.Frames(2);
        }
        else
        {
            game.Gm.RVSkipLvlFinished();
        }

        Assert.Equal(after, game.Store.GetInt("lvlV20"));
        Assert.All(store.IntAfterEachCommit("lvlV20", index), value => Assert.InRange(value, 0, GameManager.LastLevelIndex));
        // A win writes four counters, a skip only two, because a skip leaves the tier alone. The
        // commit must hold exactly these keys: a missing one would mean a split save.
        var counters = how == "win" ? new[] { "lvlV20", "lvlGA", "nbrGame", "pallier" } : ["lvlV20", "lvlGA"];
        var commit = Assert.Single(store.Commits, c => c.Any(set => set.Key == "lvlV20"));
        Assert.Equal(counters.Order(), commit.Select(set => set.Key).Distinct().Order());
    }

    /// <summary>
    /// Slot 2 is the last of its village, so buying there also moves on to the next village. Those
    /// two village keys must then be in the same commit as the building.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_building_and_the_slot_moving_on_reach_the_store_in_one_commit(int slot)
    {
        var game = new GameHarness();
        game.Store.SetInt("buildingToUnlock", slot);
        var store = new RecordingSettingsStore(game.Store);
        game.Engine.Services.Set<ISettingsStore>(store);
        game.Boot();
        var village = game.Gm.villageManager!;
        village.GameObject.SetActive(true);
        village.SelectBuildingBuildVillage(2);
        // The count is taken after the selection, so that only commits made by the purchase are
        // examined.
        var before = store.Commits.Count;

        village.BuyBuilding();

        var commit = Assert.Single(store.Commits.Skip(before));
        var keys = commit.Select(set => set.Key).ToHashSet();
        // Slots count from zero and the building keys from one, so slot 2 writes building 3 of
        // village 0.
        Assert.Contains(SettingsKeys.VillageBuilding(0, slot + 1), keys);
        Assert.Contains("buildingToUnlock", keys);
        Assert.Equal(slot == 2, keys.Contains("villageToUnlock") && keys.Contains("nbrVillages"));
    }

    /// <summary>
    /// Values past the end are repaired to 56, where the levels loop, and negative ones to 0. The
    /// two extreme integers show that the repair copes with values where adding or subtracting one
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData(188, 56)]
    [InlineData(int.MaxValue, 56)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_save_holding_an_index_outside_the_levels_loads_a_level_with_one_warning(int stored, int repaired)
    {
        var game = new GameHarness();
        game.Store.SetInt("lvlV20", stored);
        game.Boot();

        Assert.Equal("Level" + (repaired + 1), game.Level.Name);
        Assert.Equal(repaired, game.Store.GetInt("lvlV20"));
        // Exactly one warning may mention the level index, and it must contain the stored number,
        // so the log shows what the save held before the repair.
        var warning = Assert.Single(game.Engine.Log.History, line => line.Message.Contains("level index", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), warning.Message);

        game.StartLevel();
        game.Player.Win();
        game.Frames(2);
        // The win counts on from the repaired index, for example from 56 to 57, and the damaged
        // value has no further effect.
        Assert.Equal(repaired + 1, game.Store.GetInt("lvlV20"));
    }
}
