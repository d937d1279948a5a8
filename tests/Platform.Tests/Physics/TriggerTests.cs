/*
 * Checks which overlaps the physics world reports as trigger events, to whom, and how often. Each
 * test builds its own engine, hangs a ContactLog on the objects whose callbacks matter, advances
 * the world by fixed steps and then compares the logged strings, which join the event with the
 * other object's name. Because the logs keep events in order, the tests can check the first, the
 * last or the whole sequence. Poses and velocities are compared too where a trigger must leave
 * motion alone. Vector3Comparer at the end supplies the tolerance for comparing whole vectors.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void A_ball_falling_through_a_trigger_is_reported_to_both_sides_and_is_not_slowed()
    {
        var engine = PhysicsScene.Create();
        // The floor lies 28 m below the ball's start, so the ball is still in free fall when the
        // steps end and its log closes with the zone's exit, not with a landing.
        engine.Ground(top: -20f);
        var zone = engine.Solid<BoxCollider>(new Vector3(0f, 5f, 0f), "Zone");
        zone.Size = new Vector3(4f, 1f, 4f);
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ball = engine.Ball(new Vector3(0f, 8f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        // The twin starts at the same height but 10 m to the side, outside the zone's 4 m width.
        // Its undisturbed fall is the reference: a push or drag from the trigger would make the
        // two speeds and heights differ.
        var twin = engine.Ball(new Vector3(10f, 8f, 0f), name: "Twin");

        engine.StepFixed(60);

        Assert.Equal("TriggerEnter Zone", ballLog.Events[0]);
        Assert.Equal("TriggerExit Zone", ballLog.Events[^1]);
        Assert.Equal("TriggerEnter Ball", zoneLog.Events[0]);
        Assert.Equal("TriggerExit Ball", zoneLog.Events[^1]);
        Assert.True(zoneLog.Count("TriggerStay") >= 2);
        Assert.Equal(zoneLog.Count("TriggerStay"), ballLog.Count("TriggerStay"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        Assert.Equal(twin.Velocity.Y, ball.Velocity.Y, 1e-4f);
        Assert.Equal(twin.Transform.Position.Y, ball.Transform.Position.Y, 1e-4f);
    }

    /// <summary>
    /// Each value names the trigger's side first and the target's side second; the test places the
    /// sensor and adds rigid bodies accordingly.
    /// </summary>
    public enum Mover
    {
        KinematicTriggerOntoStaticBox,
        StaticTriggerOverStaticBox,
        StaticTriggerOverSleepingBody,
    }

    /// <summary>Triggers need a body on one side, and a kinematic or sleeping one counts.</summary>
    [Theory]
    [InlineData(Mover.KinematicTriggerOntoStaticBox, true)]
    [InlineData(Mover.StaticTriggerOverStaticBox, false)]
    [InlineData(Mover.StaticTriggerOverSleepingBody, true)]
    public void A_trigger_hears_kinematic_and_sleeping_bodies_but_not_a_static_collider(Mover setup, bool heard)
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var target = engine.Solid<BoxCollider>(new Vector3(0f, 0.5f, 0f), "Target");
        var targetLog = target.GameObject.AddComponent<ContactLog>();
        if (setup == Mover.StaticTriggerOverSleepingBody)
        {
            // The body has to fall asleep before the sensor exists. Otherwise the test could pass
            // on an awake body and say nothing about sleeping ones.
            var body = target.GameObject.AddComponent<Rigidbody>();
            engine.StepFixed(150);
            Assert.True(body.IsSleeping());
        }

        var sensor = engine.Solid<SphereCollider>(setup == Mover.KinematicTriggerOntoStaticBox ? new Vector3(-4f, 0.5f, 0f) : new Vector3(0f, 1f, 0f), "Sensor");
        sensor.IsTrigger = true;
        var sensorLog = sensor.GameObject.AddComponent<ContactLog>();
        if (setup == Mover.KinematicTriggerOntoStaticBox)
        {
            var carrier = sensor.GameObject.AddComponent<Rigidbody>();
            carrier.IsKinematic = true;
            // One step with the sensor 4 m away registers it clear of the target, so the enter
            // must come from the kinematic move that follows.
            engine.StepFixed();
            carrier.MovePosition(new Vector3(0f, 0.5f, 0f));
        }

        engine.StepFixed(3);

        Assert.Equal(heard, sensorLog.Events.Contains("TriggerEnter Target"));
        Assert.Equal(heard, targetLog.Events.Contains("TriggerEnter Sensor"));
        // Holds in all three cases: a trigger overlap must not reach the target as a solid contact
        // as well.
        Assert.DoesNotContain("CollisionEnter Sensor", targetLog.Events);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_is_heard_by_both_objects_and_neither_pushes_nor_weighs()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var post = engine.Solid<BoxCollider>(new Vector3(3f, 1f, 0f), "Post");
        post.Size = new Vector3(0.5f, 2f, 0.5f);
        var character = engine.Crate(new Vector3(0f, 0.5f, 0f), name: "Character");
        var characterLog = character.GameObject.AddComponent<ContactLog>();
        var blade = new GameObject(engine, "Blade");
        blade.Transform.SetParent(character.Transform, false);
        // Added to the crate's (0, 0.5, 0), this puts the blade at (3, 1, 0), the post's centre.
        // The blade has no rigid body of its own and relies on its parent's, which is why the
        // character hears the event too.
        blade.Transform.LocalPosition = new Vector3(3f, 0.5f, 0f);
        var bladeBox = blade.AddComponent<BoxCollider>();
        bladeBox.Size = new Vector3(2f, 0.2f, 2f);
        bladeBox.IsTrigger = true;
        var bladeLog = blade.AddComponent<ContactLog>();

        engine.StepFixed(60);

        Assert.Contains("TriggerEnter Post", bladeLog.Events);
        Assert.Contains("TriggerEnter Post", characterLog.Events);

        // A heavy trigger out at 3 m would tip the crate if it counted; it rests square and unmoved.
        Assert.Equal(0f, character.Transform.Position.X, 0.01f);
        Assert.Equal(0.5f, character.Transform.Position.Y, 0.02f);
        // The dot product is the cosine of half the angle between the rotations, so 0.9999 allows
        // a tilt of about 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, character.Transform.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), character.WorldCenterOfMass, new Vector3Comparer(0.02f));
    }

    [Fact]
    public void Two_triggers_hear_each_other_once_per_step_for_as_long_as_they_overlap()
    {
        var engine = PhysicsScene.Create();
        var blade = engine.Solid<BoxCollider>(Vector3.Zero, "Blade");
        blade.IsTrigger = true;
        var bladeLog = blade.GameObject.AddComponent<ContactLog>();
        var missile = engine.Solid<SphereCollider>(new Vector3(0.5f, 0f, 0f), "Missile");
        missile.IsTrigger = true;
        var carrier = missile.GameObject.AddComponent<Rigidbody>();
        carrier.IsKinematic = true;
        var missileLog = missile.GameObject.AddComponent<ContactLog>();

        // The first of these ten steps gives the enter and the other nine a stay each. The
        // eleventh, which carries the missile 5 m off, gives only the exit, so each log holds
        // exactly 11 entries.
        engine.StepFixed(10);
        carrier.MovePosition(new Vector3(5f, 0f, 0f));
        engine.StepFixed();

        foreach (var (log, other) in new[] { (bladeLog, "Missile"), (missileLog, "Blade") })
        {
            Assert.Equal(["TriggerEnter " + other, .. Enumerable.Repeat("TriggerStay " + other, 9), "TriggerExit " + other], log.Events);
        }
    }

    [Fact]
    public void An_animated_child_trigger_moves_with_its_transform()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var post = engine.Solid<BoxCollider>(new Vector3(0f, 1f, 3f), "Post");
        var character = engine.Crate(new Vector3(0f, 0.5f, 0f), name: "Character");
        character.Constraints = RigidbodyConstraints.FreezeAll;
        var blade = new GameObject(engine, "Blade");
        blade.Transform.SetParent(character.Transform, false);
        blade.Transform.LocalPosition = new Vector3(3f, 0.5f, 0f);
        var bladeBox = blade.AddComponent<BoxCollider>();
        bladeBox.IsTrigger = true;
        var bladeLog = blade.AddComponent<ContactLog>();
        engine.StepFixed(5);
        // An empty log shows that the blade, 3 m out along x and clear of the floor, has touched
        // nothing yet, so the enter below can only come from the moved transform.
        Assert.Empty(bladeLog.Events);

        // Swing the blade round to +z, where the post stands.
        blade.Transform.LocalPosition = new Vector3(0f, 0.5f, 3f);
        engine.StepFixed(2);
        Assert.Equal("TriggerEnter Post", bladeLog.Events[0]);
    }
}

/// <summary>
/// Equality by distance, not per axis: with a tolerance of 0.02, an offset of 0.015 on two axes
/// (about 0.021 in all) already fails.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors within tolerance count as equal yet differ in their bits, so a hash made from their
    /// components would break the rule that equal values share a hash. A constant keeps it.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
