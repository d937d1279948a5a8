using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stillblade.Platform;

/// <summary>
/// Collects one piece of a cut in reusable buffers: the source vertices on its side (copied in one
/// pass, so the triangle loop only maps indices), the vertices on the plane it uses, the cut and
/// cap vertices, and one triangle list per sub-mesh; then makes the piece's mesh with arrays of
/// exactly the right size.
/// </summary>
internal sealed class PieceBuilder
{
    private Vector3[] positions = new Vector3[64];
    private Vector3[] normals = new Vector3[64];
    private Vector2[] uvs = new Vector2[64];
    private Color[] colors = new Color[64];
    private int[] sourceMap = [];
    private int[] cutMap = [];
    private int[] capMap = [];
    private int[] planeSources = new int[16];
    private int planeSourceCount;
    private int[][] lists = [];
    private int[] listCounts = [];
    private int listCount;
    private int vertexCount;
    private int cutMapped;
    private Mesh source = null!;

    public LoopBuilder Outline { get; } = new();

    public int TriangleCount { get; private set; }

    public Vector3 Position(int vertex) => positions[vertex];

    /// <summary>
    /// Starts a piece that holds the source vertices classified <paramref name="side"/>, copied here in
    /// one pass; vertices on the plane are copied when a triangle first uses them.
    /// </summary>
    public void Reset(Mesh mesh, int subMeshCount, sbyte[] sides, sbyte side)
    {
        source = mesh;
        vertexCount = 0;
        cutMapped = 0;
        planeSourceCount = 0;
        TriangleCount = 0;
        CopySide(mesh, sides, side);
        if (lists.Length < subMeshCount)
        {
            Array.Resize(ref lists, subMeshCount);
            Array.Resize(ref listCounts, subMeshCount);
        }

        // A source triangle gives a piece at most two triangles, so the split never has to grow a list.
        for (var i = 0; i < subMeshCount; i++)
        {
            lists[i] ??= new int[64];
            WorkBuffer.Ensure(ref lists[i], i < mesh.SubMeshCount ? mesh.TriangleArray(i).Length * 2 : 0);
            listCounts[i] = 0;
        }

        listCount = subMeshCount;
        Outline.Clear();
    }

    private void CopySide(Mesh mesh, sbyte[] sides, sbyte side)
    {
        var count = mesh.VertexCount;
        WorkBuffer.Ensure(ref sourceMap, count);
        WorkBuffer.Ensure(ref positions, count);
        WorkBuffer.Ensure(ref normals, count);
        WorkBuffer.Ensure(ref uvs, count);
        WorkBuffer.Ensure(ref colors, count);
        Vector3[] p = mesh.PositionArray, n = mesh.NormalArray;
        var uv = mesh.UvArray;
        var c = mesh.ColorArray;
        var map = sourceMap;
        var next = 0;
        for (var v = 0; v < count; v++)
        {
            if (sides[v] != side)
            {
                map[v] = -1;
                continue;
            }

            map[v] = next;
            positions[next] = p[v];
            normals[next] = n[v];
            uvs[next] = uv[v];
            if (c is not null)
            {
                colors[next] = c[v];
            }

            next++;
        }

        vertexCount = next;
    }

    /// <summary>Forgets the source mesh so the slicer does not keep it alive between cuts.</summary>
    public void Release() => source = null!;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int FromSource(int vertex)
    {
        var mapped = sourceMap[vertex];
        return mapped >= 0 ? mapped : CopySource(vertex);
    }

    private int CopySource(int vertex)
    {
        var mapped = NewVertex();
        positions[mapped] = source.PositionArray[vertex];
        normals[mapped] = source.NormalArray[vertex];
        uvs[mapped] = source.UvArray[vertex];
        if (source.ColorArray is { } c)
        {
            colors[mapped] = c[vertex];
        }

        sourceMap[vertex] = mapped;

        // Only vertices on the plane are copied one by one: they may have to follow a merged plane point.
        WorkBuffer.Ensure(ref planeSources, planeSourceCount + 1);
        planeSources[planeSourceCount++] = vertex;
        return mapped;
    }

