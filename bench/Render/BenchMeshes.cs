using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Bench.Render;

/// <summary>Low-poly spheres for the drawing benchmarks, wound clockwise from outside.</summary>
internal static class BenchMeshes
{
    /// <summary>A sphere of 2 x rings x segments triangles (512 for 16 x 16).</summary>
    public static Mesh Sphere(float radius, int rings = 16, int segments = 16, float wobble = 0f)
    {
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var bump = 1f + (wobble * MathF.Sin((3 * theta) + phi));
                positions.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * radius * bump);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;

                // Seen from outside these run clockwise in the left-handed world.
                triangles.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        }

        var mesh = new Mesh { Name = "Sphere" };
        mesh.Set([.. positions], null, null, null, [.. triangles]);
        return mesh;
    }
}
