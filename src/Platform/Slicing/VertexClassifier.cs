using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Stillblade.Platform;

/// <summary>
/// Puts every vertex once on a side of the plane: -1 below, +1 above, 0 on it. Vertices within
/// float rounding of the plane count as on it and are shared by both pieces, so a cut through
/// vertices or along edges makes no sliver and no vertex lands on the wrong side. The same pass
/// numbers each vertex within its side (its index in that side's piece) and lists each side's
/// vertices in order.
/// </summary>
internal sealed class VertexClassifier
{
    // About 16 float ulps of the mesh's size: wider than rounding, far below any real feature.
    internal const float RelativeTolerance = 2e-6f;

    private float[] distances = [];
    private sbyte[] sides = [];
    private int[] keys = [];
    private int[] belowVertices = [];
    private int[] aboveVertices = [];

    public float[] Distances => distances;

    public sbyte[] Sides => sides;

    /// <summary>
    /// Each vertex's side and number in one int, for the triangle loop to read once per corner:
    /// <c>side + 1</c> (0 below, 1 on, 2 above) in the low two bits, the index among the
    /// vertices of its side above them (meaningless for vertices on the plane).
    /// </summary>
    public int[] Keys => keys;

    /// <summary>The vertices below the plane in order (the first <see cref="BelowCount"/>).</summary>
    public int[] BelowVertices => belowVertices;

    /// <summary>The vertices above the plane in order (the first <see cref="AboveCount"/>).</summary>
    public int[] AboveVertices => aboveVertices;

    /// <summary>Distance under which a vertex counts as on the plane.</summary>
    public float Tolerance { get; private set; }

    public int BelowCount { get; private set; }

    public int AboveCount { get; private set; }

    /// <summary>
    /// The on-plane distance for a mesh: rounding of its positions grows with their size, so it is
    /// a share of the farthest a vertex can be from the origin, whatever plane cuts it.
    /// </summary>
    public static float ToleranceFor(Mesh mesh)
    {
        var bounds = mesh.Bounds;
        return MathF.Max(bounds.Center.Length() + bounds.Extents.Length(), float.Epsilon) * RelativeTolerance;
    }

    public void Classify(Mesh mesh, in SlicePlane plane)
    {
        var positions = mesh.Positions;
        var count = positions.Length;
        WorkBuffer.Ensure(ref distances, count);
        WorkBuffer.Ensure(ref sides, count);
        WorkBuffer.Ensure(ref keys, count);

        // Eight spare entries: eight vertices at a time store eight list entries, of which only
        // those on the list's side count.
        WorkBuffer.Ensure(ref belowVertices, count + 8);
        WorkBuffer.Ensure(ref aboveVertices, count + 8);
        var tolerance = ToleranceFor(mesh);

        // A plane that crosses the mesh is nearer the origin than the mesh's far side, so its offset is as exact as the positions.
        var offset = (float)plane.Offset;
        int below = 0, above = 0, done = 0;
        var check = 0f;
        if (Avx2.IsSupported && Popcnt.IsSupported && count >= 8)
        {
            done = MeasureEight(positions, plane.Normal, offset, tolerance, ref below, ref above, out check);
        }

        // Unchecked writes: every buffer was grown to the vertex count just now. Branch-free, as
        // vertex order says nothing about sides.
        ref var distance = ref MemoryMarshal.GetArrayDataReference(distances);
        ref var sideOf = ref MemoryMarshal.GetArrayDataReference(sides);
        ref var key = ref MemoryMarshal.GetArrayDataReference(keys);
        ref var belowList = ref MemoryMarshal.GetArrayDataReference(belowVertices);
        ref var aboveList = ref MemoryMarshal.GetArrayDataReference(aboveVertices);
        for (var i = done; i < count; i++)
        {
            // Not finite shows as a NaN in the sum of d - d (0 for every finite d).
            var d = Vector3.Dot(plane.Normal, positions[i]) - offset;
            check += d - d;
            Unsafe.Add(ref distance, i) = d;
            var isAbove = d > tolerance ? 1 : 0;
            var isBelow = d < -tolerance ? 1 : 0;
            var side = isAbove - isBelow;
            Unsafe.Add(ref sideOf, i) = (sbyte)side;
            var rank = below + ((above - below) & -isAbove);
            Unsafe.Add(ref key, i) = (rank << 2) | (side + 1);
            Unsafe.Add(ref belowList, below) = i;
            Unsafe.Add(ref aboveList, above) = i;
            below += isBelow;
            above += isAbove;
        }

        if (check != 0f)
        {
            ThrowNotFinite(mesh, positions, plane.Normal, offset);
        }

        Tolerance = tolerance;
        BelowCount = below;
        AboveCount = above;
    }

