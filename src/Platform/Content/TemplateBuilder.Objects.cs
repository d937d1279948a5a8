using System.Reflection;
using System.Text.Json;

namespace Stillblade.Platform;

internal sealed partial class TemplateBuilder
{
    private static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly HashSet<string> InstanceKeys = [.. ObjectKeys, "template", "overrides"];
    private static readonly string[] ComponentKeys = ["type", "enabled"];

    /// <summary>An object of the tree: a plain one, or a copy of another template (an instance).</summary>
    private GameObject BuildObject(JsonElement json, Transform? parent)
    {
        var parentPath = parent?.PathFromRoot();
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Fail($"expected an object, got {ValueReaders.Show(json)}.", parentPath, "children");
        }

        var name = OptionalString(json, "name", parentPath);
        var isInstance = json.TryGetProperty("template", out var templateValue);
        var templatePath = isInstance ? RequiredString(templateValue, parentPath, "template") : null;
        var defaultName = templatePath is not null ? ResourcePaths.LastSegment(templatePath) : parent is null ? ResourcePaths.LastSegment(resourcePath) : "GameObject";
        var provisionalPath = parentPath is null ? name ?? defaultName : $"{parentPath}/{name ?? defaultName}";
        CheckKeys(json, isInstance ? InstanceKeys : ObjectKeys, provisionalPath);

        var obj = templatePath is not null
            ? library.Engine.CopyAsTemplate(Include(templatePath, provisionalPath, "template"))
            : GameObject.CreateTemplate(library.Engine, defaultName);
        if (name is not null)
        {
            obj.Name = name;
        }

        obj.Transform.SetParent(parent, worldPositionStays: false);
        var path = obj.Transform.PathFromRoot();
        ApplyObjectProperties(obj, json, path);
        if (json.TryGetProperty("components", out var components))
        {
            ReadComponents(obj, components, path, mergeExisting: isInstance);
        }

        if (json.TryGetProperty("overrides", out var overrides))
        {
            ApplyOverrides(obj, overrides, path);
        }

        if (json.TryGetProperty("children", out var children))
        {
            RequireArray(children, path, "children");
            foreach (var child in children.EnumerateArray())
            {
                BuildObject(child, obj.Transform);
            }
        }

        return obj;
    }

    /// <summary>Tag, layer, active flag and local pose: the properties an object and an override share.</summary>
    private void ApplyObjectProperties(GameObject obj, JsonElement json, string path)
    {
        if (json.TryGetProperty("tag", out var tag))
        {
            obj.Tag = RequiredString(tag, path, "tag");
        }

        if (json.TryGetProperty("layer", out var layer))
        {
            obj.Layer = ReadLayer(layer, path);
        }

        if (json.TryGetProperty("active", out var active))
        {
            obj.SetActive((bool)ValueReaders.Read(active, typeof(bool), new FieldScope(this, path, "active"))!);
        }

        if (json.TryGetProperty("position", out var position))
        {
            obj.Transform.LocalPosition = ValueReaders.ReadVector3(position, new FieldScope(this, path, "position"));
        }

        if (json.TryGetProperty("rotation", out var rotation))
        {
            obj.Transform.LocalRotation = ValueReaders.ReadRotation(rotation, new FieldScope(this, path, "rotation"));
        }

        if (json.TryGetProperty("scale", out var scale))
        {
            obj.Transform.LocalScale = ValueReaders.ReadVector3(scale, new FieldScope(this, path, "scale"));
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
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeName))
            {
                throw Fail($"expected a component {{ \"type\": \"TypeName\", ... }}, got {ValueReaders.Show(entry)}.", path, field);
            }

            var type = FindComponentType(RequiredString(typeName, path, field + ".type"), path, field + ".type");
            var component = (mergeExisting ? FirstOfType(obj, type) : null) ?? AddComponent(obj, type, path, field);
            SetComponentFields(component, entry, path, ComponentKeys);
        }
    }

    private void SetComponentFields(Component component, JsonElement json, string path, ReadOnlySpan<string> skip)
    {
        ApplyEnabled(component, json, path);
        ValueReaders.ReadFields(json, component, new FieldScope(this, path, component.GetType().Name), skip);
    }

    private void ApplyEnabled(Component component, JsonElement json, string path)
    {
        if (json.TryGetProperty("enabled", out var enabled))
        {
            component.Enabled = (bool)ValueReaders.Read(enabled, typeof(bool), new FieldScope(this, path, component.GetType().Name + ".enabled"))!;
        }
    }

    private Component AddComponent(GameObject obj, Type type, string path, string field)
    {
        try
        {
            return obj.AddComponent(type);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new ContentException($"{type.Name} could not be created: {e.InnerException.Message}", new ContentLocation(resourcePath, filePath, path, field), e.InnerException);
        }
    }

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
            if (component.GetType() == type)
            {
                return component;
            }
        }

        return null;
    }

    private void CheckKeys(JsonElement json, HashSet<string> allowed, string path)
    {
        foreach (var property in json.EnumerateObject())
        {
            if (!allowed.Contains(property.Name))
            {
                throw Fail($"unknown property '{property.Name}' (allowed: {string.Join(", ", allowed)}).", path, property.Name);
            }
        }
    }

    private string? OptionalString(JsonElement json, string key, string? path) =>
        json.TryGetProperty(key, out var value) ? RequiredString(value, path, key) : null;

    private string RequiredString(JsonElement value, string? path, string field) =>
        value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw Fail($"expected a non-empty string, got {ValueReaders.Show(value)}.", path, field);

    private void RequireArray(JsonElement value, string path, string field)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail($"expected an array, got {ValueReaders.Show(value)}.", path, field);
        }
    }
}
