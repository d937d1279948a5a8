using System.Collections.Concurrent;
using System.Reflection;

namespace Stillblade.Platform;

/// <summary>The authored fields of a type by name, looked up once per type.</summary>
internal sealed class FieldTable
{
    private static readonly ConcurrentDictionary<Type, FieldTable> Tables = new();

    private readonly Dictionary<string, FieldInfo> fields;

    private FieldTable(Type type)
    {
        var authored = ComponentFields.Of(type);
        fields = new Dictionary<string, FieldInfo>(authored.Length, StringComparer.Ordinal);
        foreach (var field in authored)
        {
            // A derived class's field of the same name hides the base one, as in C#.
            fields.TryAdd(field.Name, field);
        }

        Names = authored.Length == 0 ? "none" : string.Join(", ", fields.Keys);
    }

    /// <summary>The authored field names, for messages.</summary>
    public string Names { get; }

    public static FieldTable Of(Type type) => Tables.GetOrAdd(type, static t => new FieldTable(t));

    public FieldInfo? Find(string name) => fields.GetValueOrDefault(name);
}
