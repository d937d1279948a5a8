/*
 * Checks how DebrisKeeper clears away the pieces that cuts leave behind and how it eases their
 * collisions. Pieces are registered with Track under a size; small ones shrink away after a wait,
 * and the oldest go when there are too many. The later tests build physical pieces through
 * CutPiece, which tracks the piece, gives it a collider and a body, and then calls Loosen.
 * DebrisKeeper.For gives the keeper that belongs to an engine, so tests with their own engine do
 * not share pieces.
 */
using System.Numerics;
using Stillblade.Platform.Tests.Physics;

namespace Stillblade.Platform.Tests.Slicing;

public sealed class DebrisKeeperTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Makes a bare object without mesh or body. The keeper goes by the size it is told, so that is
    /// enough to test ageing and removal.
    /// </summary>
    private static GameObject Piece(Engine engine, float size)
    {
        var piece = new GameObject(engine, "Piece");
        DebrisKeeper.For(engine).Track(piece, size);
        return piece;
    }

    [Fact]
    public void A_small_piece_lies_a_while_then_shrinks_away_and_a_big_one_stays()
    {
        var engine = TestEngine.Create();
        var small = Piece(engine, 0.4f);
        var big = Piece(engine, 2f);

        // Stops half a second before the fade is due, when the small piece must still have its
        // full scale.
        engine.RunFor(DebrisKeeper.FadeAfterSeconds - 0.5f, Frame);
        Assert.Equal(Vector3.One, small.Transform.LocalScale);

        // Passes the remaining half second and then half of the shrinking, so the scale is
        // somewhere between full and gone. The wide range leaves the exact curve open.
        engine.RunFor(0.5f + (DebrisKeeper.ShrinkSeconds / 2f), Frame);
        Assert.InRange(small.Transform.LocalScale.X, 0.1f, 0.95f);

        // Half of the shrinking is left, so a full ShrinkSeconds has time to spare.
        engine.RunFor(DebrisKeeper.ShrinkSeconds, Frame);
        Assert.False(small.IsAlive());
        Assert.True(big.IsAlive());
        Assert.Equal(1, DebrisKeeper.For(engine).Count);
    }

    [Fact]
    public void A_frozen_world_keeps_every_piece()
    {
        var engine = TestEngine.Create();
        var small = Piece(engine, 0.1f);
        engine.Time.TimeScale = 0f;

        // Frames still run, but scaled time stands still, so the piece must not age however long
        // this lasts.
        engine.RunFor(DebrisKeeper.FadeAfterSeconds * 3f, Frame);

        Assert.True(small.IsAlive());
        Assert.Equal(Vector3.One, small.Transform.LocalScale);
    }

    [Fact]
    public void Past_the_cap_the_oldest_pieces_go_first_whatever_their_size()
    {
        var engine = TestEngine.Create();
        // Five more than the cap, tracked in list order, so the first five are the oldest. At size
        // 3 they would not fade for being small.
        var pieces = Enumerable.Range(0, DebrisKeeper.MaxPieces + 5).Select(_ => Piece(engine, 3f)).ToList();

        // There is no FadeAfterSeconds in this wait: pieces over the cap must start shrinking
        // without it.
        engine.RunFor(DebrisKeeper.ShrinkSeconds + 0.1f, Frame);

        Assert.All(pieces.Take(5), p => Assert.False(p.IsAlive()));
        Assert.All(pieces.Skip(5), p => Assert.True(p.IsAlive()));
        Assert.Equal(DebrisKeeper.MaxPieces, DebrisKeeper.For(engine).Count);
    }

    [Fact]
    public void A_piece_cut_again_or_removed_is_simply_forgotten()
    {
        var engine = TestEngine.Create();
        var piece = Piece(engine, 0.2f);
        // Destroyed behind the keeper's back, which must drop the entry by itself and not fail on
        // a dead object.
        engine.Destroy(piece);

        engine.RunFor(0.1f, Frame);

        Assert.Equal(0, DebrisKeeper.For(engine).Count);
    }

    /// <summary>A piece as a cut makes it: tracked by its largest side, its mesh's hull as collider, then its body loosened.</summary>
    private static Rigidbody CutPiece(Engine engine, Mesh mesh, Vector3 position)
    {
        var piece = new GameObject(engine, mesh.Name);
        var size = mesh.Bounds.Size;
        DebrisKeeper.For(engine).Track(piece, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        piece.Transform.Position = position;
        piece.AddComponent<MeshCollider>().SharedMesh = mesh;
        var body = piece.AddComponent<Rigidbody>();
        // Comes last because it works on the finished piece: by the time it returns, the collider
        // of a small piece with many points may hold a coarser mesh.
        DebrisKeeper.For(engine).Loosen(body);
        return body;
    }

    /// <summary>
    /// Both pieces must be small to pass through each other; the two mixed rows show that one big
    /// piece is enough to make them collide.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, true)]
    [InlineData(2f, 2f, false)]
    [InlineData(2f, 0.4f, false)]
    [InlineData(0.4f, 2f, false)]
    public void Only_two_small_pieces_pass_through_each_other(float below, float above, bool through)
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        CutPiece(engine, Primitives.Box(new Vector3(below)), new Vector3(0f, below / 2f, 0f));
        // Starts with a gap of 0.5 above the lower box, so the two do not touch at first.
        var falling = CutPiece(engine, Primitives.Box(new Vector3(above)), new Vector3(0f, below + (above / 2f) + 0.5f, 0f));

        engine.StepFixed(150);

        // Two boxes of 0.4 both end on the floor, the falling one with its centre at 0.2. If they
        // collide it rests on top: 2 and 0.4 give 2.2, 0.4 and 2 give 1.4.
        var restsAt = through ? above / 2f : below + (above / 2f);
        Assert.InRange(falling.Position.Y, restsAt - 0.05f, restsAt + 0.05f);
    }

    /// <summary>
    /// The rows change one condition at a time: small with many points, small with few points, and
    /// many points but too big.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 3, true, 0.9f)]
    [InlineData(0.3f, 0, false, 0.75f)] // an icosahedron lies on a face
    [InlineData(0.8f, 3, false, 0.9f)]
    public void A_small_piece_of_many_points_collides_through_a_coarse_hull_that_still_fits_it(float radius, int subdivisions, bool coarse, float lowestRest)
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var mesh = Primitives.Icosphere(radius, subdivisions, flat: false);
        var body = CutPiece(engine, mesh, new Vector3(0f, radius + 0.2f, 0f));
        var collided = body.GetComponent<MeshCollider>()!.SharedMesh!;

        engine.StepFixed(100);

        Assert.Equal(coarse, !ReferenceEquals(mesh, collided));
        // Fewer than 4 distinct points cannot enclose a volume. Repeated positions are counted
        // once, as they add nothing to a hull.
        Assert.InRange(collided.Positions.ToArray().Distinct().Count(), 4, coarse ? DebrisKeeper.CoarseHullPoints : mesh.VertexCount);

        // Its points lie on the piece, so it rests on the floor as the piece would, not sunk into it or floating.
        Assert.InRange(body.WorldCenterOfMass.Y, radius * lowestRest, radius * 1.02f);
    }

    [Fact]
    public void A_sliver_whose_sampled_hull_would_lie_flat_keeps_its_whole_mesh()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();

        // A thin disc turned off every sampled direction: only its rim is ever farthest in one, so a
        // coarse hull of it would be flat and collide as a box of its bounds.
        var normal = Vector3.Normalize(new Vector3(1f, 2f, 3f));
        // The normal does not lie along X, so the cross product is not zero, and u and v span the
        // plane of the disc at right angles.
        var u = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitX));
        var v = Vector3.Cross(normal, u);
        var points = new Vector3[101];
        for (var i = 0; i < 100; i++)
        {
            var angle = i * MathF.Tau / 100f;
            points[i] = 0.3f * ((MathF.Cos(angle) * u) + (MathF.Sin(angle) * v));
        }

        // Lifts the centre 1 mm off the disc, which gives the full set of points a little volume;
        // the rim alone is flat.
        points[100] = 0.001f * normal;
        var mesh = new Mesh { Name = "Sliver" };
        mesh.Set(points, null, null, null);
        var body = CutPiece(engine, mesh, new Vector3(0f, 0.3f, 0f));

        engine.StepFixed(60);

        Assert.Same(mesh, body.GetComponent<MeshCollider>()!.SharedMesh);
        // Falling back to the whole mesh is an ordinary outcome and must not log a warning or an
        // error.
        Assert.DoesNotContain(engine.Log.History, e => e.Level >= LogLevel.Warning);
    }
}
