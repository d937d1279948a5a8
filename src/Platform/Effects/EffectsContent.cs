/*
 * Teaches a content library to turn JSON values into materials and meshes. `Register` installs two
 * converters that choose a path by JSON kind: colour text goes to `ByColour`, a material object to
 * `DescribedMaterial`, and a mesh object to `SharedMesh`, which calls `Primitive` when its
 * description is new. The two converters close over dictionaries made in `Register`, so sharing
 * lasts as long as that registration and is not static. JSON null gives null, and input that
 * breaks a rule here is thrown as the exception built by `context.Fail`.
 */
using System.Numerics;
using System.Text.Json;

namespace Stillblade.Platform;

/// <summary>
/// Reads material and mesh fields in content. A material is a colour ("#ff8800", one shared
/// material per colour) or an object <c>{ "name", "color", "emission", "texture", "cut" }</c>. A mesh
/// is a primitive <c>{ "primitive": "box", "size": [x, y, z] }</c> (also "sphere" with "radius" and
/// "subdivisions", "cylinder" and "capsule" with "radius", "height", "segments", "torus" with
/// "radius" and "tube", "blend" with "from" and "to" colours), shared by identical descriptions.
/// </summary>
public static class EffectsContent
{
    public static void Register(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        // Ignoring case lets "#FF8800" and "#ff8800" give one material, while mesh keys must match
        // exactly because they are raw JSON.
        var byColour = new Dictionary<string, Material>(StringComparer.OrdinalIgnoreCase);
        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        library.Converters.Register<Material>((json, context) => json.ValueKind switch
        {
            JsonValueKind.String => ByColour(byColour, json.GetString()!, context),
            JsonValueKind.Object => DescribedMaterial(json, context),
            JsonValueKind.Null => null,
            _ => throw context.Fail($"a material is a colour text or an object, got {json.ValueKind}"),
        });
        library.Converters.Register<Mesh>((json, context) => json.ValueKind switch
        {
            JsonValueKind.Object => SharedMesh(meshes, json, context),
            JsonValueKind.Null => null,
            _ => throw context.Fail($"a mesh is an object such as {{ \"primitive\": \"box\", \"size\": [1, 1, 1] }}, got {json.ValueKind}"),
        });
    }

    /// <summary>
    /// Parsing comes before the lookup, so text that is no colour fails on each read and never
    /// becomes a key.
    /// </summary>
    private static Material ByColour(Dictionary<string, Material> byColour, string text, ContentContext context)
    {
        if (!Color.TryParseHex(text, out var color))
        {
            throw context.Fail($"'{text}' is not a colour such as \"#ff8800\"");
        }

        if (!byColour.TryGetValue(text, out var material))
        {
            // The material takes its name from the first spelling read. Later users get this same
            // instance, so a change to it shows on all of them.
            byColour[text] = material = new Material(text, color);
        }

        return material;
    }

    /// <summary>
    /// Builds a new material per call, so two equal objects in content stay separate, unlike colour
    /// texts. Properties left out keep the defaults of `Material`, such as white with no emission.
    /// </summary>
    private static Material DescribedMaterial(JsonElement json, ContentContext context)
    {
        var material = new Material();
        // Names match by exact case, and a repeated property is applied again, so its last value
        // wins.
        foreach (var property in json.EnumerateObject())
        {
            switch (property.Name)
            {
                case "name":
                    material.Name = context.Read<string>(property.Value);
                    break;
                case "color":
                    material.Color = context.Read<Color>(property.Value);
                    break;
                case "emission":
                    material.Emission = context.Read<Color>(property.Value);
                    break;
                case "texture":
                    material.Texture = context.Read<string>(property.Value);
                    break;
                case "cut":
                    material.IsCut = context.Read<bool>(property.Value);
                    break;
                case "shininess":
                    var shininess = context.Read<float>(property.Value);
                    // Checking here reports a negative or non-finite value as a content failure,
                    // before the setter of `Material` would throw its own ArgumentException.
                    material.Shininess = float.IsFinite(shininess) && shininess >= 0f ? shininess : throw context.Fail($"'shininess' is 0 (matte) or more, got {shininess}");
                    break;
                default:
                    throw context.Fail($"a material has no property '{property.Name}' (name, color, emission, texture, cut, shininess)");
            }
        }

        return material;
    }

    private static Mesh SharedMesh(Dictionary<string, Mesh> meshes, JsonElement json, ContentContext context)
    {
        // The key is the text as written, so other spacing or property order builds a second,
        // equal mesh.
        var key = json.GetRawText();
        if (!meshes.TryGetValue(key, out var mesh))
        {
            // The entry is stored only after `Primitive` returns, so a description that fails
            // leaves nothing behind.
            meshes[key] = mesh = Primitive(json, context);
        }

        return mesh;
    }

    /// <summary>
    /// Collects the properties first and builds last, so "primitive" may stand anywhere in the
    /// object.
    /// </summary>
    private static Mesh Primitive(JsonElement json, ContentContext context)
    {
        string? kind = null;
        // These defaults serve properties left out: { "primitive": "sphere" } gives radius 0.5 and
        // 1 subdivision.
        var size = Vector3.One;
        var radius = 0.5f;
        var height = 1f;
        var tube = 0.2f;
        var segments = 12;
        var subdivisions = 1;
        var from = Color.White;
        var to = Color.White;
        foreach (var property in json.EnumerateObject())
        {
            switch (property.Name)
            {
                case "primitive":
                    kind = context.Read<string>(property.Value);
                    break;
                case "size":
                    size = context.Read<Vector3>(property.Value);
                    break;
                case "radius":
                    radius = context.Read<float>(property.Value);
                    break;
                case "height":
                    height = context.Read<float>(property.Value);
                    break;
                case "tube":
                    tube = context.Read<float>(property.Value);
                    break;
                case "segments":
                    segments = context.Read<int>(property.Value);
                    break;
                case "subdivisions":
                    subdivisions = context.Read<int>(property.Value);
                    break;
                case "from":
                    from = context.Read<Color>(property.Value);
                    break;
                case "to":
                    to = context.Read<Color>(property.Value);
                    break;
                default:
                    throw context.Fail($"a mesh has no property '{property.Name}' (primitive, size, radius, height, tube, segments, subdivisions, from, to)");
            }
        }

        // The limits cover values the chosen primitive does not use, so a box with "radius": 0 is
        // refused too.
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f || radius <= 0f || height <= 0f || tube <= 0f || segments < 3 || subdivisions is < 0 or > 4)
        {
            throw context.Fail("a mesh needs positive sizes, at least 3 segments and 0 to 4 subdivisions");
        }

        // A torus passes twice "segments" as its third argument, so the default 12 gives 24 and
        // 12. A null kind means "primitive" was missing or null, which gets its own message apart
        // from an unknown name.
        return kind switch
        {
            "box" => Primitives.Box(size),
            "sphere" => Primitives.Icosphere(radius, subdivisions),
            "cylinder" => Primitives.Cylinder(radius, height, segments),
            "capsule" => Primitives.Capsule(radius, height, segments),
            "torus" => Primitives.Torus(radius, tube, segments * 2, segments),
            "blend" => Primitives.Blend(from, to),
            null => throw context.Fail("a mesh needs a \"primitive\""),
            _ => throw context.Fail($"no primitive mesh '{kind}' (box, sphere, cylinder, capsule, torus, blend)"),
        };
    }
}
