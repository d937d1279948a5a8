namespace Stillblade.Platform;

/// <summary>
/// A scene object: a name, a tag, a physics layer, an active flag, a transform, components and
/// children. Live objects belong to the engine's scene; template objects (loaded from content or
/// built by code) are never live and serve only as originals for <see cref="Engine.Instantiate(GameObject)"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool alive = true;

    // Live objects under construction by instantiate are not placed in the scene until complete.
    // Written by instantiate once the whole copy is in the scene.
    internal bool InternalPlaced;

    /// <summary>Creates a live, active root object in the engine's scene.</summary>
    public GameObject(Engine engine, string name = "GameObject")
        : this(engine, name, isTemplate: false)
    {
        InternalPlaced = true;
        engine.Lifecycle.AddRoot(this);
    }

    private GameObject(Engine engine, string name, bool isTemplate)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        ActiveInHierarchy = !isTemplate;
        if (!isTemplate)
        {
            engine.LiveObjectsMade++;
        }
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (field == value)
            {
                return;
            }

            field = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, so the physics layer can refilter the object's colliders.</summary>
    public event Action<GameObject>? LayerChanged;

    public Transform Transform { get; }

    public bool IsTemplate { get; }

    /// <summary>Survives scene loads; set on roots by <see cref="Engine.DontDestroyOnLoad"/>.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// The engine's <see cref="Engine.SceneVersion"/> at the last change in this object's subtree
    /// (a component or child placed or removed, an object activated or deactivated, moved in or
    /// out): while it stands, a walk of the subtree finds the same components in the same order.
    /// </summary>
    public long HierarchyVersion { get; internal set; }

    /// <summary>Active itself and in all its parents (and live).</summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as their list, for loops in the engine that must not box an enumerator.</summary>
    internal List<Component> ComponentList => components;

    internal int RootIndex => Engine.Lifecycle.RootIndexOf(this);

    /// <summary>Whether the object still exists (templates exist until the engine drops them).</summary>
    public bool IsAlive() => alive;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component built elsewhere; it gets its awake and enable calls as any other.</summary>
    public Component AddComponent(Component component)
    {
        EnsureAlive();
        component.Attach(this);
        components.Add(component);
        InternalContactListeners = -1;
        Engine.ComponentChanges++;
        Engine.SceneChanged(this);
        if (!IsTemplate)
        {
            Engine.LiveObjectsMade++;
        }
        if (ActiveInHierarchy)
        {
            Engine.Lifecycle.ActivateComponent(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.InternalDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends the components of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.InternalDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy && !IsTemplate)
            {
                continue;
            }

            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var found = GetComponent<T>();
        if (found is not null)
        {
            return found;
        }

        foreach (var child in Transform.Children)
        {
            found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every <typeparamref name="T"/> on this object and its descendants in hierarchy order (depth first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    public override string ToString() => IsTemplate ? $"template '{Name}'" : $"'{Name}'";

    /// <summary>Creates a template object: never live, an original for instantiate (content, prefabs built by code).</summary>
    public static GameObject CreateTemplate(Engine engine, string name) => new(engine, name, isTemplate: true);

    internal static GameObject NewDetachedLive(Engine engine, string name) => new(engine, name, isTemplate: false) { ActiveInHierarchy = false };

    internal void OnParentChanged()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent is not null && parent.IsTemplate != IsTemplate)
        {
            throw new InvalidOperationException($"{this} and {parent} cannot be parent and child: one is a template, the other live.");
        }

        if (!IsTemplate && InternalPlaced)
        {
            Engine.Lifecycle.OnParentChanged(this);
        }

        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        if (IsTemplate || !alive)
        {
            return;
        }

        // First settle the active state of the whole subtree, then make the calls in hierarchy
        // order, so an awake or enable call already sees its children active (or not).
        var changed = new List<GameObject>();
        CollectActiveChanges(changed, top: true);
        foreach (var obj in changed)
        {
            if (!obj.alive)
            {
                continue;
            }

            if (obj.ActiveInHierarchy)
            {
                Engine.Lifecycle.OnBecameActive(obj);
            }
            else
            {
                Engine.Lifecycle.OnBecameInactive(obj);
            }
        }
    }

    private void CollectActiveChanges(List<GameObject> changed, bool top)
    {
        var parent = Transform.Parent?.GameObject;
        var now = activeSelf && (parent is null || parent.ActiveInHierarchy) && InternalPlaced;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;

        // The objects that change form one subtree under the first: its parents take the new version once.
        if (top)
        {
            Engine.SceneChanged(this);
        }
        else
        {
            HierarchyVersion = Engine.SceneVersion;
        }

        changed.Add(this);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectActiveChanges(changed, top: false);
        }
    }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    internal void MarkDestroyed()
    {
        alive = false;
        ActiveInHierarchy = false;
        Engine.SceneChanged(this);
    }

    internal void RemoveComponentForDestroy(Component component)
    {
        components.Remove(component);
        InternalContactListeners = -1;
        Engine.ComponentChanges++;
        Engine.SceneChanged(this);
    }

    /// <summary>The contact callbacks its components listen for, one bit per kind; -1 until the physics world works it out again.</summary>
    internal int InternalContactListeners = -1;

    private void EnsureAlive()
    {
        if (!alive)
        {
            throw new InvalidOperationException($"{this} has been destroyed.");
        }
    }
}
