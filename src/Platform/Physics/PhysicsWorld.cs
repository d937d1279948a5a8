using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using JitterThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Stillblade.Platform;

/// <summary>
/// The physics of one engine: rigid bodies and colliders over the Jitter2 solver, stepped once per
/// fixed step of the engine's loop (so nothing moves while the time scale is 0). After each step
/// it writes dynamic poses back to their transforms, then delivers trigger and collision callbacks
/// on the game thread. Bodies and colliders can be added, changed and removed at any time, also
/// inside those callbacks: the solver side catches up before the next step or query.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    /// <summary>The step the solver's own tuning assumes; damping is rescaled from it.</summary>
    internal const float ReferenceStep = 0.02f;

    /// <summary>The solver asks for sub-steps no longer than this.</summary>
    internal const float LongestSubstep = 0.01f;

    internal const float BaseLinearDamping = 0.002f;
    internal const float BaseAngularDamping = 0.005f;
    internal const float DefaultFriction = 0.6f;

    private readonly Engine engine;
    private readonly World world;
    private int threadCount = 1;
    private bool disposed;

    private PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World { SubstepCount = 2 };
        world.BroadPhaseFilter = new ContactFilter(this);
        beginHandler = OnBeginCollide;
        endHandler = OnEndCollide;
        layerChangedHandler = OnLayerChanged;
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        Array.Fill(collisionMasks, ~0);
        engine.Scenes.SceneLoaded += OnSceneLoaded;
        StepLength = ReferenceStep;
    }

    /// <summary>The engine's physics world, created and registered for its fixed steps on first use.</summary>
    public static PhysicsWorld Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.Services.Get<PhysicsWorld>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new PhysicsWorld(engine);
        engine.Services.Set(created);
        engine.AddSystem(EnginePhase.FixedStep, created);
        engine.AddSystem(EnginePhase.EndOfFrame, created);
        return created;
    }

    public Engine Engine => engine;

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            PhysicsGuard.Finite(value, nameof(Gravity), this);
            world.Gravity = value.ToJitter();
        }
    }

    /// <summary>
    /// Threads the solver may use, the game thread included (1 = solve on the game thread only).
    /// The solver's worker pool is shared by every world in the process.
    /// </summary>
    public int ThreadCount
    {
        get => threadCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            threadCount = value;
            if (value > 1 && JitterThreadPool.Instance.ThreadCount != value)
            {
                JitterThreadPool.Instance.ChangeThreadCount(value);
            }
        }
    }

    /// <summary>
    /// Whether the solver gives the same results run after run for the same inputs (a little
    /// slower). The game and the autoplay bot turn it on, so that a level plays out the same way
    /// every time it is played with the same input and a kept replay shows how it went.
    /// </summary>
    public bool Deterministic
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Whether resting bodies may fall asleep (and cost almost nothing until woken).</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>Rigid bodies the solver is simulating now (not asleep).</summary>
    public int AwakeBodyCount
    {
        get
        {
            var awake = 0;
            foreach (var body in movers)
            {
                awake += body.Jitter is { IsActive: true } ? 1 : 0;
            }

            return awake;
        }
    }

    /// <summary>Length of the last fixed step, in seconds.</summary>
    public float StepLength { get; private set; }

    internal World JitterWorld => world;

    void IEngineSystem.Run(EnginePhase phase)
    {
        if (disposed)
        {
            return;
        }

        if (phase == EnginePhase.FixedStep)
        {
            Step(engine.Time.FixedDeltaTime);
        }
        else if (phase == EnginePhase.EndOfFrame && engine.Time.TimeScale <= 0f)
        {
            LetGoOfRemoved();
        }
    }

    /// <summary>Frees the solver's memory; the world does nothing afterwards.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        engine.Scenes.SceneLoaded -= OnSceneLoaded;
        engine.RemoveSystem(EnginePhase.FixedStep, this);
        engine.RemoveSystem(EnginePhase.EndOfFrame, this);
        world.Dispose();
    }

    public override string ToString() => "PhysicsWorld";
}
