/*
 * Turns JSON sprite values into Sprite objects through a converter that Register adds to a content
 * library. The converter branches on the kind of JSON value: strings go through a cache of texture
 * keys, objects are read property by property, and null stays null. Bad input ends in an exception
 * built by the content context, so no partly read sprite is returned. Register has to run on a
 * library before sprite fields can be read through this converter.
 */
using System.Numerics;
using System.Text.Json;

namespace Stillblade.Platform;

/// <summary>
/// Reads sprite fields in content: a string is a texture key ("Sprites/coin"), the same key giving
/// the same shared sprite; an object describes one in full:
/// <c>{ "name": "Dot", "texture": "Sprites/ui", "region": [x, y, w, h], "size": [w, h], "shape": "Circle", "cornerRadius": 0.2, "thickness": 0.1 }</c>
/// (every property but the name optional; without a texture the shape is drawn plainly).
/// </summary>
public static class SpriteContent
{
    public static void Register(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        // The converter's closure keeps this cache alive, so sharing spans all reads through one
        // registration, and a second Register call starts with an empty cache. Keys match by exact
        // case.
        var byKey = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        library.Converters.Register<Sprite>((json, context) => json.ValueKind switch
        {
            JsonValueKind.String => ByKey(byKey, json.GetString()!, context),
            JsonValueKind.Object => Described(json, context),
            JsonValueKind.Null => null,
            _ => throw context.Fail($"a sprite is a texture key or an object, got {json.ValueKind}"),
        });
    }

    private static Sprite ByKey(Dictionary<string, Sprite> byKey, string key, ContentContext context)
    {
        if (key.Length == 0)
        {
            throw context.Fail("a sprite's texture key is empty");
        }

        if (!byKey.TryGetValue(key, out var sprite))
        {
            // The key serves as both arguments, and the sprite is stored before it is returned so
            // that the next read of the key finds it.
            byKey[key] = sprite = Sprite.FromTexture(key, key);
        }

        return sprite;
    }

    /// <summary>
    /// Builds a new sprite on each call, so two identical objects in content give two separate
    /// instances, unlike texture keys.
    /// </summary>
    private static Sprite Described(JsonElement json, ContentContext context)
    {
        string? name = null;
        string? texture = null;
        ScreenRect? region = null;
        var size = Vector2.Zero;
        var shape = SpriteShape.Rectangle;
        var cornerRadius = 0f;
        var thickness = 0.1f;
        // Properties may come in any order; if one is repeated, the last value wins.
        foreach (var property in json.EnumerateObject())
        {
            switch (property.Name)
            {
                case "name":
                    name = context.Read<string>(property.Value);
                    break;
                case "texture":
                    texture = context.Read<string>(property.Value);
                    break;
                case "region":
                    var r = context.Read<Vector4>(property.Value);
                    // Z and W carry width and height: [8, 16, 32, 24] gives a region at 8, 16 that
                    // is 32 wide and 24 high.
                    region = new ScreenRect(r.X, r.Y, r.Z, r.W);
                    break;
                case "size":
                    size = context.Read<Vector2>(property.Value);
                    break;
                case "shape":
                    shape = context.Read<SpriteShape>(property.Value);
                    break;
                case "cornerRadius":
                    cornerRadius = Fraction(context, property.Value, "cornerRadius");
                    break;
                case "thickness":
                    thickness = Fraction(context, property.Value, "thickness");
                    break;
                default:
                    // Rejecting unknown names makes a misspelt property fail instead of silently
                    // leaving its default.
                    throw context.Fail($"a sprite has no property '{property.Name}' (name, texture, region, size, shape, cornerRadius, thickness)");
            }
        }

        // Checked after the loop because the name may come last; a missing, null or empty name
        // fails here.
        if (string.IsNullOrEmpty(name))
        {
            throw context.Fail("a sprite described in full needs a name");
        }

        return new Sprite(name) { Texture = texture, Region = region, Size = size, Shape = shape, CornerRadius = cornerRadius, Thickness = thickness };
    }

    private static float Fraction(ContentContext context, JsonElement value, string what)
    {
        var fraction = context.Read<float>(value);
        // Both ends are allowed, and NaN fails the range pattern too, so it is rejected like 0.6.
        return fraction is >= 0f and <= 0.5f ? fraction : throw context.Fail($"a sprite's {what} is a fraction of its shorter side from 0 to 0.5, got {fraction}");
    }
}
