using System.Numerics;
using Jitter2.Dynamics;

namespace Stillblade.Platform;

/// <summary>
/// Puts its object under physics: dynamic (moved by gravity, forces and contacts, its pose written
/// back to the transform after every fixed step) or kinematic (following its transform and pushing
/// dynamic bodies). Its colliders are those on its object and below it, down to the next rigid body.
/// Game code may also move a dynamic body's transform each fixed step; the body then follows with
/// collisions (it stops at walls) and keeps falling.
/// </summary>
public sealed partial class Rigidbody : Component, IOnEnable, IOnDisable, ICopyState
{
    [Authored] private float mass = 1f;
    [Authored] private float drag;
    [Authored] private float angularDrag = 0.05f;
    [Authored] private bool useGravity = true;
    [Authored] private bool isKinematic;
    [Authored] private RigidbodyConstraints constraints;
    [Authored] private RigidbodyInterpolation interpolation;
    [Authored] private bool continuousCollision;
    [Authored] private float maxAngularVelocity = float.PositiveInfinity;

    // Below zero: the solver's own sleep tuning.
    [Authored] private float sleepSpeed = -1f;
    [Authored] private float sleepSeconds = -1f;

    // Internal...: written by the physics world as it registers and builds the body.
    internal PhysicsWorld? world;
    internal PhysicsBody? InternalBody;
    internal bool InternalRegistered;

    // Velocities while the body is not in the world (disabled, or not yet built).
    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;

    /// <summary>Mass in kilograms; the inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            PhysicsGuard.Finite(value, nameof(Mass), this);
            if (value <= 0f)
            {
                throw new ArgumentException($"{this}: {nameof(Mass)} must be above zero, got {value}.", nameof(Mass));
            }

