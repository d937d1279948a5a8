using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// A small shake of every view after a haptic pulse, the desktop's stand-in for the motor. Runs on
/// real time so a frozen world still feels the hit. <see cref="Intensity"/> 0 turns it off (reduced
/// motion).
/// </summary>
public sealed class ScreenShake
{
    private const float Duration = 0.3f;
    private double startedAt = double.NegativeInfinity;
    private float amplitude;

    /// <summary>0 (no shake) to 1 (full), from the player's settings.</summary>
    public float Intensity { get; set; } = 1f;

    public static ScreenShake For(Engine engine)
    {
        var shake = engine.Services.Get<ScreenShake>();
        if (shake is null)
        {
            shake = new ScreenShake();
            engine.Services.Set(shake);
        }

        return shake;
    }

    public static float AmplitudeOf(HapticStrength strength) => strength switch
    {
        HapticStrength.Light => 0.03f,
        HapticStrength.Medium => 0.07f,
        _ => 0.16f,
    };

    /// <summary>Starts a shake at <paramref name="realTime"/>; a weaker pulse never cuts a stronger one short.</summary>
    public void Add(HapticStrength strength, double realTime)
    {
        var remaining = Current(realTime);
        var next = AmplitudeOf(strength);
        if (next >= remaining)
        {
            amplitude = next;
            startedAt = realTime;
        }
    }

    /// <summary>The offset to add to a view's position at <paramref name="realTime"/>, in metres (zero when still).</summary>
    public Vector3 Offset(double realTime)
    {
        var size = Current(realTime) * Intensity;
        if (size <= 0f)
        {
            return Vector3.Zero;
        }

        // Incommensurate frequencies: an irregular wobble without a random source.
        var t = (float)(realTime - startedAt);
        return new Vector3(MathF.Sin(t * 71f), MathF.Sin((t * 53f) + 1.3f), MathF.Sin((t * 37f) + 2.1f) * 0.5f) * size;
    }

    private float Current(double realTime)
    {
        var t = (float)(realTime - startedAt);
        return t is < 0f or >= Duration ? 0f : amplitude * (1f - (t / Duration)) * (1f - (t / Duration));
    }
}
