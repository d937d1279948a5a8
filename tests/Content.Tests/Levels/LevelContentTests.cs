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
    public void TheSameRecipesAlwaysMakeTheSameFiles()
    {
        var first = new LevelGenerator(ContentFolder.Root).Generate();
        var second = new LevelGenerator(ContentFolder.Root).Generate();
        Assert.Equal(first.Files.Keys, second.Files.Keys);
        Assert.All(first.Files, f => Assert.True(f.Value == second.Files[f.Key], $"{f.Key} came out differently"));
    }
}
