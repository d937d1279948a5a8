/*
 * Reads the recipe book once and checks the sequence of levels as a whole, without generating any
 * level. Each test walks the non-bonus levels in number order and looks at what neighbours,
 * stretches or the full run have in common. To compare levels, the helpers at the end boil a
 * recipe down to a set of prefabs, a weighted number of enemies or a text signature, and the
 * rhythm tests share one check for the first level, the gaps and the last.
 */
using Stillblade.Content.Tests.Support;
using Stillblade.LevelGen;

namespace Stillblade.Content.Tests.Levels;

/// <summary>The shape of the recipes' difficulty curve, as a designer would check it by hand.</summary>
public sealed class CurveTests
{
    private static readonly Lazy<RecipeBook> Book = new(() => RecipeReader.ReadFile(Path.Combine(ContentFolder.Root, RecipeBook.DefaultPath)));

    /// <summary>
    /// Sorting matters because the tests take neighbours and positions from this sequence. The
    /// query runs anew on each use, over the one loaded book.
    /// </summary>
    private static IEnumerable<LevelRecipe> InOrder => Book.Value.Levels.Where(l => !l.IsBonus).OrderBy(l => l.Number);

    [Fact]
    public void TheFirstLevelsTeachMovingThenCuttingThenOneEnemyKind()
    {
        var levels = InOrder.Take(3).ToList();
        Assert.All(levels.Take(2), l => Assert.Empty(EnemyPrefabs(l)));
        Assert.All(levels, l => Assert.Equal(LevelKind.Finish, l.Win));
        Assert.True(levels[1].Crates >= 3, "the second level is about cutting crates");
        Assert.Single(EnemyPrefabs(levels[2]));
    }

    [Fact]
    public void EachEnemyKindIsMetAloneBeforeItIsMixedWithOthers()
    {
        var met = new HashSet<string>();
        foreach (var level in InOrder)
        {
            var kinds = EnemyPrefabs(level);
            // Taken before the level's own kinds join the met ones, so they still count as new
            // here. With A met, a level of A and B has B as fresh and two kinds, and fails; a
            // level of B alone passes.
            var fresh = kinds.Where(k => !met.Contains(k)).ToList();
            Assert.True(fresh.Count == 0 || kinds.Count == 1,
                $"{level.Label} brings in {string.Join(", ", fresh)} together with {string.Join(", ", kinds.Except(fresh))}");
            met.UnionWith(kinds);
        }
    }

    [Theory]
    [InlineData(LevelKind.Waves, 8, 8)]
    [InlineData(LevelKind.Boss, 10, 12)]
    public void KindsOfLevelComeAtASteadyRhythm(LevelKind kind, int first, int window)
    {
        // A robot boss counts as a boss for the boss rhythm, though it also has a rhythm of its
        // own.
        bool Is(LevelRecipe l) => l.Win == kind || (kind == LevelKind.Boss && l.Win == LevelKind.RobotBoss);
        Assert.Equal(first, InOrder.First(Is).Number);
        AssertEveryWindowHolds(Is, first, window, kind.ToString());
    }

    [Fact]
    public void MissionsShopsAndRobotBossesComeAtASteadyRhythm()
    {
        AssertEveryWindowHolds(l => l.Mission, 13, 12, "mission");
        AssertEveryWindowHolds(l => l.Shop, 8, 8, "shop");
        AssertEveryWindowHolds(l => l.Win == LevelKind.RobotBoss, 30, 16, "robot boss");
    }

    [Fact]
    public void TheLoopFromLevel57NeverRepeatsALevelNextToItself()
    {
        var loop = InOrder.Where(l => l.Number >= 57).ToList();
        for (var i = 1; i < loop.Count; i++)
        {
            Assert.NotEqual(Signature(loop[i - 1]), Signature(loop[i]));
        }

        // The loop's last level leads back into its first.
        Assert.NotEqual(Signature(loop[^1]), Signature(loop[0]));
        // At least nine tenths must differ: a loop of 100 levels needs 91 distinct signatures.
        Assert.True(loop.Select(Signature).Distinct().Count() > loop.Count * 0.9, "the loop repeats itself");
    }

