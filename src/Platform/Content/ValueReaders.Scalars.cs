/*
 * Holds the readers for simple values: booleans, strings, numbers, vectors, rotations and colours.
 * Choose looks a field type up in Scalars by exact type, and the reader found there returns the
 * value boxed or throws through the scope, saying what it expected. Numbers share the wrapper made
 * by Number, while vectors, rotations and colours written as arrays go through TryReadFloats,
 * which demands an exact count of finite numbers.
 */
using System.Numerics;
using System.Text.Json;

namespace Stillblade.Platform;

internal static partial class ValueReaders
{
    /// <summary>
    /// The TryGet calls do the range checks: 256 for a byte or 1.5 for an int gives false and leads
    /// to the error. The float and double entries also test for finite values, because a number too
    /// large for the type, such as 1e39 for a float, can parse as infinity.
    /// </summary>
    private static readonly Dictionary<Type, Reader> Scalars = new()
    {
        [typeof(bool)] = ReadBool,
        [typeof(string)] = ReadString,
        [typeof(int)] = Number(static (JsonElement e, out object v) => Box(e.TryGetInt32(out var x), x, out v), "a whole number (int)"),
        [typeof(long)] = Number(static (JsonElement e, out object v) => Box(e.TryGetInt64(out var x), x, out v), "a whole number (long)"),
        [typeof(short)] = Number(static (JsonElement e, out object v) => Box(e.TryGetInt16(out var x), x, out v), "a whole number (short)"),
        [typeof(byte)] = Number(static (JsonElement e, out object v) => Box(e.TryGetByte(out var x), x, out v), "a whole number from 0 to 255 (byte)"),
        [typeof(uint)] = Number(static (JsonElement e, out object v) => Box(e.TryGetUInt32(out var x), x, out v), "a whole number of 0 or more (uint)"),
        [typeof(float)] = Number(static (JsonElement e, out object v) => Box(e.TryGetSingle(out var x) && float.IsFinite(x), x, out v), "a finite number (float)"),
        [typeof(double)] = Number(static (JsonElement e, out object v) => Box(e.TryGetDouble(out var x) && double.IsFinite(x), x, out v), "a finite number (double)"),
        [typeof(Vector2)] = static (JsonElement value, Type _, in FieldScope scope) => ReadVector(value, scope, 2),
        [typeof(Vector3)] = static (JsonElement value, Type _, in FieldScope scope) => ReadVector(value, scope, 3),
        [typeof(Vector4)] = static (JsonElement value, Type _, in FieldScope scope) => ReadVector(value, scope, 4),
        [typeof(Quaternion)] = static (JsonElement value, Type _, in FieldScope scope) => ReadRotation(value, scope),
        [typeof(Color)] = static (JsonElement value, Type _, in FieldScope scope) => ReadColor(value, scope),
    };

    /// <summary>
    /// Expects a JSON number, because the TryGet methods of JsonElement throw on any other kind
    /// instead of returning false.
    /// </summary>
    private delegate bool NumberParser(JsonElement value, out object result);

