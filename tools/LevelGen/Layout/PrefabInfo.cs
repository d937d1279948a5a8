using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.LevelGen;

/// <summary>
/// What the layout needs to know about a prefab: whether it is there, how far its solids reach
/// from its root (so it can be stood on the floor and kept apart from others), and which
/// component types its root carries.
/// </summary>
public sealed class PrefabInfo
{
    public required string Path { get; init; }

    /// <summary>The loaded template, or null when it is missing or does not load.</summary>
    public GameObject? Template { get; init; }

    /// <summary>Why the prefab cannot be used; null when it can.</summary>
    public string? Problem { get; init; }

    public bool Exists => Template is not null;

    /// <summary>Lowest and highest reach of its solid colliders (triggers when it has no solid), relative to the root, at scale 1.</summary>
    public Vector3 Min { get; init; }

    public Vector3 Max { get; init; }

    /// <summary>Radius on the floor of a circle around the root that holds the solids at any heading.</summary>
    public float Radius { get; init; }

    public bool RootHas(string componentType) =>
        Template is not null && Template.Components.Any(c => c.GetType().Name == componentType);

    public bool TreeHas(string componentType) => Template is not null && Find(Template, componentType);

    private static bool Find(GameObject node, string componentType) =>
        node.Components.Any(c => c.GetType().Name == componentType) || node.Transform.Children.Any(c => Find(c.GameObject, componentType));
}
