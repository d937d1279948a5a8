namespace Stillblade.Platform;

internal enum CallbackKind
{
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}

// Handing contact callbacks to components: those on the collider's own object, then those on the
// object of the rigid body it belongs to. A failing callback is reported like any other.
public sealed partial class PhysicsWorld
{
    private readonly List<Component> listeners = [];

    /// <summary>Collects the listeners of one side into the scratch list; false when there are none.</summary>
    private bool GatherListeners(Collider side, CallbackKind kind)
    {
        listeners.Clear();

        // Most touching pairs (resting debris) have no listener at all: known without a look at their components.
        if (!Listens(side, kind))
        {
            return false;
        }

        var obj = side.GameObject;
        var bodyObject = BodyObject(side);
        AddListeners(obj, kind);
        if (bodyObject is not null)
        {
            AddListeners(bodyObject, kind);
        }

        return listeners.Count > 0;
    }

    /// <summary>Whether a component on the collider's object or on its body's object listens for <paramref name="kind"/>.</summary>
    private static bool Listens(Collider side, CallbackKind kind)
    {
        var bodyObject = BodyObject(side);
        return ((ListenersOf(side.GameObject) | (bodyObject is null ? 0 : ListenersOf(bodyObject))) & (1 << (int)kind)) != 0;
    }

    /// <summary>The object of the rigid body a collider belongs to, when that is not the collider's own.</summary>
    private static GameObject? BodyObject(Collider side) =>
        side.InternalBody?.Component is { } rigidbody && rigidbody.GameObject != side.GameObject ? rigidbody.GameObject : null;

    /// <summary>The contact callbacks an object's components listen for, worked out again only after its components change.</summary>
    private static int ListenersOf(GameObject obj)
    {
        if (obj.InternalContactListeners >= 0)
        {
            return obj.InternalContactListeners;
        }

        var mask = 0;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            mask |= (component is ICollisionEnter ? 1 << (int)CallbackKind.CollisionEnter : 0) |
                (component is ICollisionStay ? 1 << (int)CallbackKind.CollisionStay : 0) |
                (component is ICollisionExit ? 1 << (int)CallbackKind.CollisionExit : 0) |
                (component is ITriggerEnter ? 1 << (int)CallbackKind.TriggerEnter : 0) |
                (component is ITriggerStay ? 1 << (int)CallbackKind.TriggerStay : 0) |
                (component is ITriggerExit ? 1 << (int)CallbackKind.TriggerExit : 0);
        }

        obj.InternalContactListeners = mask;
        return mask;
    }

    /// <summary>Calls the gathered listeners. The list is a snapshot: callbacks may add or remove components.</summary>
    private void CallListeners(CallbackKind kind, Collision? collision, Collider other)
    {
        var lifecycle = engine.Lifecycle;
        for (var i = 0; i < listeners.Count; i++)
        {
            var listener = listeners[i];
            if (!listener.IsAlive() || !listener.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            switch (kind)
            {
                case CallbackKind.CollisionEnter:
                    lifecycle.Guard(listener, "OnCollisionEnter", ((ICollisionEnter)listener, collision!), static s => s.Item1.OnCollisionEnter(s.Item2));
                    break;
                case CallbackKind.CollisionStay:
                    lifecycle.Guard(listener, "OnCollisionStay", ((ICollisionStay)listener, collision!), static s => s.Item1.OnCollisionStay(s.Item2));
                    break;
                case CallbackKind.CollisionExit:
                    lifecycle.Guard(listener, "OnCollisionExit", ((ICollisionExit)listener, collision!), static s => s.Item1.OnCollisionExit(s.Item2));
                    break;
                case CallbackKind.TriggerEnter:
                    lifecycle.Guard(listener, "OnTriggerEnter", ((ITriggerEnter)listener, other), static s => s.Item1.OnTriggerEnter(s.Item2));
                    break;
                case CallbackKind.TriggerStay:
                    lifecycle.Guard(listener, "OnTriggerStay", ((ITriggerStay)listener, other), static s => s.Item1.OnTriggerStay(s.Item2));
                    break;
                case CallbackKind.TriggerExit:
                    lifecycle.Guard(listener, "OnTriggerExit", ((ITriggerExit)listener, other), static s => s.Item1.OnTriggerExit(s.Item2));
                    break;
            }
        }

        listeners.Clear();
    }

    private void AddListeners(GameObject obj, CallbackKind kind)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var listens = kind switch
            {
                CallbackKind.CollisionEnter => component is ICollisionEnter,
                CallbackKind.CollisionStay => component is ICollisionStay,
                CallbackKind.CollisionExit => component is ICollisionExit,
                CallbackKind.TriggerEnter => component is ITriggerEnter,
                CallbackKind.TriggerStay => component is ITriggerStay,
                _ => component is ITriggerExit,
            };
            if (listens)
            {
                listeners.Add(component);
            }
        }
    }
}
