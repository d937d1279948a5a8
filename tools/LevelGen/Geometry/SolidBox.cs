using System.Numerics;

namespace Stillblade.LevelGen;

/// <summary>
/// An oriented box in world space: a centre, three unit axes and the half extents along them.
/// Levels are checked with these instead of the physics world, so that inactive objects (later
/// waves) and templates that never go live can be measured too.
/// </summary>
public readonly record struct SolidBox(Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half)
{
    public static SolidBox AxisAligned(Vector3 center, Vector3 half) => new(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half);

    /// <summary>A box of <paramref name="localCenter"/> and <paramref name="localHalf"/> in the frame of <paramref name="matrix"/> (scale included).</summary>
    public static SolidBox FromMatrix(in Matrix4x4 matrix, Vector3 localCenter, Vector3 localHalf)
    {
        var x = new Vector3(matrix.M11, matrix.M12, matrix.M13);
        var y = new Vector3(matrix.M21, matrix.M22, matrix.M23);
        var z = new Vector3(matrix.M31, matrix.M32, matrix.M33);
        var half = new Vector3(localHalf.X * x.Length(), localHalf.Y * y.Length(), localHalf.Z * z.Length());
        return new SolidBox(Vector3.Transform(localCenter, matrix), Unit(x, Vector3.UnitX), Unit(y, Vector3.UnitY), Unit(z, Vector3.UnitZ), half);
    }

    /// <summary>The world-aligned box around this one.</summary>
    public (Vector3 Min, Vector3 Max) Aabb
    {
        get
        {
            var reach = (Vector3.Abs(AxisX) * Half.X) + (Vector3.Abs(AxisY) * Half.Y) + (Vector3.Abs(AxisZ) * Half.Z);
            return (Center - reach, Center + reach);
        }
    }

    /// <summary>The same box grown by <paramref name="margin"/> on every side.</summary>
    public SolidBox Inflated(float margin) => this with { Half = Half + new Vector3(margin) };

    /// <summary>
    /// Where a vertical line through (x, z) runs inside the box: the lowest and highest heights,
    /// and the up-component of the normal of the face it leaves through at the top (1 for a flat top).
    /// </summary>
    public bool VerticalSpan(float x, float z, out float bottom, out float top, out float topNormalUp)
    {
        // Slab test of the line (x, t, z) against the three pairs of faces.
        var origin = new Vector3(x, 0f, z) - Center;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var exitNormalUp = 1f;
        Span<Vector3> axes = [AxisX, AxisY, AxisZ];
        Span<float> halves = [Half.X, Half.Y, Half.Z];
        for (var i = 0; i < 3; i++)
        {
            var rate = axes[i].Y;
            var offset = Vector3.Dot(origin, axes[i]);
            if (MathF.Abs(rate) < 1e-6f)
            {
                if (MathF.Abs(offset) > halves[i])
                {
                    bottom = top = topNormalUp = 0f;
                    return false;
                }

                continue;
            }

            var t1 = (-halves[i] - offset) / rate;
            var t2 = (halves[i] - offset) / rate;
            var low = MathF.Min(t1, t2);
            var high = MathF.Max(t1, t2);
            enter = MathF.Max(enter, low);
            if (high < exit)
            {
                exit = high;
                exitNormalUp = MathF.Abs(rate);
            }
        }

        bottom = enter;
        top = exit;
        topNormalUp = exitNormalUp;
        return enter <= exit;
    }

    /// <summary>Whether the boxes overlap by more than <paramref name="tolerance"/> (touching faces do not count).</summary>
    public bool Overlaps(in SolidBox other, float tolerance)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = AxisX;
        axes[1] = AxisY;
        axes[2] = AxisZ;
        axes[3] = other.AxisX;
        axes[4] = other.AxisY;
        axes[5] = other.AxisZ;
        var n = 6;
        Span<Vector3> mine = [AxisX, AxisY, AxisZ];
        Span<Vector3> theirs = [other.AxisX, other.AxisY, other.AxisZ];
        foreach (var a in mine)
        {
            foreach (var b in theirs)
            {
                var cross = Vector3.Cross(a, b);
                if (cross.LengthSquared() > 1e-6f)
                {
                    axes[n++] = Vector3.Normalize(cross);
                }
            }
        }

        var between = other.Center - Center;
        for (var i = 0; i < n; i++)
        {
            var axis = axes[i];
            var reach = Reach(axis) + other.Reach(axis);
            if (MathF.Abs(Vector3.Dot(between, axis)) > reach - tolerance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>How far along the ray from <paramref name="origin"/> (unit <paramref name="direction"/>) it first meets the box, or null when it misses; 0 from inside.</summary>
    public float? RayHit(Vector3 origin, Vector3 direction)
    {
        var from = origin - Center;
        var enter = 0f;
        var exit = float.PositiveInfinity;
        Span<Vector3> axes = [AxisX, AxisY, AxisZ];
        Span<float> halves = [Half.X, Half.Y, Half.Z];
        for (var i = 0; i < 3; i++)
        {
            var rate = Vector3.Dot(direction, axes[i]);
            var offset = Vector3.Dot(from, axes[i]);
            if (MathF.Abs(rate) < 1e-6f)
            {
                if (MathF.Abs(offset) > halves[i])
                {
                    return null;
                }

                continue;
            }

            var t1 = (-halves[i] - offset) / rate;
            var t2 = (halves[i] - offset) / rate;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
        }

        return enter <= exit ? enter : null;
    }

    /// <summary>Whether the box holds <paramref name="point"/>.</summary>
    public bool Contains(Vector3 point)
    {
        var d = point - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= Half.X && MathF.Abs(Vector3.Dot(d, AxisY)) <= Half.Y && MathF.Abs(Vector3.Dot(d, AxisZ)) <= Half.Z;
    }

    private float Reach(Vector3 axis) =>
        (MathF.Abs(Vector3.Dot(AxisX, axis)) * Half.X) + (MathF.Abs(Vector3.Dot(AxisY, axis)) * Half.Y) + (MathF.Abs(Vector3.Dot(AxisZ, axis)) * Half.Z);

    private static Vector3 Unit(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
