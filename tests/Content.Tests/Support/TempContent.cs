/*
 * Builds a real directory tree under the system temp path, so code that takes a content root can
 * run on a recipe the test chooses. The constructor lays down the whole tree, Write and Read then
 * address files by resource path without the .json ending, and Dispose deletes it all, so the test
 * should hold the instance in a using.
 */
namespace Stillblade.Content.Tests.Support;

/// <summary>A throw-away content folder holding copies of the dressing prefabs and the finish line, and a recipe file.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent(string recipe)
    {
        // The GUID gives each instance its own folder, so tests running in parallel do not share
        // files.
        Root = Path.Combine(Path.GetTempPath(), "stillblade-levelgen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Prefabs", "Dressing"));
        Directory.CreateDirectory(Path.Combine(Root, "Recipes"));
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentFolder.Root, "Prefabs", "Dressing"), "*.json"))
        {
            File.Copy(file, Path.Combine(Root, "Prefabs", "Dressing", Path.GetFileName(file)));
        }

        File.Copy(Path.Combine(ContentFolder.Root, "Prefabs", "FinishLine.json"), Path.Combine(Root, "Prefabs", "FinishLine.json"));
        File.WriteAllText(Path.Combine(Root, "Recipes", "levels.json"), recipe);
    }

    public string Root { get; }

    public void Write(string resourcePath, string json)
    {
        var path = Path.Combine(Root, resourcePath + ".json");
        // The resource path may name a folder that is not there yet, and WriteAllText does not
        // create one.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public string Read(string resourcePath) => File.ReadAllText(Path.Combine(Root, resourcePath + ".json"));

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
