using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The paths of punch and shake tweens: N segments whose lengths grow as 1, 2, ..., N (scaled to
/// the whole), each running from the previous offset to the next, the last offset zero so the
/// value ends exactly where it started.
/// </summary>
internal static class WobblePath
{
    /// <summary>N = max(2, floor(vibrato x duration)).</summary>
    public static int SegmentCount(int vibrato, float duration) => Math.Max(2, (int)MathF.Floor(vibrato * duration));

    /// <summary>
    /// Punch offsets: the amount P, then alternately -P scaled to S - i S / N (times the
    /// elasticity) and +P scaled to S - i S / N, with S = |P|; the last is zero.
    /// </summary>
    public static void FillPunch(Span<Vector3> offsets, Vector3 amount, float elasticity)
    {
        offsets.Clear();
        var size = amount.Length();
        if (size == 0f)
        {
            return;
        }

        var n = offsets.Length;
        var direction = amount / size;
        offsets[0] = amount;
        for (var i = 1; i < n - 1; i++)
        {
            var length = size - (i * size / n);
            offsets[i] = i % 2 == 1 ? -direction * (length * elasticity) : direction * length;
        }
    }

    /// <summary>
    /// Shake offsets: a random direction, then each direction about opposite the last (within
    /// <paramref name="randomness"/> degrees), scaled by the strength and fading towards zero; the last is zero.
    /// </summary>
    public static void FillShake(Span<Vector3> offsets, Vector3 strength, float randomness, GameRandom random)
    {
        offsets.Clear();
        var n = offsets.Length;
        var direction = random.OnUnitSphere();
        for (var i = 0; i < n - 1; i++)
        {
            if (i > 0)
            {
                direction = Turn(-direction, randomness, random);
            }

            offsets[i] = direction * strength * (1f - ((float)i / n));
        }
    }

    /// <summary>The offset at overall progress <paramref name="progress"/> (0..1); punch segments ease out-quad, shake segments are linear.</summary>
    public static Vector3 Evaluate(ReadOnlySpan<Vector3> offsets, float progress, bool easeSegments)
    {
        var n = offsets.Length;
        var position = Math.Clamp(progress, 0f, 1f) * (n * (n + 1) / 2f);
        var begin = 0f;
        for (var k = 0; k < n; k++)
        {
            float length = k + 1;
            if (position <= begin + length || k == n - 1)
            {
                var s = Math.Clamp((position - begin) / length, 0f, 1f);
                var from = k == 0 ? Vector3.Zero : offsets[k - 1];
                var shaped = easeSegments ? Easing.Evaluate(Ease.OutQuad, s) : s;
                return from + ((offsets[k] - from) * shaped);
            }

            begin += length;
        }

        return Vector3.Zero;
    }

    // A unit direction turned away from the given one by up to maxDegrees about a random perpendicular axis.
    private static Vector3 Turn(Vector3 direction, float maxDegrees, GameRandom random)
    {
        Vector3 axis;
        do
        {
            axis = Vector3.Cross(direction, random.OnUnitSphere());
        }
        while (axis.LengthSquared() < 1e-6f);

        var angle = random.Range(-maxDegrees, maxDegrees) * MathUtil.Deg2Rad;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        return Vector3.Normalize(Vector3.Transform(direction, turn));
    }
}
