/*
 * Cuts scene objects through SceneSlicer and checks the meshes, poses and materials that come out.
 * Slice takes an object, a world point and normal and a cut material, and its result goes to
 * CreateLowerPiece or CreateUpperPiece together with the same object and material, so that the cut
 * sub-mesh and the material list agree. The tests build an engine of their own, and those that
 * need a plain target get it from Crate. Wood and Red are shared, and the material lists are
 * compared against them. The last test measures what a warmed-up slicer allocates.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>Cutting a scene object by a world plane and making its two pieces.</summary>
public class SceneSlicerTests
{
    private static readonly Material Wood = new("Wood", new Color(0.8f, 0.5f, 0.3f));
    private static readonly Material Red = new("Red cut", new Color(1f, 0f, 0f)) { IsCut = true };

    [Fact]
    public void PiecesOfATurnedScaledObjectLieOnTheirSidesOfTheWorldPlaneAndKeepItsLook()
    {
        var engine = TestEngine.Create();
        // Turned and unevenly scaled on purpose: taking the world normal into mesh space by the
        // rotation alone would give another plane, and the vertex check below would catch it.
        var crate = Crate(engine, new Vector3(3f, 1f, -2f), MathUtil.FromEulerDegrees(20f, 35f, 10f), new Vector3(1f, 2f, 0.5f));
        var point = new Vector3(3.1f, 1.2f, -2f);
        var normal = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
        var slicer = SceneSlicer.For(engine);

        var result = slicer.Slice(crate, point, normal, Red);
        Assert.NotNull(result);
        var lower = slicer.CreateLowerPiece(result, crate, Red);
        var upper = slicer.CreateUpperPiece(result, crate, Red);

        var world = new SlicePlane(point, normal);
        foreach (var (piece, side) in new[] { (lower, -1f), (upper, 1f) })
        {
            // The pieces come out without parent, collider or body. The crate has none of these
            // either, so this shows that the slicer adds none by itself.
            Assert.Null(piece.Transform.Parent);
            Assert.Null(piece.GetComponent<Collider>());
            Assert.Null(piece.GetComponent<Rigidbody>());
            var mesh = piece.GetComponent<MeshFilter>()!.mesh!;
            MeshChecks.AssertClosed(mesh);
            foreach (var p in mesh.Positions)
            {
                // The side turns the signed distance so that the right side is positive: a lower
                // vertex at -0.3 gives 0.3 and passes, one at +0.001 gives -0.001 and fails.
                // Points on the cut lie at about zero, so the margin absorbs the rounding of the
                // trip to mesh space and back.
                Assert.True(world.Distance(piece.Transform.TransformPoint(p)) * side > -1e-4f, $"{piece.Name} has a vertex on the wrong side");
            }

            var renderer = piece.GetComponent<MeshRenderer>()!;
            // Material i serves sub-mesh i. The crate has one slot, so its cut face becomes
            // sub-mesh 1 and Red must come second.
            Assert.Equal([Wood, Red], renderer.materials);
            Assert.Equal(1, result.CutSubMesh);
            Assert.True(renderer.blobShadow);
        }

        Assert.Equal("Crate (lower)", lower.Name);
        Assert.Equal("Crate (upper)", upper.Name);
        // The piece shows the result's own mesh, not a copy, so a change to one is seen through
        // the other.
        Assert.Same(result.Lower, lower.GetComponent<MeshFilter>()!.mesh);
        Assert.True(crate.IsAlive(), "the slicer leaves the cut object to its caller");
    }

    [Fact]
    public void PiecesTakeTheCutObjectsLocalPoseEvenWhenItHasAParent()
    {
        var engine = TestEngine.Create();
        var shelf = new GameObject(engine, "Shelf");
        shelf.Transform.Position = new Vector3(10f, 0f, 0f);
        var crate = Crate(engine, Vector3.Zero, Quaternion.Identity, Vector3.One);
        crate.Transform.SetParent(shelf.Transform, worldPositionStays: false);
        crate.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        crate.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 30f, 0f);
        crate.Transform.LocalScale = new Vector3(2f);
        var slicer = SceneSlicer.For(engine);

        // The plane is in world space and must count the shelf's offset: the crate's origin is at
        // (10, 2, 0), so the plane passes 0.1 above it.
        var result = slicer.Slice(crate, new Vector3(10f, 2.1f, 0f), Vector3.UnitY, Red)!;
        var piece = slicer.CreateUpperPiece(result, crate, Red);

        Assert.Null(piece.Transform.Parent);
        // The local pose is copied as it stands, so the piece, having no parent, is at world (0,
        // 2, 0) while the crate is at (10, 2, 0).
        Assert.Equal(new Vector3(0f, 2f, 0f), piece.Transform.LocalPosition);
        NumericAssert.Near(crate.Transform.LocalRotation, piece.Transform.LocalRotation);
        Assert.Equal(new Vector3(2f), piece.Transform.LocalScale);
    }

    /// <summary>
    /// Reasons for a null result. Each case changes one thing about a crate that the level plane
    /// through its origin would otherwise cut.
    /// </summary>
    public enum Miss
    {
        PlaneBesideTheMesh,
        NoMeshFilter,
        EmptyFilter,
        FlattenedToNothing,
        Destroyed,
    }

    [Theory]
    [InlineData(Miss.PlaneBesideTheMesh)]
    [InlineData(Miss.NoMeshFilter)]
    [InlineData(Miss.EmptyFilter)]
    [InlineData(Miss.FlattenedToNothing)]
    [InlineData(Miss.Destroyed)]
    public void ObjectsThatCannotBeCutThereGiveNoResult(Miss miss)
    {
        var engine = TestEngine.Create();
        var crate = Crate(engine, Vector3.Zero, Quaternion.Identity, Vector3.One);
        var point = Vector3.Zero;
        switch (miss)
        {
            case Miss.PlaneBesideTheMesh:
                point = new Vector3(0f, 3f, 0f);
                break;
            case Miss.NoMeshFilter:
                crate = new GameObject(engine, "Empty");
                break;
            case Miss.EmptyFilter:
                crate.GetComponent<MeshFilter>()!.mesh = null;
                break;
            case Miss.FlattenedToNothing:
                // With no height the whole crate lies in the plane y = 0, and its world matrix has
                // no inverse to bring the plane into mesh space.
                crate.Transform.LocalScale = new Vector3(1f, 0f, 1f);
                break;
            case Miss.Destroyed:
                // Destroyed at once, because no engine step runs before the slice below.
                engine.DestroyImmediate(crate);
                break;
        }

        Assert.Null(SceneSlicer.For(engine).Slice(crate, point, Vector3.UnitY, Red));
    }

    /// <summary>
    /// A plane that is no plane throws, unlike a plane that misses, which gives null. The cases are
    /// a point that is not a number, a normal too long to scale to unit length, and a normal
    /// without direction.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(0f, 0f)]
    public void ABadPlaneIsRefused(float pointY, float normalY)
    {
        var engine = TestEngine.Create();
        var crate = Crate(engine, Vector3.Zero, Quaternion.Identity, Vector3.One);

        var error = Assert.ThrowsAny<ArgumentException>(() => SceneSlicer.For(engine).Slice(crate, new Vector3(0f, pointY, 0f), new Vector3(0f, normalY, 0f), Red));
        Assert.Contains("plane", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APieceCutAgainWithTheSameCutMaterialKeepsOneSlotForIt()
    {
        var engine = TestEngine.Create();
        var crate = Crate(engine, Vector3.Zero, Quaternion.Identity, Vector3.One);
        var slicer = SceneSlicer.For(engine);
        var piece = slicer.CreateUpperPiece(slicer.Slice(crate, Vector3.Zero, Vector3.UnitY, Red)!, crate, Red);

        // The piece already has Wood and Red, so the new cap joins Red's slot 1 and the count
        // stays at two instead of growing with every cut.
        var again = slicer.Slice(piece, new Vector3(0.1f, 0f, 0f), Vector3.UnitX, Red)!;
        var twice = slicer.CreateLowerPiece(again, piece, Red);
        // Slicing leaves its source as it was, so this second cut starts from the same two-slot
        // piece.
        var other = slicer.Slice(piece, new Vector3(-0.1f, 0f, 0f), Vector3.UnitX, null)!;
        var otherPiece = slicer.CreateLowerPiece(other, piece, null);

        Assert.Equal(2, twice.GetComponent<MeshFilter>()!.mesh!.SubMeshCount);
        Assert.Equal([Wood, Red], twice.GetComponent<MeshRenderer>()!.materials);
        MeshChecks.AssertClosed(twice.GetComponent<MeshFilter>()!.mesh!);

        // No cut material: the default one, in a slot of its own.
        Assert.Equal([Wood, Red, SceneSlicer.DefaultCutMaterial], otherPiece.GetComponent<MeshRenderer>()!.materials);
        Assert.True(SceneSlicer.DefaultCutMaterial.IsCut);
    }

    [Fact]
    public void ACutOfATwoThousandTriangleObjectAllocatesLittleMoreThanItsPieces()
    {
        var engine = TestEngine.Create();
        var ball = new GameObject(engine, "Ball");
        var mesh = Primitives.Icosphere(1f, 3);
        Assert.InRange(mesh.TriangleCount, 1000, 3000);
        ball.AddComponent<MeshFilter>().mesh = mesh;
        ball.AddComponent<MeshRenderer>().materials = [Wood];
        var slicer = SceneSlicer.For(engine);
        var normal = Vector3.Normalize(new Vector3(0.2f, 1f, 0.1f));
        // Warm-up: these cuts grow the slicer's working buffers to the size this plane needs and
        // get one-time set-up done, so that the measured cut pays for its pieces alone.
        for (var i = 0; i < 3; i++)
        {
            slicer.Slice(ball, new Vector3(0f, 0.05f, 0f), normal, Red);
        }

        // The counter covers this thread only, so tests running beside this one do not disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = slicer.Slice(ball, new Vector3(0f, 0.05f, 0f), normal, Red)!;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The pieces' vertex and index arrays, with room for their headers, names and the result object.
        var output = PieceBytes(result.Lower) + PieceBytes(result.Upper);
        Assert.True(allocated <= output + 4096, $"the cut allocated {allocated} bytes for {output} bytes of pieces");
    }

    /// <summary>
    /// Bytes of vertex and index data in a piece, without array headers. A vertex takes 32 bytes:
    /// position 12, normal 12 and uv 8; an index takes 4. Colours are left out, as the ball has
    /// none.
    /// </summary>
    private static long PieceBytes(Mesh piece)
    {
        var bytes = (long)piece.VertexCount * (12 + 12 + 8);
        for (var s = 0; s < piece.SubMeshCount; s++)
        {
            bytes += piece.Triangles(s).Length * 4L;
        }

        return bytes;
    }

    /// <summary>
    /// A parentless box with one material. It has the blob shadow on so that a test can see the
    /// setting carried over to the pieces.
    /// </summary>
    private static GameObject Crate(Engine engine, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var crate = new GameObject(engine, "Crate");
        crate.Transform.Position = position;
        crate.Transform.Rotation = rotation;
        crate.Transform.LocalScale = scale;
        crate.AddComponent<MeshFilter>().mesh = Primitives.Box(Vector3.One);
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.materials = [Wood];
        renderer.blobShadow = true;
        return crate;
    }
}
