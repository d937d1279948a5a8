/*
 * Checks level and prefab content from two sides. The first two tests read the real content
 * folder: each template must load, and each level path that LevelCheck lists must have a template.
 * The other two write a deliberately broken Level7 into a temp folder and run LevelCheck on it,
 * pinning the object path and field each problem reports. Those folders are deleted in a finally
 * block, so a failed assertion leaves nothing behind.
 */
using Stillblade.Content.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Content.Tests.Templates;

public sealed class TemplateLoadTests
{
    /// <summary>
    /// One row per template path, so a failure names the template and the rest still run.
    /// </summary>
    public static TheoryData<string> Templates() => [.. ContentFolder.TemplatePaths()];

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplateLoads(string resourcePath)
    {
        var library = ContentFolder.NewLibrary();
        var template = library.Load(resourcePath);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void TheContentHoldsEveryLevelTheGameCanAskFor()
    {
        var paths = ContentFolder.TemplatePaths().ToHashSet();
        var missing = LevelGen.LevelCheck.LevelPaths().Where(p => !paths.Contains(p)).ToList();
        Assert.True(missing.Count == 0, "no template for " + string.Join(", ", missing));
        // The check above would pass on an empty list, so the count is pinned too: 189, the same
        // number of levels RecipeText.Book writes (1 to 188 and the bonus).
        Assert.Equal(189, LevelGen.LevelCheck.LevelPaths().Count());
    }

    [Fact]
    public void ALevelThatDoesNotLoadIsOneProblemNamingFileObjectAndField()
    {
        var root = Path.Combine(Path.GetTempPath(), "stillblade-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        try
        {
            File.WriteAllText(Path.Combine(root, "Levels", "Level7.json"),
                """{ "name": "Level7", "components": [ { "type": "LevelManager", "currentWave": "one" } ] }""");
            var problems = new LevelGen.LevelCheck(root).Check("Levels/Level7");
            // One bad value must give one problem, with no follow-on reports about the same
            // object.
            var problem = Assert.Single(problems);
            Assert.EndsWith("Level7.json", problem.File, StringComparison.Ordinal);
            Assert.Equal("Level7", problem.ObjectPath);
            Assert.Equal("LevelManager.currentWave", problem.Field);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ThePadsOfALevelThatCouldNeverDoAnythingAreProblemsNamingFileObjectAndField()
    {
        var root = Path.Combine(Path.GetTempPath(), "stillblade-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        try
        {
            // Each child lacks what its component needs: Blank sets no mode, Nowhere is a portal
            // without posToTp, Stuck is a spike ball without posToGo, and Path has a single point.
            File.WriteAllText(Path.Combine(root, "Levels", "Level7.json"), """
                {
                  "name": "Level7",
                  "components": [ { "type": "LevelManager" } ],
                  "children": [
                    { "template": "Prefabs/Props/Looks/KeyPad", "name": "Blank", "components": [ { "type": "ButtonActivate" } ] },
                    { "template": "Prefabs/Props/Looks/TeleportPad", "name": "Nowhere", "components": [ { "type": "ButtonActivate", "portalMode": true } ] },
                    { "template": "Prefabs/Props/Looks/SpikeBall", "name": "Stuck", "components": [ { "type": "Trap", "spikeBall": true } ] },
                    { "name": "Path", "components": [ { "type": "EditorPath" } ], "children": [ { "name": "Only" } ] }
                  ]
                }
                """);
            ContentFolder.CopyEffectsTo(root);
            // Drops problems without a field and those on the bare LevelManager, which this level
            // leaves unset; a problem on a named LevelManager field would still fail the test.
            var found = new LevelGen.LevelCheck(root).Check("Levels/Level7")
                .Where(p => p.Field is not null && p.Field != "LevelManager")
                .Select(p => (p.ObjectPath, p.Field))
                .ToList();
            // The comparison covers order as well, so problems must come in the order of the
            // children above.
            Assert.Equal(
                [("Level7/Blank", "ButtonActivate"), ("Level7/Nowhere", "ButtonActivate.posToTp"), ("Level7/Stuck", "Trap.posToGo"), ("Level7/Path", "EditorPath.path_objs")],
                found);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
