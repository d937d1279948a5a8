using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// One running game: the scene, the clocks, the frame loop and the services every component can
/// reach. Tests make their own engine and step it; the application makes one and draws between steps.
/// </summary>
public sealed partial class Engine
{
    private readonly List<IEngineSystem>[] systems;
    private readonly List<PendingDestroy> pendingDestroys = [];
    private double fixedAccumulator;

    public Engine(int seed = 1)
    {
        Time = new Clock();
        Random = new GameRandom(seed);
        Log = new PlatformLog();
        Lifecycle = new LifecycleRunner(this);
        Coroutines = new CoroutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneLoader(this);
        Services = new ServiceRegistry();
        systems = new List<IEngineSystem>[Enum.GetValues<EnginePhase>().Length];
        for (var i = 0; i < systems.Length; i++)
        {
            systems[i] = [];
        }
    }

    public Clock Time { get; }

    public GameRandom Random { get; }

    public PlatformLog Log { get; }

    public LifecycleRunner Lifecycle { get; }

    /// <summary>
    /// How many live objects and components were ever made (spawns, copies, cut pieces, a component
    /// added in play): tools tell spawning frames from steady ones by it.
    /// </summary>
    public long LiveObjectsMade { get; internal set; }

    /// <summary>Components added to or removed from any object so far: the physics world then asks again who hears contacts.</summary>
    internal long ComponentChanges { get; set; }

    /// <summary>
    /// Moves on whenever a walk of the scene could find other components or find them in another
    /// order: an object or component placed or removed, an object activated or deactivated in the
    /// hierarchy, or moved to another parent. Each object's <see cref="GameObject.HierarchyVersion"/>
    /// tells the same for its own subtree, so a tool that gathers the scene often walks again only
    /// the roots that changed.
    /// </summary>
    public long SceneVersion { get; private set; }

    /// <summary>Notes a change in the subtree of <paramref name="at"/>: it and its parents take the new version.</summary>
    internal void SceneChanged(GameObject? at)
    {
        var version = ++SceneVersion;
        for (var t = at?.Transform; t is not null; t = t.Parent)
        {
            t.GameObject.HierarchyVersion = version;
        }
    }

    public CoroutineRunner Coroutines { get; }

    public InvokeScheduler Invokes { get; }

    public SceneLoader Scenes { get; }

    /// <summary>Engine-wide services by type: the settings store, content, input, physics, devices.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Whether the application is paused (by its host's pause menu); the host stops stepping meanwhile.</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>Set once quitting has begun; nothing new should start.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Fraction of a fixed step that the game clock is ahead of the last fixed step, for drawing interpolated poses.</summary>
    public float FixedStepBlend => (float)Math.Clamp(fixedAccumulator / Time.FixedDeltaTime, 0.0, 1.0);

    public void AddSystem(EnginePhase phase, IEngineSystem system)
    {
        var list = systems[(int)phase];
        if (!list.Contains(system))
        {
            list.Add(system);
        }
    }

    public void RemoveSystem(EnginePhase phase, IEngineSystem system) => systems[(int)phase].Remove(system);

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds: input, clocks, fixed steps, starts
    /// and updates, sequences, late updates and cameras, drawing, end-of-frame sequences and destroys.
    /// </summary>
    /// <summary>The clocks as they stand between frames.</summary>
    public ClockReading ReadClock() => Time.Read(fixedAccumulator);

    /// <summary>Sets the clocks to a reading taken from another engine (a replay goes on from where its recording began).</summary>
    public void ContinueClock(in ClockReading reading)
    {
        if (!double.IsFinite(reading.GameTime) || !double.IsFinite(reading.RealTime) || !double.IsFinite(reading.FixedTime) || !double.IsFinite(reading.FixedAccumulator) || reading.FrameCount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(reading), reading, "A clock reading holds finite times and a frame count of zero or more.");
        }

