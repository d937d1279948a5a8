using BenchmarkDotNet.Attributes;
using Stillblade.Render;

namespace Stillblade.Bench.Render;

/// <summary>Uploading a freshly changed mesh of 2,000 triangles (what every cut piece costs once).</summary>
[MemoryDiagnoser]
public class MeshUploadBenchmarks
{
    private GameWindow window = null!;
    private GpuMeshCache cache = null!;
    private Stillblade.Platform.Mesh mesh = null!;
    private System.Numerics.Vector3[] positions = null!;
    private int[] triangles = null!;
    private long frame;

    [GlobalSetup]
    public void Setup()
    {
        window = GameWindow.Open(new WindowOptions { Width = 64, Height = 64, Hidden = true, VSync = false });
        cache = new GpuMeshCache();

        // 25 rings x 40 segments x 2 = 2,000 triangles.
        mesh = BenchMeshes.Sphere(1f, rings: 25, segments: 40);
        positions = mesh.Positions.ToArray();
        triangles = mesh.Triangles(0).ToArray();
        cache.Get(mesh, frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        cache.Dispose();
        window.Dispose();
    }

    [Benchmark]
    public int Upload2000Triangles()
    {
        // A new version of the same arrays: the cache drops the old GPU copy and uploads afresh.
        mesh.Set(positions, null, null, null, triangles);
        return cache.Get(mesh, ++frame).PartCount;
    }
}
