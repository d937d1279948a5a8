using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// A cutting plane in a mesh's local space: its unit normal and its signed distance from the
/// origin along it (<see cref="Offset"/>), plus the point it was given by. The lower piece of a
/// cut lies against the normal, the upper piece along it. Distances are taken from the normal and
/// offset, so the same plane given by a point far along it measures the same.
/// </summary>
public readonly struct SlicePlane
{
    /// <summary>Makes a plane; the normal is normalised and must be finite and not zero.</summary>
    public SlicePlane(Vector3 point, Vector3 normal)
    {
        MathGuard.Finite(point, "the cutting plane's point");
        Normal = UnitNormal(normal);
        Point = point;

        // In double: a point far along the plane has large coordinates whose float products would swamp a small offset.
        Offset = Dot(Normal, point);
    }

    private SlicePlane(Vector3 normal, double offset, Vector3 point)
    {
        Normal = normal;
        Offset = offset;
        Point = point;
    }

    /// <summary>The point the plane was given by (for a plane made from its offset, the point nearest the origin).</summary>
    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>Signed distance of the plane from the origin along <see cref="Normal"/>: points x with dot(normal, x) = offset.</summary>
    public double Offset { get; }

    /// <summary>False for <c>default</c>, which has no normal.</summary>
    public bool IsValid => Normal != Vector3.Zero;

    /// <summary>The plane of points x with dot(normal, x) = distance (normal normalised first).</summary>
    public static SlicePlane FromNormalDistance(Vector3 normal, double distance)
    {
        if (!double.IsFinite(distance))
        {
            throw new ArgumentException($"The cutting plane's distance must be finite, got {distance}.", nameof(distance));
        }

        var unit = UnitNormal(normal);
        return new SlicePlane(unit, distance, unit * (float)distance);
    }

    /// <summary>Signed distance of a point from the plane, positive on the upper side.</summary>
    public float Distance(Vector3 point) => (float)(Dot(Normal, point) - Offset);

    /// <summary>The point of the plane nearest to <paramref name="point"/>, in double so it stays on the plane far from the origin.</summary>
    internal (double X, double Y, double Z) Nearest(Vector3 point)
    {
        var d = Dot(Normal, point) - Offset;
        return (point.X - (d * Normal.X), point.Y - (d * Normal.Y), point.Z - (d * Normal.Z));
    }

    public override string ToString() => $"plane with normal {Normal} at {Offset} from the origin";

    internal static double Dot(Vector3 a, Vector3 b) => ((double)a.X * b.X) + ((double)a.Y * b.Y) + ((double)a.Z * b.Z);

    private static Vector3 UnitNormal(Vector3 normal)
    {
        MathGuard.Finite(normal, "the cutting plane's normal");
        var length = normal.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            throw new ArgumentException($"The cutting plane's normal must not be zero, got {normal}.", nameof(normal));
        }

        return normal / length;
    }
}
