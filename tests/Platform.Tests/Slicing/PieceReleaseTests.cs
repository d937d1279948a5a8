using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>
/// Pieces hold arrays lent by a pool: releasing a piece gives them back and empties it, the next
/// cut reuses them without touching the pieces still alive, and a piece object releases its mesh
/// when it is destroyed, unless the mesh moved whole into a new piece.
/// </summary>
public class PieceReleaseTests
{
    private static readonly SlicePlane Tilted = new(new Vector3(0.1f, 0.2f, -0.1f), new Vector3(0.4f, 1f, -0.3f));
    private static readonly SlicePlane Steep = new(new Vector3(-0.2f, 0f, 0.1f), new Vector3(1f, 0.2f, 0.5f));

    [Fact]
    public void AReleasedPieceIsEmptyAndItsArraysServeTheNextCutWhileLivePiecesStayWhole()
    {
        var pool = new MeshArrayPool();
        var slicer = new MeshSlicer(pool);
        var sphere = Primitives.Icosphere(1f, 3);
        var first = slicer.Slice(sphere, Tilted)!;
        var keptPositions = first.Upper.Positions.ToArray();
        var keptTriangles = first.Upper.Triangles(0).ToArray();
        var version = first.Lower.Version;

        Assert.True(first.Lower.IsPooled);
        Assert.True(first.Lower.Release());
        Assert.False(first.Lower.Release(), "a second release must not lend the same arrays twice");
        var waiting = pool.KeptBytes;
        Assert.True(waiting > 0);

        Assert.False(first.Lower.IsPooled);
        Assert.Equal(0, first.Lower.VertexCount);
        Assert.Equal(0, first.Lower.TriangleCount);
        Assert.True(first.Lower.Positions.IsEmpty && first.Lower.Normals.IsEmpty && first.Lower.Uvs.IsEmpty);
        Assert.Equal(default, first.Lower.Bounds);
        Assert.True(first.Lower.Version > version, "a renderer must see the change");

        // Two cuts take the released arrays (and more): the live piece and the released one do not change.
        var second = slicer.Slice(sphere, Steep)!;
        var third = slicer.Slice(second.Upper, Tilted)!;
        Assert.True(pool.KeptBytes < waiting);
        Assert.Equal(keptPositions, first.Upper.Positions.ToArray());
        Assert.Equal(keptTriangles, first.Upper.Triangles(0).ToArray());
        Assert.Equal(0, first.Lower.VertexCount);
        foreach (var piece in new[] { second.Lower, second.Upper, third.Lower, third.Upper })
        {
            MeshChecks.AssertClosed(piece);
        }
    }

    [Fact]
    public void AMeshOfPlainArraysIsNotReleased()
    {
        var box = Primitives.Box(Vector3.One);

        Assert.False(box.IsPooled);
        Assert.False(box.Release());
        Assert.Equal(24, box.VertexCount);
        MeshChecks.AssertClosed(box);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(1000)]
    [InlineData(7085)]
    [InlineData(100_003)]
    public void ThePoolLendsAtLeastTheLengthAskedAndTakesBackWhatItLent(int length)
    {
        var pool = new MeshArrayPool();

        // Nothing waits: a new array of the very length asked, so a cut allocates no more than its pieces.
        var made = pool.RentVectors(length);
        Assert.Equal(length, made.Length);
        pool.Return(made);

        // Given back, it serves the same request again.
        Assert.Same(made, pool.RentVectors(length));
        pool.Return(made);

        // A longer array given back serves any request up to an eighth shorter.
        var longer = new Vector3[length + (length / 8) + 1];
        pool.Return(longer);
        var lent = pool.RentVectors(length);
        Assert.True(lent.Length >= length);
        Assert.True(lent.Length <= length + (length / 8) + 1, $"lent {lent.Length} entries for {length}");
    }

    [Fact]
    public void DestroyingAPieceReleasesItsMesh()
    {
        var engine = TestEngine.Create();
        var crate = new GameObject(engine, "Crate");
        crate.AddComponent<MeshFilter>().mesh = Primitives.Box(Vector3.One);
        crate.AddComponent<MeshRenderer>();
        var box = crate.GetComponent<MeshFilter>()!.mesh!;
        var slicer = SceneSlicer.For(engine);
        var result = slicer.Slice(crate, new Vector3(0f, 0.1f, 0f), Vector3.Normalize(new Vector3(0.2f, 1f, 0.1f)), null)!;
        var lower = slicer.CreateLowerPiece(result, crate, null);
        var upper = slicer.CreateUpperPiece(result, crate, null);
        engine.Step(1f / 60f);

        engine.Destroy(lower);
        engine.Destroy(crate);
        engine.Step(1f / 60f);

        Assert.Equal(0, result.Lower.VertexCount);
        Assert.False(lower.IsAlive());
        Assert.Equal(24, box.VertexCount);
        Assert.True(upper.GetComponent<MeshFilter>()!.Owns(result.Upper));
        MeshChecks.AssertClosed(result.Upper);
    }

    [Fact]
    public void ALimbPieceMovedWholeIntoANewPieceKeepsItsMeshWhenTheOldPieceGoes()
    {
        var engine = TestEngine.Create();
        var character = CharacterRig.Build(engine, Vector3.Zero);
        var upper = character.Cut(new SlicePlane(new Vector3(0f, 1.3f, 0f), new Vector3(0.05f, 1f, 0.03f)))!.Upper[0].GetComponentInParent<SliceableCharacter>()!;
        var torso = upper.Transform.Find("Torso (upper)")!.GameObject.GetComponent<MeshFilter>()!.mesh!;
        Assert.True(torso.IsPooled);

        // Across the head only: the torso's piece goes whole into the new lower piece.
        var head = upper.Transform.Find("Head")!;
        var again = upper.Cut(new SlicePlane(head.TransformPoint(new Vector3(0f, 0.15f, 0f)), head.Up))!;
        engine.Step(1f / 60f);

        Assert.False(upper.IsAlive());
        var moved = again.Lower.Concat(again.Upper).Single(p => p.Name == "Torso (upper)").GetComponent<MeshFilter>()!;
        Assert.Same(torso, moved.mesh);
        Assert.True(moved.Owns(torso));
        MeshChecks.AssertClosed(torso);
    }
}
