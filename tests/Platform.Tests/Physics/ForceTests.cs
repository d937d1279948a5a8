using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

public sealed class ForceTests
{
    /// <summary>A 2 kg ball floating free, at a fixed step of 0.02 s.</summary>
    private static Rigidbody FloatingBall(out Engine engine)
    {
        engine = PhysicsScene.Create();
        var ball = engine.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Mass = 2f;
        return ball;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_the_velocity_at_once_by_its_rule(ForceMode mode, float expectedChange)
    {
        var ball = FloatingBall(out var engine);

        ball.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(expectedChange, ball.Velocity.X, 1e-4f);

        // And only once: a step later the change is still the same, not doubled.
        engine.StepFixed();
        Assert.Equal(expectedChange, ball.Velocity.X, expectedChange * 0.01f);
    }

    [Fact]
    public void A_sliver_thin_as_a_needle_turns_no_faster_than_a_small_ball_would()
    {
        var engine = PhysicsScene.Create();
        var needle = new GameObject(engine, "Needle");
        needle.Transform.Position = new Vector3(0f, 5f, 0f);
        needle.AddComponent<BoxCollider>().Size = new Vector3(1f, 1e-4f, 1e-4f);
        var body = needle.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        engine.StepFixed();

        // About its length it has almost no inertia of its own; a ball of 5 cm has 1/400 kg m^2.
        body.AddTorque(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        Assert.True(float.IsFinite(body.AngularVelocity.X) && body.AngularVelocity.X is > 100f and <= 401f, $"{body.AngularVelocity}");
    }

    /// <summary>A ball of radius 0.5 and 2 kg turns about its centre with inertia 2/5 m r^2 = 0.2.</summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Torque_modes_go_through_the_inertia_or_ignore_it(ForceMode mode, float expectedChange)
    {
        var ball = FloatingBall(out _);

        ball.AddTorque(new Vector3(0f, 0f, 1f), mode);

        Assert.Equal(expectedChange, ball.AngularVelocity.Z, expectedChange * 0.02f);
        Assert.Equal(0f, ball.AngularVelocity.X, 1e-5f);
    }

    [Fact]
    public void A_force_given_before_the_body_is_in_the_world_is_kept()
    {
        var engine = PhysicsScene.Create();
        var obj = new GameObject(engine, "Late");
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>();
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);

        obj.SetActive(true);
        Assert.Equal(3f, body.Velocity.Z, 1e-5f);
    }

    /// <summary>
    /// An explosion of 8 (as an impulse) at the origin with radius 10; a 1 kg ball of radius 0.5
    /// stands on the x axis, so its nearest point is 0.5 closer than its centre.
    /// </summary>
    [Theory]
    [InlineData(3f, 10f, 6f)] // nearest point at 2.5: 8 * (1 - 0.25)
    [InlineData(8f, 10f, 2f)] // at 7.5: 8 * 0.25
    [InlineData(10.6f, 10f, 0f)] // at 10.1: outside, untouched
    [InlineData(30f, 0f, 8f)] // radius 0: full strength anywhere
    [InlineData(0.2f, 10f, 8f)] // centre inside the ball: full strength at the centre of mass
    public void An_explosion_falls_off_linearly_and_leaves_bodies_outside_its_radius_alone(float ballX, float radius, float expectedSpeed)
    {
        var engine = PhysicsScene.Create();
        var ball = engine.Ball(new Vector3(ballX, 0f, 0f));
        ball.UseGravity = false;

        ball.AddExplosionForce(8f, Vector3.Zero, radius, 0f, ForceMode.Impulse);

        Assert.Equal(expectedSpeed, ball.Velocity.X, 1e-3f);
        Assert.Equal(0f, ball.Velocity.Y, 1e-4f);
        Assert.Equal(0f, ball.AngularVelocity.Length(), 1e-3f);
    }

    [Fact]
    public void An_upward_bias_lowers_the_centre_the_push_comes_from()
    {
        var engine = PhysicsScene.Create();
        var ball = engine.Ball(new Vector3(3f, 0f, 0f));
        ball.UseGravity = false;

        ball.AddExplosionForce(8f, Vector3.Zero, 10f, 2.5f, ForceMode.Impulse);

        // From (0, -2.5, 0) to the nearest point (2.5, 0, 0): up at 45 degrees, strength still 6.
        var expected = Vector3.Normalize(new Vector3(1f, 1f, 0f)) * 6f;
        Assert.Equal(expected.X, ball.Velocity.X, 1e-3f);
        Assert.Equal(expected.Y, ball.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void Forces_on_a_kinematic_body_and_frozen_axes_change_nothing()
    {
        var engine = PhysicsScene.Create();
        var kinematic = engine.Ball(new Vector3(0f, 5f, 0f));
        kinematic.IsKinematic = true;
        kinematic.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);

        var frozen = engine.Ball(new Vector3(5f, 5f, 0f));
        frozen.UseGravity = false;
        frozen.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        frozen.AddForce(new Vector3(3f, 4f, 0f), ForceMode.VelocityChange);
        frozen.AddTorque(new Vector3(1f, 1f, 1f), ForceMode.VelocityChange);
        Assert.Equal(0f, frozen.Velocity.X);
        Assert.Equal(4f, frozen.Velocity.Y, 1e-5f);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
    }
}
