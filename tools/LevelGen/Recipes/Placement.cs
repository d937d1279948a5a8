using System.Numerics;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

/// <summary>
/// A hand-placed thing in a level recipe: a kind (or a prefab path) at a spot, with its own
/// instance changes. A placement with a wave number joins that wave of a wave level.
/// </summary>
public sealed class Placement
{
    public string? Kind { get; init; }

    public string? Prefab { get; init; }

    public string? Name { get; init; }

    /// <summary>x and z of the spot; y is the floor there unless <see cref="Height"/> is given.</summary>
    public Vector2 At { get; init; }

    public float? Height { get; init; }

    /// <summary>Heading in degrees: 0 faces +z, 180 faces the start.</summary>
    public float Facing { get; init; } = 180f;

    public float? Scale { get; init; }

    /// <summary>1, 2 or 3 on a wave level; 0 otherwise.</summary>
    public int Wave { get; init; }

    public JsonArray? Components { get; init; }

    public JsonArray? Overrides { get; init; }
}
