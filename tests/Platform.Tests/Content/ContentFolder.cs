/*
 * Gives a test its own content root in the temp directory, with an engine and a library that reads
 * from it. The constructor creates the folder before the library, then writes the given files;
 * tests can write more files and load them through the same library. Dispose deletes the folder
 * and all it holds, so tests keep the instance in a using declaration.
 */
using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Content;

/// <summary>A throw-away content folder with a library on it; templates are written as JSON text.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder(params (string Path, string Json)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "stillblade-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Engine = TestEngine.Create();
        Library = new ContentLibrary(Engine, Root);
        foreach (var (path, json) in files)
        {
            Write(path, json);
        }
    }

    public string Root { get; }

    public Engine Engine { get; }

    public ContentLibrary Library { get; }

    /// <summary>
    /// Replaces an existing file without telling the library, so a template already loaded stays
    /// cached until Unload.
    /// </summary>
    public ContentFolder Write(string resourcePath, string json)
    {
        var file = FileOf(resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public ContentFolder WriteBytes(string resourcePath, byte[] bytes)
    {
        var file = FileOf(resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return this;
    }

    /// <summary>
    /// Resource paths carry no extension: "Prefabs/Crate" becomes Prefabs/Crate.json under Root.
    /// </summary>
    public string FileOf(string resourcePath) => Path.Combine(Root, resourcePath + ".json");

    public GameObject Load(string resourcePath) => Library.Load(resourcePath);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
