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
    public static void Scale(Transform transform, Vector3 amount, float seconds)
    {
        Tweens.Kill(transform, complete: true);
        transform.PunchScale(amount, seconds);
    }
}
