using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stillblade.Platform;

public sealed partial class MeshSlicer
{
    /// <summary>
    /// Sends each triangle of one sub-mesh to its piece, splitting those that cross the plane, and
    /// reports every piece edge that lies on the plane to that piece's outline.
    /// </summary>
    private void SplitTriangles(Mesh mesh, int subMesh, Vector3 normal)
    {
        var triangles = mesh.Triangles(subMesh);
        ref var corner = ref MemoryMarshal.GetReference(triangles);
        var end = triangles.Length - 2;
        ref var key = ref MemoryMarshal.GetArrayDataReference(classifier.Keys);
        ref var lowerList = ref MemoryMarshal.GetArrayDataReference(lower.List(subMesh));
        ref var upperList = ref MemoryMarshal.GetArrayDataReference(upper.List(subMesh));
        var lowerCount = lower.Count(subMesh);
        var upperCount = upper.Count(subMesh);

        // Unchecked reads: every index of a mesh is below its vertex count (Mesh checks them), the
        // keys cover every vertex, and the lists have room for two triangles per source triangle.
        for (var t = 0; t < end; t += 3)
        {
            int a = Unsafe.Add(ref corner, t), b = Unsafe.Add(ref corner, t + 1), c = Unsafe.Add(ref corner, t + 2);
            int ka = Unsafe.Add(ref key, a), kb = Unsafe.Add(ref key, b), kc = Unsafe.Add(ref key, c);

            // Most triangles lie wholly on one side, off the plane, their vertices numbered already.
            var sides = (ka & 3) + (kb & 3) + (kc & 3);
            if (sides == 6)
            {
                Unsafe.Add(ref upperList, upperCount) = ka >> 2;
                Unsafe.Add(ref upperList, upperCount + 1) = kb >> 2;
                Unsafe.Add(ref upperList, upperCount + 2) = kc >> 2;
                upperCount += 3;
                continue;
            }

            if (sides == 0)
            {
                Unsafe.Add(ref lowerList, lowerCount) = ka >> 2;
                Unsafe.Add(ref lowerList, lowerCount + 1) = kb >> 2;
                Unsafe.Add(ref lowerList, lowerCount + 2) = kc >> 2;
                lowerCount += 3;
                continue;
            }

            // The rarer cases add through the pieces, which keep their own counts meanwhile; out of
            // line, so this loop stays small enough for its values to live in registers.
            lower.Count(subMesh) = lowerCount;
            upper.Count(subMesh) = upperCount;
            SplitMixed(mesh, subMesh, a, b, c, (ka & 3) - 1, (kb & 3) - 1, (kc & 3) - 1, normal);
            lowerCount = lower.Count(subMesh);
            upperCount = upper.Count(subMesh);
        }

        lower.Count(subMesh) = lowerCount;
        upper.Count(subMesh) = upperCount;
    }

    /// <summary>A triangle with a corner on the plane or corners on both sides.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void SplitMixed(Mesh mesh, int subMesh, int a, int b, int c, int sa, int sb, int sc, Vector3 normal)
    {
        if (sa >= 0 && sb >= 0 && sc >= 0)
        {
            if ((sa | sb | sc) == 0)
            {
                AddInPlane(mesh, subMesh, a, b, c, normal);
            }
            else
            {
                AddWhole(upper, mesh, subMesh, a, b, c, sa, sb, sc);
            }
        }
        else if (sa <= 0 && sb <= 0 && sc <= 0)
        {
            AddWhole(lower, mesh, subMesh, a, b, c, sa, sb, sc);
        }
        else if (sa == 0 || sb == 0 || sc == 0)
        {
            // One corner on the plane, the other two on opposite sides: turn it to the front.
            if (sa == 0)
            {
                SplitThroughCorner(mesh, subMesh, a, b, c);
            }
            else if (sb == 0)
            {
                SplitThroughCorner(mesh, subMesh, b, c, a);
            }
            else
            {
                SplitThroughCorner(mesh, subMesh, c, a, b);
            }
        }
        else if (sb == sc)
        {
            SplitOffCorner(mesh, subMesh, a, b, c);
        }
        else if (sa == sc)
        {
            SplitOffCorner(mesh, subMesh, b, c, a);
        }
        else
        {
            SplitOffCorner(mesh, subMesh, c, a, b);
        }
    }

    private void AddWhole(PieceBuilder piece, Mesh mesh, int subMesh, int a, int b, int c, int sa, int sb, int sc)
    {
        piece.Add(subMesh, piece.FromSource(a), piece.FromSource(b), piece.FromSource(c));
        if (sa * sb * sc != 0)
        {
            return;
        }

        if (sa == 0 && sb == 0)
        {
            piece.Outline.AddEdge(VertexPlanePoint(mesh, a), VertexPlanePoint(mesh, b));
        }

        if (sb == 0 && sc == 0)
        {
            piece.Outline.AddEdge(VertexPlanePoint(mesh, b), VertexPlanePoint(mesh, c));
        }

        if (sc == 0 && sa == 0)
        {
            piece.Outline.AddEdge(VertexPlanePoint(mesh, c), VertexPlanePoint(mesh, a));
        }
    }

