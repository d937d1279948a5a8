using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// A cutting plane in a mesh's local space: a point on it and its unit normal. The lower piece of
/// a cut lies against the normal, the upper piece along it.
/// </summary>
public readonly struct SlicePlane
{
    /// <summary>Makes a plane; the normal is normalised and must be finite and not zero.</summary>
    public SlicePlane(Vector3 point, Vector3 normal)
    {
        MathGuard.Finite(point, "the cutting plane's point");
        MathGuard.Finite(normal, "the cutting plane's normal");
        var length = normal.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            throw new ArgumentException($"The cutting plane's normal must not be zero, got {normal}.", nameof(normal));
        }

        Point = point;
        Normal = normal / length;
    }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>False for <c>default</c>, which has no normal.</summary>
    public bool IsValid => Normal != Vector3.Zero;

    /// <summary>The plane of points x with dot(normal, x) = distance (normal normalised first).</summary>
    public static SlicePlane FromNormalDistance(Vector3 normal, float distance)
    {
        if (!float.IsFinite(distance))
        {
            throw new ArgumentException($"The cutting plane's distance must be finite, got {distance}.", nameof(distance));
        }

        var unit = new SlicePlane(Vector3.Zero, normal).Normal;
        return new SlicePlane(unit * distance, unit);
    }

    /// <summary>Signed distance of a point from the plane, positive on the upper side.</summary>
    public float Distance(Vector3 point) => Vector3.Dot(Normal, point - Point);

    public override string ToString() => $"plane through {Point} with normal {Normal}";
}