    /// <summary>
    /// Moves the piece's vertices on the plane (cut points and source vertices on it) to the plane
    /// point they merged into, and drops the triangles that collapse to a line of two equal corners.
    /// </summary>
    public void Snap(int[] representatives, PlanePoints points, EdgeSplitter cuts)
    {
        for (var cut = 0; cut < cutMapped; cut++)
        {
            var vertex = cutMap[cut];
            var point = cuts.PlanePointIds[cut];
            if (vertex >= 0 && representatives[point] != point)
            {
                positions[vertex] = points.Position(representatives[point]);
            }
        }

        // By position: copies of one corner in faces of their own (flat shading) must all move, welded or not.
        for (var i = 0; i < planeSourceCount; i++)
        {
            var vertex = sourceMap[planeSources[i]];
            var point = points.Find(positions[vertex]);
            if (point >= 0 && representatives[point] != point)
            {
                positions[vertex] = points.Position(representatives[point]);
            }
        }

        for (var s = 0; s < listCount; s++)
        {
            var list = lists[s];
            var kept = 0;
            for (var t = 0; t + 2 < listCounts[s]; t += 3)
            {
                int a = list[t], b = list[t + 1], c = list[t + 2];
                if (IsCollapsed(a, b, c))
                {
                    TriangleCount--;
                    continue;
                }

                list[kept] = a;
                list[kept + 1] = b;
                list[kept + 2] = c;
                kept += 3;
            }

            listCounts[s] = kept;
        }
    }

    /// <summary>Whether two corners of a triangle sit at the same place.</summary>
    public bool IsCollapsed(int a, int b, int c)
    {
        Vector3 pa = positions[a], pb = positions[b], pc = positions[c];
        return pa == pb || pb == pc || pc == pa;
    }

    public int FromCut(EdgeSplitter cuts, int cut)
    {
        if (cut >= cutMapped)
        {
            WorkBuffer.Ensure(ref cutMap, cut + 1);
            cutMap.AsSpan(cutMapped, cut + 1 - cutMapped).Fill(-1);
            cutMapped = cut + 1;
        }

        var mapped = cutMap[cut];
        if (mapped < 0)
        {
            mapped = NewVertex();
            positions[mapped] = cuts.Positions[cut];
            normals[mapped] = cuts.Normals[cut];
            uvs[mapped] = cuts.Uvs[cut];
            colors[mapped] = cuts.Colors[cut];
            cutMap[cut] = mapped;
        }

        return mapped;
    }

    /// <summary>Adds a triangle of source vertices already in this piece.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddSource(int subMesh, int a, int b, int c)
    {
        var map = sourceMap;
        Add(subMesh, map[a], map[b], map[c]);
    }

    /// <summary>Adds a triangle; the list has room (reserved at reset for the split, by the cap for itself).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int subMesh, int a, int b, int c)
    {
        var count = listCounts[subMesh];
        var list = lists[subMesh];
        list[count] = a;
        list[count + 1] = b;
        list[count + 2] = c;
        listCounts[subMesh] = count + 3;
        TriangleCount++;
    }

    /// <summary>
    /// Adds the cap triangles (counter-clockwise plane point ids) with their own vertices: flat
    /// normal <paramref name="normal"/>, planar uvs in metres, white so the cut material shows as it
    /// is. <paramref name="flip"/> reverses the winding for the piece whose cap faces against the plane's y.
    /// </summary>
    public void AddCap(ReadOnlySpan<int> triangles, PlanePoints points, int subMesh, Vector3 normal, bool flip)
    {
        WorkBuffer.Fill(ref capMap, points.Count, -1);
        WorkBuffer.Ensure(ref lists[subMesh], listCounts[subMesh] + triangles.Length);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = CapVertex(triangles[i], points, normal);
            var b = CapVertex(triangles[i + 1], points, normal);
            var c = CapVertex(triangles[i + 2], points, normal);
            if (flip)
            {
                Add(subMesh, a, c, b);
            }
            else
            {
                Add(subMesh, a, b, c);
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var subMeshes = new int[listCount][];
        for (var i = 0; i < listCount; i++)
        {
            subMeshes[i] = lists[i].AsSpan(0, listCounts[i]).ToArray();
        }

        var mesh = new Mesh { Name = name };
        mesh.SetUnchecked(
            positions.AsSpan(0, vertexCount).ToArray(),
            normals.AsSpan(0, vertexCount).ToArray(),
            uvs.AsSpan(0, vertexCount).ToArray(),
            source.HasColors ? colors.AsSpan(0, vertexCount).ToArray() : null,
            subMeshes);
        return mesh;
    }

    private int CapVertex(int planePoint, PlanePoints points, Vector3 normal)
    {
        var mapped = capMap[planePoint];
        if (mapped < 0)
        {
            mapped = NewVertex();
            positions[mapped] = points.Position(planePoint);
            normals[mapped] = normal;
            uvs[mapped] = new Vector2((float)points.X[planePoint], (float)points.Y[planePoint]);
            colors[mapped] = Color.White;
            capMap[planePoint] = mapped;
        }

        return mapped;
    }

    private int NewVertex()
    {
        var vertex = vertexCount++;
        if (positions.Length < vertexCount)
        {
            WorkBuffer.Ensure(ref positions, vertexCount);
            WorkBuffer.Ensure(ref normals, vertexCount);
            WorkBuffer.Ensure(ref uvs, vertexCount);
            WorkBuffer.Ensure(ref colors, vertexCount);
        }

        return vertex;
    }
}
