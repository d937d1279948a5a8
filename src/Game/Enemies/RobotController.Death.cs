using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The robot's death when the sword touches it: its broken version tumbles apart in its place.
public sealed partial class RobotController
{
    /// <summary>Each part of the broken robot gets a spin impulse of a whole number from -360 to 359 about each world axis.</summary>
    public const int SpinMin = -360;
    public const int SpinMax = 360;

    [ThreadStatic]
    private static List<Transform>? partScratch;

    /// <summary>Replaces the robot by its broken version, drops its weapon, counts a kill and removes the robot.</summary>
    public void Die()
    {
        if (objectInstantiateWhenDie is not null)
        {
            Break(objectInstantiateWhenDie);
        }

        if (weaponMesh is not null && weaponMesh.IsAlive())
        {
            weaponMesh.SetActive(true);
            weaponMesh = WeaponDrop.Drop(Transform, weaponMesh, ownerRemoving: true);
        }

        gm?.uiManager?.PlayBonus();
        isDie = true;
        Destroy(GameObject);
    }

    private void Break(GameObject brokenTemplate)
    {
        var broken = Instantiate(brokenTemplate, Transform.Position, Transform.Rotation);
        broken.Transform.LocalScale = Transform.LocalScale;
        var parts = partScratch ??= [];
        parts.Clear();
        Collect(broken.Transform, parts);
        foreach (var part in parts)
        {
            part.DetachFromParent();
            if (part.GameObject.GetComponent<Rigidbody>() is { } body)
            {
                var spin = new Vector3(Random.Range(SpinMin, SpinMax), Random.Range(SpinMin, SpinMax), Random.Range(SpinMin, SpinMax));
                body.AddTorque(spin, ForceMode.Impulse);
            }
        }

        parts.Clear();
    }

    /// <summary>Every transform of the hierarchy in hierarchy order, the root's first.</summary>
    private static void Collect(Transform transform, List<Transform> into)
    {
        into.Add(transform);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i), into);
        }
    }
}
