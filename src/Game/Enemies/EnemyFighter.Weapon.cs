using Stillblade.Platform;

namespace Stillblade.Game;

// The weapon and props the enemy drops when it goes.
public abstract partial class EnemyFighter
{
    public const float ReleasedWeaponMass = WeaponDrop.ReleasedWeaponMass;

    // Set while the enemy's own object is being removed: what it drops from inside itself is copied out.
    private protected bool removingObject;

    /// <summary>Drops the weapon and the props on the body as loose physical objects on the props layer, once.</summary>
    public void FallWeapon()
    {
        if (weaponIsFall)
        {
            return;
        }

        if (weaponMesh is not null && weaponMesh.IsAlive())
        {
            weaponMesh = WeaponDrop.Drop(Transform, weaponMesh, removingObject);
        }

        for (var i = 0; i < objectsToFall.Length; i++)
        {
            if (objectsToFall[i] is not { } prop || !prop.IsAlive())
            {
                continue;
            }

            var released = WeaponDrop.Release(Transform, prop, removingObject);
            released.Layer = LayerMask.PropsLayer;
            released.AddComponent<Rigidbody>();
            var box = released.AddComponent<BoxCollider>();
            if (released.GetComponent<MeshFilter>()?.mesh is { } mesh)
            {
                box.Center = mesh.Bounds.Center;
                box.Size = mesh.Bounds.Extents * 2f;
            }

            objectsToFall[i] = released;
        }

        weaponIsFall = true;
    }
}
