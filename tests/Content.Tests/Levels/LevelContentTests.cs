using Stillblade.Content.Tests.Support;
using Stillblade.LevelGen;

namespace Stillblade.Content.Tests.Levels;

/// <summary>The checked-in levels: each passes the content check, and they are what the recipes make.</summary>
public sealed class LevelContentTests
{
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
            Assert.Equal(plan.Recipe.Hostages, CountOf(text, "\"name\": \"Captor\""));

            // The captor kind's own cool-down, not the plain gunner's, gives the player time to reach the cage.
            Assert.Equal(plan.Recipe.Hostages, CountOf(text, "\"timeBetweenAttack\": 9, \"hostage\""));
        }

        static int CountOf(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;
    }

    [Fact]
    public void TheSameRecipesAlwaysMakeTheSameFiles()
    {
        var first = new LevelGenerator(ContentFolder.Root).Generate();
        var second = new LevelGenerator(ContentFolder.Root).Generate();
        Assert.Equal(first.Files.Keys, second.Files.Keys);
        Assert.All(first.Files, f => Assert.True(f.Value == second.Files[f.Key], $"{f.Key} came out differently"));
    }
}
