using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

// Forces become impulses at the call: the solver's own forces act a step late, and game code
// expects the velocity to change by the rule of the force mode straight away.
public sealed partial class Rigidbody
{
    /// <summary>Pushes the body at its centre of mass; <paramref name="mode"/> says how <paramref name="force"/> is read.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsGuard.Finite(force, nameof(force), this);
        var impulse = LinearImpulse(force, mode);
        if (Built() is { Jitter: { } j })
        {
            if (j.MotionType == MotionType.Dynamic && impulse != Vector3.Zero)
            {
                j.ApplyImpulse(impulse.ToJitter(), wakeup: true);
            }
        }
        else if (!isKinematic)
        {
            pendingVelocity += impulse / mass;
        }
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        PhysicsGuard.Finite(force, nameof(force), this);
        PhysicsGuard.Finite(position, nameof(position), this);
        var impulse = LinearImpulse(force, mode);
        if (Built() is { Jitter: { } j })
        {
            if (j.MotionType == MotionType.Dynamic && impulse != Vector3.Zero)
            {
                j.ApplyImpulse(impulse.ToJitter(), position.ToJitter(), wakeup: true);
            }
        }
        else if (!isKinematic)
        {
            pendingVelocity += impulse / mass;
        }
    }

    /// <summary>Turns the body about the world axes; the modes read <paramref name="torque"/> as for forces.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsGuard.Finite(torque, nameof(torque), this);
        if (Built() is not { Jitter: { } j } || j.MotionType != MotionType.Dynamic || torque == Vector3.Zero)
        {
            return;
        }

        var dt = Engine.Time.FixedDeltaTime;
        var change = mode switch
        {
            ForceMode.Force => ThroughInertia(j, torque * dt),
            ForceMode.Impulse => ThroughInertia(j, torque),
            ForceMode.Acceleration => torque * dt,
            ForceMode.VelocityChange => torque,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, $"{this}: unknown force mode."),
        };

        j.AngularVelocity = LimitedSpin(j.AngularVelocity.ToNumerics() + FreeRotation(change)).ToJitter();
        j.SetActivationState(true);
    }

    /// <summary>
    /// An explosion at <paramref name="explosionPosition"/>: a body within <paramref name="explosionRadius"/>
    /// is pushed at its collider point nearest the centre (its centre of mass when the centre is inside it),
    /// away from the centre lowered by <paramref name="upwardsModifier"/>, with a strength falling linearly
    /// to zero at the radius. A radius of 0 pushes at full strength at any distance.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        PhysicsGuard.Finite(explosionForce, nameof(explosionForce), this);
        PhysicsGuard.Finite(explosionPosition, nameof(explosionPosition), this);
        PhysicsGuard.NonNegative(explosionRadius, nameof(explosionRadius), this);
        PhysicsGuard.Finite(upwardsModifier, nameof(upwardsModifier), this);
        if (Built() is not { Jitter: { MotionType: MotionType.Dynamic } } b)
        {
            return;
        }

        var point = b.ClosestSolidPoint(explosionPosition, out var distance);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var strength = explosionRadius > 0f ? explosionForce * (1f - (distance / explosionRadius)) : explosionForce;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var direction = point - from;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForceAtPosition(direction * strength, point, mode);
    }

    private Vector3 LinearImpulse(Vector3 force, ForceMode mode)
    {
        var dt = Engine.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Impulse => force,
            ForceMode.Acceleration => force * (mass * dt),
            ForceMode.VelocityChange => force * mass,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, $"{this}: unknown force mode."),
        };
    }

    private static Vector3 ThroughInertia(RigidBody body, Vector3 angularImpulse)
    {
        var rotation = JMatrix.CreateFromQuaternion(body.Orientation);
        var inverseWorld = JSymmetricMatrix.Transform(body.InverseInertia, rotation);
        return JVector.Transform(angularImpulse.ToJitter(), inverseWorld).ToNumerics();
    }

    private Vector3 FreeRotation(Vector3 change) => new(
        (constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : change.X,
        (constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : change.Y,
        (constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : change.Z);

    /// <summary><paramref name="spin"/>, slowed to <see cref="MaxAngularVelocity"/> when faster.</summary>
    internal Vector3 LimitedSpin(Vector3 spin)
    {
        var max = maxAngularVelocity;
        var squared = spin.LengthSquared();
        return float.IsPositiveInfinity(max) || squared <= max * max ? spin : spin * (max / MathF.Sqrt(squared));
    }
}
