using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Cuts a mesh in two along a plane and closes both pieces with a cap on the cut face. A closed
/// mesh gives closed pieces, whatever the outline: concave, several loops, loops with holes.
/// An instance keeps its work buffers from cut to cut, so a steady stream of cuts allocates only
/// the pieces it returns, and their arrays come back to be lent again when the pieces are
/// released (<see cref="Mesh.Release"/>); it is not thread-safe (one slicer per thread).
/// </summary>
public sealed partial class MeshSlicer
{
    private readonly VertexClassifier classifier = new();
    private readonly EdgeSplitter cuts = new();
    private readonly PlanePoints planePoints = new();
    private readonly PieceBuilder lower = new();
    private readonly PieceBuilder upper = new();
    private readonly CapTriangulator lowerCaps = new();
    private readonly CapTriangulator upperCaps = new();
    private readonly PointMerger merger = new();
    private readonly SliverCloser lowerSlivers = new();
    private readonly SliverCloser upperSlivers = new();
    private readonly MeshArrayPool pool;
    private string namedFrom = "";
    private string lowerName = "";
    private string upperName = "";

    /// <summary>A slicer whose pieces hold arrays lent by the engine-wide pool (see <see cref="Mesh.Release"/>).</summary>
    public MeshSlicer()
        : this(MeshArrayPool.Shared)
    {
    }

    internal MeshSlicer(MeshArrayPool pool)
    {
        this.pool = pool;
    }

    // Points of a cut a little over the tolerance apart come from rounding too (a cut grazing an
    // earlier cap); merged, they leave no sliver loop thinner than the tolerance to cap.
    private const double MergeShare = 2.0;

    // Crossings of one outline undone at most, each by moving one point less than two tolerances.
    private const int MaxUntangles = 4;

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
    /// <summary>How many cuts were tried, missed ones included.</summary>
    public long Attempts { get; private set; }

    public SliceResult? Slice(Mesh mesh, in SlicePlane plane, int? cutSubMesh = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!plane.IsValid)
        {
            throw new ArgumentException($"Cannot cut mesh '{mesh.Name}' with an unset plane (it has no normal).", nameof(plane));
        }

        Attempts++;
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
            cuts.Clear(mesh.VertexCount);
            planePoints.Reset(plane, mesh.Bounds.Center);
            lower.Start(mesh, classifier, -1, subMeshCount);
            upper.Start(mesh, classifier, 1, subMeshCount);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                SplitTriangles(mesh, s, plane.Normal);
            }

            MergeNearPoints();

            // Unused vertices can straddle the plane while every triangle stays on one side.
            if (lower.TriangleCount == 0 || upper.TriangleCount == 0)
            {
                return null;
            }

            Cap(capSubMesh, plane.Normal);
            NamePieces(mesh.Name);
            return new SliceResult(lower.ToMesh(lowerName, pool), upper.ToMesh(upperName, pool), capSubMesh);
        }
        finally
        {
            lower.Release();
            upper.Release();
        }
    }

    /// <summary>The pieces' names, made again only when the cut mesh's name changes (a stream of cuts of one mesh makes none).</summary>
    private void NamePieces(string name)
    {
        if (!ReferenceEquals(name, namedFrom))
        {
            namedFrom = name;
            lowerName = $"{name} (lower)";
            upperName = $"{name} (upper)";
        }
    }

    /// <summary>
    /// Plane points closer than the tolerance become one, in the outlines and in the pieces' own
    /// vertices alike, so both still meet edge for edge.
    /// </summary>
    private void MergeNearPoints()
    {
        merger.Merge(planePoints, MergeShare * classifier.Tolerance);
        if (!merger.AnyMerged)
        {
            return;
        }

        var representatives = merger.Representatives;
        lower.Snap(representatives, planePoints, cuts);
        upper.Snap(representatives, planePoints, cuts);
        lower.Outline.Remap(representatives);
        upper.Outline.Remap(representatives);
    }

    /// <summary>
    /// Closes both outlines; the lower piece's cap faces along the normal, the upper's against it.
    /// The pieces of a closed mesh have the same outline run both ways, so the upper piece takes
    /// the lower one's cap turned over: both caps are the same triangles. Where an outline crosses
    /// itself by less than the tolerance, the point that undoes the crossing moves (in both pieces,
    /// as merging does) and both outlines are triangulated again: a move made for one can spoil
    /// the other's cap, so neither cap goes in before the last move.
    /// </summary>
    private void Cap(int subMesh, Vector3 normal)
    {
        var mirrored = lower.Outline.Fingerprint(reversed: false) == upper.Outline.Fingerprint(reversed: true);
        lower.Outline.Build(planePoints, regionOnLeft: false, classifier.Tolerance);
        lowerSlivers.Find(lower.Outline, planePoints, classifier.Tolerance);
        if (!mirrored)
        {
            upper.Outline.Build(planePoints, regionOnLeft: true, classifier.Tolerance);
            upperSlivers.Find(upper.Outline, planePoints, classifier.Tolerance);
        }

        bool lowerRefined = false, upperRefined = false;
        for (var untangled = 0; ; untangled++)
        {
            lowerCaps.Triangulate(lower.Outline, planePoints, classifier.Tolerance, reverse: true, lowerSlivers);
            var tangle = lowerCaps.Tangle;
            if (!mirrored)
            {
                upperCaps.Triangulate(upper.Outline, planePoints, classifier.Tolerance, reverse: false, upperSlivers);
                if (tangle.Point < 0)
                {
                    tangle = upperCaps.Tangle;
                }
            }

            if (tangle.Point < 0 || untangled == MaxUntangles)
            {
                break;
            }

            // A crossing is often a slit whose sides rounding made cross: split along, it goes.
            if (lowerCaps.Tangle.Point >= 0 ? Refine(ref lowerRefined, lowerSlivers, lower.Outline, false, lower, mirrored ? upper : null) :
                Refine(ref upperRefined, upperSlivers, upper.Outline, true, upper, null))
            {
                continue;
            }

            var from = planePoints.Position(tangle.Point);
            var to = planePoints.Move(tangle.Point, tangle.X, tangle.Y);
            lower.MoveVertices(from, to);
            upper.MoveVertices(from, to);
        }

        lowerSlivers.Close(planePoints, lower, mirrored ? upper : null);
        if (!mirrored)
        {
            upperSlivers.Close(planePoints, upper, null);
        }

        lower.AddCap(lowerCaps.Triangles, planePoints, subMesh, normal, flip: false);
        if (mirrored)
        {
            upper.AddCapTurned(lower, -normal);
        }
        else
        {
            upper.AddCap(upperCaps.Triangles, planePoints, subMesh, -normal, flip: true);
        }
    }

    /// <summary>Refines an outline that crossed itself, once per cut (see <see cref="SliverCloser.Refine"/>).</summary>
    private bool Refine(ref bool done, SliverCloser slivers, LoopBuilder outline, bool regionOnLeft, PieceBuilder piece, PieceBuilder? mirror)
    {
        if (done)
        {
            return false;
        }

        done = true;
        return slivers.Refine(outline, planePoints, classifier.Tolerance, regionOnLeft, piece, mirror);
    }

    /// <summary>The plane point of a source vertex on the plane (welded by position, as cut points are).</summary>
    private int VertexPlanePoint(Mesh mesh, int vertex) => planePoints.Weld(mesh.PositionArray[vertex]);
}
