/*
 * Checks that shapes built with MeshComposer come out closed, wound outward, of the right volume
 * and with the right colours and sub-meshes. The Shapes table pairs each drawing action with a
 * volume worked out by hand, and one theory runs over its names. The geometry is judged by
 * MeshChecks from the finished mesh.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

public class MeshComposerTests
{
    private static readonly Color Tint = new(0.2f, 0.6f, 0.9f);

    /// <summary>
    /// A regular polygon is cut into triangles from its centre, each of area ½r² sin(2π/n). Eight
    /// sides at radius 1 give about 2.83; the cone over it has height 3, so its volume, area · 3 /
    /// 3, is the same number.
    /// </summary>
    private static double NGonArea(int sides, double radius) => sides * 0.5 * radius * radius * Math.Sin(2 * Math.PI / sides);

    // Each shape is described with no care for winding; it must come out closed and facing out.
    private static readonly Dictionary<string, (Action<MeshComposer> Draw, double Volume)> Shapes = new()
    {
        ["box"] = (c => c.Box(new Vector3(1f, 2f, 3f), new Vector3(2f, 3f, 4f), Tint), 24.0),
        ["turned box"] = (c => c.Box(Vector3.Zero, new Vector3(2f, 3f, 4f), MathUtil.FromEulerDegrees(30f, 45f, 10f), Tint), 24.0),
        ["mirrored copy"] = (c => c.Add(Primitives.Box(new Vector3(2f, 3f, 4f)), Matrix4x4.CreateScale(-1f, 1f, 2f), Tint), 48.0),
        ["tapered block"] = (c => c.Block(new Vector3(0f, 0f, 0f), new Vector2(2f, 2f), new Vector3(0.5f, 3f, 0f), new Vector2(1f, 1f), Tint), 7.0),
        ["cone"] = (c => c.Tube(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 3f), 1f, 0f, 8, Tint), NGonArea(8, 1.0)),
        ["prism on a slant"] = (c => c.Tube(new Vector3(1f, 1f, 1f), new Vector3(3f, 3f, 1f), 0.5f, 0.5f, 6, Tint), NGonArea(6, 0.5) * Math.Sqrt(8.0)),

        // A diamond blade 0.2 wide and 0.1 thick: a prism 1 long, then a tip 0.5 long.
        ["blade to a tip"] = (c => c.Loft(
            [
                new(-0.1f, 0f, 0f), new(0f, 0.05f, 0f), new(0.1f, 0f, 0f), new(0f, -0.05f, 0f),
                new(-0.1f, 0f, 1f), new(0f, 0.05f, 1f), new(0.1f, 0f, 1f), new(0f, -0.05f, 1f),
                new(0f, 0f, 1.5f), new(0f, 0f, 1.5f), new(0f, 0f, 1.5f), new(0f, 0f, 1.5f),
            ], 4, Tint), 0.01 + (0.01 * 0.5 / 3.0)),
    };

    public static TheoryData<string> ShapeNames => [.. Shapes.Keys];

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Composed_shapes_are_closed_and_face_outward(string name)
    {
        var (draw, volume) = Shapes[name];
        var composer = new MeshComposer();
        draw(composer);
        var mesh = composer.ToMesh(name);

        // Without the manifold rule an edge may be used more than once, as long as it runs back
        // equally often. Triangles with a repeated corner are still reported, so a ring collapsed
        // to a tip must not leave any.
        MeshChecks.AssertClosed(mesh, manifold: false);
        // The volume is signed, so a shape wound inward fails here. The tapered block, for
        // example, is 3 / 3 · (4 + 1 + √(4 · 1)) = 7.
        Assert.Equal(volume, MeshChecks.Volume(mesh), volume * 1e-4);
        foreach (var (a, b, c) in MeshChecks.AllTriangles(mesh))
        {
            Assert.Equal(MeshChecks.FaceNormal(mesh, a, b, c), mesh.Normals[a], new VectorTolerance(1e-4f));
        }
    }

    [Fact]
    public void Every_part_keeps_its_colour_and_its_material_slot()
    {
        var composer = new MeshComposer();
        var red = new Color(1f, 0f, 0f);
        var glow = new Color(0.3f, 1f, 1f);
        composer.Box(Vector3.Zero, Vector3.One, red);
        composer.SubMesh = 1;
        composer.Ball(new Vector3(0f, 2f, 0f), 0.5f, glow);
        // Going back to slot 0 shows that later parts join the triangles already there.
        composer.SubMesh = 0;
        composer.Tube(Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 5, red);

        var mesh = composer.ToMesh("parts");

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(12 + 10 + 3 + 3, mesh.Triangles(0).Length / 3); // the box, then the prism's sides and two caps
        // 80 is 20 · 4, the faces of an icosahedron with each split once into four.
        Assert.Equal(80, mesh.Triangles(1).Length / 3);
        foreach (var index in mesh.Triangles(1))
        {
            Assert.Equal(glow, mesh.Colors[index]);
        }

        foreach (var index in mesh.Triangles(0))
        {
            Assert.Equal(red, mesh.Colors[index]);
        }
    }

    [Fact]
    public void A_loft_needs_whole_rings()
    {
        var composer = new MeshComposer();
        // Three points cannot be divided into rings of two.
        Assert.Throws<ArgumentException>(() => composer.Loft([Vector3.Zero, Vector3.One, Vector3.UnitX], 2, Tint));
        // A tube whose ends coincide has no axis to build around.
        Assert.Throws<ArgumentException>(() => composer.Tube(Vector3.One, Vector3.One, 1f, 1f, 4, Tint));
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which only a constant
        /// can promise.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
