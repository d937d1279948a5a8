using System.Numerics;

namespace Stillblade.Platform;

// Solids described by their corners: lofts through rings of points, blocks, boxes and tubes.
public sealed partial class MeshComposer
{
    private static readonly Lazy<Mesh> UnitBall = new(() => Primitives.Icosphere(1f, 1));

    /// <summary>
    /// A solid through consecutive rings of <paramref name="ringSize"/> points each (ring after
    /// ring in <paramref name="points"/>), the sides joined ring to ring and the two end rings
    /// closed. Each ring must be convex; a ring shrunk to one point (a tip) needs no cap.
    /// </summary>
    public void Loft(ReadOnlySpan<Vector3> points, int ringSize, Color color, bool capStart = true, bool capEnd = true)
    {
        if (ringSize < 2 || points.Length < 2 * ringSize || points.Length % ringSize != 0)
        {
            throw new ArgumentException($"A loft takes two or more rings of at least 2 points; got {points.Length} points in rings of {ringSize}.", nameof(points));
        }

        var rings = points.Length / ringSize;
        for (var r = 0; r + 1 < rings; r++)
        {
            var a = points.Slice(r * ringSize, ringSize);
            var b = points.Slice((r + 1) * ringSize, ringSize);
            var inside = (Centroid(a) + Centroid(b)) * 0.5f;
            for (var k = 0; k < ringSize; k++)
            {
                var next = (k + 1) % ringSize;
                TriangleFacingAway(a[k], a[next], b[next], inside, color);
                TriangleFacingAway(a[k], b[next], b[k], inside, color);
            }
        }

        var first = points[..ringSize];
        var last = points[^ringSize..];
        var middle = (Centroid(first) + Centroid(last)) * 0.5f;
        if (capStart)
        {
            Polygon(first, middle, color);
        }

        if (capEnd)
        {
            Polygon(last, middle, color);
        }
    }

    /// <summary>A block standing on the y axis: a bottom and a top rectangle (sizes in x and z) joined by flat sides.</summary>
    public void Block(Vector3 bottomCenter, Vector2 bottomSize, Vector3 topCenter, Vector2 topSize, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        Rectangle(corners[..4], bottomCenter, bottomSize * 0.5f);
        Rectangle(corners[4..], topCenter, topSize * 0.5f);
        Loft(corners, 4, color);
    }

    /// <summary>A box of full size <paramref name="size"/> around <paramref name="center"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Color color) => Box(center, size, Quaternion.Identity, color);

    /// <summary>A box of full size <paramref name="size"/> around <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var y = i < 4 ? -h.Y : h.Y;
            var k = i % 4;
            var x = k is 0 or 3 ? -h.X : h.X;
            var z = k < 2 ? -h.Z : h.Z;
            corners[i] = center + Vector3.Transform(new Vector3(x, y, z), rotation);
        }

        Loft(corners, 4, color);
    }

    /// <summary>
    /// A prism of <paramref name="sides"/> sides from <paramref name="from"/> to <paramref name="to"/>,
    /// its radius going from <paramref name="radiusFrom"/> to <paramref name="radiusTo"/> (0 makes a cone).
    /// </summary>
    public void Tube(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int sides, Color color, float turnDegrees = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var axis = to - from;
        if (axis.LengthSquared() < 1e-12f)
        {
            throw new ArgumentException("A tube needs two different end points.", nameof(to));
        }

        var (u, v) = Perpendiculars(Vector3.Normalize(axis));
        Span<Vector3> rings = stackalloc Vector3[sides * 2];
        var turn = turnDegrees * MathF.PI / 180f;
        for (var i = 0; i < sides; i++)
        {
            var (sin, cos) = MathF.SinCos(turn + (MathF.Tau * i / sides));
            var around = (u * cos) + (v * sin);
            rings[i] = from + (around * radiusFrom);
            rings[sides + i] = to + (around * radiusTo);
        }

        Loft(rings, sides, color, capStart: radiusFrom > 0f, capEnd: radiusTo > 0f);
    }

    /// <summary>A low-poly ball (an icosphere split once), stretched by <paramref name="scale"/> when given.</summary>
    public void Ball(Vector3 center, float radius, Color color, Vector3? scale = null) =>
        Add(UnitBall.Value, Matrix4x4.CreateScale((scale ?? Vector3.One) * radius) * Matrix4x4.CreateTranslation(center), color);

    private static void Rectangle(Span<Vector3> corners, Vector3 center, Vector2 half)
    {
        corners[0] = center + new Vector3(-half.X, 0f, -half.Y);
        corners[1] = center + new Vector3(half.X, 0f, -half.Y);
        corners[2] = center + new Vector3(half.X, 0f, half.Y);
        corners[3] = center + new Vector3(-half.X, 0f, half.Y);
    }

    private static Vector3 Centroid(ReadOnlySpan<Vector3> points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
        {
            sum += p;
        }

        return sum / points.Length;
    }

    /// <summary>Two unit vectors at right angles to <paramref name="axis"/> and to each other.</summary>
    private static (Vector3 U, Vector3 V) Perpendiculars(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (u, Vector3.Cross(axis, u));
    }
}
