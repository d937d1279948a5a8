using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Stillblade.Autoplay;

/// <summary>
/// Reads a public instance field of a component by name, for the kinds the bot knows only by their
/// field names. The reader of each type and field is compiled once, so a read neither looks the
/// field up again nor boxes a value.
/// </summary>
public static class FieldReader
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Func<object, bool>?> Flags = new();
    private static readonly ConcurrentDictionary<(Type Type, string Name), Func<object, object?>?> References = new();
    private static readonly ConcurrentDictionary<(Type Type, string Name), Func<object, float>?> Singles = new();

    /// <summary>Whether <paramref name="target"/> has a public bool field <paramref name="name"/> that is true.</summary>
    public static bool IsSet(object target, string name)
    {
        ArgumentNullException.ThrowIfNull(target);
        var read = FlagOf(target.GetType(), name);
        return read is not null && read(target);
    }

    /// <summary>The value of <paramref name="target"/>'s public reference-type field <paramref name="name"/>; null when it has none.</summary>
    public static object? Reference(object target, string name)
    {
        ArgumentNullException.ThrowIfNull(target);
        return ReferenceOf(target.GetType(), name)?.Invoke(target);
    }

    /// <summary>The value of <paramref name="target"/>'s public float field <paramref name="name"/>, if it has one.</summary>
    public static bool TryReadSingle(object target, string name, out float value)
    {
        ArgumentNullException.ThrowIfNull(target);
        var read = SingleOf(target.GetType(), name);
        value = read is null ? 0f : read(target);
        return read is not null;
    }

    /// <summary>The reader of <paramref name="type"/>'s public bool field <paramref name="name"/>, or null when it has none.</summary>
    public static Func<object, bool>? FlagOf(Type type, string name) =>
        Flags.GetOrAdd((type, name), static key => Compile<bool>(key.Type, key.Name, typeof(bool)));

    /// <summary>The reader of <paramref name="type"/>'s public reference-type field <paramref name="name"/>, or null when it has none.</summary>
    public static Func<object, object?>? ReferenceOf(Type type, string name) =>
        References.GetOrAdd((type, name), static key => Compile<object?>(key.Type, key.Name, null));

    /// <summary>The reader of <paramref name="type"/>'s public float field <paramref name="name"/>, or null when it has none.</summary>
    public static Func<object, float>? SingleOf(Type type, string name) =>
        Singles.GetOrAdd((type, name), static key => Compile<float>(key.Type, key.Name, typeof(float)));

    private static Func<object, T>? Compile<T>(Type type, string name, Type? fieldType)
    {
        var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field is null || (fieldType is not null ? field.FieldType != fieldType : field.FieldType.IsValueType))
        {
            return null;
        }

        var target = Expression.Parameter(typeof(object), "target");
        var read = Expression.Field(Expression.Convert(target, type), field);
        return Expression.Lambda<Func<object, T>>(Expression.Convert(read, typeof(T)), target).Compile();
    }
}
