namespace Stillblade.Platform;

/// <summary>How a canvas turns its reference resolution into pixels on the actual screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels per canvas unit (<see cref="Canvas.scaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>Scale by the screen's width, its height or a blend (<see cref="Canvas.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area fits on the screen (bars where the shapes differ).</summary>
    Fit,

    /// <summary>The reference area covers the whole screen (cropped where the shapes differ).</summary>
    Fill,
}
