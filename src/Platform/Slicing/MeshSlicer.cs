using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Cuts a mesh in two along a plane and closes both pieces with a cap on the cut face. A closed
/// mesh gives closed pieces, whatever the outline: concave, several loops, loops with holes.
/// An instance keeps its work buffers from cut to cut, so a steady stream of cuts allocates only
/// the pieces it returns; it is not thread-safe (one slicer per thread).
/// </summary>
public sealed partial class MeshSlicer
{
    private readonly VertexClassifier classifier = new();
    private readonly EdgeSplitter cuts = new();
    private readonly PlanePoints planePoints = new();
    private readonly PieceBuilder lower = new();
    private readonly PieceBuilder upper = new();
    private readonly CapTriangulator caps = new();
    private int[] vertexPlanePoints = [];

    /// <summary>
    /// Cuts <paramref name="mesh"/> by <paramref name="plane"/> (in the mesh's local space). Returns
    /// null when the plane misses it (no vertex on one of the two sides) or the mesh is empty.
    /// </summary>
    /// <param name="cutSubMesh">
    /// The sub-mesh that takes the cut face: null (or the mesh's sub-mesh count) appends one after
    /// the mesh's own; an existing index adds the face to it, so a piece cut again can keep one
    /// slot for its cut material.
    /// </param>
    /// <exception cref="ArgumentException">A vertex position is not finite, or the plane is unset.</exception>
    public SliceResult? Slice(Mesh mesh, in SlicePlane plane, int? cutSubMesh = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!plane.IsValid)
        {
            throw new ArgumentException($"Cannot cut mesh '{mesh.Name}' with an unset plane (it has no normal).", nameof(plane));
        }

        var capSubMesh = cutSubMesh ?? mesh.SubMeshCount;
        if (capSubMesh < 0 || capSubMesh > mesh.SubMeshCount)
        {
            throw new ArgumentOutOfRangeException(nameof(cutSubMesh), cutSubMesh, $"Mesh '{mesh.Name}' has {mesh.SubMeshCount} sub-meshes; the cut face goes to one of them or to a new one after them.");
        }

        classifier.Classify(mesh, plane);
        if (classifier.BelowCount == 0 || classifier.AboveCount == 0 || mesh.TriangleCount == 0)
        {
            return null;
        }

        var subMeshCount = Math.Max(mesh.SubMeshCount, capSubMesh + 1);
        try
        {
            cuts.Clear();
            planePoints.Reset(plane);
            lower.Reset(mesh, subMeshCount, classifier.Sides, -1);
            upper.Reset(mesh, subMeshCount, classifier.Sides, 1);
            WorkBuffer.Fill(ref vertexPlanePoints, mesh.VertexCount, -1);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                SplitTriangles(mesh, s, plane.Normal);
            }

            // Unused vertices can straddle the plane while every triangle stays on one side.
            if (lower.TriangleCount == 0 || upper.TriangleCount == 0)
            {
                return null;
            }

            Cap(lower, capSubMesh, plane.Normal, flip: false);
            Cap(upper, capSubMesh, -plane.Normal, flip: true);
            return new SliceResult(lower.ToMesh($"{mesh.Name} (lower)"), upper.ToMesh($"{mesh.Name} (upper)"), capSubMesh);
        }
        finally
        {
            lower.Release();
            upper.Release();
        }
    }

    /// <summary>Closes a piece's outline; the lower piece's cap faces along the normal, the upper's against it.</summary>
    private void Cap(PieceBuilder piece, int subMesh, Vector3 outward, bool flip)
    {
        piece.Outline.Build(planePoints.Count);
        caps.Triangulate(piece.Outline, planePoints, classifier.Tolerance);
        piece.AddCap(caps.Triangles, planePoints, subMesh, outward, flip);
    }

    private int VertexPlanePoint(Mesh mesh, int vertex)
    {
        var id = vertexPlanePoints[vertex];
        if (id < 0)
        {
            id = planePoints.Weld(mesh.PositionArray[vertex]);
            vertexPlanePoints[vertex] = id;
        }

        return id;
    }
}
