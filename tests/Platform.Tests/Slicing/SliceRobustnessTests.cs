using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>Planes that miss, empty, broken and open meshes: a clear answer and no crash.</summary>
public class SliceRobustnessTests
{
    private readonly MeshSlicer slicer = new();

    [Theory]
    [InlineData(2f)]
    [InlineData(-1.6f)]
    [InlineData(1.5f)] // touches the top face: its corners are on the plane, nothing is above
    [InlineData(-1.5f)]
    public void PlaneThatMissesOrOnlyTouchesGivesNothing(float height)
    {
        var box = SliceFixtures.Make("box");

        Assert.Null(slicer.Slice(box, new SlicePlane(new Vector3(0f, height, 0f), Vector3.UnitY)));
    }

    [Fact]
    public void EmptyMeshGivesNothing()
    {
        Assert.Null(slicer.Slice(new Mesh(), new SlicePlane(Vector3.Zero, Vector3.UnitY)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void MeshWithANonFinitePositionIsRefusedByName(float bad)
    {
        // Set checks positions, but it takes the array over, so a later write can still spoil it.
        var positions = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(0f, -1f, 1f) };
        var mesh = new Mesh { Name = "Crate" };
        mesh.Set(positions, null, null, null, [0, 1, 2, 0, 2, 3]);
        positions[3].Y = bad;

        var error = Assert.Throws<ArgumentException>(() => slicer.Slice(mesh, new SlicePlane(new Vector3(0f, 0.5f, 0f), Vector3.UnitY)));
        Assert.Contains("Crate", error.Message, StringComparison.Ordinal);
        Assert.Equal("mesh", error.ParamName);
    }

    [Fact]
    public void PlanesWithoutADirectionOrPlaceAreRefused()
    {
        var box = SliceFixtures.Make("box");

        Assert.Throws<ArgumentException>(() => new SlicePlane(new Vector3(float.NaN, 0f, 0f), Vector3.UnitY));
        Assert.Throws<ArgumentException>(() => new SlicePlane(Vector3.Zero, new Vector3(0f, float.PositiveInfinity, 0f)));
        Assert.Throws<ArgumentException>(() => new SlicePlane(Vector3.Zero, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => slicer.Slice(box, default));
        Assert.Throws<ArgumentOutOfRangeException>(() => slicer.Slice(box, new SlicePlane(Vector3.Zero, Vector3.UnitY), cutSubMesh: 2));
    }

    [Fact]
    public void OpenBoxIsCappedWhereItsOutlineClosesAndNowhereElse()
    {
        var open = WithoutTopFace(Primitives.Box(Vector3.One * 2f));

        // Level: the four walls give a closed ring, so both pieces get a cap; the lower one is closed.
        var level = slicer.Slice(open, new SlicePlane(Vector3.Zero, Vector3.UnitY));
        Assert.NotNull(level);
        MeshChecks.AssertClosed(level.Lower);
        Assert.Equal(4.0, MeshChecks.Area(level.Upper, level.CutSubMesh), 1e-5);
        Assert.NotEmpty(MeshChecks.SurfaceProblems(level.Upper));

        // Upright: the outline runs out through the missing top, so there is nothing to cap.
        var upright = slicer.Slice(open, new SlicePlane(Vector3.Zero, Vector3.UnitX));
        Assert.NotNull(upright);
        Assert.Equal(0, upright.Lower.Triangles(upright.CutSubMesh).Length);
        Assert.Equal(0, upright.Upper.Triangles(upright.CutSubMesh).Length);
        Assert.Equal(MeshChecks.Area(open, 0), MeshChecks.Area(upright.Lower, 0) + MeshChecks.Area(upright.Upper, 0), 1e-5);
    }

    [Fact]
    public void CubesSharingAnEdgeGetTwoCapsTouchingAtOnePoint()
    {
        // Not a manifold: the edge x = y = 0 has four faces, and the cut outline meets itself there.
        var cube = Primitives.Box(Vector3.One);
        var mesh = SliceFixtures.Join(cube, new Vector3(0.5f, 0.5f, 0f), cube, new Vector3(-0.5f, -0.5f, 0f));
        var normal = new Vector3(0.1f, -0.2f, 1f);
        var plane = new SlicePlane(new Vector3(0f, 0f, 0.2f), normal);

        var result = slicer.Slice(mesh, plane);

        // The plane crosses only the side walls of both cubes: each section is the unit square stretched by the tilt.
        Assert.NotNull(result);
        MeshChecks.AssertClosed(result.Lower, manifold: false);
        MeshChecks.AssertClosed(result.Upper, manifold: false);
        Assert.Equal(2.0, MeshChecks.Volume(result.Lower) + MeshChecks.Volume(result.Upper), 1e-4);
        var section = normal.Length() / normal.Z;
        Assert.Equal(2 * section, MeshChecks.Area(result.Lower, result.CutSubMesh), 1e-4);
        Assert.Equal(2 * section, MeshChecks.Area(result.Upper, result.CutSubMesh), 1e-4);
    }

    [Theory]
    [InlineData("box", 1e3f)]
    [InlineData("box", 1e6f)]
    [InlineData("enemy", 1e6f)]
    public void APlaneGivenByAPointFarAlongItCutsAsWhenGivenNearby(string meshName, float far)
    {
        // The normal has no z, so moving the point along z keeps it exactly on the same plane.
        var mesh = SliceFixtures.Make(meshName);
        var normal = new Vector3(0.6f, 0.8f, 0f);
        var near = new SlicePlane(mesh.Bounds.Center + new Vector3(0.01f, 0.02f, 0.03f), normal);
        var distant = new SlicePlane(near.Point + new Vector3(0f, 0f, far), normal);

        var expected = slicer.Slice(mesh, near);
        var result = slicer.Slice(mesh, distant);

        Assert.NotNull(expected);
        Assert.NotNull(result);
        Assert.Equal(expected.Lower.Positions.ToArray(), result.Lower.Positions.ToArray());
        Assert.Equal(expected.Upper.Positions.ToArray(), result.Upper.Positions.ToArray());
        foreach (var p in result.Lower.Positions)
        {
            Assert.True(distant.Distance(p) <= 1e-5f, $"lower vertex {p} is {distant.Distance(p)} above the plane");
        }
    }

    [Fact]
    public void AWorldPlaneGivenFarAlongItCutsAMovedTurnedObjectWhereANearbyPointDoes()
    {
        var engine = TestEngine.Create();
        var crate = new GameObject(engine, "Crate");
        crate.Transform.Position = new Vector3(4f, 1f, -3f);
        crate.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 30f, 0f);
        crate.AddComponent<MeshFilter>().mesh = Primitives.Box(Vector3.One);
        var scene = SceneSlicer.For(engine);
        var normal = new Vector3(0.6f, 0.8f, 0f);
        var point = new Vector3(4.1f, 1.05f, -3f);

        var expected = scene.Slice(crate, point, normal, null);
        var result = scene.Slice(crate, point + new Vector3(0f, 0f, 1e6f), normal, null);

        Assert.NotNull(expected);
        Assert.NotNull(result);
        Assert.Equal(MeshChecks.Volume(expected.Lower), MeshChecks.Volume(result.Lower), 1e-6);
        Assert.Equal(MeshChecks.Volume(expected.Upper), MeshChecks.Volume(result.Upper), 1e-6);
    }

    private static Mesh WithoutTopFace(Mesh box)
    {
        var kept = new List<int>();
        foreach (var (a, b, c) in MeshChecks.AllTriangles(box))
        {
            if (MeshChecks.FaceNormal(box, a, b, c).Y < 0.5f)
            {
                kept.AddRange([a, b, c]);
            }
        }

        var open = new Mesh { Name = "Open box" };
        open.Set(box.Positions.ToArray(), box.Normals.ToArray(), box.Uvs.ToArray(), null, [.. kept]);
        return open;
    }
}
