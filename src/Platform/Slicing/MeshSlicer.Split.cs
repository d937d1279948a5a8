using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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
        var keys = classifier.Keys;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            t = SendWhole(triangles, t, keys, lower.List(subMesh), ref lower.Count(subMesh), upper.List(subMesh), ref upper.Count(subMesh));
            if (t == triangles.Length)
            {
                break;
            }

            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            SplitMixed(mesh, subMesh, a, b, c, (keys[a] & 3) - 1, (keys[b] & 3) - 1, (keys[c] & 3) - 1, normal);
        }
    }

    /// <summary>
    /// Appends the triangles from index <paramref name="t"/> on that lie wholly on one side, off the
    /// plane (most of them; their vertices are numbered already), up to the first that does not,
    /// and returns where that one starts (the list's length when there is none). A loop without
    /// calls, so all its values live in registers.
    /// </summary>
    private static int SendWhole(ReadOnlySpan<int> triangles, int t, int[] keys, int[] lowerList, ref int lowerCount, int[] upperList, ref int upperCount)
    {
        // Unchecked: every index of a mesh is below its vertex count (Mesh checks them), the keys
        // cover every vertex, and the lists have room for two triangles per source triangle.
        ref var corner = ref Unsafe.Add(ref MemoryMarshal.GetReference(triangles), t);
        ref var end = ref Unsafe.Add(ref MemoryMarshal.GetReference(triangles), triangles.Length);
        ref var key = ref MemoryMarshal.GetArrayDataReference(keys);
        ref var lowerStart = ref MemoryMarshal.GetArrayDataReference(lowerList);
        ref var upperStart = ref MemoryMarshal.GetArrayDataReference(upperList);
        ref var lowerAt = ref Unsafe.Add(ref lowerStart, lowerCount);
        ref var upperAt = ref Unsafe.Add(ref upperStart, upperCount);
        for (; Unsafe.IsAddressLessThan(ref corner, ref end); corner = ref Unsafe.Add(ref corner, 3))
        {
            int ka = Unsafe.Add(ref key, corner), kb = Unsafe.Add(ref key, Unsafe.Add(ref corner, 1)), kc = Unsafe.Add(ref key, Unsafe.Add(ref corner, 2));
            var sides = (ka & 3) + (kb & 3) + (kc & 3);
            if (sides == 6)
            {
                upperAt = ka >> 2;
                Unsafe.Add(ref upperAt, 1) = kb >> 2;
                Unsafe.Add(ref upperAt, 2) = kc >> 2;
                upperAt = ref Unsafe.Add(ref upperAt, 3);
            }
            else if (sides == 0)
            {
                lowerAt = ka >> 2;
                Unsafe.Add(ref lowerAt, 1) = kb >> 2;
                Unsafe.Add(ref lowerAt, 2) = kc >> 2;
                lowerAt = ref Unsafe.Add(ref lowerAt, 3);
            }
            else
            {
                break;
            }
        }

        lowerCount = (int)(Unsafe.ByteOffset(ref lowerStart, ref lowerAt) / sizeof(int));
        upperCount = (int)(Unsafe.ByteOffset(ref upperStart, ref upperAt) / sizeof(int));
        return (int)(Unsafe.ByteOffset(ref MemoryMarshal.GetReference(triangles), ref corner) / sizeof(int));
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
        else
        {
            SplitOffCorner(mesh, subMesh, a, b, c, sa, sb, sc);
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

    /// <summary>
    /// No corner on the plane, one alone on its side: a triangle there, a quad on the other. The
    /// corners are turned so the lone one comes first; which corner, which side and which diagonal
    /// pick values by selection rather than by branches, as they come in no order a branch could learn.
    /// </summary>
    private void SplitOffCorner(Mesh mesh, int subMesh, int a, int b, int c, int sa, int sb, int sc)
    {
        // Two corners share a side, so the sum's sign is theirs; the lone corner has the other.
        var lone = -(sa + sb + sc);
        var first = sa == lone ? a : (sb == lone ? b : c);
        var second = sa == lone ? b : (sb == lone ? c : a);
        var third = sa == lone ? c : (sb == lone ? a : b);
        var aloneBelow = lone < 0;
        var cutB = CutEdge(mesh, aloneBelow ? first : second, aloneBelow ? second : first);
        var cutC = CutEdge(mesh, aloneBelow ? first : third, aloneBelow ? third : first);
        var planePointIds = cuts.PlanePointIds;
        int pointB = planePointIds[cutB], pointC = planePointIds[cutC];
        var alone = aloneBelow ? lower : upper;
        var other = aloneBelow ? upper : lower;

        // Corners off the plane are numbered by their keys already.
        var keys = classifier.Keys;
        int kFirst = keys[first] >> 2, kSecond = keys[second] >> 2, kThird = keys[third] >> 2;

        // A triangle whose corners meet (two cut points at one plane point, as points at one place
        // are) has no sides to keep; the outline edge between them is no edge either.
        var apart = pointB != pointC;
        if (apart)
        {
            alone.Outline.AddBorderEdge(pointB, pointC);
            alone.Add(subMesh, kFirst, alone.FromCut(cutB), alone.FromCut(cutC));
            other.Outline.AddBorderEdge(pointC, pointB);
        }

        // The quad cutB, b, c, cutC is convex; split it along the diagonal that keeps both halves
        // fattest. Through c the halves are q0 q1 q2 and q0 q2 q3, through b q0 q1 q3 and q1 q2 q3;
        // the half with both cut points collapses with them (the second through c, the first through b).
        int q0 = other.FromCut(cutB), q3 = other.FromCut(cutC);
        var p = mesh.PositionArray;
        var cutPositions = cuts.Positions;
        var viaC = ThroughSecondCornerIsFatter(cutPositions[cutB], p[second], p[third], cutPositions[cutC]);
        if (apart)
        {
            other.Add(subMesh, q0, kSecond, viaC ? kThird : q3);
            other.Add(subMesh, viaC ? q0 : kSecond, kThird, q3);
        }
        else if (viaC)
        {
            other.Add(subMesh, q0, kSecond, kThird);
        }
        else
        {
            other.Add(subMesh, kSecond, kThird, q3);
        }
    }

    /// <summary>
    /// Whether the quad v0 v1 v2 v3 split through v2 (v0 v1 v2, v0 v2 v3) has its thinner half no
    /// thinner than split through v1 (v0 v1 v3, v1 v2 v3), by twice their areas squared. The four
    /// cross products go side by side in the lanes of one vector, each lane the same float
    /// operations as <see cref="Vector3.Cross"/> and <see cref="Vector3.LengthSquared"/>.
    /// </summary>
    private static bool ThroughSecondCornerIsFatter(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3)
    {
        // x0 x1 x2 x3, y0 .. y3, z0 .. z3.
        Vector128<float> p0 = v0.AsVector128Unsafe(), p1 = v1.AsVector128Unsafe(), p2 = v2.AsVector128Unsafe(), p3 = v3.AsVector128Unsafe();
        Vector128<float> low01 = Sse.UnpackLow(p0, p1), low23 = Sse.UnpackLow(p2, p3);
        var x = Sse.MoveLowToHigh(low01, low23);
        var y = Sse.MoveHighToLow(low23, low01);
        var z = Sse.MoveLowToHigh(Sse.UnpackHigh(p0, p1), Sse.UnpackHigh(p2, p3));

        // Lane k crosses (from → to1) with (from → to2): from v0 v0 v0 v1, to1 v1 v2 v1 v2, to2 v2 v3 v3 v3.
        var from = Vector128.Create(0, 0, 0, 1);
        var to1 = Vector128.Create(1, 2, 1, 2);
        var to2 = Vector128.Create(2, 3, 3, 3);
        var fx = Vector128.Shuffle(x, from);
        var fy = Vector128.Shuffle(y, from);
        var fz = Vector128.Shuffle(z, from);
        Vector128<float> ax = Vector128.Shuffle(x, to1) - fx, ay = Vector128.Shuffle(y, to1) - fy, az = Vector128.Shuffle(z, to1) - fz;
        Vector128<float> bx = Vector128.Shuffle(x, to2) - fx, by = Vector128.Shuffle(y, to2) - fy, bz = Vector128.Shuffle(z, to2) - fz;
        var cx = (ay * bz) - (az * by);
        var cy = (az * bx) - (ax * bz);
        var cz = (ax * by) - (ay * bx);
        var areas = (cx * cx) + (cy * cy) + (cz * cz);
        var throughC = MathF.Min(areas.GetElement(0), areas.GetElement(1));
        var throughB = MathF.Min(areas.GetElement(2), areas.GetElement(3));
        return throughC >= throughB;
    }

    /// <summary>The cut vertex on the edge from <paramref name="below"/> to <paramref name="above"/>; both pieces take it when it is new.</summary>
    private int CutEdge(Mesh mesh, int below, int above)
    {
        var cut = cuts.Find(below, above);
        return cut >= 0 ? cut : cuts.Add(mesh, classifier.Distances, below, above, planePoints, lower, upper);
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
