using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Turns an animated character into a falling ragdoll: every body free, the limbs' colliders on.</summary>
internal static class Ragdoll
{
    [ThreadStatic]
    private static List<Rigidbody>? bodies;

    [ThreadStatic]
    private static List<Collider>? colliders;

    /// <summary>
    /// Makes every rigid body below and on <paramref name="root"/> non-kinematic and switches on the
    /// limbs' colliders (those below the root). Returns the bodies in hierarchy order, the root's
    /// first, in a list reused by the next call.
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
            if (collider.GameObject != root && !collider.Enabled)
            {
                collider.Enabled = true;
            }
        }

        limbs.Clear();
        return found;
    }
}
