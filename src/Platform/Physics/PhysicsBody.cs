using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

/// <summary>
/// One solver body: a rigid body component with its colliders, or one static collider. The solver
/// body sits at the centre of mass; the anchor transform sits <see cref="CenterOfMass"/> from it
/// (in the anchor's rotated frame), so poses convert both ways.
/// </summary>
internal sealed class PhysicsBody(PhysicsWorld world, Transform anchor, Rigidbody? component)
{
    /// <summary>Every body turns at least as sluggishly as a ball of about this radius (metres).</summary>
    private const float LeastGyrationRadius = 0.05f;

    public readonly PhysicsWorld World = world;
    public readonly Transform Anchor = anchor;
    public readonly Rigidbody? Component = component;
    public readonly List<Collider> Colliders = [];

    public RigidBody? Jitter;
    public Vector3 CenterOfMass;
    public bool HasChildColliders;

    /// <summary>Parents of the anchor; bodies are kept in this order so that parents write their pose first.</summary>
    public int Depth;
    public bool Dirty;
    public bool Removed;

    /// <summary>Whether its leaving the finite world was logged: a body that keeps escaping is named once, not every step.</summary>
    public bool LeftWorldReported;

    /// <summary>The anchor's world matrix when the body last took or gave its pose: a different one means game code moved it.</summary>
    public Matrix4x4 LastMatrix;

    public Pose Previous;
    public Pose Current;

    // A translation made by game code, carried out as a one-step velocity.
    public bool Driven;
    public Vector3 Drive;
    public Vector3 SavedVelocity;
    public bool SweepNextMove;

    public bool IsStatic => Component is null;

    public bool IsDynamic => Component is { IsKinematic: false };

    /// <summary>The solver pose for the anchor transform as it is now.</summary>
    public void PoseFromTransform(out Vector3 position, out Quaternion rotation)
    {
        rotation = Anchor.Rotation;
        position = Anchor.Position + Vector3.Transform(CenterOfMass, rotation);
    }

    public Vector3 AnchorPosition(Vector3 bodyPosition, Quaternion rotation) => bodyPosition - Vector3.Transform(CenterOfMass, rotation);

    /// <summary>Moves the solver body straight to the transform's pose (no sweep), and forgets the previous pose.</summary>
    public void Teleport()
    {
        if (Jitter is null)
        {
            return;
        }

        PoseFromTransform(out var position, out var rotation);
        Jitter.Position = position.ToJitter();
        Jitter.Orientation = rotation.ToJitter();
        if (!IsStatic)
        {
            Jitter.SetActivationState(true);
        }

        Driven = false;
        SweepNextMove = false;
        LastMatrix = Anchor.LocalToWorld;
        Current = new Pose(Anchor.Position, rotation);
        Previous = Current;
    }

    /// <summary>Mass from the component, inertia from the solid colliders' shapes about the centre of mass.</summary>
    public void ApplyMass()
    {
        if (Component is null || Jitter is null)
        {
            return;
        }

        var volume = 0f;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var collider in Colliders)
        {
            if (collider.Trigger)
            {
                continue;
            }

            var g = collider.geometry;
            inertia = JSymmetricMatrix.Add(inertia, JitterMath.MoveInertia(g.Inertia, g.Volume, collider.rotationInBody, collider.offsetInBody - CenterOfMass));
            volume += g.Volume;
        }

