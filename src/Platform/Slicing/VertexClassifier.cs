using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Puts every vertex once on a side of the plane: -1 below, +1 above, 0 on it. Vertices within
/// float rounding of the plane count as on it and are shared by both pieces, so a cut through
/// vertices or along edges makes no sliver and no vertex lands on the wrong side.
/// </summary>
internal sealed class VertexClassifier
{
    // About 16 float ulps of the mesh's size: wider than rounding, far below any real feature.
    internal const float RelativeTolerance = 2e-6f;

    private float[] distances = [];
    private sbyte[] sides = [];

    public float[] Distances => distances;

    public sbyte[] Sides => sides;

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
        var positions = mesh.PositionArray;
        WorkBuffer.Ensure(ref distances, positions.Length);
        WorkBuffer.Ensure(ref sides, positions.Length);
        var tolerance = ToleranceFor(mesh);
        var normal = plane.Normal;

        // A plane that crosses the mesh is nearer the origin than the mesh's far side, so its offset is as exact as the positions.
        var offset = (float)plane.Offset;
        var below = 0;
        var above = 0;
        var distanceOf = distances.AsSpan(0, positions.Length);
        var sideOf = sides.AsSpan(0, positions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            var d = Vector3.Dot(normal, positions[i]) - offset;
            if (!float.IsFinite(d))
            {
                throw new ArgumentException($"Mesh '{mesh.Name}' cannot be cut: vertex {i} has the position {positions[i]}, which is not finite.", nameof(mesh));
            }

            distanceOf[i] = d;

            // -1, 0 or +1 without a branch.
            var side = (d > tolerance ? 1 : 0) - (d < -tolerance ? 1 : 0);
            sideOf[i] = (sbyte)side;
            below += side >> 31;
            above += side & ~(side >> 31);
        }

        below = -below;

        Tolerance = tolerance;
        BelowCount = below;
        AboveCount = above;
    }
}
