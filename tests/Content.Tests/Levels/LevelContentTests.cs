/*
 * Ties the checked-in level files to the recipes. One theory runs the content check on each level
 * path, while the other tests generate the levels in memory and compare them with the files on
 * disk, with the rules for missions, or with a second generation.
 */
using System.Text.Json;
using Stillblade.Content.Tests.Support;
using Stillblade.LevelGen;

namespace Stillblade.Content.Tests.Levels;

/// <summary>The checked-in levels: each passes the content check, and they are what the recipes make.</summary>
public sealed class LevelContentTests
{
    /// <summary>
    /// Shared by all the theory's cases, so the check is set up once and not for each level.
    /// </summary>
    private static readonly Lazy<LevelCheck> Check = new(() => new LevelCheck(ContentFolder.Root));

    public static TheoryData<string> Levels() => [.. LevelCheck.LevelPaths()];

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelPassesTheContentCheck(string resourcePath)
    {
        var problems = Check.Value.Check(resourcePath);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheCheckedInFilesAreWhatTheRecipesMake()
    {
        var generator = new LevelGenerator(ContentFolder.Root);
        var differing = generator.Differences(generator.Generate());
        Assert.True(differing.Count == 0,
            "these files differ from what content/Recipes/levels.json makes; run `dotnet run --project tools/LevelGen`: " + string.Join(", ", differing.Take(10)));
    }

    [Fact]
    public void EveryMissionRecipeHoldsItsHostagesEachWatchedByASlowFiringCaptor()
    {
        var result = new LevelGenerator(ContentFolder.Root).Generate();
        var missions = result.Plans.Where(p => p.Recipe.Mission).ToList();
        Assert.NotEmpty(missions);
        foreach (var plan in missions)
        {
            Assert.True(plan.LevelFields["isMissionLvl"]!.GetValue<bool>(), $"{plan.Recipe.Label}: {string.Join(" ", plan.Notes)}");
            var text = result.Files[$"Levels/Level{plan.Recipe.Number}.json"];
            // The captors are counted in the generated text itself, so the recipe's number of
            // hostages is held against what really gets written.
            Assert.Equal(plan.Recipe.Hostages, CountOf(text, "\"name\": \"Captor\""));

            // The slow captor kind's cool-down at least, and longer the deeper the cage, so the
            // player has time to reach it.
            foreach (var (z, wait) in Captors(text))
            {
                // Up to z = 45 the 9 s minimum decides; beyond it the distance does, so a captor
                // at z = 60 must wait at least 12 s.
                Assert.True(wait >= 9f && wait >= z / 5f, $"{plan.Recipe.Label}: a captor at {z:0} m fires after {wait} s");
            }
        }

        // Counts by what vanishes: if removing a 5-character part shortens the text by 10, it
        // occurred twice.
        static int CountOf(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;

        static IEnumerable<(float Z, float Wait)> Captors(string text)
        {
            // Comments have to be skipped explicitly, since the parser rejects them by default.
            using var level = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var found = new List<(float, float)>();
            // The walk has to finish before the return, because the document is disposed there;
            // the list holds plain numbers and outlives it.
            Walk(level.RootElement);
            return found;

            void Walk(JsonElement node)
            {
                if (node.TryGetProperty("name", out var name) && name.GetString() == "Captor")
                {
                    var z = node.GetProperty("position")[2].GetSingle();
                    // Single throws unless the captor has exactly one such component, so a captor
                    // without its controller fails the test too.
                    var fields = node.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "EnnemyController");
                    found.Add((z, fields.GetProperty("timeBetweenAttack").GetSingle()));
                }

                // Objects nest to any depth, so the search goes on below each node, captors
                // included.
                if (node.TryGetProperty("children", out var children))
                {
                    foreach (var child in children.EnumerateArray())
                    {
                        Walk(child);
                    }
                }
            }
        }
    }

    [Fact]
    public void TheSameRecipesAlwaysMakeTheSameFiles()
    {
        var first = new LevelGenerator(ContentFolder.Root).Generate();
        var second = new LevelGenerator(ContentFolder.Root).Generate();
        // With the names known to match, the lookup by key below can only fail on content.
        Assert.Equal(first.Files.Keys, second.Files.Keys);
        Assert.All(first.Files, f => Assert.True(f.Value == second.Files[f.Key], $"{f.Key} came out differently"));
    }
}
