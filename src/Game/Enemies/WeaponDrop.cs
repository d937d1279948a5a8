using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Weapons and props that fall off a shooter or an enemy as light loose objects on the props layer.</summary>
internal static class WeaponDrop
{
    public const float ReleasedWeaponMass = 0.01f;

    /// <summary>
    /// Gives <paramref name="weapon"/> a convex collider of its mesh and a light body, puts it on
    /// the props layer and detaches it from <paramref name="owner"/>; returns what now falls
    /// (a copy when the owner is being removed, see <see cref="Release"/>).
    /// </summary>
    public static GameObject Drop(Transform owner, GameObject weapon, bool ownerRemoving)
    {
        var dropped = Release(owner, weapon, ownerRemoving);
        dropped.AddComponent<MeshCollider>().SharedMesh = dropped.GetComponent<MeshFilter>()?.mesh;
        dropped.AddComponent<Rigidbody>().Mass = ReleasedWeaponMass;
        dropped.Layer = LayerMask.PropsLayer;
        return dropped;
    }

    /// <summary>
    /// Detaches <paramref name="item"/> to the top of the hierarchy with its world pose. During the
    /// owner's removal its whole subtree goes with it, so an item inside it is replaced by a copy
    /// that stays.
    /// </summary>
    public static GameObject Release(Transform owner, GameObject item, bool ownerRemoving)
    {
        var transform = item.Transform;
        if (!ownerRemoving || !IsInside(owner, transform))
        {
            transform.DetachFromParent();
            return item;
        }

        var copy = item.Engine.Instantiate(item, transform.Position, transform.Rotation);
        copy.Transform.LocalScale = transform.LossyScale;
        return copy;
    }

    private static bool IsInside(Transform owner, Transform item)
    {
        for (var t = item.Parent; t is not null; t = t.Parent)
        {
            if (t == owner)
            {
                return true;
            }
        }

        return false;
    }
}
