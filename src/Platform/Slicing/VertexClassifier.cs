using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Stillblade.Platform;

/// <summary>
/// Puts every vertex once on a side of the plane: -1 below, +1 above, 0 on it. Vertices within
/// float rounding of the plane count as on it and are shared by both pieces, so a cut through
/// vertices or along edges makes no sliver and no vertex lands on the wrong side. The same pass
/// numbers each vertex within its side (its index in that side's piece), lists each side's
/// vertices in order and measures each side's bounds, so nothing walks the vertices again.
/// </summary>
internal sealed class VertexClassifier
{
    // About 16 float ulps of the mesh's size: wider than rounding, far below any real feature.
    internal const float RelativeTolerance = 2e-6f;

    private float[] distances = [];
    private sbyte[] sides = [];
    private int[] ranks = [];
    private int[] belowVertices = [];
    private int[] aboveVertices = [];

    public float[] Distances => distances;

    public sbyte[] Sides => sides;

    /// <summary>Each vertex's index among the vertices on its side (meaningless for vertices on the plane).</summary>
    public int[] Ranks => ranks;

    /// <summary>The vertices below the plane in order (the first <see cref="BelowCount"/>).</summary>
    public int[] BelowVertices => belowVertices;

    /// <summary>The vertices above the plane in order (the first <see cref="AboveCount"/>).</summary>
    public int[] AboveVertices => aboveVertices;

    /// <summary>Distance under which a vertex counts as on the plane.</summary>
    public float Tolerance { get; private set; }

    public int BelowCount { get; private set; }

    public int AboveCount { get; private set; }

    public Vector3 BelowMin { get; private set; }

    public Vector3 BelowMax { get; private set; }

    public Vector3 AboveMin { get; private set; }

    public Vector3 AboveMax { get; private set; }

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
        WorkBuffer.Ensure(ref ranks, count);
        WorkBuffer.Ensure(ref belowVertices, count);
        WorkBuffer.Ensure(ref aboveVertices, count);
        var tolerance = ToleranceFor(mesh);
        var normal = plane.Normal;

        // A plane that crosses the mesh is nearer the origin than the mesh's far side, so its offset is as exact as the positions.
        var offset = (float)plane.Offset;
        int below = 0, above = 0;
        var finite = true;
        var far = Vector128.Create(float.MaxValue);
        Vector128<float> belowMin = far, belowMax = -far, aboveMin = far, aboveMax = -far;

        // Unchecked writes: every buffer was grown to the vertex count just now.
        ref var distance = ref MemoryMarshal.GetArrayDataReference(distances);
        ref var sideOf = ref MemoryMarshal.GetArrayDataReference(sides);
        ref var rank = ref MemoryMarshal.GetArrayDataReference(ranks);
        ref var belowList = ref MemoryMarshal.GetArrayDataReference(belowVertices);
        ref var aboveList = ref MemoryMarshal.GetArrayDataReference(aboveVertices);
        for (var i = 0; i < count; i++)
        {
            var p = positions[i];
            var d = Vector3.Dot(normal, p) - offset;
            finite &= float.IsFinite(d);
            Unsafe.Add(ref distance, i) = d;

            // Branch-free: vertex order says nothing about sides, so a branch here mispredicts.
            var isAbove = d > tolerance ? 1 : 0;
            var isBelow = d < -tolerance ? 1 : 0;
            Unsafe.Add(ref sideOf, i) = (sbyte)(isAbove - isBelow);
            Unsafe.Add(ref rank, i) = isAbove != 0 ? above : below;
            Unsafe.Add(ref belowList, below) = i;
            Unsafe.Add(ref aboveList, above) = i;
            below += isBelow;
            above += isAbove;

            var v = p.AsVector128Unsafe();
            var belowMask = Vector128.Create(-isBelow).AsSingle();
            var aboveMask = Vector128.Create(-isAbove).AsSingle();
            belowMin = Vector128.MinNative(belowMin, Vector128.ConditionalSelect(belowMask, v, far));
            belowMax = Vector128.MaxNative(belowMax, Vector128.ConditionalSelect(belowMask, v, -far));
            aboveMin = Vector128.MinNative(aboveMin, Vector128.ConditionalSelect(aboveMask, v, far));
            aboveMax = Vector128.MaxNative(aboveMax, Vector128.ConditionalSelect(aboveMask, v, -far));
        }

        if (!finite)
        {
            ThrowNotFinite(mesh, positions, normal, offset);
        }

        Tolerance = tolerance;
        BelowCount = below;
        AboveCount = above;
        BelowMin = belowMin.AsVector3();
        BelowMax = belowMax.AsVector3();
        AboveMin = aboveMin.AsVector3();
        AboveMax = aboveMax.AsVector3();
    }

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
