namespace Stillblade.Platform;

/// <summary>
/// Carries out the character cuts that triggers queue during a physics step, right after that
/// step's contact callbacks (and after the frame's updates for cuts queued outside a step), so
/// that no body is made or removed while contacts are still being handed out and a cut never
/// waits for the world to run again.
/// </summary>
public sealed class CharacterSlicer : IEngineSystem
{
    private readonly List<Entry> queue = [];
    private readonly List<Entry> running = [];

    private readonly Engine engine;

    private CharacterSlicer(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The engine's character slicer, made on first use and run after the physics step.</summary>
    public static CharacterSlicer For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var slicer = engine.Services.Get<CharacterSlicer>();
        if (slicer is null)
        {
            // The physics world first, so that this system runs after it in every fixed step.
            PhysicsWorld.Attach(engine);
            slicer = new CharacterSlicer(engine);
            engine.Services.Set(slicer);
            engine.AddSystem(EnginePhase.FixedStep, slicer);
            engine.AddSystem(EnginePhase.AfterUpdate, slicer);
        }

        return slicer;
    }

    public int PendingCount => queue.Count;

    internal void Queue(SliceableCharacter character, in SlicePlane plane, CharacterSliceTrigger? by) =>
        queue.Add(new Entry(character, plane, by));

    public void Run(EnginePhase phase)
    {
        if (queue.Count == 0)
        {
            return;
        }

        // Swapped out first: a cut may queue another one for the next pass.
        running.AddRange(queue);
        queue.Clear();
        try
        {
            foreach (var entry in running)
            {
                Carry(entry);
            }
        }
        finally
        {
            running.Clear();
        }
    }

    /// <summary>One failing cut is reported and the others still happen.</summary>
    private void Carry(in Entry entry)
    {
        try
        {
            if (entry.Character.Cut(entry.Plane) is { } pieces && entry.By is { } trigger && trigger.IsAlive())
            {
                trigger.IgnoreUntilContactCeases(pieces);
            }
        }
        catch (Exception exception) when (!engine.Lifecycle.RethrowExceptions)
        {
            engine.Log.Error($"Cutting the character {entry.Character} failed: {exception}");
        }
    }

    private readonly record struct Entry(SliceableCharacter Character, SlicePlane Plane, CharacterSliceTrigger? By);
}
