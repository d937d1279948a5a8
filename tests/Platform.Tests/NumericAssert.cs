/*
 * Throws an xUnit exception when two floats, vectors or rotations lie further apart than a
 * tolerance, each overload reducing the pair to one number.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests;

/// <summary>Float, vector and rotation comparisons with a tolerance.</summary>
internal static class NumericAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        // Negated so that NaN fails: NaN <= tolerance is false, while a plain > test would let it
        // pass.
        if (!(MathF.Abs(expected - actual) <= tolerance))
        {
            throw new Xunit.Sdk.XunitException($"Expected {expected} (within {tolerance}), got {actual}.");
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (!(Vector3.Distance(expected, actual) <= tolerance))
        {
            throw new Xunit.Sdk.XunitException($"Expected {expected} (within {tolerance}), got {actual}.");
        }
    }

    /// <summary>Same rotation: q and -q count as equal.</summary>
    public static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        // 1 - |dot| is one minus the cosine of half the angle between them, so 1e-4 admits about
        // 1.6 degrees.
        if (!(1f - dot <= tolerance))
        {
            throw new Xunit.Sdk.XunitException($"Expected rotation {expected} (within {tolerance}), got {actual}.");
        }
    }
}
