namespace Stillblade.Platform;

/// <summary>
/// Owns the scene's roots and the per-callback lists, and carries out the lifecycle rules:
/// awake and enable on activation, start before the first update, disable on deactivation,
/// disable then destroy on removal.
/// </summary>
public sealed class LifecycleRunner
{
    internal const int FixedUpdateKind = 0;
    internal const int UpdateKind = 1;
    internal const int LateUpdateKind = 2;

    private readonly Engine engine;
    private readonly List<GameObject> roots = [];
    private readonly CallbackList<IFixedUpdate> fixedUpdates = new(FixedUpdateKind);
    private readonly CallbackList<IUpdate> updates = new(UpdateKind);
    private readonly CallbackList<ILateUpdate> lateUpdates = new(LateUpdateKind);
    private List<Component> pendingStarts = [];
    private List<Component> startsInProgress = [];
    private readonly List<GameObject> subtreeScratch = [];

    internal LifecycleRunner(Engine engine) => this.engine = engine;

    /// <summary>Live root objects in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    public int UpdateCount => updates.Count;

    /// <summary>
    /// When true (the default), an exception thrown by a callback stops the frame and reaches the
    /// caller; the game executable turns it off, so a failure is logged and the loop goes on.
    /// </summary>
    public bool RethrowExceptions { get; set; } = true;

    internal void AddRoot(GameObject obj)
    {
        roots.Add(obj);
        engine.SceneChanged(obj);
    }

    internal int RootIndexOf(GameObject obj) => roots.IndexOf(obj);

    internal void OnParentChanged(GameObject obj)
    {
        if (obj.Transform.Parent is null)
        {
            if (!roots.Contains(obj))
            {
                roots.Add(obj);
            }
        }
        else
        {
            roots.Remove(obj);
        }
    }

