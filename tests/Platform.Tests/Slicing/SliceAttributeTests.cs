/*
 * Cuts meshes directly with MeshSlicer, without a scene, and checks the data on the pieces'
 * vertices and sub-meshes. The attribute tests build a source whose data is known in advance,
 * slice it by the shared plane Tilted and walk the pieces' index lists three at a time.
 * TwoMaterialBox supplies a source with two slots along with the face normals expected in the
 * first. The last test instead counts bytes, with PieceBytes as the yardstick, and depends on the
 * order of its cuts and releases.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>What the pieces carry over: material slots, interpolated vertex data, and the cap's own data.</summary>
public class SliceAttributeTests
{
    /// <summary>
    /// Oblique to all three axes: at unit length the normal is about (0.36, 0.89, -0.27), so a cap
    /// never faces the way a box side does.
    /// </summary>
    private static readonly SlicePlane Tilted = new(new Vector3(0.1f, 0.2f, -0.1f), new Vector3(0.4f, 1f, -0.3f));

    [Fact]
    public void PiecesKeepEachSubMeshAndAppendTheCutFaceLast()
    {
        var mesh = TwoMaterialBox(out var firstSlotNormals);

        var result = new MeshSlicer().Slice(mesh, Tilted);

        Assert.NotNull(result);
        Assert.Equal(2, result.CutSubMesh);
        foreach (var piece in new[] { result.Lower, result.Upper })
        {
            Assert.Equal(3, piece.SubMeshCount);

            // Split triangles stay in their material's slot: slot 0 holds only the faces it had.
            var list = piece.Triangles(0);
            // Without this an empty list would skip the loop below and pass unchecked.
            Assert.True(list.Length > 0);
            for (var i = 0; i < list.Length; i += 3)
            {
                var face = MeshChecks.FaceNormal(piece, list[i], list[i + 1], list[i + 2]);
                // Splitting a triangle keeps its plane, so its parts still face along one of the
                // recorded normals. A triangle strayed from slot 1 would face a negative axis and
                // match none.
                Assert.Contains(firstSlotNormals, n => Vector3.Distance(n, face) < 1e-4f);
            }
        }
    }

    [Fact]
    public void CutFaceCanJoinAnExistingSlot()
    {
        var mesh = TwoMaterialBox(out _);
        // A reference cut with the cap in its own slot 2 tells how many indices the cap takes.
        var section = new MeshSlicer().Slice(mesh, Tilted)!.Lower.Triangles(2).Length;

        var result = new MeshSlicer().Slice(mesh, Tilted, cutSubMesh: 1);

        Assert.NotNull(result);
        Assert.Equal(1, result.CutSubMesh);
        Assert.Equal(2, result.Lower.SubMeshCount);
        // Slot 1 now mixes box sides with the cap, so the cap is told apart by direction. The
        // lower piece's cap faces along the plane normal, while the nearest box side, +y, reaches
        // a dot product of only about 0.89.
        var cap = result.Lower.Triangles(1).ToArray().Chunk(3).Count(t => Vector3.Dot(MeshChecks.FaceNormal(result.Lower, t[0], t[1], t[2]), Tilted.Normal) > 0.999f);
        Assert.Equal(section / 3, cap);
        MeshChecks.AssertClosed(result.Lower);
    }

    [Fact]
    public void CutPointsInterpolateUvsAndColoursAndKeepFacesFlat()
    {
        // Vertex data that is a linear function of position must stay that function on cut points.
        static Vector2 Uv(Vector3 p) => new(p.X + (2f * p.Y), p.Z - p.Y);
        // The small factor keeps the channels inside 0 to 1 over this box, so clamping could not
        // hide a wrong value.
        static Color Tint(Vector3 p) => new(0.5f + (0.2f * p.X), 0.5f + (0.2f * p.Y), 0.5f + (0.2f * p.Z), 1f);
        var box = Primitives.Box(new Vector3(2f, 1.5f, 1f));
        var positions = box.Positions.ToArray();
        var mesh = new Mesh { Name = "Painted box" };
        mesh.Set(positions, box.Normals.ToArray(), [.. positions.Select(Uv)], [.. positions.Select(Tint)], box.Triangles(0).ToArray());

        var result = new MeshSlicer().Slice(mesh, Tilted);

        Assert.NotNull(result);
        foreach (var piece in new[] { result.Lower, result.Upper })
        {
            Assert.True(piece.HasColors);
            // Sides only: the cap has uvs and a colour of its own, which do not follow these
            // functions.
            var sides = piece.Triangles(0);
            for (var i = 0; i < sides.Length; i += 3)
            {
                var face = MeshChecks.FaceNormal(piece, sides[i], sides[i + 1], sides[i + 2]);
                for (var k = 0; k < 3; k++)
                {
                    var v = sides[i + k];
                    var p = piece.Positions[v];
                    // For example, a cut a quarter of the way from (0, 0, 0) to (1, 0, 0) blends
                    // the end uvs (0, 0) and (1, 0) to (0.25, 0), which is also Uv of the cut
                    // point.
                    Assert.True(Vector2.Distance(Uv(p), piece.Uvs[v]) < 1e-5f, $"uv {piece.Uvs[v]} at {p}");
                    Assert.True(Vector4.Distance(Tint(p).ToVector4(), piece.Colors[v].ToVector4()) < 1e-5f, $"colour {piece.Colors[v]} at {p}");
                    Assert.True(Vector3.Distance(face, piece.Normals[v]) < 1e-4f, $"normal {piece.Normals[v]} on a face facing {face}");
                }
            }
        }
    }

    [Fact]
    public void CapHasPlanarUvsInMetresAndWhiteColour()
    {
        var mesh = Primitives.Icosphere(1.5f, 2);
        // Red everywhere, so a cap colour taken from the cut surface would not pass for white.
        mesh.Set(mesh.Positions.ToArray(), mesh.Normals.ToArray(), mesh.Uvs.ToArray(), [.. Enumerable.Repeat(Color.Red, mesh.VertexCount)], mesh.Triangles(0).ToArray());

        var result = new MeshSlicer().Slice(mesh, Tilted);

        Assert.NotNull(result);
        foreach (var piece in new[] { result.Lower, result.Upper })
        {
            var cap = piece.Triangles(result.CutSubMesh);
            for (var i = 0; i < cap.Length; i += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    // The remainder closes the triangle: edges 0-1, 1-2 and 2-0. If all three are
                    // as long in uv as in space, the mapping neither scales nor skews the cap.
                    int a = cap[i + k], b = cap[i + ((k + 1) % 3)];
                    Assert.Equal(Vector3.Distance(piece.Positions[a], piece.Positions[b]), Vector2.Distance(piece.Uvs[a], piece.Uvs[b]), 1e-4f);
                    Assert.Equal(Color.White, piece.Colors[a]);
                }
            }
        }
    }

    [Fact]
    public void PiecesOfAMeshWithoutColoursHaveNone()
    {
        var result = new MeshSlicer().Slice(Primitives.Box(Vector3.One), Tilted);

        Assert.NotNull(result);
        Assert.False(result.Lower.HasColors);
        Assert.False(result.Upper.HasColors);
    }

    [Fact]
    public void RepeatedCutsAllocateOnlyTheirPiecesAndReuseTheArraysOfReleasedOnes()
    {
        // A pool of its own, so the arrays lent later can come only from the pieces released here.
        var slicer = new MeshSlicer(new MeshArrayPool());
        var large = Primitives.Icosphere(1f, 4);
        var small = Primitives.Torus(2f, 0.5f);
        // These results are not released, so the measured cut finds no piece arrays to borrow and
        // must allocate its own, which the lower bound below relies on.
        slicer.Slice(large, Tilted);
        slicer.Slice(small, Tilted);

        // The buffers grown by the large cut serve the smaller one; only the pieces are new.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = slicer.Slice(small, Tilted);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(result);
        // Taken before the release, which empties the pieces and would bring their counts to zero.
        var output = PieceBytes(result.Lower) + PieceBytes(result.Upper);
        Assert.InRange(allocated, output, output + 1024);

        // Released pieces lend their arrays to the next cut: it allocates only the meshes' small change.
        Assert.True(result.Lower.Release());
        Assert.True(result.Upper.Release());
        before = GC.GetAllocatedBytesForCurrentThread();
        // The same mesh and plane ask for the same array lengths again, so the returned arrays
        // fit.
        var again = slicer.Slice(small, Tilted);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(again);
        Assert.InRange(allocated, 0, 1024);
        MeshChecks.AssertClosed(again.Lower);
        MeshChecks.AssertClosed(again.Upper);
    }

    /// <summary>
    /// Heap bytes of a piece, headers included: 24 is what an array takes beyond its elements on a
    /// 64-bit runtime. With 100 vertices and one list of 300 indices this gives 3200 + 72 + 24 +
    /// 1200 + 24 = 4520.
    /// </summary>
    private static long PieceBytes(Mesh piece)
    {
        const int arrayHeader = 24;
        long bytes = ((long)piece.VertexCount * (12 + 12 + 8)) + (3 * arrayHeader) + arrayHeader;
        for (var s = 0; s < piece.SubMeshCount; s++)
        {
            bytes += (piece.Triangles(s).Length * 4) + arrayHeader;
        }

        return bytes;
    }

    /// <summary>A box whose faces facing +x, +y or +z use material 0 and the others material 1.</summary>
    private static Mesh TwoMaterialBox(out List<Vector3> firstSlotNormals)
    {
        var box = Primitives.Box(new Vector3(1f, 2f, 1.5f));
        var slots = new[] { new List<int>(), new List<int>() };
        firstSlotNormals = [];
        foreach (var (a, b, c) in MeshChecks.AllTriangles(box))
        {
            var n = MeshChecks.FaceNormal(box, a, b, c);
            // Box normals run along an axis, so the sum is about 1 or -1 and its sign picks the
            // slot: (0, -1, 0) goes to slot 1.
            var first = n.X + n.Y + n.Z > 0f;
            slots[first ? 0 : 1].AddRange([a, b, c]);
            if (first)
            {
                // Added once per triangle, so a normal repeats, which does no harm to a search for
                // a match.
                firstSlotNormals.Add(n);
            }
        }

        var mesh = new Mesh { Name = "Two-material box" };
        // Both index lists point into the same full vertex arrays, so the indices need no
        // renumbering. The null leaves the mesh without colours.
        mesh.Set(box.Positions.ToArray(), box.Normals.ToArray(), box.Uvs.ToArray(), null, [.. slots[0]], [.. slots[1]]);
        return mesh;
    }
}
