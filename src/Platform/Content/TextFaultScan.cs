/*
 * Walks the raw bytes of a template with a Utf8JsonReader while a stack of frames mirrors the
 * objects and arrays open at that point. Find keeps the frames up to date and hands each property
 * name and string to BadText before decoding it. The first bad one goes to Fault, which turns its
 * byte offset into line and column and the stack into an object path and a field path. The result
 * is null when no bad text turns up, or when the parser gives up before reaching any.
 */
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Stillblade.Platform;

/// <summary>
/// Finds the first text of a template file that cannot be read as a string (bytes that are not
/// UTF-8, an escape that leaves half a surrogate pair) and says where it stands: line and column,
/// the object of the tree and the field inside it, as the builder would name them. Run only after
/// a build stumbled on such text, so a sound file pays nothing for it.
/// </summary>
internal static class TextFaultScan
{
    /// <summary>
    /// One open object or array, pushed at its start token and removed at its end token.
    /// </summary>
    private sealed class Frame
    {
        public bool IsArray;
        public bool IsTreeObject;
        /// <summary>
        /// Raised before each element is handled, so the start of -1 makes the first element 0.
        /// </summary>
        public int Index = -1;
        /// <summary>
        /// In an object, the property name read last; in an array, the name of the property that
        /// holds it, copied when the array opens so that "children" can be recognised from the
        /// array's own frame.
        /// </summary>
        public string? Property;
        public string? Name;
        public string? Template;
    }

    public static ContentException? Find(ReadOnlySpan<byte> json, string resourcePath, string filePath, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(json, options);
        var frames = new List<Frame>();
        try
        {
            while (reader.Read())
            {
                var parent = frames.Count > 0 ? frames[^1] : null;
                // An element is counted at its first token. End tokens are left out because an
                // array's own closing bracket arrives while its frame is still on top and would
                // count as one more element: in [5, {}] the 5 gets index 0 and the object 1.
                if (reader.TokenType != JsonTokenType.PropertyName && reader.TokenType is not (JsonTokenType.EndObject or JsonTokenType.EndArray) && parent is { IsArray: true })
                {
                    parent.Index++;
                }

                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        // The root is a tree object, and so is an object directly inside the
                        // "children" array of another tree object. The test runs before the new
                        // frame is added, so the top frame is the array and the one below it is
                        // its owner.
                        frames.Add(new Frame { IsTreeObject = parent is null || (parent.IsArray && parent.Property == "children" && TreeObjectAbove(frames)) });
                        break;
                    case JsonTokenType.StartArray:
                        frames.Add(new Frame { IsArray = true, Property = parent?.Property });
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        break;
                    case JsonTokenType.PropertyName or JsonTokenType.String:
                        // This check has to come before GetString, which throws
                        // InvalidOperationException on such text, and the catch below takes only
                        // JsonException.
                        if (BadText(ref reader, json) is { } bad)
                        {
                            return Fault(json, bad, frames, reader.TokenType == JsonTokenType.PropertyName, resourcePath, filePath);
                        }

                        var text = reader.GetString()!;
                        if (reader.TokenType == JsonTokenType.PropertyName)
                        {
                            parent!.Property = text;
                        }
                        else if (parent is { IsTreeObject: true, Property: "name" })
                        {
                            parent.Name = text;
                        }
                        else if (parent is { IsTreeObject: true, Property: "template" })
                        {
                            parent.Template = text;
                        }

                        break;
                }
            }
        }
        catch (JsonException)
        {
            // A file the parser refuses is reported by the parser.
        }