    /// <summary>
    /// A face lying in the plane bounds the material behind it: facing along the normal it is the
    /// top of the lower piece, facing against it the bottom of the upper one.
    /// </summary>
    private void AddInPlane(Mesh mesh, int subMesh, int a, int b, int c, Vector3 normal)
    {
        var p = mesh.Positions;
        var facesUp = Vector3.Dot(Vector3.Cross(p[b] - p[a], p[c] - p[a]), normal) >= 0f;
        AddWhole(facesUp ? lower : upper, mesh, subMesh, a, b, c, 0, 0, 0);
    }

    /// <summary>Corner <paramref name="a"/> is on the plane; edge b-c crosses it.</summary>
    private void SplitThroughCorner(Mesh mesh, int subMesh, int a, int b, int c)
    {
        var bBelow = classifier.Sides[b] < 0;
        var cut = bBelow ? CutEdge(mesh, b, c) : CutEdge(mesh, c, b);
        var onPlane = VertexPlanePoint(mesh, a);
        var cutPoint = cuts.PlanePointIds[cut];
        var sideB = bBelow ? lower : upper;
        var sideC = bBelow ? upper : lower;
        Emit(sideB, subMesh, sideB.FromSource(a), sideB.FromSource(b), sideB.FromCut(cut), onPlane, -1, cutPoint);
        Emit(sideC, subMesh, sideC.FromSource(a), sideC.FromCut(cut), sideC.FromSource(c), onPlane, cutPoint, -1);
    }

    /// <summary>Corner <paramref name="a"/> is alone on its side: a triangle there, a quad on the other.</summary>
    private void SplitOffCorner(Mesh mesh, int subMesh, int a, int b, int c)
    {
        var aBelow = classifier.Sides[a] < 0;
        var cutB = aBelow ? CutEdge(mesh, a, b) : CutEdge(mesh, b, a);
        var cutC = aBelow ? CutEdge(mesh, a, c) : CutEdge(mesh, c, a);
        int pointB = cuts.PlanePointIds[cutB], pointC = cuts.PlanePointIds[cutC];
        var alone = aBelow ? lower : upper;
        var other = aBelow ? upper : lower;
        Emit(alone, subMesh, alone.FromSource(a), alone.FromCut(cutB), alone.FromCut(cutC), -1, pointB, pointC);

        // The quad cutB, b, c, cutC is convex; split it along the diagonal that keeps both halves fattest.
        int q0 = other.FromCut(cutB), q1 = other.FromSource(b), q2 = other.FromSource(c), q3 = other.FromCut(cutC);
        var p = mesh.PositionArray;
        Vector3 v0 = cuts.Positions[cutB], v1 = p[b], v2 = p[c], v3 = cuts.Positions[cutC];
        var throughC = MathF.Min(Vector3.Cross(v1 - v0, v2 - v0).LengthSquared(), Vector3.Cross(v2 - v0, v3 - v0).LengthSquared());
        var throughB = MathF.Min(Vector3.Cross(v1 - v0, v3 - v0).LengthSquared(), Vector3.Cross(v2 - v1, v3 - v1).LengthSquared());
        if (throughC >= throughB)
        {
            Emit(other, subMesh, q0, q1, q2, pointB, -1, -1);
            Emit(other, subMesh, q0, q2, q3, pointB, -1, pointC);
        }
        else
        {
            Emit(other, subMesh, q0, q1, q3, pointB, -1, pointC);
            Emit(other, subMesh, q1, q2, q3, -1, -1, pointC);
        }
    }

    /// <summary>The cut vertex on the edge from <paramref name="below"/> to <paramref name="above"/>; both pieces take it when it is new.</summary>
    private int CutEdge(Mesh mesh, int below, int above)
    {
        var count = cuts.Count;
        var cut = cuts.Split(mesh, classifier.Distances, below, above, planePoints);
        if (cut == count)
        {
            lower.AddCut(cuts, cut);
            upper.AddCut(cuts, cut);
        }

        return cut;
    }

    /// <summary>
    /// Adds a piece triangle of a split; its edges on the plane (between two plane points, given
    /// as <c>p0..p2</c> or -1) go to the outline. Each such edge ends at a cut point, so it is
    /// border for sure. Inlined, so the corners known to be off the plane fold their tests away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Emit(PieceBuilder piece, int subMesh, int v0, int v1, int v2, int p0, int p1, int p2)
    {
        if (p0 >= 0 && p1 >= 0)
        {
            piece.Outline.AddBorderEdge(p0, p1);
        }

        if (p1 >= 0 && p2 >= 0)
        {
            piece.Outline.AddBorderEdge(p1, p2);
        }

        if (p2 >= 0 && p0 >= 0)
        {
            piece.Outline.AddBorderEdge(p2, p0);
        }

        // A thin triangle stays: dropping it would open a crack along its long sides. Only one whose
        // corners meet (two corners at one plane point, as points at one place are) has no sides to keep.
        if (!((p0 >= 0 && (p0 == p1 || p0 == p2)) || (p1 >= 0 && p1 == p2)))
        {
            piece.Add(subMesh, v0, v1, v2);
        }
    }
}
