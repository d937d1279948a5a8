/*
 * Sorts the properties of one JSON object into fixed JsonElement slots, so that the builder can
 * read them by field instead of searching the JSON again. Collect walks the object once, checks
 * names against the allowed set its caller passes, and hands accepted values to Set, which stores
 * them by key. Has then tells a present property from an absent one. Values are not checked here;
 * that is left to the code that reads them.
 */
using System.Text.Json;

namespace Stillblade.Platform;

/// <summary>
/// The known properties of an object, a template instance or an override, gathered in one pass
/// over the JSON object. An absent property is <see cref="JsonValueKind.Undefined"/>.
/// </summary>
internal struct ObjectEntries
{
    /// <summary>
    /// A key added here also needs a case in Set, or Collect accepts the property and drops its
    /// value without a fault. Case counts: "Name" is unknown.
    /// </summary>
    public static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];
    public static readonly HashSet<string> OverrideKeys = ["path", "component", "enabled", "fields", "tag", "layer", "active", "position", "rotation", "scale", "components"];

    public JsonElement Name;
    public JsonElement Template;
    public JsonElement Tag;
    public JsonElement Layer;
    public JsonElement Active;
    public JsonElement Position;
    public JsonElement Rotation;
    public JsonElement Scale;
    public JsonElement Components;
    public JsonElement Children;
    public JsonElement Overrides;
    public JsonElement Path;
    public JsonElement Component;
    public JsonElement Enabled;
    public JsonElement Fields;

    /// <summary>Gathers the properties of <paramref name="json"/>; the name of the first one not in <paramref name="allowed"/> is returned as <paramref name="unknown"/>.</summary>
    public static ObjectEntries Collect(JsonElement json, HashSet<string> allowed, out string? unknown)
    {
        var entries = default(ObjectEntries);
        unknown = null;
        foreach (var property in json.EnumerateObject())
        {
            var key = property.Name;
            if (!allowed.Contains(key))
            {
                unknown = key;
                // What was gathered so far is still returned, so a caller can use a name that
                // stood before the unknown key in its message.
                return entries;
            }

            // A key written twice keeps the later value.
            entries.Set(key, property.Value);
        }

        return entries;
    }

    /// <summary>
    /// A JSON null counts as present, so "tag": null reaches the tag's reader and fails there.
    /// </summary>
    public static bool Has(JsonElement entry) => entry.ValueKind != JsonValueKind.Undefined;

    private void Set(string key, JsonElement value)
    {
        switch (key)
        {
            case "name": Name = value; break;
            case "template": Template = value; break;
            case "tag": Tag = value; break;
            case "layer": Layer = value; break;
            case "active": Active = value; break;
            case "position": Position = value; break;
            case "rotation": Rotation = value; break;
            case "scale": Scale = value; break;
            case "components": Components = value; break;
            case "children": Children = value; break;
            case "overrides": Overrides = value; break;
            case "path": Path = value; break;
            case "component": Component = value; break;
            case "enabled": Enabled = value; break;
            case "fields": Fields = value; break;
        }
    }
}
