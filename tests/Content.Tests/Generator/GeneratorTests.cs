/*
 * Runs the level generator end to end in a temporary content folder filled from recipe text, then
 * judges the outcome by the returned plans and missing slots, by the written JSON, or by a
 * LevelCheck over the same folder. Each test makes its own TempContent, adds the sword enemy
 * prefab where the case needs it, builds a LevelGenerator on the folder's root and calls Generate.
 * Write follows wherever files are examined, because Generate hands back a result and LevelCheck
 * loads what is in the folder. The tests share only the prefab text and the recipe table, which
 * none of them changes, so they can run in any order.
 */
using System.Text.Json;
using Stillblade.Content.Tests.Support;
using Stillblade.LevelGen;

namespace Stillblade.Content.Tests.Generator;

/// <summary>
/// The generator in a content folder of its own: a slot whose prefab is missing is left out and
/// named with its level, the level still gets a way to win, and the slot switches on as soon as
/// the prefab is there.
/// </summary>
public sealed class GeneratorTests
{
    // A stand-in enemy: a body on the floor with the enemy component.
    private const string Swordsman = """
        {
          "name": "SwordEnemy",
          "components": [
            { "type": "EnnemyController" },
            { "type": "CapsuleCollider", "radius": 0.35, "height": 1.8, "center": [0, 0.9, 0] },
            { "type": "Rigidbody", "mass": 1 }
          ]
        }
        """;

    /// <summary>
    /// Keyed by level number. Level 2 needs the boss prefab and level 3 fills two sword slots.
    /// Level 4 turns crates and barrels off and places two things by hand, one of which points at a
    /// prefab that no test writes.
    /// </summary>
    private static readonly Dictionary<int, string> Lines = new()
    {
        [2] = """{ "level": 2, "win": "boss", "boss": "swordBoss", "enemies": { "sword": 1 } }""",
        [3] = """{ "level": 3, "length": 40, "enemies": { "sword": 2 } }""",
        [4] = """{ "level": 4, "length": 30, "crates": 0, "barrels": 0, "place": [ { "kind": "crate", "name": "Marker", "at": [2, 20], "components": [ { "type": "MeshRenderer", "blobShadow": false } ] }, { "prefab": "Prefabs/Nowhere", "at": [0, 15] } ] }""",
    };

    /// <summary>
    /// No enemy prefab is written here, so the boss slot, both sword slots and the placement by
    /// path all have to be reported.
    /// </summary>
    [Fact]
    public void AMissingPrefabLeavesItsSlotOutAndSaysWhichAndWhere()
    {
        using var content = new TempContent(RecipeText.Book(Lines));
        var generator = new LevelGenerator(content.Root);
        var result = generator.Generate();

        // The kinds swordBoss and sword lead to the same prefab path, so one absent prefab is
        // reported under both kinds. Enemy slots are numbered from 1 within their level, which
        // makes "enemy 2" the second of level 3's two swords.
        Assert.Contains(result.Missing, m => m is { Level: "level 2", Slot: "boss", Kind: "swordBoss", Prefab: "Prefabs/Enemies/SwordEnemy" });
        Assert.Contains(result.Missing, m => m is { Level: "level 3", Slot: "enemy 2", Kind: "sword" });
        // A placement that gives a prefab path has no kind to report, so the text "(by path)"
        // fills that field.
        Assert.Contains(result.Missing, m => m is { Level: "level 4", Kind: "(by path)", Prefab: "Prefabs/Nowhere" });
        // The summary has one line for this prefab and kind together. Both slots of level 3 must
        // be folded into it, not listed on lines of their own.
        var line = Assert.Single(result.MissingByPrefab(), l => l.StartsWith("'Prefabs/Enemies/SwordEnemy' (sword)", StringComparison.Ordinal));
        Assert.Contains("level 3 (enemy 1, enemy 2)", line, StringComparison.Ordinal);

        // Without its boss the level ends at a finish line for now, and says so.
        var boss = result.Plans.Single(p => p.Recipe.Number == 2);
        Assert.Equal(LevelKind.Finish, boss.Win);
        Assert.Contains(boss.Notes, n => n.Contains("has no prefab yet", StringComparison.Ordinal));
        generator.Write(result);
        // A level that lost its boss must still pass the content check, so a missing prefab alone
        // never leaves a broken level 2 on disk.
        var check = new LevelCheck(content.Root);
        Assert.Empty(check.Check("Levels/Level2"));
    }

