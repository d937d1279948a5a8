using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Turns an animated character into a falling ragdoll: every body free, the limbs' colliders on.</summary>
internal static class Ragdoll
{
    /// <summary>
    /// The limbs of our ragdoll are one stiff body that would stay standing on its feet, so it is
    /// tipped over backwards: the upper body gets this speed, in metres per second.
    /// </summary>
    public const float ToppleSpeed = 1.5f;

    /// <summary>Height above the pivot (the middle of the body) at which the topple pushes.</summary>
    public const float ToppleHeight = 0.6f;

    [ThreadStatic]
    private static List<Rigidbody>? bodies;

    [ThreadStatic]
    private static List<Collider>? colliders;

    /// <summary>
    /// Makes every rigid body below and on <paramref name="root"/> non-kinematic, puts the limbs'
    /// colliders (those below the root) on the pieces layer, switched on, and tips the first body
    /// below the root over.
    /// Returns the bodies in hierarchy order, the root's first, in a list reused by the next call;
    /// clear it once done, so that it does not keep the removed body (and its scene) alive.
    /// </summary>
    public static List<Rigidbody> Release(GameObject root)
    {
        var found = bodies ??= [];
        found.Clear();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var body in found)
        {
            body.IsKinematic = false;
        }

        var limbs = colliders ??= [];
        limbs.Clear();
        root.GetComponentsInChildren(limbs, includeInactive: true);
        foreach (var collider in limbs)
        {
            if (collider.GameObject == root)
            {
                continue;
            }

            // From the limbs layer, which the floor does not touch, to the pieces of the level.
            collider.GameObject.Layer = LayerMask.PiecesLayer;
            collider.Enabled = true;
        }

        limbs.Clear();
        if (found.Count > 1 && found[1] is { IsKinematic: false } ragdoll)
        {
            var back = -root.Transform.Forward;
            var at = root.Transform.Position + new Vector3(0f, ToppleHeight, 0f);
            ragdoll.AddForceAtPosition(back * (ToppleSpeed * ragdoll.Mass), at, ForceMode.Impulse);
        }

        return found;
    }
}
