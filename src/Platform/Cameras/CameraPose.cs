using System.Numerics;

namespace Stillblade.Platform;

/// <summary>Where a view is, where it looks and how wide.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Position and field of view interpolated linearly, rotation spherically, <paramref name="t"/> held to 0..1.</summary>
    public static CameraPose Lerp(in CameraPose from, in CameraPose to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CameraPose(
            Vector3.Lerp(from.Position, to.Position, t),
            MathUtil.Slerp(from.Rotation, to.Rotation, t),
            from.FieldOfView + ((to.FieldOfView - from.FieldOfView) * t));
    }
}
