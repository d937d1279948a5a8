/*
 * Stateless argument checks that throw an ArgumentException naming the owner and the rejected
 * value; only Rotation returns something, a unit quaternion to use in place of the input.
 */
using System.Numerics;

namespace Stillblade.Platform;

/// <summary>Rejects values the solver must never see, where they enter the physics layer.</summary>
internal static class PhysicsGuard
{
    public static void Finite(Vector3 value, string what, object owner)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException($"{owner}: {what} must be finite, got {value}.", what);
        }
    }

    public static void Finite(float value, string what, object owner)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"{owner}: {what} must be finite, got {value}.", what);
        }
    }

    public static void NonNegative(float value, string what, object owner)
    {
        // NaN and positive infinity are not below zero, so the sign test alone would pass them;
        // zero is accepted.
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentException($"{owner}: {what} must be finite and not negative, got {value}.", what);
        }
    }

    public static void NonNegative(Vector3 value, string what, object owner)
    {
        Finite(value, what, owner);
        if (value.X < 0f || value.Y < 0f || value.Z < 0f)
        {
            throw new ArgumentException($"{owner}: {what} must not be negative, got {value}.", what);
        }
    }

    public static Quaternion Rotation(Quaternion value, string what, object owner)
    {
        var lengthSquared = value.LengthSquared();
        // One NaN or infinite component spoils the sum, and so does overflow: 1e20 squared exceeds
        // float. Lengths under 1e-6 are refused because normalizing a zero quaternion gives NaN.
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
        {
            throw new ArgumentException($"{owner}: {what} must be a finite rotation, got {value}.", what);
        }

        // Any other length is accepted and scaled: (0, 0, 0, 2) returns as (0, 0, 0, 1).
        return Quaternion.Normalize(value);
    }
}
