using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// How every shooter and walker turns towards what it aims at: a share of the remaining turn each
/// frame, level unless the target stands more than <see cref="PitchHeight"/> above or below.
/// </summary>
internal static class EnemyAim
{
    /// <summary>Above this difference in height the turn pitches towards the target, below it only turns about the vertical.</summary>
    public const float PitchHeight = 2f;

    /// <summary>
    /// Whether a fighter may act: the game flow is there and the level runs. Until the level starts
    /// the attack clock is held at <paramref name="now"/>, so the first attack waits its whole
    /// interval, unless <paramref name="attackInstantly"/> lets it come at once.
    /// </summary>
    public static bool LevelRunning([NotNullWhen(true)] GameManager? gm, bool attackInstantly, ref float lastTimeAttack, float now)
    {
        if (gm is null)
        {
            return false;
        }

        if (!gm.gameStart && !attackInstantly)
        {
            lastTimeAttack = now;
        }

        return gm.gameStart;
    }

    /// <summary>The kick of a shot: the holder of <paramref name="launchPoint"/> (the barrel or the hand) punched in scale.</summary>
    public static void Recoil(Transform? launchPoint, Vector3 amount, float seconds)
    {
        if (launchPoint?.Parent is { } holder)
        {
            Punch.Scale(holder, amount, seconds);
        }
    }

    /// <summary>
    /// Blends <paramref name="self"/>'s rotation towards facing <paramref name="goal"/> by
    /// <paramref name="share"/> (clamped to 0..1). With <paramref name="levelOnly"/> it never pitches.
    /// </summary>
    public static void Turn(Transform self, Vector3 goal, float share, bool levelOnly = false)
    {
        self.Rotation = MathUtil.Lerp(self.Rotation, Facing(self.Position, goal, self.Rotation, levelOnly), share);
    }

    /// <summary>The rotation that looks from <paramref name="from"/> at <paramref name="goal"/>, or <paramref name="current"/> when they meet.</summary>
    public static Quaternion Facing(Vector3 from, Vector3 goal, Quaternion current, bool levelOnly = false)
    {
        var aim = !levelOnly && MathF.Abs(from.Y - goal.Y) > PitchHeight ? goal : new Vector3(goal.X, from.Y, goal.Z);
        var look = aim - from;
        return look.LengthSquared() <= 0f ? current : MathUtil.LookRotation(look, Vector3.UnitY);
    }

    /// <summary>Moves <paramref name="self"/> straight towards <paramref name="goal"/> by <paramref name="distance"/>; at zero distance there is no direction, so it stays.</summary>
    public static void Approach(Transform self, Vector3 goal, float distance)
    {
        var toGoal = goal - self.Position;
        var length = toGoal.Length();
        if (length > 1e-5f)
        {
            self.Translate(toGoal * (distance / length), Space.World);
        }
    }
}
