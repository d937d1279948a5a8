using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render;

public sealed partial class Renderer
{
    // Objects in the way of the followed character fade to this, over about a fifth of a second.
    private const float FadedAlpha = 0.28f;
    private const float FadeSpeed = 5f;

    // Room kept round the line of sight, and the stretch next to the character that never fades (its own body).
    private const float SightRadius = 0.45f;
    private const float SightKeepNear = 1.1f;

    private readonly Dictionary<MeshRenderer, float> fades = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> fadesDone = [];
    private float fadeStep;
    private double lastFadeTime = double.NaN;

    /// <summary>How see-through a renderer is drawn now, 1 for solid (for tests and tools).</summary>
    public float FadeOf(MeshRenderer renderer) => fades.TryGetValue(renderer, out var alpha) ? alpha : 1f;

    // Real time, so objects still fade while the world stands still.
    private void AdvanceFades()
    {
        var now = engine.Time.RealTimeExact;
        fadeStep = double.IsNaN(lastFadeTime) ? 1f : (float)Math.Clamp(now - lastFadeTime, 0d, 0.25d) * FadeSpeed;
        lastFadeTime = now;

        // Fades that came back to solid (or whose renderer is gone) are dropped; the others head back up unless blocking again.
        foreach (var (renderer, alpha) in fades)
        {
            if (alpha >= 1f || !renderer.IsAlive())
            {
                fadesDone.Add(renderer);
            }
        }

        for (var i = 0; i < fadesDone.Count; i++)
        {
            fades.Remove(fadesDone[i]);
        }

        fadesDone.Clear();
    }

    /// <summary>The alpha to draw a renderer with this frame: it fades while it blocks the view of the focus.</summary>
    private float Fade(MeshRenderer renderer, in Bounds bounds)
    {
        var alpha = fades.TryGetValue(renderer, out var current) ? current : 1f;
        if (viewFocus is not { } focus)
        {
            return alpha; // views without a character to keep in sight only show the fades
        }

        var blocking = Blocks(bounds, viewPosition, focus) && !IsPartOfFocus(renderer);
        if (!blocking && alpha >= 1f)
        {
            return 1f;
        }

        alpha = blocking ? MathF.Max(FadedAlpha, alpha - fadeStep) : MathF.Min(1f, alpha + fadeStep);
        fades[renderer] = alpha;
        return alpha;
    }

    /// <summary>Whether a box comes within the sight radius of the segment from the eye to a point short of the focus.</summary>
    public static bool Blocks(in Bounds bounds, Vector3 eye, Vector3 focus)
    {
        var toFocus = focus - eye;
        var length = toFocus.Length();
        if (length <= SightKeepNear)
        {
            return false;
        }

        var end = eye + (toFocus * ((length - SightKeepNear) / length));
        var grown = new Bounds(bounds.Center, bounds.Extents + new Vector3(SightRadius));
        return SegmentHitsBox(eye, end, grown);
    }

    // The character's own meshes (and what it holds) hang under the followed object.
    private bool IsPartOfFocus(MeshRenderer renderer)
    {
        for (var t = renderer.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, viewFocusObject))
            {
                return true;
            }
        }

        return false;
    }

    private static bool SegmentHitsBox(Vector3 a, Vector3 b, in Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        var d = b - a;
        var t0 = 0f;
        var t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = a[axis];
            var delta = d[axis];
            if (MathF.Abs(delta) < 1e-8f)
            {
                if (start < min[axis] || start > max[axis])
                {
                    return false;
                }

                continue;
            }

            var near = (min[axis] - start) / delta;
            var far = (max[axis] - start) / delta;
            if (near > far)
            {
                (near, far) = (far, near);
            }

            t0 = MathF.Max(t0, near);
            t1 = MathF.Min(t1, far);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }
}
