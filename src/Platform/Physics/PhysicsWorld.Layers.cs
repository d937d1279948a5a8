using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Stillblade.Platform;

// The layer collision matrix. The solver asks the contact filter about every pair whose boxes
// overlap, from its worker threads: the filter only reads.
public sealed partial class PhysicsWorld
{
    private readonly int[] collisionMasks = new int[32];
    private bool refilterPending;

    /// <summary>Stops (or lets again) colliders on layers <paramref name="a"/> and <paramref name="b"/> touch, trigger and see each other in contacts.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            collisionMasks[a] &= ~(1 << b);
            collisionMasks[b] &= ~(1 << a);
        }
        else
        {
            collisionMasks[a] |= 1 << b;
            collisionMasks[b] |= 1 << a;
        }

        refilterPending = true;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return !LayersCollide(a, b);
    }

    internal bool LayersCollide(int a, int b) => (collisionMasks[a] & (1 << b)) != 0;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A physics layer is a number from 0 to 31.");
        }
    }

    private void OnLayerChanged(GameObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (component is Collider { InternalRegistered: true } collider && collider.world == this)
            {
                collider.InternalLayer = obj.Layer;
                if (collider.InternalBody is { IsStatic: false, Jitter: { } j })
                {
                    j.SetActivationState(true);
                }
            }
        }

        refilterPending = true;
    }

    /// <summary>Drops the solver's contacts that the matrix (or a collider turned trigger) now forbids; they end with an exit.</summary>
    private void Refilter()
    {
        refilterPending = false;
        foreach (var pair in contactList)
        {
            if (!pair.StillValid || (!pair.A.Trigger && !pair.B.Trigger && LayersCollide(pair.A.InternalLayer, pair.B.InternalLayer)))
            {
                continue;
            }

            if (world.GetArbiter(pair.ShapeId1, pair.ShapeId2, out var arbiter))
            {
                world.Remove(arbiter);
                DoubtContacts();
            }
        }
    }

    private sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
            {
                return true;
            }

            var a = ColliderOf(shapeA);
            var b = ColliderOf(shapeB);
            if (a is null || b is null)
            {
                return false;
            }

            return !a.Trigger && !b.Trigger && owner.LayersCollide(a.InternalLayer, b.InternalLayer) && MayTouch(a.InternalBody, b.InternalBody);
        }
    }
}
