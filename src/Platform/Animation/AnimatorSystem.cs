namespace Stillblade.Platform;

/// <summary>
/// Advances every enabled animator once per frame, after the updates, so parameters set in
/// <c>Update</c> show in the same frame's pose and late updates see the posed limbs.
/// </summary>
internal sealed class AnimatorSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<Animator> animators = [];

    private AnimatorSystem(Engine engine) => this.engine = engine;

    public int Count => animators.Count;

    public static AnimatorSystem For(Engine engine) =>
        engine.GetOrAddSystem(EnginePhase.AfterUpdate, static e => new AnimatorSystem(e));

    public void Add(Animator animator)
    {
        if (animator.InternalSystemSlot >= 0)
        {
            return;
        }

        animator.InternalSystemSlot = animators.Count;
        animators.Add(animator);
    }

    public void Remove(Animator animator)
    {
        var slot = animator.InternalSystemSlot;
        if (slot < 0)
        {
            return;
        }

        // Order does not matter, so the last one fills the gap.
        var last = animators[^1];
        animators[slot] = last;
        last.InternalSystemSlot = slot;
        animators.RemoveAt(animators.Count - 1);
        animator.InternalSystemSlot = -1;
    }

    public void Run(EnginePhase phase)
    {
        var scaled = engine.Time.DeltaTime;
        var real = engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            try
            {
                animator.Tick(scaled, real);
            }
            catch (Exception exception) when (!engine.Lifecycle.RethrowExceptions)
            {
                engine.Log.Error($"{animator} failed to animate: {exception}");
            }
        }
    }
}
