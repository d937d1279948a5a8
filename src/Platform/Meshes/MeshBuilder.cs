using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Collects vertices and triangles and makes a <see cref="Mesh"/> from them. Faces added with the
/// flat helpers get their own vertices carrying the face normal (the low-poly look); shared
/// vertices are added with <see cref="AddVertex"/> and joined with <see cref="AddTriangle"/>.
/// Winding: the outward normal of triangle (a, b, c) is normalize(cross(b - a, c - a)), which is
/// clockwise seen from the front in the world's left-handed space.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<List<int>> subMeshes = [[]];
    private List<Color>? colors;
    private int current;

    public int VertexCount => positions.Count;

    /// <summary>The sub-mesh (material slot) that triangles go to from now on; created when new.</summary>
    public int SubMesh
    {
        get => current;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (subMeshes.Count <= value)
            {
                subMeshes.Add([]);
            }

            current = value;
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors?.Add(Color.White);
        return positions.Count - 1;
    }

    /// <summary>A vertex with a colour. Once one vertex has a colour the mesh carries colours, white for the others.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (colors is null)
        {
            colors = new List<Color>(positions.Count + 1);
            for (var i = 0; i < positions.Count; i++)
            {
                colors.Add(Color.White);
            }
        }

        colors.Add(color);
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var list = subMeshes[current];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>One triangle with its own three vertices and its face normal.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var normal = FaceNormal(a, b, c);
        AddTriangle(AddVertex(a, normal, uvA), AddVertex(b, normal, uvB), AddVertex(c, normal, uvC));
    }

    /// <summary>A planar quad a, b, c, d (in winding order) as two triangles sharing one normal.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        // A quad whose side collapsed (a band ending on an axis) is one triangle.
        if (a == b || b == c)
        {
            AddFlatTriangle(a, c, d, uvA, uvC, uvD);
            return;
        }

        if (c == d || d == a)
        {
            AddFlatTriangle(a, b, c, uvA, uvB, uvC);
            return;
        }

        var normal = FaceNormal(a, b, c);
        var ia = AddVertex(a, normal, uvA);
        var ic = AddVertex(c, normal, uvC);
        AddTriangle(ia, AddVertex(b, normal, uvB), ic);
        AddTriangle(ia, ic, AddVertex(d, normal, uvD));
    }

    /// <summary>
    /// A planar polygon fanned from its first corner, with planar uvs (one unit a metre along
    /// <paramref name="uAxis"/> and <paramref name="vAxis"/>). The fan needs every corner to see the
    /// first one, which holds for convex polygons and for star shapes seen from that corner.
    /// </summary>
    public void AddFlatPolygon(ReadOnlySpan<Vector3> corners, Vector3 normal, Vector3 uAxis, Vector3 vAxis)
    {
        var first = positions.Count;
        foreach (var corner in corners)
        {
            AddVertex(corner, normal, new Vector2(Vector3.Dot(corner, uAxis), Vector3.Dot(corner, vAxis)));
        }

        for (var i = 1; i + 1 < corners.Length; i++)
        {
            AddTriangle(first, first + i, first + i + 1);
        }
    }

    public Mesh ToMesh(string name)
    {
        var lists = new int[subMeshes.Count][];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [.. subMeshes[i]];
        }

        var mesh = new Mesh { Name = name };
        mesh.Set([.. positions], [.. normals], [.. uvs], colors is null ? null : [.. colors], lists);
        return mesh;
    }

    /// <summary>The outward unit normal of a triangle under the world's winding rule.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Normalize(Vector3.Cross(b - a, c - a));
}
