using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Closed primitive meshes centred on the origin (the centre of their bounding box), y up, with
/// flat per-face normals for the low-poly look unless a method says otherwise. Round shapes turn
/// about the y axis; angle 0 is along +z and a quarter turn along +x.
/// </summary>
public static partial class Primitives
{
    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        Positive(size.X, nameof(size));
        Positive(size.Y, nameof(size));
        Positive(size.Z, nameof(size));
        var builder = new MeshBuilder();
        var h = size * 0.5f;

        // Each face: outward normal n and in-plane axes u, v with cross(u, v) = n.
        AddBoxFace(builder, new Vector3(h.X, 0f, 0f), new Vector3(0f, h.Y, 0f), new Vector3(0f, 0f, h.Z));
        AddBoxFace(builder, new Vector3(-h.X, 0f, 0f), new Vector3(0f, 0f, h.Z), new Vector3(0f, h.Y, 0f));
        AddBoxFace(builder, new Vector3(0f, h.Y, 0f), new Vector3(0f, 0f, h.Z), new Vector3(h.X, 0f, 0f));
        AddBoxFace(builder, new Vector3(0f, -h.Y, 0f), new Vector3(h.X, 0f, 0f), new Vector3(0f, 0f, h.Z));
        AddBoxFace(builder, new Vector3(0f, 0f, h.Z), new Vector3(h.X, 0f, 0f), new Vector3(0f, h.Y, 0f));
        AddBoxFace(builder, new Vector3(0f, 0f, -h.Z), new Vector3(0f, h.Y, 0f), new Vector3(h.X, 0f, 0f));
        return builder.ToMesh("Box");
    }

    /// <summary>
    /// A flat square of <paramref name="size"/> x <paramref name="size"/> facing up at height zero,
    /// its colour running from <paramref name="from"/> at its near edge (-z) to <paramref name="to"/>
    /// at its far edge (+z): laid over the line where two floors of different colour meet, it
    /// takes the eye from one to the other without a line.
    /// </summary>
    public static Mesh Blend(Color from, Color to, float size = 1f)
    {
        Positive(size, nameof(size));
        var builder = new MeshBuilder();
        var h = size * 0.5f;
        var a = builder.AddVertex(new Vector3(-h, 0f, -h), Vector3.UnitY, Vector2.Zero, from);
        var b = builder.AddVertex(new Vector3(h, 0f, -h), Vector3.UnitY, Vector2.UnitX, from);
        var c = builder.AddVertex(new Vector3(h, 0f, h), Vector3.UnitY, Vector2.One, to);
        var d = builder.AddVertex(new Vector3(-h, 0f, h), Vector3.UnitY, Vector2.UnitY, to);
        builder.AddTriangle(a, c, b);
        builder.AddTriangle(a, d, c);
        return builder.ToMesh("Blend");
    }

    /// <summary>
    /// A prism with an L-shaped profile in the xy plane, extruded along z: a foot along x of
    /// length <paramref name="width"/> and an upright along y of length <paramref name="height"/>,
    /// both <paramref name="thickness"/> thick, <paramref name="depth"/> deep.
    /// </summary>
    public static Mesh LPrism(float width, float height, float thickness, float depth)
    {
        Positive(width, nameof(width));
        Positive(height, nameof(height));
        Positive(depth, nameof(depth));
        Positive(thickness, nameof(thickness));
        if (thickness >= width || thickness >= height)
        {
            throw new ArgumentOutOfRangeException(nameof(thickness), thickness, "The L's thickness must be less than its width and height.");
        }

        var o = new Vector2(width, height) * -0.5f;

        // Counter-clockwise in xy with the inner corner first, so a fan from it covers the L.
        Span<Vector2> profile =
        [
            o + new Vector2(thickness, thickness), o + new Vector2(thickness, height), o + new Vector2(0f, height),
            o, o + new Vector2(width, 0f), o + new Vector2(width, thickness),
        ];
        var builder = new MeshBuilder();
        Extrude(builder, profile, depth * 0.5f);
        return builder.ToMesh("LPrism");
    }

    private static void AddBoxFace(MeshBuilder builder, Vector3 n, Vector3 u, Vector3 v) =>
        builder.AddFlatQuad(n - u - v, n + u - v, n + u + v, n - u + v, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);

    /// <summary>A prism over a counter-clockwise profile that is star-shaped from its first corner.</summary>
    private static void Extrude(MeshBuilder builder, ReadOnlySpan<Vector2> profile, float halfDepth)
    {
        var perimeter = 0f;
        for (var i = 0; i < profile.Length; i++)
        {
            var a = profile[i];
            var b = profile[(i + 1) % profile.Length];
            var length = Vector2.Distance(a, b);
            builder.AddFlatQuad(
                new Vector3(a, -halfDepth), new Vector3(b, -halfDepth), new Vector3(b, halfDepth), new Vector3(a, halfDepth),
                new Vector2(perimeter, 0f), new Vector2(perimeter + length, 0f), new Vector2(perimeter + length, 1f), new Vector2(perimeter, 1f));
            perimeter += length;
        }

        Span<Vector3> front = stackalloc Vector3[profile.Length];
        Span<Vector3> back = stackalloc Vector3[profile.Length];
        for (var i = 0; i < profile.Length; i++)
        {
            front[i] = new Vector3(profile[i], halfDepth);

            // The back face winds the other way, still fanned from the first corner.
            back[i] = new Vector3(profile[(profile.Length - i) % profile.Length], -halfDepth);
        }

        builder.AddFlatPolygon(front, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        builder.AddFlatPolygon(back, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
    }

    private static void Positive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive finite number.");
        }
    }

    private static void AtLeast(int value, int minimum, string name)
    {
        if (value < minimum)
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be at least {minimum}.");
        }
    }
}