    [Fact]
    public void ThereIsMoreToFightAsTheLevelsGoOn()
    {
        // Both bounds are inclusive. Average throws on an empty range, so each range asked for
        // must hold a level that is not a bonus.
        double Mean(int from, int to) => InOrder.Where(l => l.Number >= from && l.Number <= to).Average(EnemyCount);
        Assert.True(Mean(1, 30) < Mean(31, 56), "levels 31 to 56 should hold more enemies than 1 to 30");
        Assert.True(Mean(31, 56) < Mean(130, 188), "the late loop should hold more enemies than levels 31 to 56");
    }

    [Fact]
    public void NeighbouringTiersWearDifferentThemes()
    {
        var themes = InOrder.Select(l => Book.Value.ThemeOf(l).Name).ToList();
        // Positions in the sorted list are compared, not level numbers: with a tier size of 10 and
        // 30 levels, position 0 is held against 10, and 10 against 20.
        for (var tier = 1; tier < themes.Count / Book.Value.TierSize; tier++)
        {
            Assert.NotEqual(themes[(tier - 1) * Book.Value.TierSize], themes[tier * Book.Value.TierSize]);
        }
    }

    private static void AssertEveryWindowHolds(Func<LevelRecipe, bool> test, int first, int window, string what)
    {
        var numbers = InOrder.Where(test).Select(l => l.Number).ToList();
        Assert.True(numbers.Count > 0 && numbers[0] <= first, $"the first {what} level should come by level {first}");
        // A gap as wide as the window still passes: with a window of 8, levels 8 and 16 are fine,
        // 8 and 17 are not.
        var gaps = numbers.Zip(numbers.Skip(1), (a, b) => (a, b)).Where(p => p.b - p.a > window).ToList();
        Assert.True(gaps.Count == 0, $"{what} levels are more than {window} apart between " + string.Join(", ", gaps.Select(g => $"{g.a} and {g.b}")));
        // The window must also hold up to level 188: with a window of 12, a last level of 177
        // passes and 176 fails.
        Assert.True(188 - numbers[^1] < window, $"the last {what} level is {numbers[^1]}");
    }

    /// <summary>The enemy prefabs a level holds: kinds that share a prefab (a boss, a captor) are one kind.</summary>
    private static HashSet<string> EnemyPrefabs(LevelRecipe level)
    {
        // Entries with a count of zero put nothing in the level, so they must not count as a
        // meeting.
        var names = level.Enemies.Concat(level.Waves.SelectMany(w => w)).Where(k => k.Count > 0).Select(k => k.Kind).ToList();
        if (level.Boss is not null)
        {
            names.Add(level.Boss);
        }

        if (level.Hostages > 0)
        {
            names.Add(level.Captor);
        }

        return names.Select(n => Book.Value.Kinds[n])
            .Where(k => k.Role is KindRole.Enemy or KindRole.Boss or KindRole.RobotBoss)
            .Select(k => k.Prefab)
            .ToHashSet();
    }

    /// <summary>
    /// A boss weighs as much as three enemies and a hostage as two: 10 enemies, a boss and 2
    /// hostages make 10 + 3 + 4 = 17.
    /// </summary>
    private static double EnemyCount(LevelRecipe level) =>
        level.Enemies.Concat(level.Waves.SelectMany(w => w)).Sum(k => k.Count) + (level.Boss is null ? 0 : 3) + (level.Hostages * 2);

    /// <summary>
    /// The level's number is left out, as it would make each signature unique. Sections, enemies
    /// and waves are joined in their listed order, so the same enemies in another order give
    /// another signature.
    /// </summary>
    private static string Signature(LevelRecipe l) =>
        $"{l.Win}|{l.Boss}|{string.Join(",", l.Sections)}|{string.Join(",", l.Enemies.Select(e => e.Kind + e.Count))}|{string.Join(";", l.Waves.Select(w => string.Join(",", w.Select(e => e.Kind + e.Count))))}|{l.Hostages}";
}
