using System.Numerics;

namespace Stillblade.Platform;

/// <summary>Where a ray struck a collider. Meaningful only when the ray cast returned true.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The world point on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>, of unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The rigid body the collider belongs to, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedBody;

    public Transform Transform => Collider.Transform;
}