            mass = value;
            InternalBody?.ApplyMass();
        }
    }

    /// <summary>Linear drag: velocity shrinks by 1 / (1 + drag dt) each fixed step.</summary>
    public float Drag
    {
        get => drag;
        set => SetDrag(ref drag, value, nameof(Drag));
    }

    /// <summary>Angular drag: angular velocity shrinks by 1 / (1 + angularDrag dt) each fixed step.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => SetDrag(ref angularDrag, value, nameof(AngularDrag));
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            InternalBody?.ApplySettings();
        }
    }

    /// <summary>A kinematic body follows its transform, pushes dynamic bodies and is not pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            InternalBody?.ApplySettings();
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            InternalBody?.ApplySettings();
        }
    }

    /// <summary>Whether <see cref="InterpolatedPose()"/> blends the last two fixed steps.</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => interpolation;
        set => interpolation = value;
    }

    /// <summary>Sweeps fast bodies so that they do not pass through thin walls, at extra cost.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            InternalBody?.ApplySettings();
        }
    }

    /// <summary>
    /// The fastest the body may spin, in radians per second (unlimited by default): a body given a
    /// wild spin impulse tumbles at this rate instead of blurring through what it touches.
    /// </summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            PhysicsGuard.NonNegative(value, nameof(MaxAngularVelocity), this);
            maxAngularVelocity = value;
        }
    }

    /// <summary>
    /// Speed (m/s, and rad/s for turning) below which the body counts as at rest, and the seconds
    /// it must stay so before it sleeps; below zero, the solver's defaults (about 0.32 and 1 s).
    /// Loose debris sleeps sooner than that.
    /// </summary>
    public void SetSleepTuning(float speed, float seconds)
    {
        PhysicsGuard.Finite(speed, nameof(speed), this);
        PhysicsGuard.Finite(seconds, nameof(seconds), this);
        sleepSpeed = speed;
        sleepSeconds = seconds;
        InternalBody?.ApplySettings();
    }

    internal float SleepSpeed => sleepSpeed;

    internal float SleepSeconds => sleepSeconds;

    public Vector3 Velocity
    {
        get => Built() is { Jitter: { } j } ? j.Velocity.ToNumerics() : pendingVelocity;
        set
        {
            PhysicsGuard.Finite(value, nameof(Velocity), this);
            if (Built() is { Jitter: { } j })
            {
                j.Velocity = value.ToJitter();
                Wake(j, value);
            }
            else
            {
                pendingVelocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Built() is { Jitter: { } j } ? j.AngularVelocity.ToNumerics() : pendingAngularVelocity;
        set
        {
            PhysicsGuard.Finite(value, nameof(AngularVelocity), this);
            if (Built() is { Jitter: { } j })
            {
                j.AngularVelocity = LimitedSpin(value).ToJitter();
                Wake(j, value);
            }
            else
            {
                pendingAngularVelocity = value;
            }
        }
    }

    /// <summary>The body's position, which is its transform's; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            PhysicsGuard.Finite(value, nameof(Position), this);
            Transform.Position = value;
            Built()?.Teleport();
        }
    }

    /// <summary>The body's rotation, which is its transform's; setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = PhysicsGuard.Rotation(value, nameof(Rotation), this);
            Built()?.Teleport();
        }
    }

    /// <summary>The centre of mass in world space (the body's own origin in the solver).</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Built() is not { } b)
            {
                return Transform.Position;
            }

            b.PoseFromTransform(out var position, out _);
            return position;
        }
    }

    /// <summary>Whether the body rests asleep (a static pose the solver skips until something wakes it).</summary>
    public bool IsSleeping() => Built() is { Jitter: { } j } && !j.IsActive;

    /// <summary>Puts the body to sleep from the next fixed step; contacts or forces wake it again.</summary>
    public void Sleep() => Built()?.Jitter?.SetActivationState(false);

    public void WakeUp()
    {
        if (Built() is { Jitter: { } j, IsStatic: false })
        {
            j.SetActivationState(true);
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next fixed step, pushing and stopping
    /// at what lies in the way (a kinematic body pushes, a dynamic one is stopped), however far it is.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        PhysicsGuard.Finite(position, nameof(position), this);
        Transform.Position = position;
        if (Built() is { } b)
        {
            b.SweepNextMove = true;
        }
    }

    /// <summary>Turns the body to <paramref name="rotation"/> for the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation) =>
        Transform.Rotation = PhysicsGuard.Rotation(rotation, nameof(rotation), this);

    /// <summary>The pose to draw: blended between the last two fixed steps by the engine's fixed-step blend.</summary>
    public Pose InterpolatedPose() => InterpolatedPose(Engine.FixedStepBlend);

    /// <summary>
    /// The pose to draw with <paramref name="blend"/> (0 = the previous fixed step, 1 = the latest).
    /// Without interpolation, or for a kinematic body, the transform's own pose.
    /// </summary>
    public Pose InterpolatedPose(float blend)
    {
        if (interpolation == RigidbodyInterpolation.None || isKinematic || InternalBody is null)
        {
            return new Pose(Transform.Position, Transform.Rotation);
        }

        return Pose.Lerp(InternalBody.Previous, InternalBody.Current, blend);
    }

    void IOnEnable.OnEnable()
    {
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            throw new ArgumentException($"{this}: {nameof(Mass)} must be finite and above zero, got {mass}.", nameof(Mass));
        }

        if (!(maxAngularVelocity >= 0f))
        {
            throw new ArgumentException($"{this}: {nameof(MaxAngularVelocity)} must not be negative, got {maxAngularVelocity}.", nameof(MaxAngularVelocity));
        }

        world = PhysicsWorld.Attach(Engine);
        world.Register(this);
    }

    void IOnDisable.OnDisable() => world?.Unregister(this);

    void ICopyState.CopyStateFrom(Component source, CloneMap map)
    {
        var original = (Rigidbody)source;
        pendingVelocity = original.Velocity;
        pendingAngularVelocity = original.AngularVelocity;
    }

    internal MotionType Motion => isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>Hands the velocities kept while out of the world to a new solver body.</summary>
    internal void TakePendingVelocity(out Vector3 velocity, out Vector3 angular)
    {
        velocity = pendingVelocity;
        angular = pendingAngularVelocity;
        pendingVelocity = Vector3.Zero;
        pendingAngularVelocity = Vector3.Zero;
    }

    /// <summary>Keeps the solver body's velocities when it leaves the world, for when it comes back.</summary>
    internal void KeepVelocity(Vector3 velocity, Vector3 angular)
    {
        pendingVelocity = velocity;
        pendingAngularVelocity = angular;
    }

    private void SetDrag(ref float field, float value, string name)
    {
        PhysicsGuard.NonNegative(value, name, this);
        field = value;
        InternalBody?.ApplyDamping();
    }

    /// <summary>The body in the world with its colliders attached, or null while it is not in a world.</summary>
    private PhysicsBody? Built()
    {
        world?.Flush();
        return InternalBody is { Jitter: not null } ? InternalBody : null;
    }

    private static void Wake(RigidBody body, Vector3 change)
    {
        if (change != Vector3.Zero && !body.IsActive && body.MotionType != MotionType.Static)
        {
            body.SetActivationState(true);
        }
    }
}
