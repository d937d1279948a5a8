/*
 * Turns linear progress between two values into eased progress, as pure functions chosen by a
 * ScreenEase value, with no state kept between calls.
 */
namespace Stillblade.Platform;

/// <summary>The ease curves of screen animator keyframes, mapping 0..1 to 0..1.</summary>
public static class ScreenEasing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Progress is clamped first, so the input never leaves 0..1, but the back curves' results do:
    /// at t = 0.5 OutBack gives about 1.088 and InBack about -0.088. A ScreenEase value without its
    /// own arm falls through to linear.
    /// </summary>
    public static float Evaluate(ScreenEase ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            ScreenEase.Constant => t >= 1f ? 1f : 0f,
            ScreenEase.InQuad => t * t,
            ScreenEase.OutQuad => 1f - ((1f - t) * (1f - t)),
            ScreenEase.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
            ScreenEase.InCubic => t * t * t,
            ScreenEase.OutCubic => ((t - 1f) * (t - 1f) * (t - 1f)) + 1f,
            ScreenEase.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (4f * (1f - t) * (1f - t) * (1f - t)),
            ScreenEase.InExponential => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
            ScreenEase.OutExponential => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            ScreenEase.OutBack => 1f + (((BackOvershoot + 1f) * (t - 1f) * (t - 1f) * (t - 1f)) + (BackOvershoot * (t - 1f) * (t - 1f))),
            ScreenEase.InBack => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t),
            _ => t,
        };
    }
}