        var mass = Component.Mass;
        if (volume <= 1e-12f)
        {
            Jitter.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass), mass);
            return;
        }

        Jitter.SetMassInertia(WithInertiaFloor(JSymmetricMatrix.Multiply(inertia, mass / volume), mass), mass);
    }

    /// <summary>
    /// A sliver cut thin has almost no inertia about one axis, and the solver would spin it up
    /// without bound from the smallest contact: such a body gets the least inertia of a small ball
    /// added. The smallest principal inertia is estimated as det / (sum of the 2x2 principal
    /// minors), which lies within a factor 3 of it; well-shaped bodies are left exactly as they are.
    /// </summary>
    internal static JSymmetricMatrix WithInertiaFloor(in JSymmetricMatrix inertia, float mass)
    {
        var floor = mass * LeastGyrationRadius * LeastGyrationRadius;
        var minors = (inertia.M11 * inertia.M22) - (inertia.M12 * inertia.M12) +
            (inertia.M11 * inertia.M33) - (inertia.M13 * inertia.M13) +
            (inertia.M22 * inertia.M33) - (inertia.M23 * inertia.M23);
        var least = minors > 0f ? inertia.Determinant() / minors : 0f;
        return float.IsFinite(least) && least >= floor
            ? inertia
            : JSymmetricMatrix.Add(inertia, JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, floor));
    }

    /// <summary>Motion type, gravity, constraints, sweeping and damping from the component.</summary>
    public void ApplySettings()
    {
        if (Jitter is null)
        {
            return;
        }

        Jitter.Friction = PhysicsWorld.DefaultFriction;
        if (Component is null)
        {
            Jitter.MotionType = MotionType.Static;
            return;
        }

        var motion = Component.Motion;
        if (Jitter.MotionType != motion)
        {
            // The solver drops contacts between bodies that can no longer push each other, without end events.
            World.DoubtContacts();
            Jitter.MotionType = motion;
            Jitter.SetActivationState(true);
        }

        Jitter.AffectedByGravity = Component.UseGravity;
        Jitter.AllowedMotion = AllowedMotion(Component.Constraints);
        Jitter.EnableCcd = Component.ContinuousCollision;
        if (Component.SleepSpeed >= 0f)
        {
            Jitter.DeactivationThreshold = (Component.SleepSpeed, Component.SleepSpeed);
        }

        if (Component.SleepSeconds >= 0f)
        {
            Jitter.DeactivationTime = TimeSpan.FromSeconds(Component.SleepSeconds);
        }

        ApplyDamping();
    }

    /// <summary>
    /// The solver damps per step; this keeps the loss per second the same whatever the fixed step,
    /// adding the component's drag on top of the solver's own small damping (which it tunes at 0.02 s).
    /// </summary>
    public void ApplyDamping()
    {
        if (Component is null || Jitter is null)
        {
            return;
        }

        var dt = World.StepLength;
        Jitter.Damping = (DampingPerStep(PhysicsWorld.BaseLinearDamping, Component.Drag, dt), DampingPerStep(PhysicsWorld.BaseAngularDamping, Component.AngularDrag, dt));
    }

    /// <summary>The point of the solid colliders nearest to <paramref name="point"/> (the centre of mass when inside one).</summary>
    public Vector3 ClosestSolidPoint(Vector3 point, out float distance)
    {
        PoseFromTransform(out var centre, out _);
        var best = centre;
        distance = Vector3.Distance(point, centre);
        foreach (var collider in Colliders)
        {
            if (collider.Trigger)
            {
                continue;
            }

            var nearest = collider.ClosestPoint(point);
            var d = Vector3.Distance(point, nearest);
            if (d <= 0f)
            {
                distance = 0f;
                return centre;
            }

            if (d < distance)
            {
                distance = d;
                best = nearest;
            }
        }

        return best;
    }

    internal static float DampingPerStep(float baseAtReference, float drag, float dt)
    {
        var keep = MathF.Pow(1f - baseAtReference, dt / PhysicsWorld.ReferenceStep) / (1f + (drag * dt));
        return Math.Clamp(1f - keep, 0f, 1f);
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        foreach (var (freeze, axis) in Locks)
        {
            if ((constraints & freeze) != 0)
            {
                axes &= ~axis;
            }
        }

        return axes;
    }

    private static readonly (RigidbodyConstraints Freeze, MotionAxes Axis)[] Locks =
    [
        (RigidbodyConstraints.FreezePositionX, MotionAxes.LinearX),
        (RigidbodyConstraints.FreezePositionY, MotionAxes.LinearY),
        (RigidbodyConstraints.FreezePositionZ, MotionAxes.LinearZ),
        (RigidbodyConstraints.FreezeRotationX, MotionAxes.AngularX),
        (RigidbodyConstraints.FreezeRotationY, MotionAxes.AngularY),
        (RigidbodyConstraints.FreezeRotationZ, MotionAxes.AngularZ),
    ];
}
