/*
 * Exercises the contact callbacks of the physics world from the listener's side: which enter, stay
 * and exit events each object hears, and what happens when bodies, colliders or layers change
 * during a touch. Each test builds a fresh engine through PhysicsScene, hangs ContactLog
 * components on the objects of interest, advances whole fixed steps and then reads the logs and
 * positions. Listeners must be attached before the steps whose events they are to record. Where a
 * test has to act inside a callback, Reactor hands the other collider to a delegate that the test
 * supplies, and Remove carries out the removals chosen by name.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_ball_landing_reports_enter_stay_and_exit_to_both_sides()
    {
        var engine = PhysicsScene.Create();
        var groundLog = engine.Ground().GameObject.AddComponent<ContactLog>();
        var ball = engine.Ball(new Vector3(0f, 2f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        // The ball's underside starts 1.5 m above the ground. At 9.81 m/s^2 that fall takes about
        // 0.55 s, or 28 steps of 0.02 s, so 40 steps leave around a dozen for the stays counted
        // below.
        engine.StepFixed(40);
        Assert.Equal("CollisionEnter Ground", ballLog.Events[0]);
        Assert.Equal("CollisionEnter Ball", groundLog.Events[0]);
        Assert.True(ballLog.Count("CollisionStay") >= 5);
        Assert.Equal(ballLog.Count("CollisionStay"), groundLog.Count("CollisionStay"));

        // Normals point from the other side; the ground comes up at the ball at the speed of the fall.
        Assert.Equal(1f, ballLog.EnterNormal.Y, 0.01f);
        Assert.Equal(-1f, groundLog.EnterNormal.Y, 0.01f);
        // A fall of 1.5 m ends at sqrt(2 * 9.81 * 1.5), about 5.4 m/s; the range leaves room for
        // whole steps.
        Assert.InRange(ballLog.EnterRelativeVelocity.Y, 4.5f, 6.5f);
        // Each side is told of the other's body: the ground has no Rigidbody, so the ball hears
        // null.
        Assert.Null(ballLog.EnterRigidbody);
        Assert.Same(ball, groundLog.EnterRigidbody);

        // Lifted away: no more stays; the exit comes as the solver drops the pair (a step later).
        var stays = ballLog.Count("CollisionStay");
        ball.Position = new Vector3(0f, 5f, 0f);
        engine.StepFixed(2);
        Assert.Equal(stays, ballLog.Count("CollisionStay"));
        Assert.Equal("CollisionExit Ground", ballLog.Events[^1]);
        Assert.Equal("CollisionExit Ball", groundLog.Events[^1]);
        // One enter and one exit over the whole run show that the touch did not break and start
        // again while the ball rested.
        Assert.Equal(1, ballLog.Count("CollisionExit"));
        Assert.Equal(1, ballLog.Count("CollisionEnter"));
    }

    /// <summary>
    /// A resting crate that nothing listens to gets a listener on its own object and one on a child
    /// collider's parent body while it touches the ground: both hear stays from the next step, and
    /// nothing more once they are removed.
    /// </summary>
    [Fact]
    public void A_listener_added_or_removed_during_a_touch_is_heard_from_the_next_step()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var crate = engine.Crate(new Vector3(0f, 0.5f, 0f));
        var foot = new GameObject(engine, "Foot");
        foot.Transform.SetParent(crate.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        // The foot's underside is at -0.45 - 0.05 = -0.5, level with the crate's own, so both
        // colliders touch the ground at once.
        foot.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 0.5f);
        // The crate settles before anyone listens, so its enter goes by unheard and the logs added
        // next start in the middle of a touch.
        engine.StepFixed(30);

        var onCrate = crate.GameObject.AddComponent<ContactLog>();
        var onFoot = foot.AddComponent<ContactLog>();
        // Three steps with two touching colliders give the crate's log 3 * 2 = 6 stays and the
        // foot's log 3.
        engine.StepFixed(3);
        // A body's listener hears the touches of both colliders it carries; the foot's hears its own.
        Assert.Equal(6, onCrate.Count("CollisionStay"));
        Assert.Equal(3, onFoot.Count("CollisionStay"));
        engine.Destroy(onCrate);
        engine.Destroy(onFoot);
        // Destroy does not have to act until the frame ends, so one frame passes before the count
        // is taken; an event heard during it does not fail the test. The logs are plain lists and
        // can still be read after their components are destroyed.
        engine.Step(0.02f);
        var heard = onCrate.Events.Count + onFoot.Events.Count;
        engine.StepFixed(3);
        Assert.Equal(heard, onCrate.Events.Count + onFoot.Events.Count);
    }

    [Fact]
    public void A_dynamic_body_against_a_kinematic_one_is_heard_by_both_and_two_non_dynamic_bodies_are_not()
    {
        var engine = PhysicsScene.Create();
        var wall = engine.Solid<BoxCollider>(new Vector3(2f, 0f, 0f), "Wall");
        var wallLog = wall.GameObject.AddComponent<ContactLog>();
        var pusher = engine.Crate(Vector3.Zero, name: "Pusher");
        pusher.IsKinematic = true;
        pusher.UseGravity = false;
        var pusherLog = pusher.GameObject.AddComponent<ContactLog>();
        // The ball waits at the x where the pusher will stop, 3 m to the side, and without gravity
        // it stays there until it is given a velocity.
        var ball = engine.Ball(new Vector3(1.2f, 0f, 3f));
        ball.UseGravity = false;
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        // The kinematic crate slides into the static wall: nothing is reported.
        pusher.MovePosition(new Vector3(1.2f, 0f, 0f));
        engine.StepFixed(3);
        Assert.Empty(wallLog.Events);
        Assert.Empty(pusherLog.Events);

        // The gap is 3 - 0.5 - 0.5 = 2 m between the ball's surface and the crate's face. At 5 m/s
        // that takes 0.4 s, or 20 steps, so 30 are enough for the hit.
        ball.Velocity = new Vector3(0f, 0f, -5f);
        engine.StepFixed(30);
        Assert.Contains("CollisionEnter Ball", pusherLog.Events);
        Assert.Contains("CollisionEnter Pusher", ballLog.Events);
    }

    /// <summary>
    /// The moment and the means by which the ball's layer and the ground's are set apart; each
    /// value takes its own path through the test below.
    /// </summary>
    public enum Ignore
    {
        BeforeTheFall,
        ByMatrixWhileResting,
        ByLayerChangeWhileResting,
    }

    /// <summary>
    /// All cases end with the ball's layer and layer 9 ignored and the ball falling through. They
    /// differ in the exit: a ball that never touched the ground hears none, while one already
    /// resting hears exactly one when its touch is ended.
    /// </summary>
    [Theory]
    [InlineData(Ignore.BeforeTheFall)]
    [InlineData(Ignore.ByMatrixWhileResting)]
    [InlineData(Ignore.ByLayerChangeWhileResting)]
    public void Layers_the_matrix_keeps_apart_pass_through_each_other(Ignore when)
    {
        var engine = PhysicsScene.Create();
        var world = engine.World();
        var ground = engine.Ground();
        ground.GameObject.Layer = 9;
        var ball = engine.Ball(new Vector3(0f, 1f, 0f));
        ball.GameObject.Layer = 8;
        var log = ball.GameObject.AddComponent<ContactLog>();

        if (when == Ignore.BeforeTheFall)
        {
            world.IgnoreLayerCollision(8, 9);
        }
        else
        {
            engine.StepFixed(30);
            Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);
            if (when == Ignore.ByMatrixWhileResting)
            {
                // The layers are given in the opposite order to the other cases, so the test also
                // holds the matrix to being symmetric.
                world.IgnoreLayerCollision(9, 8);
            }
            else
            {
                // The pair 8 and 9 is ignored and then restored, which leaves only the ball's move
                // to layer 7 to part it from the ground.
                world.IgnoreLayerCollision(8, 9);
                world.IgnoreLayerCollision(8, 9, ignore: false);
                world.IgnoreLayerCollision(7, 9);
                ball.GameObject.Layer = 7;
            }
        }

        Assert.True(world.GetIgnoreLayerCollision(9, ball.GameObject.Layer));
        // Forty steps are 0.8 s, a free fall of about 3.1 m. That takes the ball's centre past -1,
        // the underside of the 1 m slab, from either starting height.
        engine.StepFixed(40);
        Assert.True(ball.Transform.Position.Y < -1f, $"ball at {ball.Transform.Position}");
        Assert.Equal(when == Ignore.BeforeTheFall ? 0 : 1, log.Count("CollisionExit"));
    }

    /// <summary>
    /// The way of removal, and whether the hazard is a trigger. The text must match a case label in
    /// Remove; the last entry matches none and reaches its default branch.
    /// </summary>
    public static TheoryData<string, bool> Removals => new()
    {
        { "destroy the other now", true },
        { "destroy the other now", false },
        { "destroy self now", true },
        { "destroy self now", false },
        { "deactivate the other", true },
        { "deactivate the other", false },
        { "destroy the other at the end of the frame", true },
    };

    /// <summary>A hazard removes what lands on it from inside its callback; nobody hears an exit and the world goes on.</summary>
    [Theory]
    [MemberData(nameof(Removals))]
    public void A_body_removed_inside_a_contact_callback_is_handled(string removal, bool asTrigger)
    {
        var engine = PhysicsScene.Create();
        engine.Ground(top: -5f);
        var hazard = engine.Solid<BoxCollider>(Vector3.Zero, "Hazard");
        hazard.Size = new Vector3(4f, 1f, 4f);
        hazard.IsTrigger = asTrigger;
        var hazardLog = hazard.GameObject.AddComponent<ContactLog>();
        var reactor = hazard.GameObject.AddComponent<Reactor>();
        var ball = engine.Ball(new Vector3(0f, 2f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        // The removal runs inside the hazard's enter callback, while the world is still reporting
        // contacts. Both objects are passed on, so a case can remove either side.
        reactor.OnEnter = other => Remove(engine, removal, other.GameObject, hazard.GameObject);

        engine.StepFixed(60);

        Assert.Equal(1, hazardLog.Count(asTrigger ? "TriggerEnter" : "CollisionEnter"));
        Assert.Equal(0, hazardLog.Count("TriggerExit") + hazardLog.Count("CollisionExit"));
        Assert.Equal(0, ballLog.Count("TriggerExit") + ballLog.Count("CollisionExit"));
        Assert.Equal(0, engine.World().ContactPairCount);

        // The world still works: a new body spawned in a callback falls and lands.
        var spawned = engine.Ball(new Vector3(8f, 2f, 0f), name: "Later");
        // This ball is made between steps, at x = 8, clear of the hazard that ends at x = 2. It
        // falls 6.5 m to the ground at -5, about 58 steps, and rests one radius above it at -4.5.
        engine.StepFixed(100);
        Assert.Equal(-4.5f, spawned.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// Maps a Removals text to the engine call. Text that matches no label falls through to the
    /// delayed Destroy, so a new kind of removal needs its own case here.
    /// </summary>
    private static void Remove(Engine engine, string removal, GameObject other, GameObject self)
    {
        switch (removal)
        {
            case "destroy the other now":
                engine.DestroyImmediate(other);
                break;
            case "destroy self now":
                engine.DestroyImmediate(self);
                break;
            case "deactivate the other":
                other.SetActive(false);
                break;
            default:
                engine.Destroy(other);
                break;
        }
    }

    [Fact]
    public void Bodies_and_colliders_can_be_added_and_changed_inside_callbacks()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var ball = engine.Ball(new Vector3(0f, 1f, 0f));
        var reactor = ball.GameObject.AddComponent<Reactor>();
        Rigidbody? spawned = null;
        reactor.OnEnter = _ =>
        {
            // Later touches, such as the crate landing, call this handler again; the check keeps
            // the spawning and the changes to the first one.
            if (spawned is null)
            {
                spawned = engine.Crate(new Vector3(0f, 4f, 0f), name: "Spawned");
                ball.GameObject.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 3f);
                ball.Mass = 5f;
            }
        };

        engine.StepFixed(150);

        // The ball grew a wide plate in its callback; the crate spawned there lands on the plate.
        Assert.NotNull(spawned);
        // The ball's top is at 1.0 and the plate's, centred on the ball, only at 0.5 + 0.1 = 0.6.
        // The crate therefore comes to rest on the ball's top, with its centre at 1.0 + 0.5 = 1.5.
        Assert.Equal(1.5f, spawned.Transform.Position.Y, 0.05f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// Turns solid and trigger enters into one call that carries the other collider, so the same
    /// handler serves a hazard of either kind.
    /// </summary>
    private sealed class Reactor : Component, ICollisionEnter, ITriggerEnter
    {
        /// <summary>
        /// Assigned by the test after AddComponent; while it is null, touches are ignored.
        /// </summary>
        [NonSerialized]
        public Action<Collider>? OnEnter;

        public void OnCollisionEnter(Collision collision) => OnEnter?.Invoke(collision.Collider);

        public void OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);
    }
}
