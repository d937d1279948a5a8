using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stillblade.Platform;

/// <summary>
/// Maps the objects of an original tree to their copies, and remaps field values: references into
/// the copied tree point to the copies, references outside stay, arrays and lists are copied, and
/// plain data classes marked serializable are copied deeply (unless marked
/// <see cref="SharedByCopiesAttribute"/>). Assets (meshes, materials) are shared.
/// </summary>
public sealed class CloneMap
{
    // How values of a type are copied, decided once per type: a level copies tens of thousands of values.
    private static readonly ConcurrentDictionary<Type, ValueCopy> Kinds = new();

    private readonly Dictionary<object, object> map;

    private enum ValueCopy
    {
        Same,
        Remapped,
        PlainArray,
        Array,
        List,
        Deep,
    }

    public CloneMap()
        : this(0)
    {
    }

    /// <summary>A map sized for <paramref name="capacity"/> originals, so a big tree is not rehashed as it is copied.</summary>
    internal CloneMap(int capacity) => map = new(capacity, ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it is part of the copied tree, else the original.</summary>
    public T Remap<T>(T original)
        where T : class => map.TryGetValue(original, out var copy) ? (T)copy : original;

    public object? RemapValue(object? value)
    {
        if (value is null)
        {
            return null;
        }

        switch (KindOf(value.GetType()))
        {
            case ValueCopy.Remapped:
                return map.TryGetValue(value, out var copy) ? copy : value;
            case ValueCopy.PlainArray:
                return ((Array)value).Clone();
            case ValueCopy.Array:
                return CopyArray((Array)value);
            case ValueCopy.List:
                return CopyList((IList)value);
            case ValueCopy.Deep:
                var deep = Activator.CreateInstance(value.GetType())!;
                CopyFields(value, deep);
                return deep;
            default:
                return value;
        }
    }

    /// <summary>Copies the authored fields of <paramref name="source"/> to <paramref name="target"/> through the map.</summary>
    public void CopyFields(object source, object target)
    {
        foreach (var field in ComponentFields.Of(source.GetType()))
        {
            field.SetValue(target, RemapValue(field.GetValue(source)));
        }
    }

    private static ValueCopy KindOf(Type type) => Kinds.GetOrAdd(type, static type =>
    {
        if (type == typeof(string) || type.IsValueType)
        {
            return ValueCopy.Same;
        }

        if (typeof(GameObject).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
        {
            return ValueCopy.Remapped;
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var plain = element.IsPrimitive || element.IsEnum || element == typeof(string) || (element.IsValueType && !HasReferences(element));
            return plain ? ValueCopy.PlainArray : ValueCopy.Array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ValueCopy.List;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsDefined(typeof(SharedByCopiesAttribute), inherit: false)
            && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            return ValueCopy.Deep;
        }

        return ValueCopy.Same;
    });

    private Array CopyArray(Array array)
    {
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        for (var i = 0; i < array.Length; i++)
        {
            copy.SetValue(RemapValue(array.GetValue(i)), i);
        }

        return copy;
    }

    private IList CopyList(IList list)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        for (var i = 0; i < list.Count; i++)
        {
            copy.Add(RemapValue(list[i]));
        }

        return copy;
    }

    private static bool HasReferences(Type valueType) =>
        Array.Exists(valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic), f => !f.FieldType.IsValueType);
}
