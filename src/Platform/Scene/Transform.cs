using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Matrices use row
/// vectors (<c>S * R * T</c>, then the parent's matrix); the world is left-handed with y up.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>Children in their sibling order.</summary>
    public ChildList Children => new(children);

    public int ChildCount => children.Count;

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            MathGuard.Finite(value, nameof(LocalPosition));
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = MathGuard.Normalized(value, nameof(LocalRotation));
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            MathGuard.Finite(value, nameof(LocalScale));
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied about z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }

            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            MathGuard.Finite(value, nameof(Position));
            LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set
        {
            var normalized = MathGuard.Normalized(value, nameof(Rotation));
            LocalRotation = Parent is null ? normalized : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * normalized);
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring any shear the parents' rotations and scales create.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>Moves by a translation in world space, or in the object's own axes when <paramref name="space"/> is self.</summary>
    public void Translate(Vector3 translation, Space space = Space.Self)
    {
        Position += space == Space.World ? translation : TransformDirection(translation);
    }

    /// <summary>Rotates by Euler angles in degrees: about the own axes (self) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = MathUtil.FromEulerDegrees(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = Quaternion.Normalize(localRotation * delta);
        }
        else
        {
            Rotation = Quaternion.Normalize(delta * Rotation);
        }
    }

    /// <summary>Turns the forward axis towards a world point, keeping the up axis near world up.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = MathUtil.LookRotation(worldPoint - Position, Vector3.UnitY);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null)
        {
            for (var p = parent; p is not null; p = p.Parent)
            {
                if (p == this)
                {
                    throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'.");
                }
            }
        }

        // The world pose is only needed when it must be kept.
        var position = worldPositionStays ? Position : default;
        var rotation = worldPositionStays ? Rotation : Quaternion.Identity;
        var scale = worldPositionStays ? LossyScale : default;
        var engine = GameObject.Engine;
        engine.SceneChanged(Parent?.GameObject);
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        engine.SceneChanged(GameObject);
        if (worldPositionStays)
        {
            localPosition = parent is null ? position : Vector3.Transform(position, parent.WorldToLocal);
            localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }

        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Leaves the parent and keeps the world pose.</summary>
    public void DetachFromParent() => SetParent(null, true);

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.RootIndex;

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Body/Hand".</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;

        // Over the path's text, not its split parts: an animator finds its tracks' targets on every state it enters.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (var child in current.children)
            {
                if (part.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The path of names from the root to this transform, for messages.</summary>
    public string PathFromRoot() => Parent is null ? GameObject.Name : Parent.PathFromRoot() + "/" + GameObject.Name;

    internal void CopyLocalPose(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    internal void RemoveChildForDestroy(Transform child)
    {
        children.Remove(child);
        GameObject.Engine.SceneChanged(GameObject);
    }

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty already.
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }
}
