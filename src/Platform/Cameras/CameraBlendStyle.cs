namespace Stillblade.Platform;

/// <summary>How the weight of a blend between two views grows over its duration.</summary>
public enum CameraBlendStyle
{
    /// <summary>No blend: the new view at once.</summary>
    Cut,

    /// <summary>Weight 3u^2 - 2u^3 for u = elapsed / duration: slow out, slow in.</summary>
    EaseInOut,

    /// <summary>Weight u.</summary>
    Linear,
}
