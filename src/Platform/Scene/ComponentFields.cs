using System.Collections.Concurrent;
using System.Reflection;

namespace Stillblade.Platform;

/// <summary>
/// The authored fields of a type: its public instance fields that are not marked
/// <see cref="NonSerializedAttribute"/>, plus non-public ones marked <see cref="AuthoredAttribute"/>.
/// These are what templates set and what instantiate copies. Looked up once per type.
/// </summary>
public static class ComponentFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(object) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }

                if (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute)))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    });

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var field in Of(type))
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        return null;
    }
}

/// <summary>Marks a non-public field as authored: set by templates and copied by instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}

/// <summary>
/// A component with state beyond its authored fields (a rigid body's velocity, a mesh) copies it
/// here when it is instantiated; references into the copied tree go through the map.
/// </summary>
public interface ICopyState
{
    void CopyStateFrom(Component source, CloneMap map);
}
