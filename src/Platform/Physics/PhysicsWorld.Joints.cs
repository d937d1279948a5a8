using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

// Joints between bodies. A joint's constraints are made once both its bodies are in the solver,
// hold while one of them is dynamic, and go when either body leaves; the solver drops a removed
// body's constraints itself, so only joints whose bodies are still there remove theirs.
public sealed partial class PhysicsWorld
{
    private readonly List<CharacterJoint> joints = [];
    private int lastCollisionGroup;

    /// <summary>A collision group no body has yet (see <see cref="Rigidbody.CollisionGroup"/>).</summary>
    public int NewCollisionGroup() => ++lastCollisionGroup;

    internal void Register(CharacterJoint joint)
    {
        if (!joints.Contains(joint))
        {
            joints.Add(joint);
        }
    }

    internal void Unregister(CharacterJoint joint)
    {
        joints.Remove(joint);
        LetGo(joint);
    }

    /// <summary>Lets go of <paramref name="joint"/>, to take hold again with its new settings in the next step.</summary>
    internal void Rebuild(CharacterJoint joint) => LetGo(joint);

    /// <summary>
    /// Whether two bodies may touch: not when they share a collision group, nor while a joint holds
    /// them together (a limb overlaps its parent at the joint). Read by the solver's threads.
    /// </summary>
    internal static bool MayTouch(PhysicsBody? a, PhysicsBody? b)
    {
        if (a?.Component is not { } first || b?.Component is not { } second)
        {
            return true;
        }

        if (first.CollisionGroup != 0 && first.CollisionGroup == second.CollisionGroup)
        {
            return false;
        }

        return !JointedTo(first, second) && !JointedTo(second, first);
    }

    private static bool JointedTo(Rigidbody body, Rigidbody other)
    {
        var on = body.InternalJoints;
        for (var i = 0; i < on.Count; i++)
        {
            if (ReferenceEquals(on[i].ConnectedBody, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Run before each step, after the bodies have taken their transforms' poses. A joint's
    /// constraints are made as soon as both bodies are in the solver (a figure's bind pose, at its
    /// load) and switched on while either body is dynamic, so a death allocates nothing here.
    /// </summary>
    private void UpdateJoints()
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            var own = joint.GetComponent<Rigidbody>()?.InternalBody?.Jitter;
            var other = joint.ConnectedBody?.InternalBody?.Jitter;
            if (own is null || other is null)
            {
                LetGo(joint);
                continue;
            }

            if (!ReferenceEquals(joint.InternalParentBody, other) || !ReferenceEquals(joint.InternalLimbBody, own) || joint.InternalConstraints.Count == 0)
            {
                LetGo(joint);
                Hold(joint, other, own);
            }

            var holds = own.MotionType == MotionType.Dynamic || other.MotionType == MotionType.Dynamic;
            if (holds != joint.InternalHolding)
            {
                Switch(joint, holds);
            }
        }
    }

    private static void Switch(CharacterJoint joint, bool holds)
    {
        joint.InternalHolding = holds;
        foreach (var constraint in joint.InternalConstraints)
        {
            constraint.IsEnabled = holds;
        }

        if (holds)
        {
            joint.InternalHeldBy = joint.GetComponent<Rigidbody>();
            joint.InternalHeldBy?.InternalJoints.Add(joint);
            joint.InternalParentBody!.SetActivationState(true);
            joint.InternalLimbBody!.SetActivationState(true);
        }
        else
        {
            joint.InternalHeldBy?.InternalJoints.Remove(joint);
            joint.InternalHeldBy = null;
        }
    }

    private void Hold(CharacterJoint joint, RigidBody parent, RigidBody limb)
    {
        var anchor = joint.Transform.Position.ToJitter();
        var socket = world.CreateConstraint<BallSocket>(parent, limb);
        socket.Initialize(anchor);
        joint.InternalConstraints.Add(socket);

        // The limits count from the pose in which both frames line up: the limb is turned into
        // that pose while they are set up, and back.
        var pose = limb.Orientation;
        limb.Orientation = parent.Orientation;
        var axis = JVector.Transform(Vector3.Normalize(joint.Axis).ToJitter(), parent.Orientation);
        if (joint.Kind == JointKind.BallSocket)
        {
            var cone = world.CreateConstraint<ConeLimit>(parent, limb);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, joint.SwingLimit));
            var twist = world.CreateConstraint<TwistAngle>(parent, limb);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(-joint.TwistLimit, joint.TwistLimit));
            joint.InternalConstraints.Add(cone);
            joint.InternalConstraints.Add(twist);
        }
        else
        {
            var hinge = world.CreateConstraint<HingeAngle>(parent, limb);
            hinge.Initialize(axis, AngularLimit.FromDegree(joint.LowAngle, joint.HighAngle));
            joint.InternalConstraints.Add(hinge);
        }

        limb.Orientation = pose;
        joint.InternalParentBody = parent;
        joint.InternalLimbBody = limb;
        foreach (var constraint in joint.InternalConstraints)
        {
            constraint.IsEnabled = false;
        }
    }

    private void LetGo(CharacterJoint joint)
    {
        foreach (var constraint in joint.InternalConstraints)
        {
            if (constraint.IsValid)
            {
                world.Remove(constraint);
            }
        }

        joint.InternalConstraints.Clear();
        joint.InternalHeldBy?.InternalJoints.Remove(joint);
        joint.InternalHeldBy = null;
        joint.InternalHolding = false;
        joint.InternalParentBody = null;
        joint.InternalLimbBody = null;
    }
}
