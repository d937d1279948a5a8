using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Collects one piece of a cut in reusable buffers: the source vertices it uses (each copied once),
/// the cut vertices, the cap vertices and one triangle list per sub-mesh; then makes the piece's
/// mesh with arrays of exactly the right size.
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
    private int[][] lists = [];
    private int[] listCounts = [];
    private int listCount;
    private int vertexCount;
    private int cutMapped;
    private Mesh source = null!;

    public LoopBuilder Outline { get; } = new();

    public int TriangleCount { get; private set; }

    public Vector3 Position(int vertex) => positions[vertex];

    public void Reset(Mesh mesh, int subMeshCount)
    {
        source = mesh;
        vertexCount = 0;
        cutMapped = 0;
        TriangleCount = 0;
        WorkBuffer.Fill(ref sourceMap, mesh.VertexCount, -1);
        if (lists.Length < subMeshCount)
        {
            Array.Resize(ref lists, subMeshCount);
            Array.Resize(ref listCounts, subMeshCount);
        }

        for (var i = 0; i < subMeshCount; i++)
        {
            lists[i] ??= new int[64];
            listCounts[i] = 0;
        }

        listCount = subMeshCount;
        Outline.Clear();
    }

    /// <summary>Forgets the source mesh so the slicer does not keep it alive between cuts.</summary>
    public void Release() => source = null!;

    public int FromSource(int vertex)
    {
        var mapped = sourceMap[vertex];
        if (mapped >= 0)
        {
            return mapped;
        }

        mapped = NewVertex();
        positions[mapped] = source.PositionArray[vertex];
        normals[mapped] = source.NormalArray[vertex];
        uvs[mapped] = source.UvArray[vertex];
        if (source.ColorArray is { } c)
        {
            colors[mapped] = c[vertex];
        }

        sourceMap[vertex] = mapped;
        return mapped;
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

    public void Add(int subMesh, int a, int b, int c)
    {
        var count = listCounts[subMesh];
        ref var list = ref lists[subMesh];
        WorkBuffer.Ensure(ref list, count + 3);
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
        mesh.Set(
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