        return null;
    }

    /// <summary>
    /// Offset counts bytes from the start of the whole file, not of the token.
    /// </summary>
    private readonly record struct BadSpot(long Offset, string What);

    /// <summary>
    /// Works in two steps: decode the raw bytes rune by rune to find broken UTF-8, then, if the
    /// text has escapes, let GetString try them and look for the culprit only when it throws.
    /// </summary>
    private static BadSpot? BadText(ref Utf8JsonReader reader, ReadOnlySpan<byte> json)
    {
        // The token starts at its opening quote but ValueSpan starts after it, hence the 1: with
        // the quote at byte 10, a bad byte at index 3 of the text lies at 11 + 3 = 14.
        var start = reader.TokenStartIndex + (reader.TokenType == JsonTokenType.String || reader.TokenType == JsonTokenType.PropertyName ? 1 : 0);
        var raw = reader.ValueSpan;
        var at = 0;
        while (at < raw.Length)
        {
            if (Rune.DecodeFromUtf8(raw[at..], out _, out var consumed) != System.Buffers.OperationStatus.Done)
            {
                return new BadSpot(start + at, $"byte 0x{raw[at]:X2} is not UTF-8 text (save the file as UTF-8)");
            }

            at += consumed;
        }

        if (!reader.ValueIsEscaped)
        {
            return null;
        }

        try
        {
            reader.GetString();
            return null;
        }
        catch (InvalidOperationException)
        {
            // If the search finds no culprit, its -1 is raised to 0 and the report points at the
            // start of the text.
            var escape = FirstLoneSurrogate(raw);
            return new BadSpot(start + Math.Max(escape, 0), "an escape names half of a surrogate pair, which is no character (write the character itself or both halves)");
        }
    }

    /// <summary>Offset of the first \uD800-\uDFFF escape not paired with its other half, or -1.</summary>
    private static int FirstLoneSurrogate(ReadOnlySpan<byte> raw)
    {
        for (var i = 0; i + 6 <= raw.Length; i++)
        {
            if (raw[i] != '\\')
            {
                continue;
            }

            if (raw[i + 1] != 'u')
            {
                // Steps over the second character of a short escape. Without this, the second
                // backslash of an escaped backslash followed by uD800 would be taken for the start
                // of an escape.
                i++;
                continue;
            }

            var unit = Hex(raw.Slice(i + 2, 4));
            if (unit is >= 0xD800 and <= 0xDBFF && i + 12 <= raw.Length && raw[i + 6] == '\\' && raw[i + 7] == 'u' && Hex(raw.Slice(i + 8, 4)) is >= 0xDC00 and <= 0xDFFF)
            {
                i += 11;
                continue;
            }

            // What still falls in the range is a high half with no low half after it, or a low
            // half that no high half led into.
            if (unit is >= 0xD800 and <= 0xDFFF)
            {
                return i;
            }

            i += 5;
        }

        return -1;
    }

    /// <summary>
    /// Digits that do not parse give -1, which lies outside both surrogate ranges.
    /// </summary>
    private static int Hex(ReadOnlySpan<byte> digits) =>
        int.TryParse(Encoding.ASCII.GetString(digits), System.Globalization.NumberStyles.HexNumber, null, out var value) ? value : -1;

    private static bool TreeObjectAbove(List<Frame> frames) => frames.Count >= 2 && frames[^2].IsTreeObject;

    private static ContentException Fault(ReadOnlySpan<byte> json, BadSpot bad, List<Frame> frames, bool inName, string resourcePath, string filePath)
    {
        var before = json[..(int)bad.Offset];
        var line = before.Count((byte)'\n') + 1;
        // On the first line there is no newline before the spot, so LastIndexOf gives -1 and the
        // line starts at 0.
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        // Columns count UTF-16 characters, not bytes: after {"é, which is four bytes but three
        // characters, the column is 4.
        var column = Encoding.UTF8.GetCharCount(before[lineStart..]) + 1;

        // The object: the chain of tree objects, named as the builder names them.
        var objectPath = new StringBuilder();
        var innermost = 0;
        for (var i = 0; i < frames.Count; i++)
        {
            var frame = frames[i];
            if (!frame.IsTreeObject)
            {
                continue;
            }

            // A name is known only if it was read before the bad text. Failing that, the last
            // segment of the object's template is used, then for the root the last segment of the
            // resource path, then "GameObject".
            var name = frame.Name ?? (frame.Template is { } template ? ResourcePaths.LastSegment(template) : i == 0 ? ResourcePaths.LastSegment(resourcePath) : "GameObject");
            objectPath.Append(objectPath.Length == 0 ? "" : "/").Append(name);
            innermost = i;
        }

        // The field: the way from that object to the text.
        var field = new StringBuilder();
        // Starts at the innermost tree object, since the object path already covers what is above
        // it. Frames holding "components", index 1 and "type" give components[1].type. When the
        // bad text is itself a property name, the last frame still holds the property before it,
        // which is therefore left out.
        for (var i = innermost; i < frames.Count; i++)
        {
            var frame = frames[i];
            if (frame.IsArray)
            {
                field.Append('[').Append(frame.Index).Append(']');
            }
            else if (frame.Property is { } property && !(inName && i == frames.Count - 1))
            {
                field.Append(field.Length == 0 ? "" : ".").Append(property);
            }
        }

        var where = inName ? "a property name" : "the text";
        var message = $"{where} at column {column} cannot be read: {bad.What}.";
        return new ContentException(message, new ContentLocation(resourcePath, filePath, objectPath.ToString(), field.Length > 0 ? field.ToString() : null, line));
    }
}
