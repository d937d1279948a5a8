/*
 * Renders a JsonNode tree as text that depends only on the tree's content. Format starts the
 * recursive Write at indent 0; Write asks Compact for the one-line form of a node, opens an object
 * or array up only when that form is too wide, and makes the same choice again for each child.
 * Numbers go through Scalar and keys and strings through Quote in both layouts. LevelGenerator
 * compares this text with the files on disk character by character, so a change of format here
 * shows up as differing files.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

/// <summary>
/// Writes JSON for people to read: a value that fits on one line stays on one line, larger
/// objects and lists open up one entry per line. Numbers keep at most three decimals, so the
/// same layout always gives the same text.
/// </summary>
public static class JsonText
{
    /// <summary>
    /// Compared with the indent plus the one-line form of a value; a property name before it and a
    /// comma after it are not counted.
    /// </summary>
    public const int LineWidth = 160;

    private static readonly JsonSerializerOptions StringOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Format(JsonNode? node)
    {
        var text = new StringBuilder();
        Write(text, node, 0);
        return text.ToString();
    }

    /// <summary>A number rounded to what the files keep, so layout code can compare what it writes.</summary>
    public static JsonNode Number(float value) => JsonValue.Create(Math.Round((double)value, 3));

    public static JsonArray Vector(System.Numerics.Vector3 v) => [Number(v.X), Number(v.Y), Number(v.Z)];

    private static void Write(StringBuilder text, JsonNode? node, int indent)
    {
        var compact = Compact(node);
        // Scalars and null cannot be opened up, so they are appended whole at any length. Past
        // this point the node is an object or an array, which the cast further down relies on.
        if (indent + compact.Length <= LineWidth || node is not (JsonObject or JsonArray))
        {
            text.Append(compact);
            return;
        }

        var pad = new string(' ', indent + 2);
        if (node is JsonObject obj)
        {
            text.Append("{\n");
            var i = 0;
            foreach (var (key, value) in obj)
            {
                text.Append(pad).Append(Quote(key)).Append(": ");
                Write(text, value, indent + 2);
                // The line end is a literal \n, not the platform's, so the text is the same on
                // each system.
                text.Append(++i < obj.Count ? ",\n" : "\n");
            }

            text.Append(' ', indent).Append('}');
            return;
        }

        var array = (JsonArray)node;
        text.Append("[\n");
        for (var i = 0; i < array.Count; i++)
        {
            text.Append(pad);
            Write(text, array[i], indent + 2);
            text.Append(i + 1 < array.Count ? ",\n" : "\n");
        }

        text.Append(' ', indent).Append(']');
    }

    private static string Compact(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject obj when obj.Count == 0 => "{}",
        JsonObject obj => "{ " + string.Join(", ", obj.Select(p => Quote(p.Key) + ": " + Compact(p.Value))) + " }",
        JsonArray array when array.Count == 0 => "[]",
        JsonArray array when array.All(v => v is JsonValue) => "[" + string.Join(", ", array.Select(Compact)) + "]",
        JsonArray array => "[ " + string.Join(", ", array.Select(Compact)) + " ]",
        JsonValue value => Scalar(value),
        _ => node.ToJsonString(),
    };

    private static string Scalar(JsonValue value)
    {
        switch (value.GetValueKind())
        {
            case JsonValueKind.Number:
                var d = double.Parse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);
                var rounded = Math.Round(d, 3);
                // A value such as -0.0002 rounds to negative zero, which would print as "-0", so
                // zero is replaced by a plain 0. 1.23456 prints as 1.235 and 2.50 as 2.5.
                return (rounded == 0 ? 0d : rounded).ToString("0.###", CultureInfo.InvariantCulture);
            case JsonValueKind.String:
                return Quote(value.GetValue<string>());
            default:
                return value.ToJsonString();
        }
    }

    private static string Quote(string text) => JsonSerializer.Serialize(text, StringOptions);
}
