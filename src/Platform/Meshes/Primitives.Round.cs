using System.Numerics;

namespace Stillblade.Platform;

public static partial class Primitives
{
    /// <summary>A cylinder standing on the y axis, with flat end caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        Positive(radius, nameof(radius));
        Positive(height, nameof(height));
        AtLeast(segments, 3, nameof(segments));
        var h = height * 0.5f;
        Span<Vector2> profile = [new(0f, -h), new(radius, -h), new(radius, h), new(0f, h)];
        return Revolve("Cylinder", profile, segments, closed: false);
    }

    /// <summary>
    /// A capsule on the y axis: a cylinder with hemispherical ends, <paramref name="height"/> from
    /// pole to pole (at least twice the radius), each hemisphere made of <paramref name="rings"/> bands.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 4)
    {
        Positive(radius, nameof(radius));
        Positive(height, nameof(height));
        AtLeast(segments, 3, nameof(segments));
        AtLeast(rings, 1, nameof(rings));
        if (height < radius * 2f)
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "A capsule must be at least twice its radius tall.");
        }

        var profile = new Vector2[(rings * 2) + 2];
        var middle = (height * 0.5f) - radius;
        for (var j = 0; j <= rings; j++)
        {
            var angle = MathF.PI * 0.5f * j / rings;
            var (sin, cos) = MathF.SinCos(angle);
            profile[j] = new Vector2(radius * sin, -middle - (radius * cos));
            profile[profile.Length - 1 - j] = new Vector2(radius * sin, middle + (radius * cos));
        }

        // The poles lie exactly on the axis so the end fans close.
        profile[0].X = 0f;
        profile[^1].X = 0f;
        return Revolve("Capsule", profile, segments, closed: false);
    }

    /// <summary>A ring lying in the xz plane around the y axis.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 24, int minorSegments = 12)
    {
        Positive(majorRadius, nameof(majorRadius));
        Positive(minorRadius, nameof(minorRadius));
        AtLeast(majorSegments, 3, nameof(majorSegments));
        AtLeast(minorSegments, 3, nameof(minorSegments));
        if (minorRadius >= majorRadius)
        {
            throw new ArgumentOutOfRangeException(nameof(minorRadius), minorRadius, "A torus's tube radius must be less than its ring radius.");
        }

        // Starts on the outer equator, so the y = 0 plane runs through a ring of vertices.
        var profile = new Vector2[minorSegments];
        for (var k = 0; k < minorSegments; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * k / minorSegments);
            profile[k] = new Vector2(majorRadius + (minorRadius * cos), minorRadius * sin);
        }

        return Revolve("Torus", profile, majorSegments, closed: true);
    }

    /// <summary>
    /// A mug without a handle: a cylinder of <paramref name="outerRadius"/> with a pocket of
    /// <paramref name="innerRadius"/> open at the top, above a floor <paramref name="bottomThickness"/> thick.
    /// </summary>
    public static Mesh Mug(float outerRadius, float innerRadius, float height, float bottomThickness, int segments = 16)
    {
        Positive(outerRadius, nameof(outerRadius));
        Positive(innerRadius, nameof(innerRadius));
        Positive(height, nameof(height));
        Positive(bottomThickness, nameof(bottomThickness));
        AtLeast(segments, 3, nameof(segments));
        if (innerRadius >= outerRadius || bottomThickness >= height)
        {
            throw new ArgumentOutOfRangeException(nameof(innerRadius), "A mug's pocket must be narrower than the mug and shallower than its height.");
        }

        var h = height * 0.5f;
        var floor = -h + bottomThickness;
        Span<Vector2> profile =
        [
            new(0f, -h), new(outerRadius, -h), new(outerRadius, h), new(innerRadius, h), new(innerRadius, floor), new(0f, floor),
        ];
        return Revolve("Mug", profile, segments, closed: false);
    }

    /// <summary>
    /// Turns a profile (x = distance from the y axis, y = height) about the y axis. The profile
    /// runs counter-clockwise around the solid's cross-section; an open profile starts and ends on
    /// the axis. Each band between two profile points and two angles is one flat quad.
    /// </summary>
    private static Mesh Revolve(string name, ReadOnlySpan<Vector2> profile, int segments, bool closed)
    {
        var builder = new MeshBuilder();
        var bands = closed ? profile.Length : profile.Length - 1;
        for (var k = 0; k < bands; k++)
        {
            var p = profile[k];
            var q = profile[(k + 1) % profile.Length];
            if (p == q)
            {
                continue;
            }

            var v0 = (float)k / bands;
            var v1 = (float)(k + 1) / bands;
            for (var i = 0; i < segments; i++)
            {
                var (sin0, cos0) = MathF.SinCos(MathF.Tau * i / segments);
                // The last band reuses angle 0 exactly, so the seam closes without a crack.
                var (sin1, cos1) = MathF.SinCos(MathF.Tau * ((i + 1) % segments) / segments);
                var u0 = (float)i / segments;
                var u1 = (float)(i + 1) / segments;
                builder.AddFlatQuad(
                    OnRing(p, sin0, cos0), OnRing(p, sin1, cos1), OnRing(q, sin1, cos1), OnRing(q, sin0, cos0),
                    new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
            }
        }

        return builder.ToMesh(name);
    }

    private static Vector3 OnRing(Vector2 profilePoint, float sin, float cos) =>
        new(profilePoint.X * sin, profilePoint.Y, profilePoint.X * cos);
}
