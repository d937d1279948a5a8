/*
 * Checks a transform's pose arithmetic on small hierarchies, each built in an engine of its own.
 * Yaw and Euler tests pin the angle conventions; the parenting tests then rely on them to work out
 * expected world poses by hand. Floating-point results are compared within tolerances, and
 * rotations by the size of their quaternion dot product. The last test covers input that must
 * throw instead of being stored.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// Tolerance is a distance in world units, and the strict comparison also fails when a
    /// coordinate is NaN.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)] // heading 0 looks along +z
    [InlineData(90f, 1f, 0f, 0f)] // heading 90 looks along +x
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    public void A_yaw_turns_forward_clockwise_seen_from_above(float yaw, float x, float y, float z)
    {
        var engine = TestEngine.Create();
        var obj = new GameObject(engine);
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Near(new Vector3(x, y, z), obj.Transform.Forward);
        // Heading must come back in the 0 to 360 range: a yaw of 270 expects 270, not -90.
        Assert.Equal(yaw % 360f, MathUtil.Heading(obj.Transform.Forward), 3);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 135f, 5f)]
    [InlineData(80f, 300f, 170f)]
    public void Euler_angles_round_trip_in_z_x_y_order(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Angles may come back as a different triple, so rotations are compared. q and -q are the
        // same rotation, hence Abs; 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);

        // z first, then x, then y.
        var composed = MathUtil.FromEulerDegrees(0, y, 0) * MathUtil.FromEulerDegrees(x, 0, 0) * MathUtil.FromEulerDegrees(0, 0, z);
        // In a quaternion product the right-hand factor is applied first, so this fails if the
        // order of axes changes.
        Assert.True(MathF.Abs(Quaternion.Dot(q, composed)) > 0.99999f);
    }

    [Fact]
    public void Children_follow_their_parent_and_detach_keeping_the_world_pose()
    {
        var engine = TestEngine.Create();
        var parent = new GameObject(engine, "Parent");
        var child = new GameObject(engine, "Child");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2f);
        // Keeping the local pose leaves the child's local scale at 1, so the parent's 2 shows only
        // in world space: 10 + 2 * 1 = 12 along x.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local +z of a parent turned 90 degrees is world +x, scaled by 2.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Assert.Same(child.Transform, parent.Transform.Find("Child"));
        Assert.DoesNotContain(child, engine.Lifecycle.Roots);

        var rotation = child.Transform.Rotation;
        child.Transform.DetachFromParent();
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Transform.Rotation)) > 0.9999f);
        // With no parent left to supply the doubling, the local scale itself has to become 2.
        Near(new Vector3(2f), child.Transform.LocalScale);
        Assert.Contains(child, engine.Lifecycle.Roots);
    }

    [Fact]
    public void World_position_set_under_a_moved_parent_lands_where_asked()
    {
        var engine = TestEngine.Create();
        var parent = new GameObject(engine);
        var child = new GameObject(engine);
        child.Transform.SetParent(parent.Transform);
        // The parent moves after the child is attached, so setting the child's world position must
        // go back through the parent's current rotation and offset.
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(30, 60, 0);
        child.Transform.Position = new Vector3(-4, 5, 6);
        Near(new Vector3(-4, 5, 6), child.Transform.Position);
        Near(new Vector3(-4, 5, 6), Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorld));
    }

    [Fact]
    public void Non_finite_values_are_refused_where_they_enter()
    {
        var engine = TestEngine.Create();
        var obj = new GameObject(engine);
        Assert.Throws<ArgumentException>(() => obj.Transform.Position = new Vector3(float.NaN, 0, 0));
        Assert.Throws<ArgumentException>(() => obj.Transform.LocalScale = new Vector3(0, float.PositiveInfinity, 0));
        // An object as its own parent would make a cycle that a walk up the parents never leaves.
        Assert.Throws<InvalidOperationException>(() => obj.Transform.SetParent(obj.Transform));
    }
}
