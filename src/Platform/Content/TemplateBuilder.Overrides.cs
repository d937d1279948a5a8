/*
 * Applies per-instance changes to the objects of a nested template after they were copied into the
 * tree. ApplyOverrides takes the entries in document order, resolves each path from the instance
 * root and sets the object's own properties. It then lets OverrideComponent change one component
 * the object already has, and last hands a "components" list to ReadComponents in merge mode. A
 * bad entry throws through Fail and ends the walk, with the entries before it already applied.
 */
using System.Text.Json;

namespace Stillblade.Platform;

internal sealed partial class TemplateBuilder
{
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
            // The counter moves on here, so messages for the first entry say overrides[0], and
            // later checks append the part at fault, as in overrides[0].path.
            var field = $"overrides[{i++}]";
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("path", out var pathValue) || pathValue.ValueKind != JsonValueKind.String)
            {
                throw Fail($"expected an override {{ \"path\": \"Child/Path\", ... }}, got {ValueReaders.Show(entry)}.", instancePath, field);
            }

            var relative = pathValue.GetString()!;
            var target = ObjectPaths.Resolve(instance, relative, out var fault)
                ?? throw Fail($"override path '{relative}' does not resolve in the instance: {fault}", instancePath, field + ".path");
            // An empty path or "." stands for the instance itself and adds no segment: with the
            // instance at Level/Door, "." stays Level/Door while "Hinge" becomes Level/Door/Hinge.
            var targetPath = relative is "" or "." ? instancePath : $"{instancePath}/{relative}";
            var entries = ObjectEntries.Collect(entry, ObjectEntries.OverrideKeys, out var unknown);
            if (unknown is not null)
            {
                throw Fail($"unknown override property '{unknown}' (allowed: {string.Join(", ", ObjectEntries.OverrideKeys)}).", targetPath, $"{field}.{unknown}");
            }

            ApplyObjectProperties(target, entries, targetPath);
            if (ObjectEntries.Has(entries.Component))
            {
                OverrideComponent(target, entries, targetPath, field);
            }
            else if (ObjectEntries.Has(entries.Fields) || ObjectEntries.Has(entries.Enabled))
            {
                throw Fail("\"fields\" and \"enabled\" need a \"component\" to apply to.", targetPath, field);
            }

            if (ObjectEntries.Has(entries.Components))
            {
                ReadComponents(target, entries.Components, targetPath, mergeExisting: true);
            }
        }
    }

    private void OverrideComponent(GameObject target, in ObjectEntries entries, string targetPath, string field)
    {
        var type = FindComponentType(RequiredString(entries.Component, targetPath, field + ".component"), targetPath, field + ".component");
        // TargetOn returns the first component that fits the type, so of two alike only the first
        // can be reached this way.
        var component = (Component?)ValueReaders.TargetOn(target, type, out var fault)
            ?? throw Fail($"the override names a component the object lacks: {fault}", targetPath, field + ".component");
        if (ObjectEntries.Has(entries.Enabled))
        {
            component.Enabled = ReadBool(entries.Enabled, targetPath, type.Name + ".enabled");
        }

        if (ObjectEntries.Has(entries.Fields))
        {
            if (entries.Fields.ValueKind != JsonValueKind.Object)
            {
                throw Fail($"expected an object of field values, got {ValueReaders.Show(entries.Fields)}.", targetPath, field + ".fields");
            }

            // Only fields named in the JSON are written; the others keep the values copied from
            // the nested template.
            ValueReaders.ReadFields(entries.Fields, component, new FieldScope(this, targetPath, type.Name));
        }
    }
}
