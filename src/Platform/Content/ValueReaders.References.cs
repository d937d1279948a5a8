/*
 * Reads fields that point at a scene object, a transform, a component or an interface. A "ref"
 * becomes a PendingReference, which TemplateBuilder resolves after the whole tree is built, while
 * a "template" is loaded at once. Both ways end in TargetOn, which picks the part of the found
 * object that fits the field's type.
 */
using System.Text.Json;

namespace Stillblade.Platform;

internal static partial class ValueReaders
{
    private const string ReferenceForms = "{ \"ref\": \"path/in/this/template\" }, { \"template\": \"Resource/Path\" } or null";

    /// <summary>
    /// A field holding a scene object, a transform or a component: a path inside this template
    /// (resolved once the whole tree exists) or another template (loaded now).
    /// </summary>
    private static object? ReadReference(JsonElement value, Type type, in FieldScope scope)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        // An object with no property, several properties or a non-string value fails this test,
        // and an unknown property name matches no case; all of them end at the general error
        // below.
        if (value.ValueKind == JsonValueKind.Object && SingleProperty(value) is { } property && property.Value.ValueKind == JsonValueKind.String)
        {
            var path = property.Value.GetString()!;
            switch (property.Name)
            {
                // Only paths inside this template are refused here. A "template" stays allowed,
                // since its target is complete now and nothing has to be written later.
                case "ref" when !scope.AllowReferences:
                    throw scope.Fail($"a reference to '{path}' cannot stand here (inside a struct or an asset's value).");
                case "ref":
                    return new PendingReference(path, type, scope);
                case "template":
                    var template = scope.Builder.LoadReferencedTemplate(path, scope);
                    return TargetOn(template, type, out var fault) ?? throw scope.Fail($"template '{path}' does not fit: {fault}");
            }
        }

        throw scope.Fail($"expected {ReferenceForms} for a {type.Name}, got {Show(value)}.");
    }

    /// <summary>The object itself, its transform, or its first component of <paramref name="type"/>; null with a reason when absent.</summary>
    internal static object? TargetOn(GameObject obj, Type type, out string? fault)
    {
        fault = null;
        if (type == typeof(GameObject))
        {
            return obj;
        }

        if (type == typeof(Transform))
        {
            return obj.Transform;
        }

        // The first match in component order wins, and a base class or interface matches any
        // component derived from it or implementing it.
        foreach (var component in obj.Components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        var present = obj.Components.Count == 0 ? "no components" : "only " + string.Join(", ", obj.Components.Select(c => c.GetType().Name));
        fault = $"'{obj.Transform.PathFromRoot()}' has no {type.Name} (it has {present}).";
        return null;
    }

    /// <summary>
    /// Gives null for an empty object as well as for two or more properties. A repeated name counts
    /// twice, so two "ref" entries are refused rather than one being picked.
    /// </summary>
    private static JsonProperty? SingleProperty(JsonElement value)
    {
        JsonProperty? single = null;
        foreach (var property in value.EnumerateObject())
        {
            if (single is not null)
            {
                return null;
            }

            single = property;
        }

        return single;
    }
}
