using System.Numerics;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

/// <summary>One object of a level file: an instance of a prefab (or a plain object) with its pose and changes.</summary>
public sealed class PlacedObject
{
    public required string Name { get; set; }

    /// <summary>Resource path of the prefab; null for a plain object built from its components.</summary>
    public string? Template { get; init; }

    public Vector3 Position { get; set; }

    /// <summary>Euler degrees, applied about z, then x, then y.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public bool Active { get; set; } = true;

    public JsonArray Components { get; init; } = [];

    public JsonArray Overrides { get; init; } = [];

    /// <summary>Path of the object from the level root, once it is in a group.</summary>
    public string Path { get; set; } = "";
}
