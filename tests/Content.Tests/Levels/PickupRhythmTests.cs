/*
 * Generates the levels once and checks their JSON text and recipes without playing them. Count
 * finds how often a prefab is named in a level's file and Recipe looks up the plan behind that
 * level. The key and hammer tests walk levels 1 to 120 in order, keeping a player's running total.
 * The lazy static result is shared by the tests, which only read it.
 */
using Stillblade.Content.Tests.Support;
using Stillblade.LevelGen;

namespace Stillblade.Content.Tests.Levels;

/// <summary>
/// What a player who takes every pickup earns, level by level, from the levels the recipes make:
/// a chest every few levels, a building every few levels, and the power-up pads met first alone
/// on easy levels.
/// </summary>
public sealed class PickupRhythmTests
{
    private static readonly Lazy<GenerationResult> Generated = new(() => new LevelGenerator(ContentFolder.Root).Generate());

    private static int Count(int level, string prefab)
    {
        // Removing the matches shortens the text by one needle each, so two matches of a
        // 40-character needle leave it 80 shorter and 80 / 40 gives 2. The match is exact: the
        // closing quote keeps out longer paths, and different spacing after the colon would count
        // as zero.
        var text = Generated.Value.Files[$"Levels/Level{level}.json"];
        var needle = $"\"template\": \"{prefab}\"";
        return (text.Length - text.Replace(needle, "", StringComparison.Ordinal).Length) / needle.Length;
    }

    private static LevelRecipe Recipe(int level) => Generated.Value.Plans.Single(p => p.Recipe.Number == level).Recipe;

    [Fact]
    public void Taking_every_key_opens_a_chest_at_least_every_six_levels()
    {
        var keys = 0;
        var lastChest = 0;
        for (var level = 1; level <= 120; level++)
        {
            keys += Count(level, "Prefabs/Props/KeyButton");

            // The win opens the end-level shop instead on a shop level; the keys wait for the next win.
            if (keys >= 3 && !Recipe(level).Shop)
            {
                Assert.True(level - lastChest <= 6, $"no chest between level {lastChest} and level {level}");
                // Surplus keys are lost here, unlike hammers: 2 held plus 2 found opens one chest
                // and leaves 0.
                keys = 0;
                lastChest = level;
            }
        }

        // The loop asserts only when a chest opens, so a dry stretch at the end needs this check:
        // the last chest must come at level 114 or later.
        Assert.True(120 - lastChest <= 6, $"no chest after level {lastChest}");
    }

    [Fact]
    public void Taking_every_hammer_builds_the_first_building_after_level_two_and_another_at_least_every_eight_levels()
    {
        var hammers = 0;
        var need = 1;
        var built = new List<int>();
        for (var level = 1; level <= 120; level++)
        {
            hammers += Count(level, "Prefabs/Props/HammerButton");
            if (hammers >= need)
            {
                built.Add(level);
                // Hammers beyond the price carry over, and one level builds at most once.
                hammers -= need;
                // Prices run 1, 3, then 10 each time, so buildings fall due at totals of 1, 4, 14
                // and 24.
                need = need == 1 ? 3 : 10;
            }
        }

        Assert.Equal(2, built[0]);
        // Pairs each building with the next: levels 2, 7, 15 give gaps 5 and 8.
        var gaps = built.Zip(built.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.Max() <= 8, $"buildings at levels {string.Join(", ", built)}");
    }

    [Theory]
    [InlineData("Prefabs/Props/SonicButton")]
    [InlineData("Prefabs/Props/FeverButton")]
    public void A_power_up_pad_is_met_first_on_a_finish_line_level_with_few_enemies_and_no_other_power_up(string pad)
    {
        var first = Enumerable.Range(1, 188).First(level => Count(level, pad) > 0);
        var recipe = Recipe(first);
        Assert.True(first <= 5, $"{pad} is first met on level {first}");
        Assert.Equal(LevelKind.Finish, recipe.Win);
        Assert.True(recipe.Enemies.Sum(e => e.Count) <= 4, $"level {first} has {recipe.Enemies.Sum(e => e.Count)} enemies");
        string[] powerUps = ["Prefabs/Props/SonicButton", "Prefabs/Props/FeverButton", "Prefabs/Props/JumpButton"];
        Assert.All(powerUps.Where(p => p != pad), other => Assert.Equal(0, Count(first, other)));
        Assert.Equal(1, Count(first, pad));
    }

    [Fact]
    public void Every_sweeping_trap_has_its_button_and_every_teleport_its_partner()
    {
        var traps = 0;
        var portals = 0;
        for (var level = 1; level <= 188; level++)
        {
            var text = Generated.Value.Files[$"Levels/Level{level}.json"];
            var balls = Count(level, "Prefabs/Props/SpikeBall");
            var buttons = Count(level, "Prefabs/Props/Looks/TrapButton");
            var pads = Count(level, "Prefabs/Props/Looks/TeleportPad");
            Assert.True(balls == buttons, $"level {level}: {balls} traps, {buttons} buttons");
            Assert.True(pads % 2 == 0, $"level {level}: {pads} teleport pads");
            // Each button must also bring one trap link, counted by its JSON key.
            Assert.Equal(buttons, (text.Length - text.Replace("\"trapToActivate\"", "", StringComparison.Ordinal).Length) / "\"trapToActivate\"".Length);
            traps += balls;
            portals += pads / 2;
        }

        // Levels without traps or pads pass the checks above as 0 = 0, so these totals prove there
        // was something to check.
        Assert.True(traps > 20 && portals > 10, $"{traps} traps and {portals} teleport pairs in all the levels");
    }
}
