using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>Meshes for drawing tests that the primitive builders do not make.</summary>
internal static class TestMeshes
{
    /// <summary>A flat square on y = 0, facing up.</summary>
    public static Mesh Plane(float size)
    {
        var h = size * 0.5f;
        var mesh = new Mesh { Name = "Plane" };
        mesh.Set([new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h)], null, null, null, [0, 1, 2, 0, 2, 3]);
        return mesh;
    }
}
