namespace Stillblade.Platform;

/// <summary>Entry points to the tweens of an engine; the transform tweens are extension methods in <see cref="TransformTweens"/>.</summary>
public static class Tweens
{
    /// <summary>The engine's tween runner, made and registered after the updates on first use.</summary>
    public static TweenRunner For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddSystem(EnginePhase.AfterUpdate, static e => new TweenRunner(e));
    }

    /// <summary>Kills every tween on <paramref name="target"/>, where it is or at its end; returns how many.</summary>
    public static int Kill(Transform target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GameObject.Engine.Services.Get<TweenRunner>()?.Kill(target, complete) ?? 0;
    }

    /// <summary>Kills every float tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(Component target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Engine.Services.Get<TweenRunner>()?.Kill(target, complete) ?? 0;
    }

    /// <summary>
    /// Tweens a float of a component (a fill amount, a follow distance) through static accessors:
    /// <c>Tweens.To(image, static i =&gt; i.fillAmount, static (i, v) =&gt; i.fillAmount = v, 1f, 0.5f)</c>.
    /// </summary>
    public static Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float end, float duration = 1f)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        return For(target.Engine).To(target, getter, setter, end, duration);
    }
}
