using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Pins the rigid body on its object to <see cref="ConnectedBody"/> at the object's origin, with
/// limits on how it may turn (a ragdoll's limb on its parent limb). Angles count from the pose in
/// which both bodies' axes line up (a rig whose bind rotations are identity), whatever pose the
/// bodies are in. It holds while either body is dynamic; the two bodies never touch each other
/// while it holds.
/// </summary>
public sealed class CharacterJoint : Component, IOnEnable, IOnDisable
{
    [Authored] private Rigidbody? connectedBody;
    [Authored] private JointKind kind;
    [Authored] private Vector3 axis = -Vector3.UnitY;
    [Authored] private float swingLimit = 45f;
    [Authored] private float twistLimit = 20f;
    [Authored] private float lowAngle;
    [Authored] private float highAngle = 90f;

    // Internal...: written by the physics world as it holds and lets go of the two bodies.
    internal PhysicsWorld? world;
    internal readonly List<Jitter2.Dynamics.Constraints.Constraint> InternalConstraints = [];
    internal Jitter2.Dynamics.RigidBody? InternalParentBody;
    internal Jitter2.Dynamics.RigidBody? InternalLimbBody;
    internal Rigidbody? InternalHeldBy;
    internal bool InternalHolding;

    /// <summary>The body this one hangs on (the parent limb).</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set => Changed(ref connectedBody, value);
    }

    public JointKind Kind
    {
        get => kind;
        set => Changed(ref kind, value);
    }

    /// <summary>In this object's own frame: the limb's long axis (ball socket), or the axis it turns about (hinge).</summary>
    public Vector3 Axis
    {
        get => axis;
        set => Changed(ref axis, value);
    }

    /// <summary>Ball socket: the largest tilt of the axis away from the connected body's, in degrees.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set => Changed(ref swingLimit, value);
    }

    /// <summary>Ball socket: the largest twist about the axis either way, in degrees.</summary>
    public float TwistLimit
    {
        get => twistLimit;
        set => Changed(ref twistLimit, value);
    }

    /// <summary>Hinge: the least angle about the axis, in degrees (right-handed about the axis).</summary>
    public float LowAngle
    {
        get => lowAngle;
        set => Changed(ref lowAngle, value);
    }

    /// <summary>Hinge: the greatest angle about the axis, in degrees.</summary>
    public float HighAngle
    {
        get => highAngle;
        set => Changed(ref highAngle, value);
    }

    /// <summary>Whether the solver holds the two bodies together now.</summary>
    public bool IsHolding
    {
        get
        {
            world?.Flush();
            return InternalHolding;
        }
    }

    void IOnEnable.OnEnable()
    {
        Validate();
        world = PhysicsWorld.Attach(Engine);
        world.Register(this);
    }

    void IOnDisable.OnDisable() => world?.Unregister(this);

    internal void Validate()
    {
        if (axis.LengthSquared() < 1e-12f || !float.IsFinite(axis.X + axis.Y + axis.Z))
        {
            throw new ArgumentException($"{this} on '{Transform.PathFromRoot()}': the joint's axis must be a finite direction, got {axis}.");
        }

        if (kind == JointKind.BallSocket && !(swingLimit > 0f && swingLimit < 180f && twistLimit >= 0f && twistLimit <= 180f))
        {
            throw new ArgumentException($"{this} on '{Transform.PathFromRoot()}': a ball socket needs a swing limit above 0 and below 180 degrees and a twist limit from 0 to 180, got {swingLimit} and {twistLimit}.");
        }

        if (kind == JointKind.Hinge && !(float.IsFinite(lowAngle) && float.IsFinite(highAngle) && lowAngle <= highAngle))
        {
            throw new ArgumentException($"{this} on '{Transform.PathFromRoot()}': a hinge needs finite angles, the low one not above the high one, got {lowAngle} and {highAngle}.");
        }
    }

    private void Changed<T>(ref T field, T value)
    {
        field = value;
        if (world is not null && IsActiveAndEnabled)
        {
            Validate();
            world.Rebuild(this);
        }
    }
}
