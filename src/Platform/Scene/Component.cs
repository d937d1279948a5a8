using System.Collections;
using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// A behaviour attached to one scene object. Lifecycle callbacks are opted into by implementing
/// the interfaces of <c>Lifecycle</c>. A component's fields stay readable after its object is gone;
/// ask <see cref="IsAlive"/> whether it still exists.
/// </summary>
public abstract class Component
{
    // Internal...: written by the lifecycle runner and its callback lists, not by the component.
    internal readonly int[] InternalSlots = [-1, -1, -1];
    internal List<Coroutine>? coroutines;
    internal bool InternalAwoken;
    internal bool InternalStarted;
    internal bool InternalEnabledCalled;
    internal bool InternalDestroyed;
    private bool enabled = true;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    /// <summary>Disabled components get no updates; their timed sequences keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            gameObject?.Engine.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !InternalDestroyed && gameObject is { ActiveInHierarchy: true };

    // Shortcuts to the engine services every component uses.
    public Clock Time => Engine.Time;

    public GameRandom Random => Engine.Random;

    public PlatformLog Log => Engine.Log;

    /// <summary>Whether the component and its object still exist.</summary>
    public bool IsAlive() => !InternalDestroyed && gameObject is not null && gameObject.IsAlive();

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a timed sequence owned by this component; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines()
    {
        if (coroutines is null)
        {
            return;
        }

        for (var i = coroutines.Count - 1; i >= 0; i--)
        {
            coroutines[i].Stop();
        }

        coroutines.Clear();
    }

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Invokes.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Invokes.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke(string? methodName = null) => Engine.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => Engine.Invokes.IsScheduled(this, methodName);

    public GameObject Instantiate(GameObject original) => Engine.Instantiate(original);

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(original, position, rotation, parent);

    public GameObject Instantiate(GameObject original, Transform parent) => Engine.Instantiate(original, parent);

    public void Destroy(GameObject? target, float delay = 0f) => Engine.Destroy(target, delay);

    public void Destroy(Component? target, float delay = 0f) => Engine.Destroy(target, delay);

    public T? FindObjectOfType<T>()
        where T : class => Engine.FindObjectOfType<T>();

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void SetEnabledSilently(bool value) => enabled = value;

    internal void TrackCoroutine(Coroutine coroutine) => (coroutines ??= []).Add(coroutine);

    internal void UntrackCoroutine(Coroutine coroutine) => coroutines?.Remove(coroutine);

    public override string ToString() => gameObject is null ? GetType().Name : $"{GetType().Name} on '{gameObject.Name}'";
}
