using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

/// <summary>
/// A solid or trigger volume. A collider without a rigid body among its object and parents is
/// static; on a rigid body's object or below it, it is part of that body. It joins the physics
/// world while it is active and enabled.
/// </summary>
public abstract class Collider : Component, IOnEnable, IOnDisable
{
    [Authored] private bool isTrigger;
    private int version;

    // State owned by the physics world.
    // Internal...: written by the physics world as it registers, places and shapes the collider.
    internal PhysicsWorld? world;
    internal PhysicsBody? InternalBody;
    internal RigidBodyShape? InternalShape;
    internal TransformedShape? InternalPlacement;
    internal Geometry geometry;
    internal Vector3 offsetInBody;
    internal Quaternion rotationInBody = Quaternion.Identity;
    internal int InternalId;
    internal int InternalLayer;
    internal bool InternalRegistered;
    internal bool InternalTriggerListed;
    private Vector3 builtScale;
    private int builtVersion = -1;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                world?.OnColliderChanged(this, triggerChanged: true);
            }
        }
    }

    internal bool Trigger => isTrigger;

    /// <summary>The rigid body this collider belongs to, or null when it is static (or not in the world).</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            world?.Flush();
            return AttachedBody;
        }
    }

    internal Rigidbody? AttachedBody => InternalBody?.Component;

    /// <summary>The world box around the collider at its transform's pose; empty at the object's position while not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            world?.Flush();
            if (InternalShape is null || InternalBody is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            InternalBody.PoseFromTransform(out var position, out var rotation);
            InternalShape.CalculateBoundingBox(rotation.ToJitter(), position.ToJitter(), out var box);
            return box.ToBounds();
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        PhysicsGuard.Finite(point, nameof(point), this);
        world?.Flush();
        if (InternalShape is null || InternalBody is null)
        {
            return Transform.Position;
        }

        InternalBody.PoseFromTransform(out var position, out var rotation);
        var origin = SupportPrimitives.CreatePoint();
        var separated = NarrowPhase.Distance(
            origin, InternalShape, JQuaternion.Identity, rotation.ToJitter(), point.ToJitter(), position.ToJitter(), out _, out var onShape, out _, out _);
        return separated ? onShape.ToNumerics() : point;
    }

    void IOnEnable.OnEnable()
    {
        Validate();
        world = PhysicsWorld.Attach(Engine);
        world.Register(this);
    }

    void IOnDisable.OnDisable() => world?.Unregister(this);

    /// <summary>Call after changing anything that shapes the collider.</summary>
    private protected void ShapeChanged()
    {
        version++;
        world?.OnColliderChanged(this, triggerChanged: false);
    }

    /// <summary>Rejects authored sizes the solver must not see (templates set fields without the property checks).</summary>
    private protected abstract void Validate();

    /// <summary>The shape at <paramref name="scale"/>, centred on its own centre, with that centre in the object's frame.</summary>
    private protected abstract Geometry CreateGeometry(Vector3 scale);

    internal bool GeometryOutdated(Vector3 scale) => geometry.Shape is null || builtVersion != version || builtScale != scale;

    internal void EnsureGeometry(Vector3 scale)
    {
        if (!GeometryOutdated(scale) || ResizeInPlace(scale))
        {
            return;
        }

        var held = Vector3.Clamp(scale, new Vector3(-MaximumScale), new Vector3(MaximumScale));
        if (held != scale && !scaleReported)
        {
            // Beyond this the shape's volume and inertia overflow and every step of the solver fails.
            scaleReported = true;
            Log.Error($"{this} on '{Transform.PathFromRoot()}': a scale of {scale} is more than the physics can hold; its shape is built at {held}.");
        }

        geometry = CreateGeometry(held);
        builtScale = scale;
        builtVersion = version;
    }

    /// <summary>
    /// Brings the built shape to <paramref name="scale"/> by resizing it where it stands, so the solver keeps
    /// the same shape object; false when only a new shape will do.
    /// </summary>
    internal bool ResizeInPlace(Vector3 scale)
    {
        if (geometry.Shape is null || builtVersion != version || !TryResize(scale, ref geometry))
        {
            return false;
        }

        builtScale = scale;
        return true;
    }

    /// <summary>Writes the size at <paramref name="scale"/> into the shape <paramref name="built"/> holds, when its kind allows.</summary>
    private protected virtual bool TryResize(Vector3 scale, ref Geometry built) => false;

    private protected const float MinimumSize = 1e-4f;

    /// <summary>The largest scale on any axis a shape is built at: ten kilometres for a unit shape.</summary>
    internal const float MaximumScale = 1e4f;

    private bool scaleReported;
}
