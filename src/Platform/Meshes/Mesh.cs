using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Mesh data on the CPU: vertex positions, normals, uvs and optional colours, and one triangle
/// list per sub-mesh (one sub-mesh per material). Triangles wind clockwise seen from the front in
/// the world's left-handed space. Meshes are assets: instantiate shares them. <see cref="Version"/>
/// grows on every change, so a renderer knows when to upload again. A mesh may hold arrays lent
/// by a pool (the pieces of cuts): it gives them back in <see cref="Release"/>, after which it is
/// empty, so a lent array is never read through the mesh once it is back.
/// </summary>
public sealed class Mesh
{
    // One empty sub-mesh, shared by every empty mesh (nothing writes into it), so making a mesh
    // whose arrays come later (a cut piece) allocates no list for it.
    private static readonly int[][] NoTriangles = [[]];

    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Color[]? colors;
    private int[][] subMeshes = NoTriangles;

    // Lent arrays are longer than the mesh: the vertex count and the length of each triangle list
    // say how much of them is the mesh. Plain arrays are the mesh's whole (no lengths kept).
    private int vertexCount;
    private int[]? subMeshLengths;
    private MeshArrayPool? pool;

    public string Name { get; set; } = "Mesh";

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => vertexCount;

    public int SubMeshCount => subMeshes.Length;

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, vertexCount);

    /// <summary>Per-vertex colours, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => colors is null ? default : colors.AsSpan(0, vertexCount);

    public bool HasColors => colors is not null;

    /// <summary>Whether the mesh holds arrays lent by a pool, which <see cref="Release"/> gives back.</summary>
    public bool IsPooled => pool is not null;

    public ReadOnlySpan<int> Triangles(int subMesh) => subMeshLengths is null ? subMeshes[subMesh] : subMeshes[subMesh].AsSpan(0, subMeshLengths[subMesh]);

    // The slicer's hot loop reads the arrays themselves; internal so nothing outside the engine
    // edits them. They may be longer than the mesh (lent arrays): read them by index, below the counts.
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
            for (var s = 0; s < subMeshes.Length; s++)
            {
                count += Triangles(s).Length / 3;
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

        GiveBack();
        this.positions = positions;
        vertexCount = positions.Length;
        subMeshLengths = null;
        this.uvs = uvs is { Length: > 0 } ? uvs : new Vector2[positions.Length];
        this.colors = colors;
        this.subMeshes = subMeshes;
        this.normals = normals is { Length: > 0 } ? normals : ComputeNormals(positions, subMeshes);
        RecalculateBounds();
        Version++;
    }

    /// <summary>
    /// Takes over arrays lent by <paramref name="lender"/> without the checks of <see cref="Set"/>,
    /// for engine code that builds valid arrays itself (the slicer's pieces): the first
    /// <paramref name="count"/> entries of each vertex array and the first
    /// <paramref name="lengths"/>[i] of triangle list i are the mesh, indices in range, positions
    /// finite, and <paramref name="bounds"/> the positions' bounds. The mesh owns the arrays from
    /// here on: nothing else may keep them.
    /// </summary>
    internal void SetLent(MeshArrayPool lender, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[]? colors, int count, int[][] subMeshes, int[] lengths, Bounds bounds)
    {
        GiveBack();
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.colors = colors;
        this.subMeshes = subMeshes;
        vertexCount = count;
        subMeshLengths = lengths;
        pool = lender;
        Bounds = bounds;
        Version++;
    }

    /// <summary>
    /// Gives the arrays of a pooled mesh back to their pool and leaves the mesh empty (so whoever
    /// still draws it draws nothing). Call it once the mesh's last user is gone, as a cut piece's
    /// owner does when the piece is destroyed. Nothing happens to a mesh of plain arrays (an asset
    /// shared by many objects stays whole); returns whether arrays went back.
    /// </summary>
    public bool Release()
    {
        if (pool is null)
        {
            return false;
        }

        GiveBack();
        positions = [];
        normals = [];
        uvs = [];
        colors = null;
        subMeshes = NoTriangles;
        vertexCount = 0;
        subMeshLengths = null;
        Bounds = default;
        Version++;
        return true;
    }

    private void GiveBack()
    {
        if (pool is not { } lender)
        {
            return;
        }

        // Forgotten first, so a mesh given back twice cannot lend the same array twice.
        pool = null;
        lender.ReturnMesh(positions, normals, uvs, colors, subMeshes);
    }

    public void RecalculateBounds()
    {
        var all = Positions;
        if (all.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = all[0];
        var max = all[0];
        foreach (var p in all)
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
