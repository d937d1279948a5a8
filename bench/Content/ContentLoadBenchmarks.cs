/*
 * Times the loading and copying of a generated level. Setup writes the JSON to a temporary folder
 * and loads it once, keeping the bytes for the parse baseline and the template for the copying
 * benchmark. Cleanup deletes the folder, so it must come after every load.
 */
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench.Content;

/// <summary>
/// Loading a level-sized template (301 objects, 3 components each, references between them) from
/// its file without the cache, and instantiating the loaded template. The baseline is parsing the
/// same JSON into a document, the part of loading the loader cannot avoid.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ContentLoadBenchmarks
{
    /// <summary>
    /// One root, 10 groups and 10 × 29 items make 301 objects.
    /// </summary>
    private const int Groups = 10;
    private const int ItemsPerGroup = 29;
    /// <summary>
    /// The library takes this path without its extension, while Setup adds .json for the file and
    /// creates the Levels folder it needs.
    /// </summary>
    private const string Resource = "Levels/Generated";

    private string root = "";
    private byte[] json = [];
    private Engine engine = null!;
    private ContentLibrary library = null!;
    private GameObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fresh GUID gives each run its own folder, so the recursive delete in Cleanup cannot
        // remove another run's files.
        root = Path.Combine(Path.GetTempPath(), "stillblade-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        json = Encoding.UTF8.GetBytes(GenerateLevel());
        File.WriteAllBytes(Path.Combine(root, Resource + ".json"), json);
        engine = new Engine();
        engine.Log.WriteToConsole = false;
        library = new ContentLibrary(engine, root);
        template = library.Load(Resource);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(root, recursive: true);

    [Benchmark(Baseline = true)]
    public int ParseOnly()
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.GetProperty("children").GetArrayLength();
    }

    [Benchmark]
    public GameObject LoadUncached()
    {
        // Without this the load could be answered from the cache and the file would not be read.
        library.Unload(Resource);
        return library.Load(Resource);
    }

    [Benchmark]
    public int InstantiateAndDestroy()
    {
        var copy = engine.Instantiate(template);
        var count = copy.Transform.ChildCount;
        // Destroying the copy within the measured call keeps copies from piling up in the engine
        // between invocations.
        engine.DestroyImmediate(copy);
        return count;
    }

    private static string GenerateLevel()
    {
        var text = new StringBuilder();
        // The root's reference names an object that comes later in the text, so it can only be
        // resolved once that object exists.
        text.Append("""{ "name": "Generated", "components": [ { "type": "BenchMover", "speed": 1 }, { "type": "BenchLook" }, { "type": "BenchLink", "target": { "ref": "Group0/Item0" } } ], "children": [""");
        for (var g = 0; g < Groups; g++)
        {
            text.Append(g == 0 ? "" : ",").Append($$"""{ "name": "Group{{g}}", "position": [{{g}}, 0, 0], "components": [ { "type": "BenchMover", "kind": "Enemy" }, { "type": "BenchLook", "label": "group" }, { "type": "BenchLink", "anchor": { "ref": "Group{{g}}/Item0" } } ], "children": [""");
            for (var i = 0; i < ItemsPerGroup; i++)
            {
                // Items refer to the same item in the next group, wrapping at the end:
                // Group3/Item5 points to Group4/Item5, and Group9/Item5 to Group0/Item5.
                var next = $"Group{(g + 1) % Groups}/Item{i}";
                // The speed's .5 is literal text after the integer, so item 3 gets 3.5 whatever
                // decimal separator the current culture uses.
                text.Append(i == 0 ? "" : ",").Append($$"""
                    { "name": "Item{{i}}", "tag": "Cuttable", "layer": "Props", "position": [{{i}}, 0.5, {{g}}], "rotation": [0, {{i * 10}}, 0],
                      "components": [
                        { "type": "BenchMover", "speed": {{i}}.5, "direction": [0, 0, 1], "loop": true, "kind": "Crate" },
                        { "type": "BenchLook", "values": [1, 2, 3], "tint": "#ff8000", "label": "item{{i}}", "turn": [0, 45, 0] },
                        { "type": "BenchLink", "target": { "ref": "{{next}}" }, "anchor": { "ref": "Group{{g}}" }, "mover": { "ref": "{{next}}" } }
                      ] }
                    """);
            }

            text.Append("] }");
        }

        return text.Append("] }").ToString();
    }
}
