using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The character slicer's trigger on a sword (its object needs a trigger collider). When it
/// touches a <see cref="CuttablePart"/> it tells <see cref="player"/> and queues the cut of that
/// part's character along the plane through its three plane-defining points. What it has just cut
/// is ignored until contact with it ceases, so pieces born inside the blade are not cut again at once.
/// </summary>
public sealed class CharacterSliceTrigger : Component, IAwake, IFixedUpdate, ITriggerEnter, ITriggerExit
{
    /// <summary>Hears every hit (the character holding the sword); found among the parents when unset.</summary>
    public ICharacterSliceHit? player;

    /// <summary>The plane-defining points in this object's own space; the normal is (b - a) x (c - a).</summary>
    public Vector3 pointA = Vector3.Zero;
    public Vector3 pointB = Vector3.UnitZ;
    public Vector3 pointC = Vector3.UnitX;

    private readonly List<Ignored> ignored = [];
    private int fixedSteps;

    public void Awake() => player ??= GetComponentInParent<ICharacterSliceHit>(includeInactive: true);

    /// <summary>The cutting plane in world space; the object's own up axis when the points lie on one line.</summary>
    public SlicePlane WorldPlane()
    {
        var a = Transform.TransformPoint(pointA);
        var normal = Vector3.Cross(Transform.TransformPoint(pointB) - a, Transform.TransformPoint(pointC) - a);
        if (!(normal.LengthSquared() > 1e-12f) || !float.IsFinite(normal.LengthSquared()))
        {
            normal = Transform.Up;
        }

        return new SlicePlane(a, normal);
    }

    /// <summary>Whether contacts with <paramref name="collider"/> are ignored until it stops touching this trigger.</summary>
    public bool IsIgnoring(Collider collider) => IndexOf(collider) >= 0;

    public void OnTriggerEnter(Collider other)
    {
        var index = IndexOf(other);
        if (index >= 0)
        {
            ignored[index] = ignored[index] with { Touching = true };
            return;
        }

        if (!other.TryGetComponent<CuttablePart>(out var part) || part.GetComponentInParent<SliceableCharacter>() is not { } character)
        {
            return;
        }

        if (character.IsCut || character.IsCutQueued || !character.IsActiveAndEnabled)
        {
            return;
        }

        player?.OnCharacterSliceHit(this, other);
        character.QueueCut(PlaneThrough(other), this);
    }

    public void OnTriggerExit(Collider other)
    {
        var index = IndexOf(other);
        if (index >= 0)
        {
            ignored.RemoveAt(index);
        }
    }

    /// <summary>
    /// Drops what is gone (destroyed colliders send no exit) and what never came to touch the
    /// trigger within a step of being ignored, so that a later contact with it is a fresh one.
    /// </summary>
    public void FixedUpdate()
    {
        fixedSteps++;
        for (var i = ignored.Count - 1; i >= 0; i--)
        {
            var entry = ignored[i];
            if (!entry.Collider.IsAlive() || !entry.Collider.IsActiveAndEnabled || (!entry.Touching && fixedSteps - entry.Since > 1))
            {
                ignored.RemoveAt(i);
            }
        }
    }

    /// <summary>The pieces of a cut made by this trigger are ignored until their contact with it ceases.</summary>
    internal void IgnoreUntilContactCeases(CharacterSliceResult pieces)
    {
        Ignore(pieces.Lower);
        Ignore(pieces.Upper);
    }

    private void Ignore(IReadOnlyList<GameObject> pieces)
    {
        foreach (var piece in pieces)
        {
            if (piece.GetComponent<Collider>() is { } collider && IndexOf(collider) < 0)
            {
                ignored.Add(new Ignored(collider, fixedSteps, false));
            }
        }
    }

    /// <summary>
    /// The plane of the points, moved along its normal onto the touched limb when it would miss it
    /// (the trigger volume is thicker than the plane), so a touch always cuts the limb it touched.
    /// </summary>
    private SlicePlane PlaneThrough(Collider touched)
    {
        var plane = WorldPlane();
        var bounds = touched.Bounds;
        var reach = MathF.Abs(plane.Normal.X * bounds.Extents.X) + MathF.Abs(plane.Normal.Y * bounds.Extents.Y) + MathF.Abs(plane.Normal.Z * bounds.Extents.Z);
        var distance = plane.Distance(bounds.Center);
        return MathF.Abs(distance) < reach ? plane : new SlicePlane(plane.Point + (plane.Normal * distance), plane.Normal);
    }

    private int IndexOf(Collider collider)
    {
        for (var i = 0; i < ignored.Count; i++)
        {
            if (ReferenceEquals(ignored[i].Collider, collider))
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Ignored(Collider Collider, int Since, bool Touching);
}
