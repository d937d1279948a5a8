using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Turns an animated character into a falling ragdoll: every body free (each limb's body jointed
/// to its parent's), the limbs' colliders on, and the limbs of one body never touching each other.
/// </summary>
internal static class Ragdoll
{
    /// <summary>A freed figure balanced on its feet may stand a moment too long, so it is tipped over backwards: the upper body gets this speed, in metres per second.</summary>
    public const float ToppleSpeed = 1.5f;

    /// <summary>Limbs at least half this high above the hips are the upper body that the topple pushes.</summary>
    public const float ToppleHeight = 0.6f;

    [ThreadStatic]
    private static List<Rigidbody>? bodies;

    /// <summary>
    /// Throws a freed ragdoll (<paramref name="ragdoll"/> from <see cref="Release"/>) with
    /// <paramref name="impulse"/>. The push lands on the first body below the root, and the limbs
    /// jointed to it take it with it as one body: each gets the same change of velocity, the
    /// impulse over their summed mass, so no joint is torn apart in the first step.
    /// </summary>
    public static void Push(List<Rigidbody> ragdoll, Vector3 impulse)
    {
        var mass = 0f;
        for (var i = 1; i < ragdoll.Count; i++)
        {
            mass += ragdoll[i].Mass;
        }

        if (mass <= 0f)
        {
            return;
        }

        for (var i = 1; i < ragdoll.Count; i++)
        {
            ragdoll[i].AddForce(impulse / mass, ForceMode.VelocityChange);
        }
    }

    [ThreadStatic]
    private static List<Collider>? colliders;

    /// <summary>
    /// Makes every rigid body below and on <paramref name="root"/> non-kinematic, puts the limbs'
    /// colliders (those below the root) on the pieces layer, switched on, and tips the upper body
    /// over backwards.
    /// Returns the bodies in hierarchy order, the root's first, in a list reused by the next call;
    /// clear it once done, so that it does not keep the removed body (and its scene) alive.
    /// </summary>
    public static List<Rigidbody> Release(GameObject root)
    {
        var found = bodies ??= [];
        found.Clear();
        root.GetComponentsInChildren(found, includeInactive: true);
        var group = Physics.For(root.Engine).NewCollisionGroup();
        foreach (var body in found)
        {
            body.IsKinematic = false;
            body.CollisionGroup = group;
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

        // The upper body is sent backwards over the hips, a velocity change that spins no limb by itself.
        if (found.Count > 1)
        {
            var back = -root.Transform.Forward * ToppleSpeed;
            var hipsHeight = found[1].Transform.Position.Y;
            for (var i = 2; i < found.Count; i++)
            {
                if (found[i].Transform.Position.Y > hipsHeight + ToppleHeight * 0.5f)
                {
                    found[i].AddForce(back, ForceMode.VelocityChange);
                }
            }
        }

        return found;
    }
}
