using System.Numerics;

namespace Stillblade.Render;

/// <summary>How a piece of text is set: size, colour, placement in its box (0 left/top to 1 right/bottom), weight, wrapping.</summary>
public readonly record struct TextStyle(float Size, Raylib_cs.Color Color, Vector2 Align, bool Bold = false, bool Wrap = false)
{
    /// <summary>Line height as a multiple of the size.</summary>
    public float LineSpacing { get; init; } = FontSet.LineSpacing;

    /// <summary>Leave out the lines that do not fit the box's height (at least one is drawn).</summary>
    public bool ClipLines { get; init; }
}
