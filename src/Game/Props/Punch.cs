using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>A scale punch that never drifts: one still under way is finished before the next starts.</summary>
internal static class Punch
{
    /// <summary>
    /// Punches <paramref name="transform"/>'s scale by <paramref name="amount"/> over <paramref name="seconds"/>.
    /// A punch starts from the scale it finds, so one begun halfway through another would make
    /// that halfway size the new rest size; the earlier one is completed first.
    /// </summary>
    public static Tween Scale(Transform transform, Vector3 amount, float seconds, bool ignoreTimeScale = false, Ease? ease = null)
    {
        Tweens.Kill(transform, complete: true);
        var punch = transform.PunchScale(amount, seconds).SetIgnoreTimeScale(ignoreTimeScale);
        return ease is { } shape ? punch.SetEase(shape) : punch;
    }
}
