/*
 * Turns loosely typed JSON nodes into checked values, throwing a RecipeException that carries the
 * file and entry path when one does not fit. Callers narrow the place with In as they descend,
 * then pass each node to a reader with its field name. Readers return only values that pass their
 * checks, and all failures are worded through Fail.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

/// <summary>A place in the recipe file, and readers that name it when a value does not fit.</summary>
internal readonly record struct Where(string File, string Entry)
{
    /// <summary>
    /// Returns a copy, so the parent place stays usable for siblings; "levels" then "3" gives
    /// "levels.3", and an empty entry adds no leading dot.
    /// </summary>
    public Where In(string part) => this with { Entry = Entry.Length == 0 ? part : $"{Entry}.{part}" };

    /// <summary>
    /// Builds the exception without throwing it, so callers can write throw inside an expression.
    /// </summary>
    public RecipeException Fail(string message) =>
        new(Entry.Length == 0 ? $"{File}: {message}" : $"{File}: {Entry}: {message}");

    /// <summary>
    /// A null node fails the type test too, so it is reported like a wrong type.
    /// </summary>
    public JsonObject Object(JsonNode? node, string? field = null) =>
        node as JsonObject ?? throw Fail($"{Name(field)}expected an object");

    public JsonArray Array(JsonNode? node, string field) =>
        node as JsonArray ?? throw Fail($"{Name(field)}expected a list");

    public string String(JsonNode? node, string field) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw Fail($"{Name(field)}expected a text");

    public bool Bool(JsonNode? node, string field) =>
        node is JsonValue v && v.TryGetValue<bool>(out var b) ? b : throw Fail($"{Name(field)}expected true or false");

    public float Float(JsonNode? node, string field, float min, float max)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<double>(out var d))
        {
            throw Fail($"{Name(field)}expected a number");
        }

        // The range, inclusive at both ends, is tested on the double before narrowing to float.
        return d >= min && d <= max ? (float)d : throw Fail($"{Name(field)}{d} is outside {min} to {max}");
    }

    public int Int(JsonNode? node, string field, int min, int max)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<int>(out var i))
        {
            throw Fail($"{Name(field)}expected a whole number");
        }

        return i >= min && i <= max ? i : throw Fail($"{Name(field)}{i} is outside {min} to {max}");
    }

    public T Enum<T>(JsonNode? node, string field)
        where T : struct, System.Enum
    {
        var text = String(node, field);
        // TryParse also accepts numeric text such as "7", even for undefined values, so the int
        // test rejects it.
        return System.Enum.TryParse<T>(text, ignoreCase: true, out var value) && !int.TryParse(text, out _)
            ? value
            : throw Fail($"{Name(field)}'{text}' is none of {string.Join(", ", System.Enum.GetNames<T>().Select(Camel))}");
    }

    public string OneOf(JsonNode? node, string field, IReadOnlyList<string> allowed)
    {
        var text = String(node, field);
        // Unlike Enum, the match is case-sensitive.
        return allowed.Contains(text) ? text : throw Fail($"{Name(field)}'{text}' is none of {string.Join(", ", allowed)}");
    }

    /// <summary>
    /// Rejects unknown keys but does not require the listed ones to be present.
    /// </summary>
    public void OnlyKeys(JsonObject json, params string[] keys)
    {
        foreach (var (key, _) in json)
        {
            if (!keys.Contains(key))
            {
                throw Fail($"unknown property '{key}' (known: {string.Join(", ", keys)})");
            }
        }
    }

    private static string Name(string? field) => field is null ? "" : $"'{field}': ";

    private static string Camel(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}
