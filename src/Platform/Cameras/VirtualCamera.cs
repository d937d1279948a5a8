using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// A prioritised camera view. Brains show the live view of highest <see cref="Priority"/>; among
/// equals, the one raised most recently. A view with a follow target sits behind it along its own
/// forward: at follow.Position + rotation * (0, 0, -followDistance) + followOffset (world space),
/// and a look-at target turns it to face that target. Both move on real time. With the follow
/// target cleared (or removed) the view stays where it last was.
/// </summary>
public sealed class VirtualCamera : Component, IOnEnable, IOnDisable
{
    public Transform? follow;

    public Transform? lookAt;

    /// <summary>How far behind the follow target, along the view's forward, the view sits.</summary>
    public float followDistance = 10f;

    /// <summary>Added to the follow position, in world space.</summary>
    public Vector3 followOffset;

    /// <summary>Seconds of real time over which the view closes about two thirds of the gap to its follow position; 0 follows rigidly.</summary>
    public float damping;

    /// <summary>Once the damped view is this close (metres) to its follow position it lands there, so it stops dead instead of creeping on.</summary>
    public float settleDistance = 0.03f;

    /// <summary>Vertical field of view in degrees that a brain gives its camera while this view is shown.</summary>
    public float fieldOfView = 60f;

    [Authored]
    private int priority = 10;

    private long raisedAt;
    private bool placed;
    private bool reportedBadFraming;

    /// <summary>
    /// The view's priority. Setting a value at least as high as the current one counts as raising
    /// it (so setting 20 again makes the view the most recent of the views at 20); lowering does
    /// not. A view that becomes active counts as raised too.
    /// </summary>
    public int Priority
    {
        get => priority;
        set
        {
            if (value >= priority)
            {
                raisedAt = Cameras.For(Engine).NextRaise();
            }

            priority = value;
        }
    }

    /// <summary>An increasing stamp of the last raise: the higher, the more recent.</summary>
    public long RaisedAt => raisedAt;

    /// <summary>The view's pose now.</summary>
    public CameraPose State => new(Transform.Position, Transform.Rotation, fieldOfView);

    public void OnEnable()
    {
        raisedAt = Cameras.For(Engine).NextRaise();
        placed = false;
        Cameras.For(Engine).Register(this);
    }

    public void OnDisable() => Cameras.For(Engine).Unregister(this);

    /// <summary>Moves the view to its follow target and turns it to its look-at target.</summary>
    internal void UpdateView(float realDelta)
    {
        if (!FramingIsValid())
        {
            return;
        }

        var transform = Transform;
        if (follow is { } target && target.GameObject.IsAlive())
        {
            var desired = target.Position + Vector3.Transform(new Vector3(0f, 0f, -followDistance), transform.Rotation) + followOffset;

            // The first placement after going live snaps; later ones close the gap on real time.
            var position = placed && damping > 0f
                ? Vector3.Lerp(transform.Position, desired, 1f - MathF.Exp(-realDelta / damping))
                : desired;
            transform.Position = Vector3.DistanceSquared(position, desired) <= settleDistance * settleDistance ? desired : position;
            placed = true;
        }

        if (lookAt is { } look && look.GameObject.IsAlive())
        {
            var direction = look.Position - transform.Position;
            if (direction.LengthSquared() > 1e-10f)
            {
                transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
            }
        }
    }

    // Bad authored or tweened values leave the view where it is, reported once rather than every frame.
    private bool FramingIsValid()
    {
        var valid = float.IsFinite(followDistance) && float.IsFinite(followOffset.X) && float.IsFinite(followOffset.Y)
            && float.IsFinite(followOffset.Z) && float.IsFinite(damping) && damping >= 0f;
        if (!valid && !reportedBadFraming)
        {
            Log.Error($"{this}: followDistance ({followDistance}), followOffset ({followOffset}) and damping ({damping}) must be finite, damping 0 or more; the view stays where it is.");
        }

        reportedBadFraming = !valid;
        return valid;
    }
}
