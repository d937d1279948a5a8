/*
 * Turns a JSON value into an object of a given field type, and fills an object's fields from a
 * JSON object. Read asks the library's converters first and otherwise uses the reader cached for
 * the type, which Choose picks on first use. ReadFields finds each property in the type's
 * FieldTable, calls Read and stores the result through PendingReference, since it may be a
 * reference still to be resolved. Readers of collections and nested objects call back into Read
 * and ReadFields, which is how deeper values are reached.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Stillblade.Platform;

/// <summary>
/// Reads JSON values into field types. A reader is chosen once per field type; registered
/// converters come first, so code can take over any type the loader does not know.
/// </summary>
internal static partial class ValueReaders
{
    /// <summary>
    /// Keyed by type alone and shared by all builders, so a cached reader must not hold on to a
    /// scope or builder. Converters are looked up on each Read and do not end up here.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Reader> Readers = new();

    /// <summary>
    /// The result is a value for the field, null, or a PendingReference in place of a target not
    /// yet known.
    /// </summary>
    private delegate object? Reader(JsonElement value, Type type, in FieldScope scope);

    public static object? Read(JsonElement value, Type type, in FieldScope scope)
    {
        if (scope.Builder.Library.Converters.TryGet(type, out var converter))
        {
            return Convert(converter, value, type, scope);
        }

        return Readers.GetOrAdd(type, Choose)(value, type, scope);
    }

    /// <summary>Sets the authored fields of <paramref name="target"/> named by the properties of <paramref name="json"/>, except those in <paramref name="skip"/>.</summary>
    public static void ReadFields(JsonElement json, object target, in FieldScope scope, ReadOnlySpan<string> skip = default)
    {
        var table = FieldTable.Of(target.GetType());
        foreach (var property in json.EnumerateObject())
        {
            // The name is decoded on every read of JsonProperty.Name, so once.
            var name = property.Name;
            // Skipped names are passed over before the table lookup, so they need not be authored
            // fields of the target.
            if (skip.Contains(name))
            {
                continue;
            }

            // Made before the lookup so that an unknown field is reported under its own name.
            var fieldScope = scope.Member(name);
            var field = table.Find(name)
                ?? throw fieldScope.Fail($"{target.GetType().Name} has no authored field '{name}' (its fields: {table.Names}).");
            PendingReference.StoreField(Read(property.Value, field.FieldType, fieldScope), target, field);
        }
    }

    /// <summary>
    /// The order of the tests matters: a component class marked [Serializable] with a parameterless
    /// constructor would also pass the last one, but has to be read as a reference. An unsupported
    /// type gets a reader that throws, so the error carries the scope of the field being read.
    /// </summary>
    private static Reader Choose(Type type)
    {
        if (Scalars.TryGetValue(type, out var scalar))
        {
            return scalar;
        }

        if (type.IsEnum)
        {
            return ReadEnum;
        }

        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            // Goes back through Read rather than straight to a reader, so an int? field still uses
            // a converter registered for int.
            return (JsonElement value, Type _, in FieldScope scope) => value.ValueKind == JsonValueKind.Null ? null : Read(value, underlying, scope);
        }

        if (IsReferenceType(type))
        {
            return ReadReference;
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return ReadArray;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList;
        }

        // A class needs a public parameterless constructor because ReadNested creates it through
        // Activator; a struct can be created without one.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            return ReadNested;
        }

        return (JsonElement _, Type t, in FieldScope scope) =>
            throw scope.Fail($"fields of type {t.Name} cannot be set from content: no converter is registered for it (mark plain data classes [Serializable]).");
    }

    private static object? Convert(ContentConverter converter, JsonElement value, Type type, in FieldScope scope)
    {
        object? result;
        try
        {
            result = converter(value, type, new ContentContext(scope));
        }
        catch (ContentException)
        {
            // Passed on as it is, so its own message and location are not buried in the general
            // converter failure below.
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw scope.Fail($"the {type.Name} converter failed: {e.Message}");
        }

        // Null is refused for value types, and any other result must be an instance of the field's
        // type. A converter for int that returns a long fails here, before the value gets near the
        // field.
        if (result is null ? type.IsValueType : !type.IsInstanceOfType(result))
        {
            throw scope.Fail($"the {type.Name} converter returned {(result is null ? "null" : "a " + result.GetType().Name)}.");
        }

        return result;
    }

    private static object? ReadEnum(JsonElement value, Type type, in FieldScope scope)
    {
        // Text that is not a string becomes null and fails below. Enum.TryParse also accepts lists
        // such as "A, B", whose combined value may have no name of its own, so [Flags] enums are
        // let off the IsDefined check while others must match a declared value.
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : null;

        // Names only: a number in a template says nothing to its reader and breaks when the enum changes.
        if (text is { Length: > 0 } && !char.IsAsciiDigit(text[0]) && text[0] is not ('-' or '+')
            && Enum.TryParse(type, text, ignoreCase: false, out var result)
            && (Enum.IsDefined(type, result) || type.IsDefined(typeof(FlagsAttribute), inherit: false)))
        {
            return result;
        }

        throw scope.Fail($"expected one of {string.Join(", ", Enum.GetNames(type))} ({type.Name}), got {Show(value)}.");
    }

    /// <summary>A short picture of a JSON value for messages.</summary>
    internal static string Show(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => ShowText(value.GetString()!),
        JsonValueKind.Array => $"an array of {value.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => value.GetRawText(),
    };

    /// <summary>
    /// Up to 40 characters are shown whole; longer text is cut to 37 plus three dots, which makes
    /// 40 again.
    /// </summary>
    private static string ShowText(string text) => text.Length <= 40 ? $"\"{text}\"" : $"\"{text[..37]}...\"";

    /// <summary>
    /// Component is listed on its own because IsSubclassOf is false for the type itself. Interfaces
    /// count as references because TargetOn can find a component that implements one.
    /// </summary>
    private static bool IsReferenceType(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || type.IsSubclassOf(typeof(Component)) || type == typeof(Component) || type.IsInterface;
}
