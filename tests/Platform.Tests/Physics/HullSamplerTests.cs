using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>
/// A large cut piece's hull is thinned to the library's own hull samples without the library's
/// sampling: the solver must get the very same points in the same order, or pieces would tumble
/// differently.
/// </summary>
public sealed class HullSamplerTests
{
    public static TheoryData<string> Meshes =>
    [
        "box", "cube", "icosphere", "smooth icosphere", "cylinder", "capsule", "torus", "L", "mug", "gridded box", "enemy", "skin figure",
    ];

    [Theory]
    [MemberData(nameof(Meshes))]
    public void CutPiecesGetTheLibrarysSamplesInItsOrder(string meshName)
    {
        var mesh = SliceFixtures.Make(meshName);
        var random = new Random(meshName.Length);
        var slicer = new MeshSlicer();
        var kinds = Enum.GetValues<SlicePropertyTests.PlaneKind>();
        var differ = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            var kind = kinds[i % kinds.Length];
            if (slicer.Slice(mesh, SlicePropertyTests.RandomPlane(kind, mesh, random)) is not { } result)
            {
                continue;
            }

            // Scaled unevenly too, as a piece of a stretched prop is.
            var scale = i % 2 == 0 ? Vector3.One : new Vector3(1.7f, 1f, 0.6f);
            foreach (var piece in new[] { result.Lower, result.Upper })
            {
                var points = piece.Positions.ToArray().Select(p => p * scale).Distinct().ToList();
                if (!HullSampler.Sampled(points).SequenceEqual(HullSampler.SampledByLibrary(points)))
                {
                    differ.Add($"{kind} #{i}, {piece.Name}: {points.Count} points");
                }
            }
        }

        Assert.Empty(differ);
    }

    [Fact]
    public void PointsOnAGridWithManyTiesGetTheLibrarysSamples()
    {
        // Points on a coarse grid tie for farthest along the axis directions: the library's tie-break must hold.
        var random = new Random(11);
        var differ = new List<int>();
        for (var set = 0; set < 40; set++)
        {
            var points = Enumerable.Range(0, 50 + (set * 60))
                .Select(_ => new Vector3(random.Next(5) / 4f, random.Next(5) / 4f, set % 3 == 0 ? 0.5f : random.NextSingle()))
                .Distinct().ToList();
            if (!HullSampler.Sampled(points).SequenceEqual(HullSampler.SampledByLibrary(points)))
            {
                differ.Add(set);
            }
        }

        Assert.Empty(differ);
    }

    [Fact]
    public void TheHullOfALargeCutPieceAllocatesLittleBeyondItsPoints()
    {
        var ball = SliceFixtures.Make("smooth icosphere");
        var result = new MeshSlicer().Slice(ball, new SlicePlane(new Vector3(0f, 0.05f, 0f), new Vector3(0.2f, 1f, 0.1f)))!;
        Mesh Piece()
        {
            // A mesh of its own each time: hulls are kept per mesh.
            var piece = new Mesh { Name = "Half ball" };
            piece.Set(result.Lower.Positions.ToArray(), null, null, null, result.Lower.Triangles(0).ToArray());
            return piece;
        }

        var count = result.Lower.Positions.ToArray().Distinct().Count();
        Assert.True(count > ConvexHullBuilder.MaximumPoints, $"only {count} points: the hull is not thinned");
        ConvexHullBuilder.Build(Piece(), Vector3.One, out _);
        var piece = Piece();

        var before = GC.GetAllocatedBytesForCurrentThread();
        ConvexHullBuilder.Build(piece, Vector3.One, out var problem);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One copy of the points for the support map, the shape's own samples and a few small objects.
        Assert.Null(problem);
        Assert.True(allocated <= (12L * count) + 4096, $"the hull of {count} points allocated {allocated} bytes");
    }
}
