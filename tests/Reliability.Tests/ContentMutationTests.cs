using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stillblade.LevelGen;
using Stillblade.Platform;
using Xunit.Abstractions;

namespace Stillblade.Reliability.Tests;

/// <summary>
/// A fixed set of faults put one at a time into a copy of the game's content: text that is no
/// text, a root that is no object, values that load but break play, and plainly broken templates.
/// The content check of the level that holds each one must name the file at fault and, where the
/// fault has them, the object and the field.
/// </summary>
public sealed class ContentMutationTests(ITestOutputHelper output, ContentMutationTests.ContentCopy fixture) : IClassFixture<ContentMutationTests.ContentCopy>
{
    private const string Marker = "@@";

    /// <summary>
    /// One fault: the file changed, the level whose check must find it, and the object path and field
    /// the problem must name (null where the fault is in the file as a whole).
    /// </summary>
    public sealed record Mutation(string Name, string File, string Level, string? ObjectPath, string? Field, Func<byte[], byte[]> Apply)
    {
        public override string ToString() => $"{Name} in {File}";
    }

    private static readonly string[] Levels = ["Levels/Level3", "Levels/Level13", "Levels/Level17"];

    public static IEnumerable<Mutation> All()
    {
        foreach (var level in Levels)
        {
            var root = level[(level.LastIndexOf('/') + 1)..];
            var cut = $"components[0].colorMatCutInThisLvl.name";

            // Text that is no text, in a value and in a name.
            yield return new("a byte that is not UTF-8", level, level, root, cut, Bytes(level, CutName, [0xFF]));
            yield return new("a character cut off", level, level, root, cut, Bytes(level, CutName, [0xC3]));
            yield return new("an encoded surrogate", level, level, root, cut, Bytes(level, CutName, [0xED, 0xA0, 0x80]));
            yield return new("a lone surrogate escape", level, level, root, cut, Bytes(level, CutName, "\\ud800"u8.ToArray()));
            yield return new("a lone low surrogate in a name", level, level, $"{root}/Ground/Ground", "name", Bytes(level, j => Child(j, "Ground")["children"]![0]!["name"] = Marker, "\\udc01"u8.ToArray()));
            yield return new("a root that is a list", level, level, null, null, bytes => [.. "["u8, .. bytes, .. "]"u8]);
            yield return new("a root that is a text", level, level, null, null, _ => "\"Level\""u8.ToArray());

            // Values that load but break play.
            yield return new("a wave index of -1", level, level, root, "LevelManager.currentWave", Json(j => j["components"]![0]!["currentWave"] = -1));
            yield return new("a wave index of int.MaxValue", level, level, root, "LevelManager.currentWave", Json(j => j["components"]![0]!["currentWave"] = int.MaxValue));
            yield return new("a position of 1e30", level, level, $"{root}/Finish/FinishLine", "position", Json(j => Child(j, "Finish")["children"]![0]!["position"] = new JsonArray(0, 0, 1e30)));
            yield return new("a position of -1e30 high", level, level, $"{root}/Ground/Ground", "position", Json(j => Child(j, "Ground")["children"]![0]!["position"] = new JsonArray(0, -1e30, 0)));
            yield return new("a scale of 1e20", level, level, $"{root}/Ground/Ground", "scale", Json(j => Child(j, "Ground")["children"]![0]!["scale"] = new JsonArray(1e20, 1, 1e20)));
            yield return new("a scale of 1e-20", level, level, $"{root}/Ground/Tile", "scale", Json(j => Child(j, "Ground")["children"]![1]!["scale"] = new JsonArray(1e-20, 1, 1)));
            yield return new("maxParticles of 2,147,483,647", level, level, $"{root}/Sparks", "ParticleEmitter.maxParticles", Json(j => Children(j).Add(Sparks())));

            // Plainly broken templates.
            yield return new("a missing template", level, level, $"{root}/Nope", "template", Json(j => Children(j).Add(new JsonObject { ["template"] = "Prefabs/Nope" })));
            yield return new("an unknown field", level, level, root, "LevelManager.currentWaev", Json(j => j["components"]![0]!["currentWaev"] = 0));
            yield return new("a wrong type", level, level, root, "LevelManager.isWaveLevel", Json(j => j["components"]![0]!["isWaveLevel"] = "yes"));
            yield return new("a file cut in half", level, level, null, null, bytes => bytes[..(bytes.Length / 2)]);
            yield return new("an empty file", level, level, null, null, _ => []);
        }

        // A captor that strikes at once loses the level in half a second.
        yield return new("timeBetweenAttack of 0 on a captor", "Levels/Level13", "Levels/Level13", "Level13/Hostage1/Captor", "EnnemyController.timeBetweenAttack", Json(j => Captor(j)["timeBetweenAttack"] = 0));
        yield return new("timeBetweenAttack of -3 on a captor", "Levels/Level13", "Levels/Level13", "Level13/Hostage1/Captor", "EnnemyController.timeBetweenAttack", Json(j => Captor(j)["timeBetweenAttack"] = -3));

        // Faults inside a template that levels include are named in that template's file.
        yield return new("a byte that is not UTF-8 in an enemy", "Prefabs/Enemies/FlameEnemy", "Levels/Level17", "Flamer", "name", Bytes("Prefabs/Enemies/FlameEnemy", j => j["name"] = "Fla" + Marker, [0xFE]));
        yield return new("a root that is a list in an enemy", "Prefabs/Enemies/FlameEnemy", "Levels/Level17", null, null, bytes => [.. "["u8, .. bytes, .. "]"u8]);
        yield return new("an unknown field in an enemy", "Prefabs/Enemies/FlameEnemy", "Levels/Level17", "FlameEnemy", "EnnemyController.sped", Json(j => EnemyComponent(j)["sped"] = 3));

        // Faults in an effect that a look built in code takes are named in the effect's file.
        yield return new("an unknown field in an effect", "Prefabs/Fx/Flame", "Levels/Level17", "Flame", "ParticleEmitter.sped", Json(j => j["components"]![0]!["sped"] = 3));
        yield return new("a colour out of range in an effect", "Prefabs/Fx/MuzzleFlash", "Levels/Level7", "MuzzleFlash", "ParticleEmitter.startColor", Json(j => j["components"]![0]!["startColor"] = new JsonArray(255, 0, 0)));
        yield return new("a root that is a list in an effect", "Prefabs/Fx/Flame", "Levels/Level17", null, null, bytes => [.. "["u8, .. bytes, .. "]"u8]);
    }