    /// <summary>Reads a rotation: [x, y, z] Euler degrees (z, then x, then y) or a quaternion [x, y, z, w].</summary>
    public static Quaternion ReadRotation(JsonElement value, in FieldScope scope)
    {
        // Three elements mean Euler degrees. Any other shape goes on to the four-element read,
        // whose error message names both forms.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
        {
            return MathUtil.FromEulerDegrees(ReadVector3(value, scope));
        }

        var q = (Vector4)ReadVector(value, scope, 4, "[x, y, z] Euler degrees or a quaternion [x, y, z, w]");
        var length = q.Length();
        // Normalizing divides by the length, so a value near zero would give no usable rotation.
        // [0, 0, 0, 0] is refused, while [0, 0, 0, 2] passes and becomes [0, 0, 0, 1].
        if (length < 1e-6f)
        {
            throw scope.Fail("a quaternion of length zero is not a rotation.");
        }

        return Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));
    }

    public static Vector3 ReadVector3(JsonElement value, in FieldScope scope) => (Vector3)ReadVector(value, scope, 3);

    /// <summary>
    /// The boxed type follows count: 2 gives Vector2, 3 gives Vector3 and 4 gives Vector4. Callers
    /// unbox with a cast to exactly that type, so count and cast must change together, and count
    /// may not exceed the buffer of four.
    /// </summary>
    private static object ReadVector(JsonElement value, in FieldScope scope, int count, string? expected = null)
    {
        Span<float> parts = stackalloc float[4];
        // The length of the slice tells TryReadFloats how many elements to demand.
        if (!TryReadFloats(value, parts[..count]))
        {
            throw scope.Fail($"expected {expected ?? ExpectedArray(count)}, got {Show(value)}.");
        }

        return count switch
        {
            2 => new Vector2(parts[0], parts[1]),
            3 => new Vector3(parts[0], parts[1], parts[2]),
            _ => new Vector4(parts[0], parts[1], parts[2], parts[3]),
        };
    }

    private static object ReadColor(JsonElement value, in FieldScope scope)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            if (text.StartsWith('#') && Color.TryParseHex(text, out var parsed))
            {
                return parsed;
            }

            throw scope.Fail($"expected a colour \"#rrggbb\" or \"#rrggbbaa\", got {Show(value)}.");
        }

        Span<float> parts = stackalloc float[4];
        // Anything but an array counts as 0, and the test for 3 or 4 runs before the slice is
        // taken, so an array of nine is refused instead of overrunning the four-float buffer.
        var count = value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() : 0;
        if (count is not (3 or 4) || !TryReadFloats(value, parts[..count]))
        {
            throw scope.Fail($"expected a colour [r, g, b], [r, g, b, a] or \"#rrggbb\", got {Show(value)}.");
        }

        // Catches colours written in the 0 to 255 range: [255, 0, 0] fails on its first channel,
        // and the message points to the hex form.
        foreach (var part in parts[..count])
        {
            if (part is < 0f or > 1f)
            {
                throw scope.Fail($"colour channels run from 0 to 1, got {value.GetRawText()} (write \"#rrggbb\" for 0 to 255 values).");
            }
        }

        // Without a fourth element alpha is 1.
        return new Color(parts[0], parts[1], parts[2], count == 4 ? parts[3] : 1f);
    }

    /// <summary>
    /// Fills parts from the left and stops at the first bad element, so after false the span may be
    /// partly written and must not be used.
    /// </summary>
    private static bool TryReadFloats(JsonElement value, Span<float> parts)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != parts.Length)
        {
            return false;
        }

        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The kind is tested first because TryGetSingle throws on anything but a number.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out parts[i]) || !float.IsFinite(parts[i]))
            {
                return false;
            }

            i++;
        }

        return true;
    }

    private static string ExpectedArray(int count) => count switch
    {
        2 => "an array [x, y] of numbers",
        3 => "an array [x, y, z] of numbers",
        _ => "an array [x, y, z, w] of numbers",
    };

    /// <summary>
    /// Null is an error here; for a bool? field the reader made in Choose handles null before this
    /// is reached.
    /// </summary>
    private static object? ReadBool(JsonElement value, Type type, in FieldScope scope) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw scope.Fail($"expected true or false, got {Show(value)}."),
    };

    /// <summary>
    /// A JSON null stays null and is not turned into an empty string.
    /// </summary>
    private static object? ReadString(JsonElement value, Type type, in FieldScope scope) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null => null,
        _ => throw scope.Fail($"expected a string, got {Show(value)}."),
    };

    /// <summary>
    /// Wraps a parser into a Reader: the kind check guards the parse, and a wrong kind and a failed
    /// parse end in the same message.
    /// </summary>
    private static Reader Number(NumberParser parse, string expected) => (JsonElement value, Type type, in FieldScope scope) =>
        value.ValueKind == JsonValueKind.Number && parse(value, out var result)
            ? result
            : throw scope.Fail($"expected {expected}, got {Show(value)}.");

    /// <summary>
    /// Lets each table entry be a single expression. Arguments are evaluated left to right, so the
    /// TryGet call in the first has already set x when the second passes it on. The value is boxed
    /// even when ok is false, and Number then ignores it.
    /// </summary>
    private static bool Box<T>(bool ok, T value, out object boxed)
        where T : struct
    {
        boxed = value;
        return ok;
    }
}
