using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Bench.Levels;

/// <summary>
/// The largest checked-in level (the most objects once loaded): reading it from its file, with
/// the prefabs it uses already loaded (as on every level after the first) and with them read
/// again too (the first level of a run); and copying it into a live scene through its first
/// frame with its physics bodies built, then removing it. The baseline is parsing the level's
/// JSON, the part of loading the loader cannot avoid.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelLoadBenchmarks
{
    private Engine engine = null!;
    private ContentLibrary library = null!;
    private string level = "";
    private byte[] json = [];
    private List<string> fileTemplates = [];
    private GameObject template = null!;
    private PhysicsWorld physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.Log.WriteToConsole = false;
        library = GameBootstrap.InstallContent(engine);
        level = new DirectoryInfo(Path.Combine(library.Root, "Levels")).EnumerateFiles("*.json")
            .Select(f => "Levels/" + Path.GetFileNameWithoutExtension(f.Name))
            .MaxBy(path => Count(library.Load(path).Transform))!;
        var file = library.GetFilePath(level, ".json");
        json = File.ReadAllBytes(file);
        template = library.Load(level);
        fileTemplates = FileTemplates(level).ToList();
        physics = Platform.Physics.For(engine);
        Console.WriteLine($"// largest level: {level}, {json.Length / 1024} KiB, {Count(template.Transform)} objects, {fileTemplates.Count} template files");
    }

    [Benchmark(Baseline = true)]
    public int ParseOnly()
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        return document.RootElement.GetProperty("children").GetArrayLength();
    }

    [Benchmark]
    public GameObject LoadWithPrefabsCached()
    {
        library.Unload(level);
        return library.Load(level);
    }

    [Benchmark]
    public GameObject LoadWithPrefabsFromFiles()
    {
        foreach (var path in fileTemplates)
        {
            library.Unload(path);
        }

        return library.Load(level);
    }

    [Benchmark]
    public int InstantiateAndRemove() => InstantiateWithBodiesAndRemove(template);

    [Benchmark]
    public int LoadAndInstantiate()
    {
        library.Unload(level);
        return InstantiateWithBodiesAndRemove(library.Load(level));
    }

    // A level is ready once its first frame has woken and started every component and the first
    // fixed step has built its solver bodies, so both are part of the load. Removed outside a
    // scene load, enemies drop their weapons and hats to the top level (the game's scene reload
    // never lets them), so those go too, and one more frame lets the engine forget the removed.
    private int InstantiateWithBodiesAndRemove(GameObject source)
    {
        var roots = engine.Lifecycle.Roots;
        var rootsBefore = roots.Count;
        var copy = engine.Instantiate(source);
        engine.Step(0f);
        physics.Flush();
        var count = copy.Transform.ChildCount;
        while (roots.Count > rootsBefore)
        {
            engine.DestroyImmediate(roots[^1]);
        }

        engine.Step(0f);
        physics.Flush();
        return count;
    }

    /// <summary>The level and every template it includes that is read from a file (code-built ones stay).</summary>
    private IEnumerable<string> FileTemplates(string root)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<string>([root]);
        while (queue.Count > 0)
        {
            var path = queue.Dequeue();
            var file = library.GetFilePath(path, ".json");
            if (!seen.Add(path) || !File.Exists(file))
            {
                continue;
            }

            yield return path;
            using var document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var included in Templates(document.RootElement))
            {
                queue.Enqueue(included);
            }
        }
    }

    private static IEnumerable<string> Templates(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.Name == "template" && property.Value.ValueKind == JsonValueKind.String)
                    {
                        yield return property.Value.GetString()!;
                    }

                    foreach (var inner in Templates(property.Value))
                    {
                        yield return inner;
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    foreach (var inner in Templates(item))
                    {
                        yield return inner;
                    }
                }

                break;
        }
    }

    private static int Count(Transform t) => 1 + t.Children.Sum(Count);
}
