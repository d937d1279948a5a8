using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Mesh data on the CPU: vertex positions, normals, uvs and optional colours, and one triangle
/// list per sub-mesh (one sub-mesh per material). Triangles wind clockwise seen from the front in
/// the world's left-handed space. Meshes are assets: instantiate shares them. <see cref="Version"/>
/// grows on every change, so a renderer knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Color[]? colors;
    private int[][] subMeshes = [[]];

    public string Name { get; set; } = "Mesh";

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => positions.Length;

    public int SubMeshCount => subMeshes.Length;

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Per-vertex colours, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public bool HasColors => colors is not null;

    public ReadOnlySpan<int> Triangles(int subMesh) => subMeshes[subMesh];

    // The slicer's hot loop reads the arrays themselves; internal so nothing outside the engine edits them.
    internal Vector3[] PositionArray => positions;

    internal Vector3[] NormalArray => normals;

    internal Vector2[] UvArray => uvs;

    internal Color[]? ColorArray => colors;

    internal int[] TriangleArray(int subMesh) => subMeshes[subMesh];

    public int TriangleCount
    {
        get
        {
            var count = 0;
            foreach (var list in subMeshes)
            {
                count += list.Length / 3;
            }

            return count;
        }
    }

    /// <summary>
    /// Replaces all data. Normals and uvs may be empty (normals are then computed flat per face
    /// order, uvs are zero); colours may be null. Arrays are taken over, not copied.
    /// </summary>
    public void Set(Vector3[] positions, Vector3[]? normals, Vector2[]? uvs, Color[]? colors, params int[][] subMeshes)
    {
        ArgumentNullException.ThrowIfNull(positions);
        foreach (var p in positions)
        {
            // The message is built only for a bad vertex: building it for each one cost a string per vertex.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                MathGuard.Finite(p, $"a vertex position of mesh '{Name}'");
            }
        }

        if (subMeshes.Length == 0)
        {
            subMeshes = [[]];
        }

        foreach (var list in subMeshes)
        {
            if (list.Length % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}': a triangle list holds {list.Length} indices, not a multiple of 3.");
            }

            foreach (var index in list)
            {
                if ((uint)index >= (uint)positions.Length)
                {
                    throw new ArgumentException($"Mesh '{Name}': index {index} is outside the {positions.Length} vertices.");
                }
            }
        }

        if ((normals is { Length: > 0 } && normals.Length != positions.Length) || (uvs is { Length: > 0 } && uvs.Length != positions.Length) || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException($"Mesh '{Name}': normals, uvs and colours must have one entry per vertex.");
        }

        this.positions = positions;
        this.uvs = uvs is { Length: > 0 } ? uvs : new Vector2[positions.Length];
        this.colors = colors;
        this.subMeshes = subMeshes;
        this.normals = normals is { Length: > 0 } ? normals : ComputeNormals(positions, subMeshes);
        RecalculateBounds();
        Version++;
    }

    /// <summary>
    /// <see cref="Set"/> without its checks, for engine code that builds valid arrays itself (the
    /// slicer's pieces): every array full length, indices in range, positions finite.
    /// </summary>
    internal void SetUnchecked(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[]? colors, int[][] subMeshes)
    {
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.colors = colors;
        this.subMeshes = subMeshes;
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (positions.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals averaged from the faces around each vertex (flat where vertices are not shared).</summary>
    public static Vector3[] ComputeNormals(Vector3[] positions, int[][] subMeshes)
    {
        var result = new Vector3[positions.Length];
        foreach (var list in subMeshes)
        {
            for (var i = 0; i + 2 < list.Length; i += 3)
            {
                var a = positions[list[i]];
                var b = positions[list[i + 1]];
                var c = positions[list[i + 2]];

                // Clockwise front faces in a left-handed space: (b - a) x (c - a) points out.
                var n = Vector3.Cross(b - a, c - a);
                result[list[i]] += n;
                result[list[i + 1]] += n;
                result[list[i + 2]] += n;
            }
        }

        for (var i = 0; i < result.Length; i++)
        {
            var length = result[i].Length();
            result[i] = length > 1e-12f ? result[i] / length : Vector3.UnitY;
        }

        return result;
    }
}