        Time.Restore(reading);
        fixedAccumulator = reading.FixedAccumulator;
    }

    public void Step(float realDelta, Action? draw = null)
    {
        RunSystems(EnginePhase.Input);
        Time.BeginFrame(realDelta);

        Lifecycle.RunPendingStarts();
        RunFixedSteps();

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();

        RunSystems(EnginePhase.AfterUpdate);
        Coroutines.RunFramePass();
        Invokes.RunDue();

        Lifecycle.RunLateUpdates();
        Lifecycle.RunPendingStarts();
        RunSystems(EnginePhase.AfterLateUpdate);

        draw?.Invoke();

        Coroutines.RunEndOfFramePass();
        RunDueDestroys();
        Scenes.RunPendingLoad();
        RunSystems(EnginePhase.EndOfFrame);
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="realDelta"/> seconds each.</summary>
    public void Run(int frames, float realDelta)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(realDelta);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float realDelta = 1f / 60f)
    {
        var end = Time.RealTimeExact + seconds - 1e-9;
        while (Time.RealTimeExact < end)
        {
            Step(realDelta);
        }
    }

    private void RunFixedSteps()
    {
        fixedAccumulator += Time.DeltaTime;
        var step = Time.FixedDeltaTime;

        // Tolerance so accumulated frames of exactly one step never fall a step behind.
        while (fixedAccumulator + 1e-7 >= step && Time.TimeScale > 0f)
        {
            fixedAccumulator -= step;
            Time.InFixedStep = true;
            Time.AdvanceFixed();
            try
            {
                Lifecycle.RunFixedUpdates();
                RunSystems(EnginePhase.FixedStep);
                Coroutines.RunFixedPass();
            }
            finally
            {
                Time.InFixedStep = false;
            }

            step = Time.FixedDeltaTime;
        }

        if (fixedAccumulator < 0)
        {
            fixedAccumulator = 0;
        }
    }

    private void RunSystems(EnginePhase phase)
    {
        var list = systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            if (Lifecycle.RethrowExceptions)
            {
                list[i].Run(phase);
                continue;
            }

            // A failing system is reported and the frame goes on, as with components.
            try
            {
                list[i].Run(phase);
            }
            catch (Exception exception)
            {
                Log.Error($"The {list[i].GetType().Name} system failed in the {phase} phase: {exception}");
            }
        }
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.SurvivesSceneLoads = true;
    }

    /// <summary>Removes an object (and its children) at the end of this frame, or <paramref name="delay"/> game seconds from now.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive())
        {
            return;
        }

        if (target.IsTemplate)
        {
            throw new InvalidOperationException($"{target} is a template and cannot be destroyed.");
        }

        pendingDestroys.Add(new PendingDestroy(target, null, Time.GameTimeExact + Math.Max(0f, delay), delay <= 0f));
    }

    /// <summary>Removes one component at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(Component? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive())
        {
            return;
        }

        pendingDestroys.Add(new PendingDestroy(null, target, Time.GameTimeExact + Math.Max(0f, delay), delay <= 0f));
    }

    /// <summary>Removes an object now, skipping the end-of-frame deferral (scene unloads, shutdown).</summary>
    public void DestroyImmediate(GameObject target) => Lifecycle.DestroyNow(target);

    private void RunDueDestroys()
    {
        if (pendingDestroys.Count == 0)
        {
            return;
        }

        var now = Time.GameTimeExact + 1e-6;
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            var pending = pendingDestroys[i];
            if (!pending.Immediate && pending.DueAt > now)
            {
                continue;
            }

            pendingDestroys.RemoveAt(i);
            i--;
            if (pending.Object is not null)
            {
                Lifecycle.DestroyNow(pending.Object);
            }
            else if (pending.Component is not null)
            {
                Lifecycle.DestroyNow(pending.Component);
            }
        }
    }

    /// <summary>The first active component of type <typeparamref name="T"/> in the scene, in hierarchy order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var roots = Lifecycle.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results, includeInactive);
        return results;
    }

    /// <summary>Appends every <typeparamref name="T"/> of the scene to <paramref name="results"/>, which the caller can keep and reuse.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        var roots = Lifecycle.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Pauses or resumes the application; every active listener hears each change once.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == IsApplicationPaused)
        {
            return;
        }

        IsApplicationPaused = paused;
        foreach (var listener in FindObjectsOfType<IApplicationPause>())
        {
            listener.OnApplicationPause(paused);
        }
    }

    /// <summary>
    /// Quits: every component hears the quit first, then everything is removed (so removal
    /// handlers can see that the game is quitting).
    /// </summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        foreach (var listener in FindObjectsOfType<IApplicationQuit>(includeInactive: true))
        {
            listener.OnApplicationQuit();
        }

        for (var i = Lifecycle.Roots.Count - 1; i >= 0; i--)
        {
            if (i < Lifecycle.Roots.Count)
            {
                Lifecycle.DestroyNow(Lifecycle.Roots[i]);
            }
        }
    }

    private readonly record struct PendingDestroy(GameObject? Object, Component? Component, double DueAt, bool Immediate);
}
