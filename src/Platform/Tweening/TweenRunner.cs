namespace Stillblade.Platform;

/// <summary>
/// Runs every tween of one engine after the frame's updates, on game time or, for tweens that
/// ignore the time scale, on real frame time. Tween objects are pooled and a pass allocates
/// nothing. Reach it with <see cref="Tweens.For"/>.
/// </summary>
public sealed partial class TweenRunner : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<TweenState> tweens = [];
    private readonly Stack<TweenState> pool = new();

    public TweenRunner(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    /// <summary>Tweens still playing (waiting on their delay included).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in tweens)
            {
                if (!tween.Finished)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal GameRandom Random => engine.Random;

    /// <summary>
    /// Advances every tween by this frame's time. A tween made during this frame is only started
    /// (start values taken, a zero-length one completed): its time begins with the next frame.
    /// </summary>
    public void Run(EnginePhase phase)
    {
        var frame = engine.Time.FrameCount;
        var gameDelta = engine.Time.DeltaTime;
        var realDelta = engine.Time.UnscaledDeltaTime;
        try
        {
            // By index: completion callbacks may start tweens, which join this pass.
            for (var i = 0; i < tweens.Count; i++)
            {
                var tween = tweens[i];
                if (tween.Finished)
                {
                    continue;
                }

                var delta = tween.CreatedFrame == frame ? 0f : tween.IgnoreTimeScale ? realDelta : gameDelta;
                try
                {
                    tween.Advance(delta);
                }
                catch (Exception exception) when (!engine.Lifecycle.RethrowExceptions)
                {
                    engine.Log.Error($"A tween on {Describe(tween.Target)} failed and was stopped: {exception}");
                    tween.Kill(complete: false);
                }
            }
        }
        finally
        {
            RemoveFinished();
        }
    }

    /// <summary>Kills every tween on <paramref name="target"/> (a transform, or the target of a float tween); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.Finished && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween of the engine.</summary>
    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            tweens[i].Kill(complete);
        }
    }

    private TweenState Rent(TweenKind kind, object? target, float duration)
    {
        var tween = pool.Count > 0 ? pool.Pop() : new TweenState(this);
        tween.Kind = kind;
        tween.Target = target;
        tween.Duration = duration;
        tween.Delay = 0f;
        tween.Ease = Ease.OutExpo;
        tween.Loops = 1;
        tween.LoopType = LoopType.Restart;
        tween.IgnoreTimeScale = false;
        tween.CreatedFrame = engine.Time.FrameCount;
        tweens.Add(tween);
        return tween;
    }

    private void RemoveFinished()
    {
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var tween = tweens[read];
            if (tween.Finished)
            {
                tween.Recycle();
                pool.Push(tween);
            }
            else
            {
                tweens[write++] = tween;
            }
        }

        tweens.RemoveRange(write, tweens.Count - write);
    }

    internal static string Describe(object? target) => target switch
    {
        Transform t => $"'{t.PathFromRoot()}'",
        null => "a value",
        _ => target.ToString() ?? target.GetType().Name,
    };
}
