using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Content.Tests.Support;

/// <summary>The repository's content folder and the game's library over it, shared by the tests that read checked-in content.</summary>
internal static class ContentFolder
{
    private static readonly Lazy<string> RootPath = new(ContentRoot.Find);

    public static string Root => RootPath.Value;

    /// <summary>A library set up as the game sets it up, with its own engine.</summary>
    public static ContentLibrary NewLibrary()
    {
        var engine = new Engine();
        engine.Log.WriteToConsole = false;
        engine.Log.FailOnError = true;
        return GameBootstrap.InstallContent(engine, Root);
    }

    /// <summary>Copies the effect templates into the folder at <paramref name="root"/>: the looks built in code take theirs from the content folder, as in the game.</summary>
    public static void CopyEffectsTo(string root)
    {
        var target = Path.Combine(root, "Prefabs", "Fx");
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "Prefabs", "Fx"), "*.json"))
        {
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        }
    }

    /// <summary>Every template's resource path: each JSON file below the folder but the recipes.</summary>
    public static IEnumerable<string> TemplatePaths() =>
        Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(p => !p.StartsWith("Recipes/", StringComparison.Ordinal))
            .Select(p => p[..^".json".Length])
            .Order(StringComparer.Ordinal);
}