    /// <summary>
    /// Uses the same recipes as the test above. The prefab written before generation is the only
    /// difference, so it alone accounts for the changed outcome.
    /// </summary>
    [Fact]
    public void TheSlotSwitchesOnOnceItsPrefabIsThere()
    {
        using var content = new TempContent(RecipeText.Book(Lines));
        content.Write("Prefabs/Enemies/SwordEnemy", Swordsman);
        var generator = new LevelGenerator(content.Root);
        var result = generator.Generate();
        generator.Write(result);

        // Filters by prefab because level 4's "Prefabs/Nowhere" is still missing, so the list as a
        // whole is not empty. The joined list is there to show what was left out when the
        // assertion fails.
        Assert.True(!result.Missing.Any(m => m.Prefab == "Prefabs/Enemies/SwordEnemy"), string.Join("\n", result.Missing));
        Assert.Equal(LevelKind.Boss, result.Plans.Single(p => p.Recipe.Number == 2).Win);
        var check = new LevelCheck(content.Root);
        foreach (var level in new[] { "Levels/Level2", "Levels/Level3" })
        {
            var problems = check.Check(level);
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }

        var boss = check.Library.Load("Levels/Level2").GetComponent<Game.LevelManager>()!;
        Assert.True(boss.isBossLvl);
        // The prefab text sets no scale, so the factor of 2 is applied on the way from the prefab
        // to the boss in the level.
        Assert.Equal(2f, boss.bossOfLvl!.Transform.LocalScale.X, 3);
        Assert.NotNull(boss.vcamBossBegin);
        // Inactive objects are included so that an enemy which starts switched off still counts
        // towards the two asked for.
        Assert.Equal(2, check.Library.Load("Levels/Level3").GetComponentsInChildren<Game.EnnemyController>(includeInactive: true).Length);
    }

    [Fact]
    public void AFallbackStandsInForAMissingKindAndALevelLeftWithoutEnemiesIsNamed()
    {
        var kinds = RecipeText.Kinds + """
            ,
            "tank": { "prefab": "Prefabs/Enemies/Tank", "ranged": true, "fallback": "sword" },
            "drone": { "prefab": "Prefabs/Enemies/Drone" }
            """;
        var lines = new Dictionary<int, string>
        {
            [3] = """{ "level": 3, "length": 40, "enemies": { "tank": 1 } }""",
            [5] = """{ "level": 5, "length": 40, "enemies": { "drone": 2 } }""",
        };
        using var content = new TempContent(RecipeText.Book(lines, kinds));
        content.Write("Prefabs/Enemies/SwordEnemy", Swordsman);
        var generator = new LevelGenerator(content.Root);
        var result = generator.Generate();
        generator.Write(result);

        // The tank's slot is still named as off, and a swordsman stands in it.
        Assert.Contains(result.Missing, m => m is { Level: "level 3", Kind: "tank" });
        var three = result.Plans.Single(p => p.Recipe.Number == 3);
        Assert.Contains("No tank prefab yet: a sword stands in.", three.Notes);
        var check = new LevelCheck(content.Root);
        Assert.Single(check.Library.Load("Levels/Level3").GetComponentsInChildren<Game.EnnemyController>(includeInactive: true));

        // A kind with no prefab and no fallback leaves its level without a fight, which is a problem.
        Assert.Equal(["levels.json, line 22: level 5: asks for drone and not one could be placed (no prefab, no fallback with one, or no free floor): it has nothing to fight"], result.EmptyLevels());
    }

    [Fact]
    public void TheShopsViewStaysInsideTheLastStretchHoweverSmallTheArena()
    {
        // Covers a tight wave arena, a roomy one and a level with a plain length, since the room
        // left behind the last fight differs between them.
        var lines = new Dictionary<int, string>
        {
            [3] = """{ "level": 3, "win": "waves", "shop": true, "arena": 14, "waves": [ { "sword": 1 }, { "sword": 1 }, { "sword": 1 } ] }""",
            [4] = """{ "level": 4, "win": "waves", "shop": true, "arena": 30, "waves": [ { "sword": 1 }, { "sword": 1 }, { "sword": 1 } ] }""",
            [5] = """{ "level": 5, "length": 40, "shop": true, "enemies": { "sword": 1 } }""",
        };
        using var content = new TempContent(RecipeText.Book(lines));
        content.Write("Prefabs/Enemies/SwordEnemy", Swordsman);
        var generator = new LevelGenerator(content.Root);
        generator.Write(generator.Generate());

        // It stands short of the end wall, not in it or beyond, and the content check finds nothing in its way.
        var check = new LevelCheck(content.Root);
        foreach (var level in new[] { "Levels/Level3", "Levels/Level4", "Levels/Level5" })
        {
            var problems = check.Check(level);
            Assert.True(problems.Count == 0, level + ":\n" + string.Join("\n", problems));
            var template = check.Library.Load(level);
            var at = template.GetComponent<Game.LevelManager>()!.vcamShopEndLvl!.Transform.Position;
            var shapes = ShapeScan.Scan(template);
            // Compares only X and Z, so an obstacle at any height above or below the view counts,
            // and touching an edge counts too. The "is var" pattern always matches and merely
            // names the two corners. For a turned obstacle the axis-aligned box is larger than the
            // shape, which makes the test stricter.
            var over = shapes.Where(s => s.IsObstacle && s.Box.Aabb is var (min, max) && at.X >= min.X && at.X <= max.X && at.Z >= min.Z && at.Z <= max.Z).ToList();
            // The message is built even when the assertion passes, so the count has to be checked
            // before the first element is read.
            Assert.True(over.Count == 0, $"{level}: the view at {at} stands over '{(over.Count > 0 ? over[0].Unit.Transform.PathFromRoot() : "")}'");
        }
    }

