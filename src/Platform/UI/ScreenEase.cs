namespace Stillblade.Platform;

/// <summary>How a value moves from the previous keyframe into the keyframe that carries the ease.</summary>
public enum ScreenEase
{
    Linear,

    /// <summary>Holds the previous value and jumps at the keyframe.</summary>
    Constant,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InExponential,
    OutExponential,

    /// <summary>Overshoots the value a little and settles back (a pop-in).</summary>
    OutBack,
    InBack,
}
