/*
 * Checks how a rigid body and its transform drive each other: free fall and rest, paused time,
 * compound and nested bodies, kinematic pushing, interpolation, drag, and leaving and rejoining
 * the world. Each test builds its own scene, usually with a ground whose top is at y = 0, advances
 * it by a set number of fixed steps and compares poses or velocities with values worked out by
 * hand. Resting heights follow from half sizes, so a unit crate or a ball of radius 0.5 ends at y
 * = 0.5.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// Used only to work out the expected fall; it has to agree with the gravity of the scene.
    /// </summary>
    private const float G = 9.81f;

    [Fact]
    public void A_box_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var crate = engine.Crate(new Vector3(0f, 3f, 0f));

        // A quarter second in, it has fallen about g t^2 / 2 (the solver adds gravity a step late).
        engine.StepFixed(13);
        // 13 steps of 0.02 s.
        var t = 0.26f;
        // The ideal drop is 0.5 * 9.81 * 0.26^2 = 0.33 m, so the accepted range is about 0.27 to
        // 0.35 m. It is wider below because late gravity shortens the fall.
        Assert.InRange(3f - crate.Transform.Position.Y, 0.8f * 0.5f * G * t * t, 1.05f * 0.5f * G * t * t);
        Assert.True(crate.Velocity.Y < -2f);

        engine.StepFixed(150);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        Assert.Equal(0f, crate.Transform.Position.X, 0.01f);
        Assert.True(crate.Velocity.Length() < 0.05f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, crate.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var crate = engine.Crate(new Vector3(0f, 3f, 0f));
        crate.Velocity = new Vector3(1f, 0f, 0f);

        engine.Time.TimeScale = 0f;
        // Half a second of frames, in which a free fall would drop about 1.2 m. The checks that
        // follow are exact, so not even one step may slip through.
        engine.Run(30, 1f / 60f);
        Assert.Equal(new Vector3(0f, 3f, 0f), crate.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), crate.Velocity);

        engine.Time.TimeScale = 1f;
        engine.StepFixed(5);
        Assert.True(crate.Transform.Position.Y < 3f);
        Assert.True(crate.Transform.Position.X > 0f);
    }

    [Fact]
    public void A_collider_on_a_child_belongs_to_the_parent_body_and_rests_where_the_child_touches()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var root = new GameObject(engine, "Root");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        // The body is added before any collider exists, so the child colliders made below have to
        // find it through their parent.
        var body = root.AddComponent<Rigidbody>();
        var child = new GameObject(engine, "Foot");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var foot = child.AddComponent<BoxCollider>();
        foot.Size = new Vector3(0.5f);

        // A thin rod turned upright on another child: its world box must follow the turn.
        var rodObject = new GameObject(engine, "Rod");
        rodObject.Transform.SetParent(root.Transform, false);
        // Upright, the rod reaches 1 m either way from y = 1.25, so its lower end at 0.25 meets
        // the top of the foot and only the foot touches the ground.
        rodObject.Transform.LocalPosition = new Vector3(1f, 1.25f, 0f);
        rodObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var rod = rodObject.AddComponent<BoxCollider>();
        rod.Size = new Vector3(2f, 0.2f, 0.2f);

        Assert.Same(body, foot.AttachedRigidbody);
        Assert.Same(body, rod.AttachedRigidbody);
        var rodBounds = rod.Bounds;
        // The quarter turn about Z swaps the extents: the 2 m length moves from X to Y and 0.2 m
        // is left along X.
        Assert.Equal(0.2f, rodBounds.Size.X, 0.01f);
        Assert.Equal(2f, rodBounds.Size.Y, 0.01f);

        engine.StepFixed(200);

        // The body's origin is its centre of mass, yet the transforms keep their own places.
        Assert.Equal(0.25f, child.Transform.Position.Y, 0.03f);
        // The foot has no vertical offset from the root, so both rest at half the foot's 0.5 m
        // height.
        Assert.Equal(0.25f, root.Transform.Position.Y, 0.03f);
        // Both colliders are centred on x = 1, and so is the mass. Writing the body's origin
        // straight into the root's transform would lose this 1 m offset.
        Assert.Equal(1f, child.Transform.Position.X - root.Transform.Position.X, 0.01f);
        // With its mass right above the foot the body is balanced, so it should not tip over.
        Assert.True(Quaternion.Dot(Quaternion.Identity, root.Transform.Rotation) > 0.999f);
    }

    [Fact]
    public void A_body_inside_another_bodys_hierarchy_moves_on_its_own()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();

        // A limb with its own body, in the world before the trunk it is then hung under: it must
        // fall as itself and not be carried along with the trunk's motion as well.
        var limb = new GameObject(engine, "Limb");
        limb.Transform.Position = new Vector3(3f, 2f, 0f);
        limb.AddComponent<SphereCollider>();
        var limbBody = limb.AddComponent<Rigidbody>();
        var trunk = new GameObject(engine, "Trunk");
        trunk.Transform.Position = new Vector3(0f, 4f, 0f);
        trunk.AddComponent<BoxCollider>();
        var trunkBody = trunk.AddComponent<Rigidbody>();
        limb.Transform.SetParent(trunk.Transform, worldPositionStays: true);

        // Both fall freely from rest: same speed, same drop.
        engine.StepFixed(12);
        Assert.True(trunkBody.Velocity.Y < -2f);
        Assert.Equal(trunkBody.Velocity.Y, limbBody.Velocity.Y, 0.01f);
        // In 12 steps each drops roughly 0.3 m. A limb that was also carried by the trunk would
        // drop about twice that, far outside the tolerance.
        Assert.Equal(4f - trunk.Transform.Position.Y, 2f - limb.Transform.Position.Y, 0.01f);
        Assert.Same(limbBody, limb.GetComponent<SphereCollider>()!.AttachedRigidbody);

        engine.StepFixed(150);
        Assert.Equal(0.5f, limb.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, trunk.Transform.Position.Y, 0.03f);
        Assert.Equal(3f, limb.Transform.Position.X, 0.02f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var pusher = engine.Crate(new Vector3(-2f, 0.5f, 0f), name: "Pusher");
        pusher.IsKinematic = true;
        pusher.GameObject.AddComponent<Mover>().Velocity = new Vector3(2f, 0f, 0f);
        // The ball starts 2 m ahead of the pusher, with no velocity of its own, so only contact
        // can move it.
        var ball = engine.Ball(new Vector3(0f, 0.5f, 0f));

        engine.StepFixed(100);

        // The pusher went exactly where it was moved; the ball was shoved ahead of it.
        Assert.Equal(2f, pusher.Transform.Position.X, 0.01f);
        // The pusher covers 2 m/s * 2 s = 4 m and ends with its front face at x = 2.5. A ball of
        // radius 0.5 then has its centre at 3 or beyond; 2.9 leaves room for a slight overlap.
        Assert.True(ball.Transform.Position.X > 2.9f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void The_drawn_pose_blends_the_last_two_fixed_steps()
    {
        var engine = PhysicsScene.Create();
        // Without ground the ball keeps falling, so the two poses recorded below are sure to
        // differ.
        var ball = engine.Ball(new Vector3(0f, 10f, 0f));
        ball.Interpolation = RigidbodyInterpolation.Interpolate;
        engine.StepFixed(10);
        var before = ball.Transform.Position;
        engine.StepFixed();
        var after = ball.Transform.Position;

        // The argument is the fraction of the way from the previous step to the latest: 0 gives
        // the older pose, 1 the newer.
        Assert.Equal(before, ball.InterpolatedPose(0f).Position);
        Assert.Equal(after, ball.InterpolatedPose(1f).Position);
        Assert.Equal(Vector3.Lerp(before, after, 0.25f).Y, ball.InterpolatedPose(0.25f).Position.Y, 1e-4f);

        ball.Interpolation = RigidbodyInterpolation.None;
        // With interpolation off the fraction is ignored: 0 now gives the latest pose, where it
        // gave the previous one before.
        Assert.Equal(after, ball.InterpolatedPose(0f).Position);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void Drag_takes_the_same_speed_per_second_whatever_the_fixed_step(float fixedStep)
    {
        var engine = PhysicsScene.Create(fixedStep);
        var ball = engine.Ball(new Vector3(0f, 5f, 0f));
        // With gravity off and nothing to hit, drag alone changes the speed.
        ball.UseGravity = false;
        ball.Drag = 1f;
        ball.Velocity = new Vector3(10f, 0f, 0f);

        // One simulated second: 50 steps at 0.02 s, 100 at 0.01 s. Rounding comes before the cast
        // because a quotient just under a whole number would otherwise lose a step.
        engine.StepFixed((int)MathF.Round(1f / fixedStep));

        // About e^-1.09 of the speed is left after one second; damping tuned per 0.02 s step and
        // applied unchanged at 0.01 s would leave 3.0 m/s or less.
        Assert.Equal(3.35f, ball.Velocity.X, 0.1f);
    }

    [Fact]
    public void A_body_added_while_inactive_and_a_body_disabled_leave_the_world_and_come_back()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var crate = engine.Crate(new Vector3(0f, 3f, 0f));
        crate.GameObject.SetActive(false);
        engine.StepFixed(50);
        // Compared without a tolerance: an inactive body must not move at all in these 50 steps.
        Assert.Equal(3f, crate.Transform.Position.Y);

        crate.GameObject.SetActive(true);
        engine.StepFixed(150);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);

        // Without its rigid body the collider is static ground for others.
        engine.Destroy(crate);
        var ball = engine.Ball(new Vector3(0f, 3f, 0f));
        engine.StepFixed(150);
        // Only the Rigidbody component was destroyed, so the crate's box stays with its top at y =
        // 1 and the ball rests one radius, 0.5 m, above it.
        Assert.Equal(1.5f, ball.Transform.Position.Y, 0.03f);
    }

    private sealed class Mover : Component, IFixedUpdate
    {
        [NonSerialized]
        public Vector3 Velocity;

        /// <summary>
        /// Moves the transform and never touches the body's velocity, so the body must take its
        /// motion from the transform. The distance is exact only if DeltaTime is the fixed step
        /// during this call.
        /// </summary>
        public void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
    }
}