    [Fact]
    public void APlacementOutsideTheCourseFailsWithTheRecipesLine()
    {
        // The first number runs across the course and the second along it. Here 20 lies within the
        // length of 30, so the 40 across is what puts the crate outside.
        using var content = new TempContent(RecipeText.Book(RecipeText.Line(4, """{ "level": 4, "length": 30, "place": [ { "kind": "crate", "at": [40, 20] } ] }""")));
        var e = Assert.Throws<RecipeException>(() => new LevelGenerator(content.Root).Generate());
        Assert.StartsWith("levels.json, line 19: level 4: 'place[0]': at [40, 20] is outside the course", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APrefabThatDoesNotLoadIsLeftOutWithTheLoadersReason()
    {
        using var content = new TempContent(RecipeText.Book(Lines));
        // The text stays valid JSON and only the type of one field is wrong. The replacement
        // depends on the exact spelling of the mass entry in the prefab text: if that changes,
        // nothing is replaced and the prefab loads.
        content.Write("Prefabs/Enemies/SwordEnemy", Swordsman.Replace("\"mass\": 1", "\"mass\": \"heavy\"", StringComparison.Ordinal));
        var result = new LevelGenerator(content.Root).Generate();
        // Level 3 has two sword slots with the same broken prefab, so the first match is taken.
        var slot = result.Missing.First(m => m.Level == "level 3");
        Assert.Contains("the prefab does not load", slot.Reason, StringComparison.Ordinal);
        Assert.Contains("field 'Rigidbody.mass'", slot.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void AHandPlacedThingKeepsItsSpotAndItsChanges()
    {
        using var content = new TempContent(RecipeText.Book(Lines));
        var generator = new LevelGenerator(content.Root);
        generator.Write(generator.Generate());

        using var level = JsonDocument.Parse(content.Read("Levels/Level4"), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var placed = level.RootElement.GetProperty("children").EnumerateArray().Single(g => g.GetProperty("name").GetString() == "Placed");
        // The recipe places two things, but the one with the missing prefab is left out. A single
        // child therefore also shows that no empty object was written in its place.
        var marker = placed.GetProperty("children").EnumerateArray().Single();
        Assert.Equal("Marker", marker.GetProperty("name").GetString());
        var position = marker.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        // The recipe's pair [2, 20] becomes X and Z. The height is not part of the pair and is
        // worked out from the floor.
        Assert.Equal((2f, 20f), (position[0], position[2]));
        Assert.Equal(0.72f, position[1], 2); // half the crate's 1.4 m, on the floor
        Assert.False(marker.GetProperty("components")[0].GetProperty("blobShadow").GetBoolean());
    }

    [Fact]
    public void WritingTwiceChangesNothingTheSecondTimeAndCheckAgrees()
    {
        using var content = new TempContent(RecipeText.Book(Lines));
        var generator = new LevelGenerator(content.Root);
        var result = generator.Generate();
        // Write returns how many files it changed. In a fresh folder that is the whole result, and
        // the zero on the next line needs Generate to give identical text for identical input.
        Assert.Equal(result.Files.Count, generator.Write(result));
        Assert.Equal(0, generator.Write(generator.Generate()));
        Assert.Empty(generator.Differences(generator.Generate()));

        // Level 5 is not in the recipe table above but is still generated from the book's default
        // line, so overwriting it must show up as the one difference.
        content.Write("Levels/Level5", """{ "name": "Level5", "components": [ { "type": "LevelManager" } ] }""");
        Assert.Equal(["Levels/Level5.json"], generator.Differences(generator.Generate()));
    }
}
