using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

public sealed class QueryTests
{
    private const int BoxLayer = 8;

    /// <summary>Straight down from y = 10: a trigger at 5, a box (layer 8) at 3, the ground at 0.</summary>
    private static Engine Column()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var zone = engine.Solid<BoxCollider>(new Vector3(0f, 5f, 0f), "Zone");
        zone.IsTrigger = true;
        var box = engine.Solid<BoxCollider>(new Vector3(0f, 3f, 0f), "Box");
        box.GameObject.Layer = BoxLayer;
        return engine;
    }

    [Theory]
    [InlineData(LayerMask.Everything, true, "Zone", 4.5f)]
    [InlineData(LayerMask.Everything, false, "Box", 6.5f)]
    [InlineData(~(1 << BoxLayer), false, "Ground", 10f)]
    [InlineData(1 << BoxLayer, true, "Box", 6.5f)]
    public void A_ray_skips_triggers_when_asked_and_honours_the_mask(int mask, bool queryTriggers, string expected, float distance)
    {
        var engine = Column();

        var found = engine.World().Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 50f, mask, queryTriggers);

        Assert.True(found);
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(10f - distance, hit.Point.Y, 1e-3f);
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_it_and_stops_at_its_length()
    {
        var engine = Column();
        var world = engine.World();

        Assert.True(world.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Collider.GameObject.Name);
        Assert.False(world.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 1.5f));
        Assert.True(world.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 2.5f));
    }

    [Fact]
    public void A_ray_reports_the_rigid_body_of_what_it_hits()
    {
        var engine = PhysicsScene.Create();
        var ball = engine.Ball(new Vector3(0f, 0f, 5f));
        ball.UseGravity = false;

        Assert.True(engine.World().Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit));
        Assert.Same(ball, hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
    }

    /// <summary>
    /// A long thin box (half-extents 3 x 0.25 x 0.25) at the origin, turned about y. Balls stand on
    /// the x axis, the z axis and both diagonals; whichever diagonal the box does not lie along is
    /// still inside the query's bounds, so only an exact test leaves it out.
    /// </summary>
    [Theory]
    [InlineData(0f, "OnX")]
    [InlineData(90f, "OnZ")]
    [InlineData(-45f, "OnDiagonal")]
    [InlineData(45f, "OnAntiDiagonal")]
    public void An_overlap_box_finds_what_its_rotation_covers(float yawDegrees, string expected)
    {
        var engine = PhysicsScene.Create();
        engine.Solid<SphereCollider>(new Vector3(2.5f, 0f, 0f), "OnX").Radius = 0.2f;
        engine.Solid<SphereCollider>(new Vector3(0f, 0f, 2.5f), "OnZ").Radius = 0.2f;
        engine.Solid<SphereCollider>(new Vector3(2f, 0f, 2f), "OnDiagonal").Radius = 0.2f;
        engine.Solid<SphereCollider>(new Vector3(2f, 0f, -2f), "OnAntiDiagonal").Radius = 0.2f;
        var results = new List<Collider>();

        var count = engine.World().OverlapBox(Vector3.Zero, new Vector3(3f, 0.25f, 0.25f), MathUtil.FromEulerDegrees(new Vector3(0f, yawDegrees, 0f)), LayerMask.Everything, results);

        Assert.Equal(1, count);
        Assert.Equal(expected, Assert.Single(results).GameObject.Name);
    }

    [Fact]
    public void An_overlap_sphere_tests_shapes_exactly_and_fills_a_span_up_to_its_length()
    {
        var engine = PhysicsScene.Create();
        engine.Solid<BoxCollider>(new Vector3(1.2f, 0f, 0f), "Near");
        var corner = engine.Solid<BoxCollider>(new Vector3(1.2f, 1.2f, 0f), "Corner");
        engine.Solid<BoxCollider>(new Vector3(0f, -1.2f, 0f), "Below").GameObject.Layer = BoxLayer;
        var world = engine.World();

        // The corner box's nearest point is 0.99 m away, inside the bounds of a 0.9 m sphere but not the sphere.
        var results = new List<Collider>();
        Assert.Equal(2, world.OverlapSphere(Vector3.Zero, 0.9f, LayerMask.Everything, results));
        Assert.DoesNotContain(corner, results);
        Assert.Equal(3, world.OverlapSphere(Vector3.Zero, 1.1f, LayerMask.Everything, results));
        Assert.Equal(2, world.OverlapSphere(Vector3.Zero, 1.1f, ~(1 << BoxLayer), results));

        var span = new Collider[1];
        Assert.Equal(1, world.OverlapSphere(Vector3.Zero, 1.1f, LayerMask.Everything, span.AsSpan()));
        Assert.NotNull(span[0]);
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        var engine = Column();
        var world = engine.World();
        var results = new List<Collider>(8);
        var span = new Collider[8];
        void Query()
        {
            world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 50f, LayerMask.Everything, false);
            world.OverlapBox(new Vector3(0f, 3f, 0f), new Vector3(2f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), LayerMask.Everything, results);
            world.OverlapSphere(new Vector3(0f, 4f, 0f), 2f, LayerMask.Everything, span.AsSpan());
        }

        Query();

        // About once in 40,000 warm calls, on rays and overlaps alike and with no collection, this
        // thread's counter jumps by a few kilobytes no query took; it never does when the thread's
        // allocation space was handed back just before. A query's own allocation shows in every
        // block, so the best of three blocks must be zero.
        var least = long.MaxValue;
        for (var block = 0; block < 3 && least != 0; block++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                Query();
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }

    [Fact]
    public void Named_layers_map_to_their_numbers_and_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(9, LayerMask.NameToLayer("Pieces"));
        Assert.Equal(13, LayerMask.NameToLayer("Props"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        Assert.Equal((1 << 9) | (1 << 13), LayerMask.GetMask("Pieces", "Props"));
        var error = Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Default", "Nowhere"));
        Assert.Contains("'Nowhere'", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(20, "Pieces"));
    }

    [Fact]
    public void A_ray_ignores_the_ignore_raycast_layer_by_default()
    {
        var engine = Column();
        var box = engine.FindObjectsOfType<BoxCollider>().Single(c => c.GameObject.Name == "Box");
        box.GameObject.Layer = LayerMask.IgnoreRaycastLayer;
        Assert.True(engine.World().Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, queryTriggers: false));
        Assert.Equal("Ground", hit.Collider.GameObject.Name);
    }
}
