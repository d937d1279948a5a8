using System.Numerics;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

/// <summary>Conversions between our System.Numerics values and Jitter's; both are plain x, y, z (w) floats.</summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Bounds ToBounds(this in JBoundingBox box) => Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());

    /// <summary>The world box around a box of half-extents <paramref name="half"/> turned by <paramref name="rotation"/>.</summary>
    public static JBoundingBox OrientedBoxBounds(Vector3 center, Vector3 half, Quaternion rotation)
    {
        var x = Vector3.Abs(Vector3.Transform(Vector3.UnitX, rotation)) * half.X;
        var y = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * half.Y;
        var z = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, rotation)) * half.Z;
        var extent = x + y + z;
        return new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
    }

    /// <summary>Inertia about the body origin of a shape turned by <paramref name="rotation"/> and moved by <paramref name="offset"/>.</summary>
    public static JSymmetricMatrix MoveInertia(in JSymmetricMatrix inertia, float mass, Quaternion rotation, Vector3 offset)
    {
        var turned = JSymmetricMatrix.Transform(inertia, JMatrix.CreateFromQuaternion(rotation.ToJitter()));
        return JSymmetricMatrix.Add(turned, ParallelAxis(offset, mass));
    }

    /// <summary>What a mass at <paramref name="offset"/> adds to an inertia about the origin: m (|t|^2 I - t t^T).</summary>
    public static JSymmetricMatrix ParallelAxis(Vector3 offset, float mass)
    {
        var t = offset.ToJitter();
        var shift = JSymmetricMatrix.Subtract(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, JVector.Dot(t, t)), JSymmetricMatrix.Outer(t));
        return JSymmetricMatrix.Multiply(shift, mass);
    }
}
