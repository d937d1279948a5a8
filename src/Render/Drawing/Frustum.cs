using System.Numerics;

namespace Stillblade.Render;

/// <summary>The six clip planes of a view, for skipping objects that cannot be seen.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        this.left = Normalize(left);
        this.right = Normalize(right);
        this.bottom = Normalize(bottom);
        this.top = Normalize(top);
        this.near = Normalize(near);
        this.far = Normalize(far);
    }

    /// <summary>The planes of a row-vector world-to-clip matrix (clip z from -1 to 1).</summary>
    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
    }

    /// <summary>False only when the sphere is wholly outside a plane.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Inside(left, center, radius) && Inside(right, center, radius) && Inside(bottom, center, radius) &&
        Inside(top, center, radius) && Inside(near, center, radius) && Inside(far, center, radius);

    private static bool Inside(Vector4 plane, Vector3 center, float radius) =>
        (plane.X * center.X) + (plane.Y * center.Y) + (plane.Z * center.Z) + plane.W >= -radius;

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
