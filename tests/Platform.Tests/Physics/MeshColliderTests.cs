/*
 * Checks how a MeshCollider turns a mesh's points into a convex shape: where the hull sits
 * relative to its object, how large point sets and scaled objects keep their size, and what
 * replaces a mesh without volume. Corners and Piece build the mesh and a falling object that
 * carries it. The tests read the collider's bounds before stepping, then let the piece land to see
 * that the simulated shape agrees with them. The engine's log is part of the result: it must stay
 * empty for a good mesh and hold a single warning for a degenerate one.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

public sealed class MeshColliderTests
{
    /// <summary>The eight corners of a box from <paramref name="min"/> to <paramref name="max"/>, as a mesh without faces.</summary>
    private static Mesh Corners(Vector3 min, Vector3 max, string name = "Block")
    {
        var points = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose min or max for x, y and z. For i = 5, binary 101, the
            // corner is (max.X, min.Y, max.Z).
            points[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }

        var mesh = new Mesh { Name = name };
        mesh.Set(points, null, null, null);
        return mesh;
    }

    /// <summary>
    /// Makes a dynamic object whose origin, not the centre of its mesh, is at the given position.
    /// The collider is returned because the tests read its bounds; the body is reached through
    /// AttachedRigidbody.
    /// </summary>
    private static MeshCollider Piece(Engine engine, Mesh mesh, Vector3 position)
    {
        var piece = new GameObject(engine, "Piece");
        piece.Transform.Position = position;
        var collider = piece.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        piece.AddComponent<Rigidbody>();
        return collider;
    }

    [Fact]
    public void A_hull_away_from_its_object_origin_rests_where_the_mesh_is()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();

        // The mesh sits 2 to 3 m along x from its object's origin, so its centre of mass is not the origin.
        var collider = Piece(engine, Corners(new Vector3(2f, 0f, 0f), new Vector3(3f, 1f, 1f)), new Vector3(0f, 2f, 0f));
        var bounds = collider.Bounds;
        Assert.Equal(new Vector3(2f, 2f, 0f), bounds.Min, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(3f, 3f, 1f), bounds.Max, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(2.5f, 2.5f, 0.5f), collider.AttachedRigidbody!.WorldCenterOfMass, new Vector3Comparer(1e-3f));

        engine.StepFixed(150);

        // The mesh's lowest points have local y = 0, so the origin itself comes down to ground
        // level. An unchanged x and rotation show that the offset centre of mass neither tipped
        // nor dragged the piece.
        Assert.Equal(0f, collider.Transform.Position.Y, 0.02f);
        Assert.Equal(0f, collider.Transform.Position.X, 0.01f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, collider.Transform.Rotation) > 0.9999f);
        // An empty log shows that the hull was accepted without the warning that goes with the box
        // substitute.
        Assert.Empty(engine.Log.History);
    }

    [Fact]
    public void A_mesh_with_many_points_is_thinned_to_points_on_its_hull()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var points = new List<Vector3>();
        var random = new Random(5);
        for (var i = 0; i < 2000; i++)
        {
            var p = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            // Normalizing puts each point on a sphere of radius 0.5, which gives the width of 1
            // and the resting height of 0.5 expected below. The fixed seed repeats the same points
            // on each run.
            points.Add(Vector3.Normalize(p) * 0.5f);
        }

        var mesh = new Mesh { Name = "Rock" };
        mesh.Set([.. points], null, null, null);
        var collider = Piece(engine, mesh, new Vector3(0f, 5f, 0f));

        // A ball of 2,000 surface points: the hull keeps its size and it rolls to rest on the ground.
        Assert.Equal(1f, collider.Bounds.Size.X, 0.05f);
        engine.StepFixed(200);
        Assert.Equal(0.5f, collider.Bounds.Center.Y, 0.03f);
    }

    /// <summary>
    /// Mesh name, its points, and the reason the warning must give. Repeated points count once: the
    /// four-point case has three distinct ones, so it is refused for its count before its shape
    /// matters.
    /// </summary>
    public static TheoryData<string, Vector3[], string> Degenerate => new()
    {
        { "empty", [], "has no vertices" },
        { "three points", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], "has fewer than four distinct points" },
        { "four points, two the same", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX], "has fewer than four distinct points" },
        { "a line", [Vector3.Zero, Vector3.UnitX, new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f)], "is a line" },
        { "a flat quad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new(1f, 0f, 1f), new(0.5f, 0f, 0.5f)], "is flat" },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void A_mesh_that_encloses_no_volume_becomes_a_box_of_its_bounds_with_one_warning(string name, Vector3[] positions, string reason)
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var mesh = new Mesh { Name = name };
        mesh.Set(positions, null, null, null);
        var collider = Piece(engine, mesh, new Vector3(0f, 2f, 0f));

        // Bounds and warning are both checked before the first step, so the substitute box must be
        // in place by then.
        var bounds = collider.Bounds;
        var warning = Assert.Single(engine.Log.History);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("MeshCollider on 'Piece'", warning.Message, StringComparison.Ordinal);
        Assert.Contains($"mesh '{name}' {reason}", warning.Message, StringComparison.Ordinal);

        // At least a centimetre thick, so it still lands on the ground and stays there.
        Assert.Equal(Math.Max(mesh.Bounds.Size.X, 0.01f), bounds.Size.X, 1e-3f);
        // Each of these meshes has no height at all, so y takes the minimum of 0.01, while the
        // line keeps its 4 m along x.
        Assert.Equal(0.01f, bounds.Size.Y, 1e-3f);
        engine.StepFixed(150);
        // Half of the 0.01 thickness is the height of the centre at rest.
        Assert.Equal(0.005f, collider.Bounds.Center.Y, 0.02f);
        // Still a single entry after 150 steps: the warning is not repeated as the world runs.
        Assert.Single(engine.Log.History);
    }

    [Fact]
    public void Pieces_of_the_same_mesh_share_one_hull_and_a_scaled_piece_gets_its_own()
    {
        var engine = PhysicsScene.Create();
        var mesh = Corners(Vector3.Zero, Vector3.One);
        var first = Piece(engine, mesh, new Vector3(0f, 5f, 0f));
        var second = Piece(engine, mesh, new Vector3(3f, 5f, 0f));
        // The scale is set after both pieces exist and before either is measured. The first must
        // still be 1 wide and the second 1 * 2 = 2, so a hull made for one scale must not be used
        // for the other.
        second.Transform.LocalScale = new Vector3(2f);

        Assert.Equal(1f, first.Bounds.Size.X, 1e-3f);
        Assert.Equal(2f, second.Bounds.Size.X, 1e-3f);
    }
}