    [Fact]
    public void Every_fault_is_named_by_its_file_object_and_field()
    {
        var mutations = All().ToList();
        var unclear = new List<string>();
        foreach (var mutation in mutations)
        {
            var problem = fixture.Check(mutation);
            output.WriteLine($"{mutation}: {problem?.ToString() ?? "nothing found"}");
            if (problem is null)
            {
                unclear.Add($"{mutation}: the content check found nothing");
            }
            else if (problem.File != fixture.FileOf(mutation.File))
            {
                unclear.Add($"{mutation}: named {problem.File}, not the file at fault: {problem}");
            }
            else if (mutation.Field is not null && (problem.ObjectPath, problem.Field) != (mutation.ObjectPath, mutation.Field))
            {
                unclear.Add($"{mutation}: named object '{problem.ObjectPath}', field '{problem.Field}': {problem}");
            }
        }

        output.WriteLine($"{mutations.Count} mutations over {Levels.Length} levels, one enemy and two effects: {mutations.Count - unclear.Count} gave an error naming their place");
        Assert.True(unclear.Count == 0, string.Join(Environment.NewLine, unclear));
    }

    private static void CutName(JsonNode level) => level["components"]![0]!["colorMatCutInThisLvl"]!["name"] = "Cut" + Marker;

    private static JsonArray Children(JsonNode node) => node["children"]!.AsArray();

    private static JsonNode Child(JsonNode node, string name) => Children(node).First(c => (string?)c!["name"] == name)!;

    private static JsonNode Captor(JsonNode level) =>
        Child(Child(level, "Hostage1"), "Captor")["components"]!.AsArray().First(c => (string?)c!["type"] == "EnnemyController")!;

    private static JsonNode EnemyComponent(JsonNode enemy) =>
        enemy["components"]!.AsArray().First(c => (string?)c!["type"] == "EnnemyController")!;

    private static JsonObject Sparks() => new()
    {
        ["name"] = "Sparks",
        ["position"] = new JsonArray(0, 1, 10),
        ["components"] = new JsonArray(new JsonObject { ["type"] = "ParticleEmitter", ["maxParticles"] = int.MaxValue }),
    };

    private static readonly JsonDocumentOptions Read = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static Func<byte[], byte[]> Json(Action<JsonNode> change) => bytes =>
    {
        var node = JsonNode.Parse(bytes, documentOptions: Read)!;
        change(node);
        return Encoding.UTF8.GetBytes(node.ToJsonString());
    };

    /// <summary>Puts <see cref="Marker"/> into a text with <paramref name="change"/>, then swaps it for raw bytes the serializer would never write.</summary>
    private static Func<byte[], byte[]> Bytes(string file, Action<JsonNode> change, byte[] raw) => bytes =>
    {
        var text = Json(change)(bytes);
        var at = text.AsSpan().IndexOf(Encoding.ASCII.GetBytes(Marker));
        Assert.True(at >= 0, $"no marker in {file}");
        return [.. text[..at], .. raw, .. text[(at + Marker.Length)..]];
    };

    /// <summary>A copy of the content folder that mutations change one at a time, and a check over it.</summary>
    public sealed class ContentCopy : IDisposable
    {
        private readonly Lock gate = new();

        public ContentCopy()
        {
            Root = Path.Combine(Path.GetTempPath(), "stillblade-mutations-" + Guid.NewGuid().ToString("N"));
            var source = ContentRoot.Find();
            foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(Root, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }

        public string Root { get; }

        public string FileOf(string resourcePath) => Path.Combine(Root, resourcePath + ".json");

        /// <summary>Applies <paramref name="mutation"/>, checks its level on a fresh library, puts the file back; the first problem about the mutated file, or any first problem.</summary>
        public LintProblem? Check(Mutation mutation)
        {
            lock (gate)
            {
                var path = FileOf(mutation.File);
                var original = File.ReadAllBytes(path);
                File.WriteAllBytes(path, mutation.Apply(original));
                try
                {
                    var problems = new LevelCheck(Root).Check(mutation.Level);
                    return problems.FirstOrDefault(p => p.File == path && (mutation.Field is null || p.Field == mutation.Field)) ?? problems.FirstOrDefault();
                }
                finally
                {
                    File.WriteAllBytes(path, original);
                }
            }
        }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
