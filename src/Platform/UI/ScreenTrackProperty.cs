namespace Stillblade.Platform;

/// <summary>What a screen animator track drives on its target, and how many numbers each keyframe holds.</summary>
public enum ScreenTrackProperty
{
    /// <summary>The object's active flag: 1 on, 0 off; held from keyframe to keyframe, never blended.</summary>
    Active,

    /// <summary>Local scale: one number for all three axes, or x, y, z.</summary>
    Scale,

    /// <summary>The rectangle's anchored position: x, y.</summary>
    AnchoredPosition,

    /// <summary>The rectangle's size delta: x, y.</summary>
    SizeDelta,

    /// <summary>Turn about the axis out of the screen, in degrees counter-clockwise.</summary>
    Rotation,

    /// <summary>An image's colour: r, g, b and optionally a (1 when left out).</summary>
    ImageColor,

    /// <summary>An image's alpha, colour channels untouched.</summary>
    ImageAlpha,

    /// <summary>An image's fill amount.</summary>
    ImageFill,

    /// <summary>A text label's colour: r, g, b and optionally a.</summary>
    TextColor,

    /// <summary>A text label's alpha.</summary>
    TextAlpha,

    /// <summary>A group's alpha.</summary>
    GroupAlpha,
}
