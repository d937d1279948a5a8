using System.Collections;
using System.Reflection;

namespace Stillblade.Platform;

/// <summary>
/// Maps the objects of an original tree to their copies, and remaps field values: references into
/// the copied tree point to the copies, references outside stay, arrays and lists are copied, and
/// plain data classes marked serializable are copied deeply. Assets (meshes, materials) are shared.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it is part of the copied tree, else the original.</summary>
    public T Remap<T>(T original)
        where T : class => map.TryGetValue(original, out var copy) ? (T)copy : original;

    public object? RemapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var copy) ? copy : value;
            case Array array:
                return CopyArray(array);
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return CopyList(list);
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy);
            return copy;
        }

        return value;
    }

    /// <summary>Copies the authored fields of <paramref name="source"/> to <paramref name="target"/> through the map.</summary>
    public void CopyFields(object source, object target)
    {
        foreach (var field in ComponentFields.Of(source.GetType()))
        {
            field.SetValue(target, RemapValue(field.GetValue(source)));
        }
    }

    private Array CopyArray(Array array)
    {
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        var elementType = array.GetType().GetElementType()!;
        if (elementType.IsPrimitive || elementType.IsEnum || elementType == typeof(string) || (elementType.IsValueType && !HasReferences(elementType)))
        {
            Array.Copy(array, copy, array.Length);
            return copy;
        }

        for (var i = 0; i < array.Length; i++)
        {
            copy.SetValue(RemapValue(array.GetValue(i)), i);
        }

        return copy;
    }

    private IList CopyList(IList list)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var item in list)
        {
            copy.Add(RemapValue(item));
        }

        return copy;
    }

    private static bool HasReferences(Type valueType) =>
        Array.Exists(valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic), f => !f.FieldType.IsValueType);
}