    internal void OnBecameActive(GameObject obj)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            ActivateComponent(list[i]);
        }
    }

    internal void OnBecameInactive(GameObject obj)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            DisableComponent(component);
            component.StopAllCoroutines();
        }
    }

    /// <summary>Awake (once) and enable a component whose object is active in the hierarchy.</summary>
    internal void ActivateComponent(Component component)
    {
        if (component.InternalDestroyed)
        {
            return;
        }

        if (!component.InternalAwoken)
        {
            component.InternalAwoken = true;
            if (component is IAwake awake)
            {
                Guard(component, "Awake", awake, static a => a.Awake());
            }
        }

        if (component.Enabled && component.GameObject.ActiveInHierarchy && !component.InternalDestroyed)
        {
            EnableComponent(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (component.InternalDestroyed || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            ActivateComponent(component);
        }
        else
        {
            DisableComponent(component);
        }
    }

    private void EnableComponent(Component component)
    {
        if (component.InternalEnabledCalled)
        {
            return;
        }

        component.InternalEnabledCalled = true;
        if (component is IFixedUpdate fixedUpdate)
        {
            fixedUpdates.Add(component, fixedUpdate);
        }

        if (component is IUpdate update)
        {
            updates.Add(component, update);
        }

        if (component is ILateUpdate lateUpdate)
        {
            lateUpdates.Add(component, lateUpdate);
        }

        if (!component.InternalStarted && component is IStart)
        {
            pendingStarts.Add(component);
        }

        if (component is IOnEnable onEnable)
        {
            Guard(component, "OnEnable", onEnable, static e => e.OnEnable());
        }
    }

    private void DisableComponent(Component component)
    {
        if (!component.InternalEnabledCalled)
        {
            return;
        }

        component.InternalEnabledCalled = false;
        fixedUpdates.Remove(component);
        updates.Remove(component);
        lateUpdates.Remove(component);
        if (component is IOnDisable onDisable)
        {
            Guard(component, "OnDisable", onDisable, static d => d.OnDisable());
        }
    }

    /// <summary>Calls start on every component enabled since the last call, before its first update.</summary>
    internal void RunPendingStarts()
    {
        // Starts may enable more components; those join the next round of this same call.
        while (pendingStarts.Count > 0)
        {
            (pendingStarts, startsInProgress) = (startsInProgress, pendingStarts);
            for (var i = 0; i < startsInProgress.Count; i++)
            {
                var component = startsInProgress[i];
                if (component.InternalStarted || !component.IsActiveAndEnabled)
                {
                    continue;
                }

                component.InternalStarted = true;
                Guard(component, "Start", (IStart)component, static s => s.Start());
            }

            startsInProgress.Clear();
        }
    }

    internal void RunFixedUpdates() => RunPass<IFixedUpdate, FixedUpdateCall>(fixedUpdates);

    internal void RunUpdates() => RunPass<IUpdate, UpdateCall>(updates);

    internal void RunLateUpdates() => RunPass<ILateUpdate, LateUpdateCall>(lateUpdates);

    /// <summary>
    /// Calls one callback on every component listed when the pass begins. The call is a static
    /// member of a struct, so each pass is compiled with it inlined: no delegate per component.
    /// </summary>
    private void RunPass<T, TCall>(CallbackList<T> list)
        where T : class
        where TCall : struct, ICallbackCall<T>
    {
        var count = list.BeginPass();
        try
        {
            // After a failure, reported where it was caught, the pass goes on with the next component.
            var next = 0;
            while (next < count)
            {
                next = RunSlots<T, TCall>(list, next, count) + 1;
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    // Returns count when every slot ran, else the slot whose callback failed (already reported).
    private int RunSlots<T, TCall>(CallbackList<T> list, int from, int count)
        where T : class
        where TCall : struct, ICallbackCall<T>
    {
        var i = from;

        // The try sits outside the loop, so a normal frame pays nothing for it; the array and the
        // index are locals, so the loop reads no field per component.
        try
        {
            var items = list.PassItems;
            for (; i < count; i++)
            {
                var item = items[i];
                if (item is not null)
                {
                    TCall.Call(item);
                }
            }

            return count;
        }
        catch (Exception exception) when (!RethrowExceptions && IsComponentFailure(exception))
        {
            ReportFailure(list.OwnerAt(i), TCall.Name, exception);
            return i;
        }
    }

    private interface ICallbackCall<in T>
    {
        static abstract string Name { get; }

        static abstract void Call(T target);
    }

    private readonly struct FixedUpdateCall : ICallbackCall<IFixedUpdate>
    {
        public static string Name => "FixedUpdate";

        public static void Call(IFixedUpdate target) => target.FixedUpdate();
    }

    private readonly struct UpdateCall : ICallbackCall<IUpdate>
    {
        public static string Name => "Update";

        public static void Call(IUpdate target) => target.Update();
    }

    private readonly struct LateUpdateCall : ICallbackCall<ILateUpdate>
    {
        public static string Name => "LateUpdate";

        public static void Call(ILateUpdate target) => target.LateUpdate();
    }

    /// <summary>Removes an object and its children now: disable, then destroy, then gone.</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (!obj.IsAlive() || obj.IsTemplate)
        {
            return;
        }

        // The subtree goes at the end of the scratch list: a removal handler that removes more
        // objects appends and truncates after it, and this removal's range stays as it was.
        var start = subtreeScratch.Count;
        CollectSubtree(obj, subtreeScratch);
        var end = subtreeScratch.Count;
        for (var i = start; i < end; i++)
        {
            var item = subtreeScratch[i];
            if (item.ActiveInHierarchy)
            {
                var components = item.ComponentList;
                for (var c = 0; c < components.Count; c++)
                {
                    DisableComponent(components[c]);
                }
            }
        }

        for (var i = start; i < end; i++)
        {
            var item = subtreeScratch[i];
            var components = item.ComponentList;
            for (var c = 0; c < components.Count; c++)
            {
                FinishComponent(components[c]);
            }

            item.MarkDestroyed();
            engine.Invokes.CancelAllOf(item);
        }

        // The scratch list must not keep the removed objects alive until the next removal.
        subtreeScratch.RemoveRange(start, subtreeScratch.Count - start);

        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            roots.Remove(obj);
        }
        else
        {
            parent.RemoveChildForDestroy(obj.Transform);
        }

    }

    /// <summary>Removes one component now.</summary>
    internal void DestroyNow(Component component)
    {
        if (component.InternalDestroyed)
        {
            return;
        }

        if (component.GameObject.ActiveInHierarchy)
        {
            DisableComponent(component);
        }

        FinishComponent(component);
        component.GameObject.RemoveComponentForDestroy(component);
    }

    private void FinishComponent(Component component)
    {
        if (component.InternalDestroyed)
        {
            return;
        }

        component.StopAllCoroutines();
        if (component.InternalAwoken && component is IOnDestroy onDestroy)
        {
            Guard(component, "OnDestroy", onDestroy, static d => d.OnDestroy());
        }

        component.InternalDestroyed = true;
        engine.SceneChanged(component.GameObject);
        engine.Invokes.CancelAllOf(component);
    }

    internal static void CollectSubtree(GameObject obj, List<GameObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children)
        {
            CollectSubtree(child.GameObject, into);
        }
    }

    /// <summary>Runs one callback; a failure is logged with the component that raised it.</summary>
    internal void Guard<T>(Component owner, string callback, T target, Action<T> call)
    {
        if (RethrowExceptions)
        {
            call(target);
            return;
        }

        try
        {
            call(target);
        }
        catch (Exception exception) when (IsComponentFailure(exception))
        {
            ReportFailure(owner, callback, exception);
        }
    }

    /// <summary>
    /// Whether the frame may go on after <paramref name="exception"/>. A template that cannot be
    /// built leaves its scene without the parts it describes, which no component can play on
    /// from: that always reaches the caller, which can say what is broken and stop.
    /// </summary>
    internal static bool IsComponentFailure(Exception exception) => exception is not ContentException;

    private void ReportFailure(Component? owner, string callback, Exception exception) =>
        engine.Log.Error($"{callback} of {owner?.ToString() ?? "a removed component"} failed: {exception}");
}
