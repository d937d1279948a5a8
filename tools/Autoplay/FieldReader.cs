using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Stillblade.Autoplay;

/// <summary>
/// Reads a public instance field of a component by name, for the kinds the bot knows only by their
/// field names. The reader of each type and field is compiled once, so a read neither looks the
/// field up again nor boxes a flag.
/// </summary>
public static class FieldReader
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Func<object, bool>?> Flags = new();
    private static readonly ConcurrentDictionary<(Type Type, string Name), Func<object, object?>?> References = new();

    /// <summary>Whether <paramref name="target"/> has a public bool field <paramref name="name"/> that is true.</summary>
    public static bool IsSet(object target, string name)
    {
        ArgumentNullException.ThrowIfNull(target);
        var read = Flags.GetOrAdd((target.GetType(), name), static key => Compile<bool>(key.Type, key.Name, typeof(bool)));
        return read is not null && read(target);
    }

    /// <summary>The value of <paramref name="target"/>'s public reference-type field <paramref name="name"/>; null when it has none.</summary>
    public static object? Reference(object target, string name)
    {
        ArgumentNullException.ThrowIfNull(target);
        var read = References.GetOrAdd((target.GetType(), name), static key => Compile<object?>(key.Type, key.Name, null));
        return read?.Invoke(target);
    }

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
