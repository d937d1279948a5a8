/*
 * Forwards each call on a transform to the tween runner of the engine that owns its game object,
 * so callers need no runner at hand. The extension methods hold no state and check only for a null
 * transform; the runner validates the other arguments, rents the tween and returns its handle. A
 * removed target yields an inert handle, while a template throws.
 */
using System.Numerics;

namespace Stillblade.Platform;

/// <summary>Tweens read as operations of the transform: <c>transform.ScaleTo(Vector3.One, 0.25f)</c>.</summary>
public static class TransformTweens
{
    /// <inheritdoc cref="TweenRunner.ScaleTo"/>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration = 1f) =>
        RunnerOf(transform).ScaleTo(transform, end, duration);

    /// <inheritdoc cref="TweenRunner.MoveTo"/>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration = 1f) =>
        RunnerOf(transform).MoveTo(transform, end, duration);

    /// <inheritdoc cref="TweenRunner.MoveLocalTo"/>
    public static Tween MoveLocalTo(this Transform transform, Vector3 end, float duration = 1f) =>
        RunnerOf(transform).MoveLocalTo(transform, end, duration);

    /// <inheritdoc cref="TweenRunner.RotateBy"/>
    public static Tween RotateBy(this Transform transform, Vector3 eulerDegrees, float duration = 1f) =>
        RunnerOf(transform).RotateBy(transform, eulerDegrees, duration);

    /// <inheritdoc cref="TweenRunner.PunchScale"/>
    public static Tween PunchScale(this Transform transform, Vector3 amount, float duration = 1f, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(transform).PunchScale(transform, amount, duration, vibrato, elasticity);

    /// <inheritdoc cref="TweenRunner.ShakeScale"/>
    public static Tween ShakeScale(this Transform transform, Vector3 strength, float duration = 1f, int vibrato = 10, float randomness = 90f) =>
        RunnerOf(transform).ShakeScale(transform, strength, duration, vibrato, randomness);

    private static TweenRunner RunnerOf(Transform transform)
    {
        // An extension method can be called on a null transform, and the runner's own null check
        // would come too late, because the next line already reads the game object.
        ArgumentNullException.ThrowIfNull(transform);
        // Looked up on every call, before the runner tests whether the target is alive.
        return Tweens.For(transform.GameObject.Engine);
    }
}
