using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Builds one vertex-coloured mesh out of parts: copies of other meshes placed by a matrix and
/// tinted one colour, and faces and lofts given corner by corner. Every triangle gets its own
/// vertices and face normal, so a figure made of blocks and prisms reads as low-poly facets, and
/// one mesh (one draw) carries all its colours. Faces are turned to face away from a point the
/// caller names as inside, so shapes can be described without minding the winding.
/// </summary>
public sealed partial class MeshComposer
{
    private readonly MeshBuilder builder = new();

    public int VertexCount => builder.VertexCount;

    /// <summary>The sub-mesh (material slot) that parts go to from now on; created when new.</summary>
    public int SubMesh
    {
        get => builder.SubMesh;
        set => builder.SubMesh = value;
    }

    /// <summary>Copies every triangle of <paramref name="mesh"/> placed by <paramref name="placement"/>, all in one colour.</summary>
    public void Add(Mesh mesh, in Matrix4x4 placement, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);

        // A mirroring placement turns the faces inside out unless the winding is swapped.
        var mirrored = placement.GetDeterminant() < 0f;
        var source = mesh.Positions;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.Triangles(s);
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                var a = Vector3.Transform(source[triangles[i]], placement);
                var b = Vector3.Transform(source[triangles[i + 1]], placement);
                var c = Vector3.Transform(source[triangles[i + 2]], placement);
                if (mirrored)
                {
                    Triangle(a, c, b, color);
                }
                else
                {
                    Triangle(a, b, c, color);
                }
            }
        }
    }

    /// <summary>One triangle with its face normal; a triangle without area is skipped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var cross = Vector3.Cross(b - a, c - a);
        var length = cross.Length();
        if (length < 1e-10f)
        {
            return;
        }

        var normal = cross / length;
        builder.AddTriangle(
            builder.AddVertex(a, normal, Vector2.Zero, color),
            builder.AddVertex(b, normal, Vector2.Zero, color),
            builder.AddVertex(c, normal, Vector2.Zero, color));
    }

    /// <summary>A triangle turned so that its front faces away from <paramref name="inside"/>.</summary>
    public void TriangleFacingAway(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var outward = ((a + b + c) / 3f) - inside;
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            (b, c) = (c, b);
        }

        Triangle(a, b, c, color);
    }

    /// <summary>A convex polygon fanned from its first corner, facing away from <paramref name="inside"/>.</summary>
    public void Polygon(ReadOnlySpan<Vector3> corners, Vector3 inside, Color color)
    {
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            TriangleFacingAway(corners[0], corners[i], corners[i + 1], inside, color);
        }
    }

    public Mesh ToMesh(string name) => builder.ToMesh(name);
}
