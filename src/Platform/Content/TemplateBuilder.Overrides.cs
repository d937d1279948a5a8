using System.Text.Json;

namespace Stillblade.Platform;

internal sealed partial class TemplateBuilder
{
    private static readonly HashSet<string> OverrideKeys = ["path", "component", "enabled", "fields", "tag", "layer", "active", "position", "rotation", "scale", "components"];

    /// <summary>
    /// Per-instance changes to the copied objects of a nested template, each addressed by a path
    /// relative to the instance root. References in them are paths from this template's root, as
    /// everywhere else in the file.
    /// </summary>
    private void ApplyOverrides(GameObject instance, JsonElement list, string instancePath)
    {
        RequireArray(list, instancePath, "overrides");
        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var field = $"overrides[{i++}]";
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("path", out var pathValue) || pathValue.ValueKind != JsonValueKind.String)
            {
                throw Fail($"expected an override {{ \"path\": \"Child/Path\", ... }}, got {ValueReaders.Show(entry)}.", instancePath, field);
            }

            var relative = pathValue.GetString()!;
            var target = ObjectPaths.Resolve(instance, relative, out var fault)
                ?? throw Fail($"override path '{relative}' does not resolve in the instance: {fault}", instancePath, field + ".path");
            var targetPath = target.Transform.PathFromRoot();
            CheckKeys(entry, OverrideKeys, targetPath);
            ApplyObjectProperties(target, entry, targetPath);
            if (entry.TryGetProperty("component", out var componentName))
            {
                OverrideComponent(target, entry, RequiredString(componentName, targetPath, field + ".component"), targetPath, field);
            }
            else if (entry.TryGetProperty("fields", out _) || entry.TryGetProperty("enabled", out _))
            {
                throw Fail("\"fields\" and \"enabled\" need a \"component\" to apply to.", targetPath, field);
            }

            if (entry.TryGetProperty("components", out var components))
            {
                ReadComponents(target, components, targetPath, mergeExisting: true);
            }
        }
    }

    private void OverrideComponent(GameObject target, JsonElement entry, string typeName, string targetPath, string field)
    {
        var type = FindComponentType(typeName, targetPath, field + ".component");
        var component = (Component?)ValueReaders.TargetOn(target, type, out var fault)
            ?? throw Fail($"the override names a component the object lacks: {fault}", targetPath, field + ".component");
        ApplyEnabled(component, entry, targetPath);

        if (entry.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object)
            {
                throw Fail($"expected an object of field values, got {ValueReaders.Show(fields)}.", targetPath, field + ".fields");
            }

            ValueReaders.ReadFields(fields, component, new FieldScope(this, targetPath, type.Name));
        }
    }
}