    /// <summary>
    /// Eight vertices at a time: their distances and sides, and their keys and list entries as the
    /// one-at-a-time loop makes them. Three loads of eight floats hold their x, y and z
    /// interleaved; blends and one permute each pull out the x, y and z of the eight. The sum is
    /// taken in the order of <see cref="Vector3.Dot"/> ((x + y) + z, no fused multiply), so the
    /// distances are the same bits as one vertex at a time. A vertex's rank is its side's count so
    /// far plus the vertices of its side before it among the eight (a table by the eight's sides),
    /// and a second table packs the indices of one side's vertices together for its list. Returns
    /// how many vertices it did.
    /// </summary>
    private int MeasureEight(ReadOnlySpan<Vector3> positions, Vector3 normal, float offset, float tolerance, ref int belowCount, ref int aboveCount, out float check)
    {
        ref var floats = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetReference(positions));
        ref var distance = ref MemoryMarshal.GetArrayDataReference(distances);
        ref var side = ref MemoryMarshal.GetArrayDataReference(sides);
        ref var key = ref MemoryMarshal.GetArrayDataReference(keys);
        ref var belowList = ref MemoryMarshal.GetArrayDataReference(belowVertices);
        ref var aboveList = ref MemoryMarshal.GetArrayDataReference(aboveVertices);
        ref var before = ref MemoryMarshal.GetArrayDataReference(LaneTables.Before);
        ref var packed = ref MemoryMarshal.GetArrayDataReference(LaneTables.Packed);
        var nx = Vector256.Create(normal.X);
        var ny = Vector256.Create(normal.Y);
        var nz = Vector256.Create(normal.Z);
        var off = Vector256.Create(offset);
        var high = Vector256.Create(tolerance);
        var low = Vector256.Create(-tolerance);
        var sum = Vector256<float>.Zero;
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        int below = belowCount, above = aboveCount;

        // Loaded: v0 = x0 y0 z0 x1 y1 z1 x2 y2, v1 = z2 x3 y3 z3 x4 y4 z4 x5, v2 = y5 z5 x6 y6 z6 x7 y7 z7.
        // Blended, lane k holds the component of vertex order[k]; the permute puts the vertices in order.
        var order = Vector256.Create(0, 3, 6, 1, 4, 7, 2, 5);
        var yOrder = Vector256.Create(1, 4, 7, 2, 5, 0, 3, 6);
        var zOrder = Vector256.Create(2, 5, 0, 3, 6, 1, 4, 7);
        var last = positions.Length - 8;
        var i = 0;
        for (; i <= last; i += 8)
        {
            ref var at = ref Unsafe.Add(ref floats, i * 3);
            var v0 = Vector256.LoadUnsafe(ref at);
            var v1 = Vector256.LoadUnsafe(ref at, 8);
            var v2 = Vector256.LoadUnsafe(ref at, 16);
            var x = Avx2.PermuteVar8x32(Avx.Blend(Avx.Blend(v0, v1, 0b1001_0010), v2, 0b0010_0100), order);
            var y = Avx2.PermuteVar8x32(Avx.Blend(Avx.Blend(v0, v1, 0b0010_0100), v2, 0b0100_1001), yOrder);
            var z = Avx2.PermuteVar8x32(Avx.Blend(Avx.Blend(v0, v1, 0b0100_1001), v2, 0b1001_0010), zOrder);
            var d = Avx.Subtract(Avx.Add(Avx.Add(Avx.Multiply(nx, x), Avx.Multiply(ny, y)), Avx.Multiply(nz, z)), off);
            sum = Avx.Add(sum, Avx.Subtract(d, d));
            d.StoreUnsafe(ref distance, (nuint)i);

            // +1 where d > tolerance, -1 where d < -tolerance: the compare masks are -1 or 0.
            var isBelow = Avx.CompareLessThan(d, low);
            var isAbove = Avx.CompareGreaterThan(d, high);
            var s = Avx2.Subtract(isBelow.AsInt32(), isAbove.AsInt32());
            var narrowed = Vector128.Narrow(Vector128.Narrow(s.GetLower(), s.GetUpper()), Vector128<short>.Zero).AsInt64();
            Unsafe.WriteUnaligned(ref Unsafe.As<sbyte, byte>(ref Unsafe.Add(ref side, i)), narrowed.ToScalar());

            // Vertices on the plane take the below count for rank, as one at a time they do.
            var belowMask = (uint)Avx.MoveMask(isBelow);
            var aboveMask = (uint)Avx.MoveMask(isAbove);
            var belowRank = Avx2.Add(Vector256.Create(below), Widen(Unsafe.Add(ref before, belowMask)));
            var aboveRank = Avx2.Add(Vector256.Create(above), Widen(Unsafe.Add(ref before, aboveMask)));
            var rank = Avx2.BlendVariable(belowRank, aboveRank, isAbove.AsInt32());
            var k = Avx2.Or(Avx2.ShiftLeftLogical(rank, 2), Avx2.Add(Vector256<int>.One, s));
            k.StoreUnsafe(ref key, (nuint)i);

            var indices = Avx2.Add(lanes, Vector256.Create(i));
            Avx2.PermuteVar8x32(indices, Widen(Unsafe.Add(ref packed, belowMask))).StoreUnsafe(ref belowList, (nuint)below);
            Avx2.PermuteVar8x32(indices, Widen(Unsafe.Add(ref packed, aboveMask))).StoreUnsafe(ref aboveList, (nuint)above);
            below += (int)Popcnt.PopCount(belowMask);
            above += (int)Popcnt.PopCount(aboveMask);
        }

        check = Vector256.Sum(sum);
        belowCount = below;
        aboveCount = above;
        return i;
    }

    /// <summary>Eight bytes to eight ints.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Widen(ulong bytes) => Avx2.ConvertToVector256Int32(Vector128.CreateScalarUnsafe(bytes).AsByte());

    private static void ThrowNotFinite(Mesh mesh, ReadOnlySpan<Vector3> positions, Vector3 normal, float offset)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            if (!float.IsFinite(Vector3.Dot(normal, p) - offset))
            {
                throw new ArgumentException($"Mesh '{mesh.Name}' cannot be cut: vertex {i} has the position {p}, which is not finite.", nameof(mesh));
            }
        }
    }
}
