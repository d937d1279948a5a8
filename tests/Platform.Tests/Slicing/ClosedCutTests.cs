/*
 * Slices a range of closed meshes with MeshSlicer and checks that both pieces are closed solids
 * that together fill the original. A case is a pair of names that SliceFixtures turns into a mesh
 * and a plane. The test then checks closure and volume, that the pieces keep to their sides, and
 * that the caps lie flat on the plane and face outwards. The distance checks share one tolerance,
 * taken from the size of the mesh.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>Closed meshes cut anywhere, also exactly through vertices, along edges and along faces, give closed pieces.</summary>
public class ClosedCutTests
{
    /// <summary>
    /// Both names must be known to SliceFixtures. The plane is made for the mesh it is paired with,
    /// so "middle" or "axis" depends on that mesh.
    /// </summary>
    public static TheoryData<string, string> Cuts => new()
    {
        { "box", "level" }, { "box", "tilted" }, { "box", "steep" }, { "box", "middle" }, { "box", "axis" }, { "cube", "upright" },
        { "cube", "along face diagonals" }, { "cube", "across face diagonals" },
        { "icosphere", "tilted" }, { "icosphere", "upright" }, { "icosphere", "through a vertex ring" }, { "icosphere", "through three vertices" },
        { "smooth icosphere", "steep" }, { "smooth icosphere", "through a vertex ring" },
        { "cylinder", "tilted" }, { "cylinder", "upright" }, { "cylinder", "axis" },
        { "capsule", "steep" }, { "capsule", "middle" },
        { "torus", "tilted" }, { "torus", "middle" }, { "torus", "axis" }, { "torus", "level" },
        { "L", "tilted" }, { "L", "steep" }, { "L", "at the step" }, { "L", "through both arms" },
        { "mug", "level" }, { "mug", "steep" }, { "mug", "axis" }, { "mug", "at the floor" }, { "mug with a peg", "level" }, { "mug with a peg", "steep" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void CutGivesTwoClosedPiecesThatKeepTheVolume(string meshName, string planeName)
    {
        var mesh = SliceFixtures.Make(meshName);
        var plane = SliceFixtures.Plane(planeName, mesh);

        var result = new MeshSlicer().Slice(mesh, plane);

        Assert.NotNull(result);
        MeshChecks.AssertClosed(result.Lower);
        MeshChecks.AssertClosed(result.Upper);
        var whole = MeshChecks.Volume(mesh);
        var lower = MeshChecks.Volume(result.Lower);
        var upper = MeshChecks.Volume(result.Upper);
        // Checked apart from the sum, which would also hold if one piece were empty and the other
        // were the whole mesh.
        Assert.True(lower > 0 && upper > 0, $"piece volumes {lower} and {upper}");
        // The margin grows with the volume: a mesh of volume 2 may be off by 0.0002.
        Assert.Equal(whole, lower + upper, whole * 1e-4);

        // Scales with half the diagonal of the bounds: a cube of side 1 has about 0.87, which
        // allows about 8.7e-6.
        var tolerance = mesh.Bounds.Extents.Length() * 1e-5f;
        AssertOnSide(result.Lower, plane, -1, tolerance);
        AssertOnSide(result.Upper, plane, 1, tolerance);
        // The lower piece lies behind the plane, so its cap faces along the normal; the upper
        // piece's cap faces the other way.
        AssertCapFacesOut(result.Lower, result.CutSubMesh, plane, plane.Normal, tolerance);
        AssertCapFacesOut(result.Upper, result.CutSubMesh, plane, -plane.Normal, tolerance);
    }

    private static void AssertOnSide(Mesh piece, in SlicePlane plane, int side, float tolerance)
    {
        for (var i = 0; i < piece.VertexCount; i++)
        {
            // Multiplying by the side makes a distance into the piece positive, so one comparison
            // serves both pieces.
            var distance = plane.Distance(piece.Positions[i]) * side;
            Assert.True(distance >= -tolerance, $"{piece.Name}: vertex {piece.Positions[i]} is {distance} on the wrong side");
        }

        foreach (var (a, b, c) in MeshChecks.AllTriangles(piece))
        {
            // Slivers left by cuts through vertices or along edges would pass the closure and side
            // checks, so they are caught here. This limit is absolute and does not scale with the
            // mesh.
            Assert.True(MeshChecks.TriangleArea(piece, a, b, c) > 1e-10, $"{piece.Name}: a zero-area triangle at {piece.Positions[a]}");
        }
    }

    /// <summary>Every cap triangle lies on the plane and faces out of its piece, and so do its normals.</summary>
    private static void AssertCapFacesOut(Mesh piece, int cap, in SlicePlane plane, Vector3 outward, float tolerance)
    {
        var list = piece.Triangles(cap);
        Assert.True(list.Length > 0, $"{piece.Name} has no cap");
        for (var i = 0; i < list.Length; i += 3)
        {
            var face = MeshChecks.FaceNormal(piece, list[i], list[i + 1], list[i + 2]);
            // 0.999 allows the computed face normal to lean about 2.5 degrees, which leaves room
            // for rounding on thin triangles.
            Assert.True(Vector3.Dot(face, outward) > 0.999f, $"{piece.Name}: cap triangle faces {face}, out is {outward}");
            for (var k = 0; k < 3; k++)
            {
                var v = list[i + k];
                Assert.True(MathF.Abs(plane.Distance(piece.Positions[v])) <= tolerance, $"{piece.Name}: cap vertex {piece.Positions[v]} off the plane");
                // Stored cap normals are compared exactly: they are to be the plane's normal
                // itself, not one worked out from the triangle.
                Assert.Equal(outward, piece.Normals[v]);
            }
        }
    }
}
