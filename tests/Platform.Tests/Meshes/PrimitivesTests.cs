/*
 * Checks the ready-made meshes of Primitives against volumes and sizes known from geometry.
 * Flat-sided shapes must match their faceted volume, while curved ones must stay just below the
 * volume of the smooth surface. Both tables are keyed by name, and the theories look up the maker
 * and expected values from that name. Further tests cover shared vertices, refused arguments and
 * the two-coloured blend, with MeshChecks doing the measuring.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

public class PrimitivesTests
{
    // Segment counts used below; the faceted volumes follow from them exactly.
    private const int Sides = 16;
    /// <summary>
    /// Both torus counts are multiples of four, which puts vertices on the axes; the expected size
    /// of exactly 5 × 1 × 5 depends on that.
    /// </summary>
    private const int RingSides = 24;
    private const int TubeSides = 12;

    /// <summary>The volume of a profile turned about the y axis in flat sectors: n sin(2π/n) ∫ x dA.</summary>
    private static double Turned(int sectors, double firstMoment) => sectors * Math.Sin(2 * Math.PI / sectors) * firstMoment;

    /// <summary>
    /// The first moment is the profile's area times its centroid's distance from the axis. For the
    /// cylinder that is 1 · 2 · 0.5 = 1, so 16 sectors give about 6.12. The mug subtracts its
    /// pocket, 0.8 wide and 2 - 0.3 = 1.7 deep: 1 - 0.544 = 0.456.
    /// </summary>
    private static readonly Dictionary<string, (Func<Mesh> Make, double Volume, Vector3 Size)> Exact = new()
    {
        ["box"] = (() => Primitives.Box(new Vector3(2f, 3f, 4f)), 24.0, new Vector3(2f, 3f, 4f)),
        ["L prism"] = (() => Primitives.LPrism(2f, 3f, 0.5f, 1f), (2.0 * 0.5) + (0.5 * 2.5), new Vector3(2f, 3f, 1f)),
        ["cylinder"] = (() => Primitives.Cylinder(1f, 2f, Sides), Turned(Sides, 1.0 * 2.0 * 0.5), new Vector3(2f, 2f, 2f)),
        ["mug"] = (() => Primitives.Mug(1f, 0.8f, 2f, 0.3f, Sides), Turned(Sides, (1.0 * 2.0 * 0.5) - (0.8 * 1.7 * 0.4)), new Vector3(2f, 2f, 2f)),
        ["torus"] = (() => Primitives.Torus(2f, 0.5f, RingSides, TubeSides), Turned(RingSides, 0.5 * TubeSides * 0.25 * Math.Sin(2 * Math.PI / TubeSides) * 2.0), new Vector3(5f, 1f, 5f)),
    };

    // Curved shapes: the facets lie inside the true surface, close to it.
    private static readonly Dictionary<string, (Func<Mesh> Make, double Smooth, Vector3 Size)> Curved = new()
    {
        ["capsule"] = (() => Primitives.Capsule(0.5f, 2f, Sides, 4), (Math.PI * 0.25 * 1.0) + (4.0 / 3.0 * Math.PI * 0.125), new Vector3(1f, 2f, 1f)),
        ["flat icosphere"] = (() => Primitives.Icosphere(1f, 2), 4.0 / 3.0 * Math.PI, new Vector3(2f, 2f, 2f)),
        ["smooth icosphere"] = (() => Primitives.Icosphere(1f, 2, flat: false), 4.0 / 3.0 * Math.PI, new Vector3(2f, 2f, 2f)),
    };

    public static TheoryData<string> ExactNames => [.. Exact.Keys];

    public static TheoryData<string> CurvedNames => [.. Curved.Keys];

    [Theory]
    [MemberData(nameof(ExactNames))]
    public void FacetedShapesAreClosedOutwardAndOfTheirExactVolume(string name)
    {
        var (make, volume, size) = Exact[name];
        var mesh = make();

        MeshChecks.AssertClosed(mesh);
        Assert.Equal(volume, MeshChecks.Volume(mesh), volume * 1e-5);
        AssertCentredOfSize(mesh, size);
        AssertFlatNormals(mesh);
    }

    [Theory]
    [MemberData(nameof(CurvedNames))]
    public void CurvedShapesAreClosedAndJustInsideTheirSmoothVolume(string name)
    {
        var (make, smooth, size) = Curved[name];
        var mesh = make();

        MeshChecks.AssertClosed(mesh);
        var volume = MeshChecks.Volume(mesh);
        // The vertices lie on a convex surface, so flat facets between them can only lose volume.
        // For the capsule the range is about 1.23 to 1.31.
        Assert.InRange(volume, smooth * 0.94, smooth);
        AssertCentredOfSize(mesh, size);
        // This mesh shares vertices between faces, so a vertex cannot carry the normal of each
        // face it belongs to.
        if (name != "smooth icosphere")
        {
            AssertFlatNormals(mesh);
        }
    }

    [Fact]
    public void SmoothIcosphereSharesVerticesWithNormalsFromTheCentre()
    {
        var mesh = Primitives.Icosphere(2f, 3, flat: false);

        // Three splits give 20 · 4³ = 1280 faces. A closed mesh then has 1920 edges, and Euler's
        // formula leaves 1920 - 1280 + 2 = 642 vertices, so none may be duplicated.
        Assert.Equal(1280, mesh.TriangleCount);
        Assert.Equal(642, mesh.VertexCount);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(2f, mesh.Positions[i].Length(), 1e-5f);
            Assert.True(Vector3.Distance(mesh.Positions[i] / 2f, mesh.Normals[i]) < 1e-5f);
        }
    }

    [Fact]
    public void TorusHasARingOfVerticesOnItsMiddlePlane()
    {
        // The slicer tests cut the torus there and rely on exact polygon outlines.
        var mesh = Primitives.Torus(2f, 0.5f, RingSides, TubeSides);
        // Rounding the distance from the axis merges values that differ only by float noise, so
        // Distinct leaves one per circle: 2 - 0.5 and 2 + 0.5.
        var onPlane = mesh.Positions.ToArray().Where(p => MathF.Abs(p.Y) < 1e-6f).Select(p => MathF.Round(new Vector2(p.X, p.Z).Length(), 4)).Distinct().Order().ToArray();

        Assert.Equal([1.5f, 2.5f], onPlane);
    }

    public static TheoryData<string> InvalidShapes =>
    [
        "box with a zero side", "box with a NaN side", "cylinder with two sides", "torus fatter than its ring",
        "capsule shorter than its ends", "mug pocket wider than the mug", "icosphere split too often", "L thicker than wide",
    ];

    [Theory]
    [MemberData(nameof(InvalidShapes))]
    public void ImpossibleShapesAreRefusedNamingTheParameter(string shape)
    {
        // Several cases sit right on the limit: a tube as thick as its ring, a pocket as wide as
        // the mug, an L as thick as it is wide. The last arm catches every other name, so a new
        // entry in InvalidShapes needs its own arm or it will test the L prism.
        Func<Mesh> make = shape switch
        {
            "box with a zero side" => () => Primitives.Box(new Vector3(1f, 0f, 1f)),
            "box with a NaN side" => () => Primitives.Box(new Vector3(1f, float.NaN, 1f)),
            "cylinder with two sides" => () => Primitives.Cylinder(1f, 1f, 2),
            "torus fatter than its ring" => () => Primitives.Torus(1f, 1f),
            "capsule shorter than its ends" => () => Primitives.Capsule(1f, 1.5f),
            "mug pocket wider than the mug" => () => Primitives.Mug(1f, 1f, 2f, 0.2f),
            "icosphere split too often" => () => Primitives.Icosphere(1f, 8),
            _ => () => Primitives.LPrism(1f, 2f, 1f, 1f),
        };

        // Assert.Throws wants this exact type, so a plain ArgumentException would not pass.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => make());
        Assert.False(string.IsNullOrEmpty(error.ParamName));
    }

    [Fact]
    public void ABlendFacesUpAndRunsFromItsNearColourToItsFarOne()
    {
        var (near, far) = (new Color(1f, 0.5f, 0.25f), new Color(0.2f, 0.4f, 0.6f));
        var mesh = Primitives.Blend(near, far);

        AssertCentredOfSize(mesh, new Vector3(1f, 0f, 1f));
        AssertFlatNormals(mesh);
        foreach (var (a, b, c) in MeshChecks.AllTriangles(mesh))
        {
            // The flat-normal check only shows that normals agree with the winding; this one
            // settles that both point up.
            Assert.True(MeshChecks.FaceNormal(mesh, a, b, c).Y > 0.999f, "a blend is seen from above: its faces wind upward");
        }

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Colours are compared exactly, so a row of vertices with a mixed colour between the
            // two edges would fail.
            Assert.Equal(mesh.Positions[i].Z < 0f ? near : far, mesh.Colors[i]);
        }
    }

    private static void AssertCentredOfSize(Mesh mesh, Vector3 size)
    {
        Assert.True(mesh.Bounds.Center.Length() < 1e-5f, $"{mesh.Name} centred at {mesh.Bounds.Center}");
        Assert.True(Vector3.Distance(mesh.Bounds.Size, size) < 1e-5f, $"{mesh.Name} is {mesh.Bounds.Size}, expected {size}");
    }

    /// <summary>Every vertex carries the normal of its face, and no face is degenerate.</summary>
    private static void AssertFlatNormals(Mesh mesh)
    {
        foreach (var (a, b, c) in MeshChecks.AllTriangles(mesh))
        {
            // The area comes first because normalizing the zero cross product of a degenerate face
            // gives NaN, and the normal check would then fail with a misleading message.
            Assert.True(MeshChecks.TriangleArea(mesh, a, b, c) > 1e-7, $"{mesh.Name}: a zero-area face at {mesh.Positions[a]}");
            var face = MeshChecks.FaceNormal(mesh, a, b, c);
            foreach (var corner in new[] { a, b, c })
            {
                Assert.True(Vector3.Distance(face, mesh.Normals[corner]) < 1e-4f, $"{mesh.Name}: normal {mesh.Normals[corner]} on a face facing {face}");
            }
        }
    }
}
