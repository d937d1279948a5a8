/*
 * Builds a tree of template objects from JSON, depth first. BuildObject makes one object, new or
 * copied from an included template, then applies its properties, components, overrides and
 * children in that order, calling itself for the children. The small readers test a value's JSON
 * kind before they read it and turn a mismatch into a ContentException. Object paths such as
 * "Arena/Boss" are handed down through the calls so that a fault can name its object and field.
 */
using System.Reflection;
using System.Text.Json;

namespace Stillblade.Platform;

internal sealed partial class TemplateBuilder
{
    private static readonly string[] ComponentKeys = ["type", "enabled"];

    /// <summary>An object of the tree: a plain one, or a copy of another template (an instance).</summary>
    private GameObject BuildObject(JsonElement json, Transform? parent, string? parentPath)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw parent is null
                ? new ContentException($"the file must hold one object, the template's root, but holds {ValueReaders.Show(json)}.", new ContentLocation(resourcePath, filePath, Line: 1))
                : Fail($"expected an object, got {ValueReaders.Show(json)}.", parentPath, "children");
        }

        var entries = ObjectEntries.Collect(json, ObjectEntries.ObjectKeys, out var unknown);
        // Read before the unknown key is reported, so that fault can name this object. A bad name
        // is reported against the parent, since this object has no path yet.
        var name = ObjectEntries.Has(entries.Name) ? RequiredString(entries.Name, parentPath, "name") : null;
        var isInstance = ObjectEntries.Has(entries.Template);
        var templatePath = isInstance ? RequiredString(entries.Template, parentPath, "template") : null;
        // An unnamed instance of "Enemies/Boss" gets "Boss" here, an unnamed root the last segment
        // of its own resource path, and other unnamed objects "GameObject".
        var defaultName = templatePath is not null ? ResourcePaths.LastSegment(templatePath) : parent is null ? ResourcePaths.LastSegment(resourcePath) : "GameObject";
        var provisionalPath = Child(parentPath, name ?? defaultName);
        if (unknown is not null)
        {
            throw Fail($"unknown property '{unknown}' (allowed: {string.Join(", ", ObjectEntries.ObjectKeys)}).", provisionalPath, unknown);
        }

        if (!isInstance && ObjectEntries.Has(entries.Overrides))
        {
            throw Fail("overrides apply to a template instance; this object names no \"template\".", provisionalPath, "overrides");
        }

        // An instance starts from a copy, so the entries applied below change the copy and not the
        // object that Include returned.
        var obj = templatePath is not null
            ? library.Engine.CopyAsTemplate(Include(templatePath, provisionalPath, "template"))
            : GameObject.CreateTemplate(library.Engine, defaultName);
        if (name is not null)
        {
            obj.Name = name;
        }

        // The pose entries are local values, so parenting is asked to keep the local pose, not the
        // world one.
        obj.Transform.SetParent(parent, worldPositionStays: false);
        // The path is built again from the object's real name: an instance with no "name" entry
        // keeps the name its copy came with, which may differ from the default used in
        // provisionalPath.
        var path = Child(parentPath, obj.Name);
        ApplyObjectProperties(obj, entries, path);
        if (ObjectEntries.Has(entries.Components))
        {
            ReadComponents(obj, entries.Components, path, mergeExisting: isInstance);
        }

        // Overrides run after the instance's own components and before its listed children, so at
        // this point the tree below it holds only what the copy brought.
        if (ObjectEntries.Has(entries.Overrides))
        {
            ApplyOverrides(obj, entries.Overrides, path);
        }

        if (ObjectEntries.Has(entries.Children))
        {
            RequireArray(entries.Children, path, "children");
            foreach (var child in entries.Children.EnumerateArray())
            {
                // The result can be dropped because the call attaches the child to obj itself.
                BuildObject(child, obj.Transform, path);
            }
        }

        return obj;
    }

    private static string Child(string? parentPath, string name) => parentPath is null ? name : $"{parentPath}/{name}";

    /// <summary>Tag, layer, active flag and local pose: the properties an object and an override share.</summary>
    private void ApplyObjectProperties(GameObject obj, in ObjectEntries entries, string path)
    {
        // An absent entry leaves the current value alone, which is how an instance keeps what its
        // template set.
        if (ObjectEntries.Has(entries.Tag))
        {
            obj.Tag = RequiredString(entries.Tag, path, "tag");
        }

        if (ObjectEntries.Has(entries.Layer))
        {
            obj.Layer = ReadLayer(entries.Layer, path);
        }

        if (ObjectEntries.Has(entries.Active))
        {
            obj.SetActive(ReadBool(entries.Active, path, "active"));
        }

        if (ObjectEntries.Has(entries.Position))
        {
            obj.Transform.LocalPosition = ValueReaders.ReadVector3(entries.Position, new FieldScope(this, path, "position"));
        }

        if (ObjectEntries.Has(entries.Rotation))
        {
            obj.Transform.LocalRotation = ValueReaders.ReadRotation(entries.Rotation, new FieldScope(this, path, "rotation"));
        }

        if (ObjectEntries.Has(entries.Scale))
        {
            obj.Transform.LocalScale = ValueReaders.ReadVector3(entries.Scale, new FieldScope(this, path, "scale"));
        }
    }

    /// <summary>Adds the listed components; with <paramref name="mergeExisting"/> an entry whose type the object already has sets that component's fields instead.</summary>
    private void ReadComponents(GameObject obj, JsonElement list, string path, bool mergeExisting)
    {
        RequireArray(list, path, "components");
        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var field = $"components[{i++}]";
            // The kind is tested first because TryGetProperty throws on anything but an object,
            // and that exception would carry no content location.
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeName))
            {
                throw Fail($"expected a component {{ \"type\": \"TypeName\", ... }}, got {ValueReaders.Show(entry)}.", path, field);
            }

            var type = FindComponentType(RequiredString(typeName, path, field + ".type"), path, field + ".type");
            // The search sees components added earlier in this same list. Two entries of one new
            // type give an instance a single component, set twice, but give a plain object two
            // components.
            var component = (mergeExisting ? FirstOfType(obj, type) : null) ?? AddComponent(obj, type, path, field);
            if (entry.TryGetProperty("enabled", out var enabled))
            {
                component.Enabled = ReadBool(enabled, path, type.Name + ".enabled");
            }

            ValueReaders.ReadFields(entry, component, new FieldScope(this, path, type.Name), ComponentKeys);
        }
    }

    private Component AddComponent(GameObject obj, Type type, string path, string field)
    {
        try
        {
            // Reflection wraps an exception thrown by a component's constructor. The catch reports
            // the inner message with the object's location and keeps the inner exception as the
            // cause; other exceptions pass through.
            return obj.AddComponent(type);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new ContentException($"{type.Name} could not be created: {e.InnerException.Message}", new ContentLocation(resourcePath, filePath, path, field), e.InnerException);
        }
    }

    /// <summary>
    /// Resolves a written type name through the registry. An ambiguous name is a fault that lists
    /// the full names to choose from, and a name that is not found gets suggestions when the
    /// registry has similar ones.
    /// </summary>
    private Type FindComponentType(string name, string path, string field)
    {
        switch (library.ComponentTypes.Lookup(name, out var type, out var candidates))
        {
            case ComponentTypeRegistry.LookupResult.Found:
                return type!;
            case ComponentTypeRegistry.LookupResult.Ambiguous:
                throw Fail($"component type '{name}' is ambiguous: {string.Join(", ", candidates.Select(c => c.FullName))}; write the full name.", path, field);
            default:
                var similar = library.ComponentTypes.SimilarNames(name).ToList();
                var hint = similar.Count > 0 ? $" (did you mean {string.Join(" or ", similar)}?)" : string.Empty;
                throw Fail($"unknown component type '{name}'{hint}.", path, field);
        }
    }

    private int ReadLayer(JsonElement value, string path)
    {
        // Numbers such as 32 or 2.5 fail this test and fall through to the fault below. A quoted
        // "8" is looked up as a layer name, not parsed as a number.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number is >= 0 and <= 31)
        {
            return number;
        }

        if (value.ValueKind == JsonValueKind.String && library.Layers.TryGet(value.GetString()!, out var named))
        {
            return named;
        }

        throw Fail($"expected a layer number from 0 to 31 or one of the names {string.Join(", ", library.Layers.All.Keys.Select(k => $"\"{k}\""))}, got {ValueReaders.Show(value)}.", path, "layer");
    }

    private static Component? FirstOfType(GameObject obj, Type type)
    {
        foreach (var component in obj.Components)
        {
            // The type must match exactly: a component of a derived class does not count, so an
            // entry naming its base class adds a new component.
            if (component.GetType() == type)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>
    /// Only the JSON literals pass; 1 and "true" are faults.
    /// </summary>
    private bool ReadBool(JsonElement value, string path, string field) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail($"expected true or false, got {ValueReaders.Show(value)}.", path, field),
    };

    /// <summary>
    /// An empty string is refused like a wrong kind, but one made of spaces passes. The path is
    /// null when the value belongs to a root.
    /// </summary>
    private string RequiredString(JsonElement value, string? path, string field) =>
        value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw Fail($"expected a non-empty string, got {ValueReaders.Show(value)}.", path, field);

    /// <summary>
    /// Called before EnumerateArray, which throws an exception without a content location when the
    /// value is not an array.
    /// </summary>
    private void RequireArray(JsonElement value, string path, string field)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail($"expected an array, got {ValueReaders.Show(value)}.", path, field);
        }
    }
}
