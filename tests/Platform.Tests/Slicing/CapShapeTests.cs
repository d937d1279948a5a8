/*
 * Slices known meshes with known planes and compares the cap on both pieces with a cross-section
 * worked out by hand. Each table row gives a mesh, a plane, the expected number of outlines and
 * the expected area. Outline count and area are checked together because a filled hole or a lost
 * loop can show in either.
 */
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>Caps cover exactly the cross-section: several loops, holes left open, concave outlines filled.</summary>
public class CapShapeTests
{
    /// <summary>
    /// A ring's section is the outer polygon less the inner one; polygons are used because the mesh
    /// has flat facets, not true circles.
    /// </summary>
    private static readonly double Annulus = SliceFixtures.PolygonArea(SliceFixtures.RingSides, 2.5) - SliceFixtures.PolygonArea(SliceFixtures.RingSides, 1.5);
    private static readonly double TubeSection = SliceFixtures.PolygonArea(SliceFixtures.TubeSides, 0.5);
    private static readonly double MugRing = SliceFixtures.PolygonArea(SliceFixtures.MugSides, 1.0) - SliceFixtures.PolygonArea(SliceFixtures.MugSides, 0.8);

    // Each cut crosses corners of the facets only, so the section is an exact polygon.
    public static TheoryData<string, string, int, double> Sections => new()
    {
        { "box", "level", 1, 2.0 * 4.0 },
        { "torus", "middle", 2, Annulus },
        { "torus", "axis", 2, 2 * TubeSection },
        { "mug", "level", 2, MugRing },
        { "mug with a peg", "level", 3, MugRing + SliceFixtures.PolygonArea(SliceFixtures.MugSides, SliceFixtures.PegRadius) },
        { "mug", "axis", 1, (2.0 * 2.0) - (1.6 * 1.7) },
        { "L", "through both arms", 2, (Math.Sqrt(0.125) + Math.Sqrt(0.5)) * 1.0 },
        { "L", "at the step", 1, 0.5 * 1.0 },
    };

    /// <summary>
    /// Holes count as outlines, so a torus cut through its middle has 2. A mug cut along its axis
    /// is a single U: 4 - 1.6 * 1.7 = 1.28.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sections))]
    public void CapOfEachPieceHasTheSectionsOutlinesAndArea(string meshName, string planeName, int outlines, double area)
    {
        var mesh = SliceFixtures.Make(meshName);

        var result = new MeshSlicer().Slice(mesh, SliceFixtures.Plane(planeName, mesh));

        Assert.NotNull(result);
        foreach (var piece in new[] { result.Lower, result.Upper })
        {
            Assert.Equal(outlines, MeshChecks.OutlineCount(piece, result.CutSubMesh));
            // The tolerance is relative: an area of 8 may be off by 0.0008.
            Assert.Equal(area, MeshChecks.Area(piece, result.CutSubMesh), area * 1e-4);
        }
    }
}
