namespace Stillblade.Platform;

/// <summary>
/// The two pieces of a cut. Each keeps the cut mesh's sub-meshes in order and holds the cut face
/// in sub-mesh <see cref="CutSubMesh"/> (the last one unless the caller chose an existing one).
/// </summary>
public sealed class SliceResult(Mesh lower, Mesh upper, int cutSubMesh)
{
    /// <summary>The piece against the plane normal.</summary>
    public Mesh Lower { get; } = lower;

    /// <summary>The piece along the plane normal.</summary>
    public Mesh Upper { get; } = upper;

    /// <summary>The sub-mesh of both pieces that holds the cut face (the cut material's slot).</summary>
    public int CutSubMesh { get; } = cutSubMesh;
}
