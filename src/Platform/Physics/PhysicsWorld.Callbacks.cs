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
        AddListeners(side.GameObject, kind);
        if (side.InternalBody?.Component is { } rigidbody && rigidbody.GameObject != side.GameObject)
        {
            AddListeners(rigidbody.GameObject, kind);
        }

        return listeners.Count > 0;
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
