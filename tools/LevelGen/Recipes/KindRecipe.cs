using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

/// <summary>
/// A kind of thing levels place by a short name: the prefab it is an instance of, its role, and
/// what every instance changes on the prefab (scale, component fields, overrides inside it).
/// Dressing kinds name the theme colour that paints each of their objects.
/// </summary>
public sealed class KindRecipe
{
    public required string Name { get; init; }

    /// <summary>Resource path of the prefab, such as "Prefabs/Dressing/Crate".</summary>
    public required string Prefab { get; init; }

    public KindRole Role { get; init; }

    /// <summary>Uniform scale of every instance.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Component entries every instance gets, as written in a template instance.</summary>
    public JsonArray? Components { get; init; }

    /// <summary>Overrides of objects inside every instance, as written in a template instance.</summary>
    public JsonArray? Overrides { get; init; }

    /// <summary>Ranged kinds stand back: levels put them in the far half of a section.</summary>
    public bool Ranged { get; init; }

    /// <summary>The kind that stands in while this one's prefab cannot be used, so a level never loses its fight.</summary>
    public string? Fallback { get; init; }

    /// <summary>For a trap: the kind of the button that sets it moving.</summary>
    public string? Button { get; init; }

    /// <summary>For a path mover: the enemy kind that rides it, or null for an empty cart.</summary>
    public string? Rider { get; init; }

    /// <summary>For dressing: object path inside the prefab ("." is its root) to the theme colour that paints it.</summary>
    public IReadOnlyDictionary<string, string> Paint { get; init; } = new Dictionary<string, string>();
}
