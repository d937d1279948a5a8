namespace Stillblade.Platform;

/// <summary>A view change: its weight curve and its length in real seconds. A zero length is a cut.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    /// <summary>Ease in and out over 2 s.</summary>
    public static readonly CameraBlend Default = new(CameraBlendStyle.EaseInOut, 2f);

    public static readonly CameraBlend Cut = new(CameraBlendStyle.Cut, 0f);

    public bool IsCut => Style == CameraBlendStyle.Cut || !(Duration > 0f);

    /// <summary>The weight of the new view after <paramref name="elapsed"/> seconds, 0 to 1.</summary>
    public float Weight(float elapsed)
    {
        if (IsCut)
        {
            return 1f;
        }

        var u = Math.Clamp(elapsed / Duration, 0f, 1f);
        return Style == CameraBlendStyle.Linear ? u : u * u * (3f - (2f * u));
    }
}
