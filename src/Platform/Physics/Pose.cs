using System.Numerics;

namespace Stillblade.Platform;

/// <summary>A world position and rotation.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>Blends two poses: positions linearly, rotations spherically; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Pose Lerp(in Pose from, in Pose to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Pose(Vector3.Lerp(from.Position, to.Position, t), Quaternion.Slerp(from.Rotation, to.Rotation, t));
    }
}
