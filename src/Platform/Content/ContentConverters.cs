using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Stillblade.Platform;

/// <summary>
/// Converters for field types the loader does not know itself, registered by the code that owns
/// those types. A converter serves its type and the classes derived from it, nearest first.
/// </summary>
public sealed class ContentConverters
{
    private readonly Dictionary<Type, ContentConverter> converters = [];

    // Field type to the converter that serves it (or none), so the base-class walk runs once per type.
    private readonly Dictionary<Type, ContentConverter?> resolved = [];

    public void Register(Type type, ContentConverter converter)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(converter);
        converters[type] = converter;
        resolved.Clear();
    }

    /// <summary>Registers a converter for <typeparamref name="T"/> that needs no field type.</summary>
    public void Register<T>(Func<JsonElement, ContentContext, T?> converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        Register(typeof(T), (value, _, context) => converter(value, context));
    }

    public bool TryGet(Type fieldType, [MaybeNullWhen(false)] out ContentConverter converter)
    {
        ArgumentNullException.ThrowIfNull(fieldType);
        if (!resolved.TryGetValue(fieldType, out converter))
        {
            resolved[fieldType] = converter = Nearest(fieldType);
        }

        return converter is not null;
    }

    private ContentConverter? Nearest(Type fieldType)
    {
        for (var type = fieldType; type is not null && type != typeof(object); type = type.BaseType)
        {
            if (converters.TryGetValue(type, out var converter))
            {
                return converter;
            }
        }

        return null;
    }
}
