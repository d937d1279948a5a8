using System.Buffers;
using System.Numerics;
using Stillblade.Platform;
using RlMesh = Raylib_cs.Mesh;

namespace Stillblade.Render;

/// <summary>
/// The GPU copy of one CPU <see cref="Platform.Mesh"/>: one raylib mesh per sub-mesh, split further
/// so no part holds more than 65,535 vertices (16-bit indices). The arrays of each part come from
/// raylib's allocator because unloading frees them. Unloaded once, on the thread that opened the window.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxVerticesPerPart = 65535;

    private readonly List<Part> parts = [];

    internal GpuMesh(Platform.Mesh source)
    {
        Source = source;
        Upload();
    }

    public Platform.Mesh Source { get; }

    /// <summary>The <see cref="Platform.Mesh.Version"/> that is on the GPU now.</summary>
    public int UploadedVersion { get; private set; }

    public int PartCount => parts.Count;

    /// <summary>Frame on which this mesh was last drawn, for releasing meshes nobody draws any more.</summary>
    internal long LastUsedFrame { get; set; }

    public bool IsDisposed { get; private set; }

    public RlMesh PartMesh(int index) => parts[index].Mesh;

    public int PartSubMesh(int index) => parts[index].SubMesh;

    /// <summary>Uploads again when the CPU mesh changed since the last upload.</summary>
    public void Refresh()
    {
        if (UploadedVersion != Source.Version)
        {
            ReleaseParts();
            Upload();
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        ReleaseParts();
    }

    private void ReleaseParts()
    {
        foreach (var part in parts)
        {
            Raylib_cs.Raylib.UnloadMesh(part.Mesh);
        }

        parts.Clear();
    }

    private void Upload()
    {
        UploadedVersion = Source.Version;
        var vertexCount = Source.VertexCount;
        if (vertexCount == 0)
        {
            return;
        }

        // Maps a source vertex to its index in the part being built (-1: not in it yet).
        var remap = ArrayPool<int>.Shared.Rent(vertexCount);
        var used = ArrayPool<int>.Shared.Rent(Math.Min(vertexCount, MaxVerticesPerPart));
        try
        {
            for (var subMesh = 0; subMesh < Source.SubMeshCount; subMesh++)
            {
                UploadSubMesh(subMesh, remap, used);
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(remap);
            ArrayPool<int>.Shared.Return(used);
        }
    }

    private void UploadSubMesh(int subMesh, int[] remap, int[] used)
    {
        var triangles = Source.Triangles(subMesh);
        var start = 0;
        while (start < triangles.Length)
        {
            Array.Fill(remap, -1, 0, Source.VertexCount);
            var usedCount = 0;
            var end = start;

            // Take whole triangles while their new vertices still fit in one part.
            while (end < triangles.Length)
            {
                var fresh = 0;
                for (var k = 0; k < 3; k++)
                {
                    var v = triangles[end + k];
                    if (remap[v] < 0 && (k < 1 || v != triangles[end]) && (k < 2 || v != triangles[end + 1]))
                    {
                        fresh++;
                    }
                }

                if (usedCount + fresh > MaxVerticesPerPart)
                {
                    break;
                }

                for (var k = 0; k < 3; k++)
                {
                    var v = triangles[end + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = usedCount;
                        used[usedCount++] = v;
                    }
                }

                end += 3;
            }

            parts.Add(new Part(subMesh, BuildPart(triangles[start..end], remap, used.AsSpan(0, usedCount))));
            start = end;
        }
    }

    private RlMesh BuildPart(ReadOnlySpan<int> triangles, int[] remap, ReadOnlySpan<int> used)
    {
        var positions = Source.Positions;
        var normals = Source.Normals;
        var uvs = Source.Uvs;
        var colors = Source.Colors;

        var mesh = new RlMesh(used.Length, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (Source.HasColors)
        {
            mesh.AllocColors();
        }

        var vertexOut = (Vector3*)mesh.Vertices;
        var normalOut = (Vector3*)mesh.Normals;
        var uvOut = (Vector2*)mesh.TexCoords;
        for (var i = 0; i < used.Length; i++)
        {
            var v = used[i];
            vertexOut[i] = positions[v];
            normalOut[i] = normals[v];
            uvOut[i] = uvs[v];
            if (mesh.Colors != null)
            {
                var c = GlSpace.ToRaylib(colors[v]);
                mesh.Colors[(i * 4) + 0] = c.R;
                mesh.Colors[(i * 4) + 1] = c.G;
                mesh.Colors[(i * 4) + 2] = c.B;
                mesh.Colors[(i * 4) + 3] = c.A;
            }
        }

        // Our front faces wind clockwise; GL's wind counter-clockwise once z is mirrored.
        var indexOut = mesh.Indices;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            indexOut[t] = (ushort)remap[triangles[t]];
            indexOut[t + 1] = (ushort)remap[triangles[t + 2]];
            indexOut[t + 2] = (ushort)remap[triangles[t + 1]];
        }

        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        if (mesh.VaoId == 0)
        {
            throw new InvalidOperationException($"Mesh '{Source.Name}' did not upload (is this the thread that opened the window?).");
        }

        return mesh;
    }

    private readonly record struct Part(int SubMesh, RlMesh Mesh);
}
