namespace Stillblade.Render;

/// <summary>
/// The GPU copies of the meshes being drawn, made on first draw, uploaded again when a mesh
/// changes and released after a while unused (cut pieces come and go all game long).
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Platform.Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Mesh> stale = [];

    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    public int ReleaseAfterFrames { get; set; } = 600;

    public int Count => meshes.Count;

    public GpuMesh Get(Platform.Mesh mesh, long frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            meshes.Add(mesh, gpu);
        }
        else
        {
            gpu.Refresh();
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public bool Contains(Platform.Mesh mesh) => meshes.ContainsKey(mesh);

    /// <summary>Releases the copies not drawn for <see cref="ReleaseAfterFrames"/> frames.</summary>
    public void ReleaseUnused(long frame)
    {
        foreach (var (mesh, gpu) in meshes)
        {
            if (frame - gpu.LastUsedFrame > ReleaseAfterFrames)
            {
                stale.Add(mesh);
            }
        }

        foreach (var mesh in stale)
        {
            meshes.Remove(mesh, out var gpu);
            gpu!.Dispose();
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
        {
            gpu.Dispose();
        }

        meshes.Clear();
    }
}
