/*
 * Stores an axis-aligned box as centre and half-extents and derives its corners on each read; the
 * tests and growth work on those corners, so they rely on extents that are not negative.
 */
using System.Numerics;

namespace Stillblade.Platform;

/// <summary>An axis-aligned box given by its centre and half-extents.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>
    /// Needs min &lt;= max on each axis: 2 and 6 give centre 4 and extent 2, but swapped they give
    /// extent -2, and Contains is then false for every point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// Boxes that only touch at a face, edge or corner count as intersecting.
    /// </summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>The world-space box around this local box moved by a matrix.</summary>
    public Bounds Transformed(in Matrix4x4 matrix)
    {
        var center = Vector3.Transform(Center, matrix);
        // Absolute values stop rotated axes from cancelling out: extents (1, 1, 1) turned 45
        // degrees about z give about (1.41, 1.41, 1). Translation affects only the centre.
        var ex = new Vector3(
            (MathF.Abs(matrix.M11) * Extents.X) + (MathF.Abs(matrix.M21) * Extents.Y) + (MathF.Abs(matrix.M31) * Extents.Z),
            (MathF.Abs(matrix.M12) * Extents.X) + (MathF.Abs(matrix.M22) * Extents.Y) + (MathF.Abs(matrix.M32) * Extents.Z),
            (MathF.Abs(matrix.M13) * Extents.X) + (MathF.Abs(matrix.M23) * Extents.Y) + (MathF.Abs(matrix.M33) * Extents.Z));
        return new Bounds(center, ex);
    }
}
