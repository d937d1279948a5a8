using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>Small convex meshes for drawing tests, wound clockwise from outside as the world wants.</summary>
internal static class TestMeshes
{
    public static Mesh Cube(float size = 1f)
    {
        var h = size * 0.5f;
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = positions.Count;
            positions.Add((n - u - v) * h);
            positions.Add((n - u + v) * h);
            positions.Add((n + u + v) * h);
            positions.Add((n + u - v) * h);
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        return Build("Cube", positions, triangles);
    }

    public static Mesh Sphere(float radius = 0.5f, int rings = 8, int segments = 12)
    {
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                positions.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * radius);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }

        return Build("Sphere", positions, triangles);
    }

    /// <summary>A flat square on y = 0, facing up.</summary>
    public static Mesh Plane(float size)
    {
        var h = size * 0.5f;
        var mesh = new Mesh { Name = "Plane" };
        mesh.Set([new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h)], null, null, null, [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    // Turns every triangle so it winds clockwise seen from outside the (convex, centred) shape.
    private static Mesh Build(string name, List<Vector3> positions, List<int> triangles)
    {
        for (var t = 0; t < triangles.Count; t += 3)
        {
            var a = positions[triangles[t]];
            var b = positions[triangles[t + 1]];
            var c = positions[triangles[t + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f)
            {
                (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
            }
        }

        var mesh = new Mesh { Name = name };
        mesh.Set([.. positions], null, null, null, [.. triangles]);
        return mesh;
    }
}
