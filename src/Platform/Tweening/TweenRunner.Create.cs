using System.Numerics;

namespace Stillblade.Platform;

// The kinds of tween. Each takes its start value when it starts (after its delay), lasts 1 s
// unless told otherwise and eases out-exponentially until given another ease.
public sealed partial class TweenRunner
{
    /// <summary>Tweens the local scale to <paramref name="end"/>.</summary>
    public Tween ScaleTo(Transform target, Vector3 end, float duration = 1f) =>
        TransformTween(TweenKind.Scale, nameof(ScaleTo), target, end, duration);

    /// <summary>Tweens the world position to <paramref name="end"/>.</summary>
    public Tween MoveTo(Transform target, Vector3 end, float duration = 1f) =>
        TransformTween(TweenKind.Position, nameof(MoveTo), target, end, duration);

    /// <summary>Tweens the position relative to the parent to <paramref name="end"/>.</summary>
    public Tween MoveLocalTo(Transform target, Vector3 end, float duration = 1f) =>
        TransformTween(TweenKind.LocalPosition, nameof(MoveLocalTo), target, end, duration);

    /// <summary>
    /// Adds <paramref name="eulerDegrees"/> to the local Euler angles over the duration, so a
    /// turn of more than 360 degrees spins that many times.
    /// </summary>
    public Tween RotateBy(Transform target, Vector3 eulerDegrees, float duration = 1f) =>
        TransformTween(TweenKind.RotateBy, nameof(RotateBy), target, eulerDegrees, duration);

    /// <summary>
    /// Bumps the local scale by <paramref name="amount"/> and swings back to where it was, in
    /// max(2, floor(vibrato x duration)) out-quad segments. The tween's own ease shapes the
    /// progress along that path.
    /// </summary>
    public Tween PunchScale(Transform target, Vector3 amount, float duration = 1f, int vibrato = 10, float elasticity = 1f)
    {
        if (!float.IsFinite(elasticity) || elasticity < 0f || elasticity > 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, $"PunchScale on {Describe(target)}: the elasticity must be from 0 to 1.");
        }

        return WobbleTween(TweenKind.PunchScale, nameof(PunchScale), target, amount, duration, vibrato, elasticity, 0f);
    }

    /// <summary>
    /// Shakes the local scale by up to <paramref name="strength"/> in random directions, each about
    /// opposite the last (within <paramref name="randomness"/> degrees), fading and returning to
    /// where it was. Directions are drawn from the engine's random service when the shake starts.
    /// </summary>
    public Tween ShakeScale(Transform target, Vector3 strength, float duration = 1f, int vibrato = 10, float randomness = 90f)
    {
        if (!float.IsFinite(randomness) || randomness < 0f || randomness > 180f)
        {
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, $"ShakeScale on {Describe(target)}: the randomness must be from 0 to 180 degrees.");
        }

        return WobbleTween(TweenKind.ShakeScale, nameof(ShakeScale), target, strength, duration, vibrato, 1f, randomness);
    }

    /// <summary>Tweens a float reached through a getter and a setter (closures; they run until the tween ends).</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckEnd(end, "To", null);
        var tween = Rent(TweenKind.Float, null, CheckDuration(duration, "To", null));
        tween.Getter = getter;
        tween.Setter = setter;
        tween.Binding = ClosureFloatBinding.Instance;
        tween.EndValue = end;
        return new Tween(tween);
    }

    /// <summary>
    /// Tweens a float of <paramref name="target"/>; the getter and setter are handed the target, so
    /// static lambdas make no garbage. The tween stops silently when a target scene object or
    /// component is removed, and <see cref="Kill(object, bool)"/> finds it by the target.
    /// </summary>
    public Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float end, float duration = 1f)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckEnd(end, "To", target);
        duration = CheckDuration(duration, "To", target);
        if (!TweenState.IsAlive(target))
        {
            return default;
        }

        var tween = Rent(TweenKind.Float, target, duration);
        tween.Getter = getter;
        tween.Setter = setter;
        tween.Binding = TargetFloatBinding<T>.Instance;
        tween.EndValue = end;
        return new Tween(tween);
    }

    private Tween TransformTween(TweenKind kind, string what, Transform target, Vector3 end, float duration)
    {
        var tween = TransformState(kind, what, target, end, duration);
        return tween is null ? default : new Tween(tween);
    }

    private Tween WobbleTween(TweenKind kind, string what, Transform target, Vector3 amount, float duration, int vibrato, float elasticity, float randomness)
    {
        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, $"{what} on {Describe(target)}: the vibrato must be 1 or more.");
        }

        var tween = TransformState(kind, what, target, amount, duration);
        if (tween is null)
        {
            return default;
        }

        tween.Vibrato = vibrato;
        tween.Elasticity = elasticity;
        tween.Randomness = randomness;
        return new Tween(tween);
    }

    // A removed target gets no tween (an inert handle); a template is refused, it is never live.
    private TweenState? TransformState(TweenKind kind, string what, Transform target, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GameObject.IsTemplate)
        {
            throw new InvalidOperationException($"{what} on {target.GameObject}: a template is never live and cannot be tweened.");
        }

        if (!float.IsFinite(end.X) || !float.IsFinite(end.Y) || !float.IsFinite(end.Z))
        {
            // The message is built only here: tween starts must not make garbage.
            MathGuard.Finite(end, $"{what} on {Describe(target)}");
        }

        duration = CheckDuration(duration, what, target);
        if (!target.GameObject.IsAlive())
        {
            return null;
        }

        var tween = Rent(kind, target, duration);
        tween.Transform = target;
        tween.End = end;
        return tween;
    }

    private static float CheckDuration(float duration, string what, object? target)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"{what} on {Describe(target)}: the duration must be a finite number of seconds, zero or more.");
        }

        return duration;
    }

    private static void CheckEnd(float end, string what, object? target)
    {
        if (!float.IsFinite(end))
        {
            throw new ArgumentOutOfRangeException(nameof(end), end, $"{what} on {Describe(target)}: the end value must be finite.");
        }
    }
}
