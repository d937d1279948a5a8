namespace Stillblade.Platform;

/// <summary>
/// The pieces of one character cut. Each piece is an object with one of the character's meshes (a
/// crossed limb's lower or upper part, capped), its materials, a convex collider, and a
/// <see cref="CuttablePart"/> when it came from a limb; the bodies are the rigid bodies that carry them.
/// </summary>
public sealed class CharacterSliceResult(IReadOnlyList<GameObject> lower, IReadOnlyList<GameObject> upper, IReadOnlyList<Rigidbody> bodies)
{
    /// <summary>Pieces against the plane normal.</summary>
    public IReadOnlyList<GameObject> Lower { get; } = lower;

    /// <summary>Pieces along the plane normal.</summary>
    public IReadOnlyList<GameObject> Upper { get; } = upper;

    public IReadOnlyList<Rigidbody> Bodies { get; } = bodies;
}
