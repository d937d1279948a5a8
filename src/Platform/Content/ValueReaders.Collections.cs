/*
 * Reads JSON arrays into arrays and lists, and JSON objects into new instances of plain data
 * types. ReadArray and ReadList first make a collection of the final length, then ReadElements
 * passes each item through Read and stores it by index. The slots must exist beforehand because a
 * reference element is only a PendingReference until the tree is finished.
 */
using System.Collections;
using System.Text.Json;

namespace Stillblade.Platform;

internal static partial class ValueReaders
{
    private static object? ReadArray(JsonElement value, Type type, in FieldScope scope)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        RequireArray(value, scope);
        var elementType = type.GetElementType()!;
        var array = Array.CreateInstance(elementType, value.GetArrayLength());
        ReadElements(value, elementType, array, scope);
        return array;
    }

    private static object? ReadList(JsonElement value, Type type, in FieldScope scope)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        RequireArray(value, scope);
        var elementType = type.GetGenericArguments()[0];
        var count = value.GetArrayLength();
        // The count passed here sets the capacity only; the list is still empty.
        var list = (IList)Activator.CreateInstance(type, count)!;
        for (var i = 0; i < count; i++)
        {
            // Fills the list so that each index can be assigned: three ints start as 0, 0, 0.
            // Value types need a default instance because a list of them refuses null.
            list.Add(elementType.IsValueType ? Activator.CreateInstance(elementType) : null);
        }

        ReadElements(value, elementType, list, scope);
        return list;
    }

    private static void ReadElements(JsonElement value, Type elementType, IList into, in FieldScope scope)
    {
        var elements = scope.Elements();
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            PendingReference.StoreElement(Read(item, elementType, elements.Element(i)), into, i);
            i++;
        }
    }

    /// <summary>A plain [Serializable] class or struct, written as a JSON object of its fields.</summary>
    private static object? ReadNested(JsonElement value, Type type, in FieldScope scope)
    {
        // Null is accepted for classes only; for a struct it falls through to the error below.
        if (value.ValueKind == JsonValueKind.Null && !type.IsValueType)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            throw scope.Fail($"expected an object with the fields of {type.Name}, got {Show(value)}.");
        }

        // Fields are set on the boxed struct itself; a reference resolved later could not reach
        // the copy that ends up in the field, so structs hold none.
        var instance = Activator.CreateInstance(type)!;
        // Fields the JSON leaves out keep what the new instance started with.
        ReadFields(value, instance, type.IsValueType ? scope with { AllowReferences = false } : scope);
        return instance;
    }

    private static void RequireArray(JsonElement value, in FieldScope scope)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw scope.Fail($"expected an array, got {Show(value)}.");
        }
    }
}
