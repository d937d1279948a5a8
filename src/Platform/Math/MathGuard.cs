/*
 * Throws ArgumentException on bad vectors and quaternions; Finite only checks, while Normalized
 * returns the unit rotation to use.
 */
using System.Numerics;

namespace Stillblade.Platform;

/// <summary>Rejects NaN and infinite values where they enter the engine, so they never spread.</summary>
public static class MathGuard
{
    public static void Finite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException($"{what} must be finite, got {value}.", what);
        }
    }

    public static Quaternion Normalized(Quaternion value, string what)
    {
        var lengthSquared = value.LengthSquared();
        // A NaN or infinite component makes the sum of squares non-finite, so one test covers all
        // four.
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
        {
            throw new ArgumentException($"{what} must be a finite rotation, got {value}.", what);
        }

        // Length 1.001 squares to about 1.002 and is rescaled; near-unit input returns unchanged.
        return MathF.Abs(lengthSquared - 1f) < 1e-5f ? value : Quaternion.Normalize(value);
    }
}
