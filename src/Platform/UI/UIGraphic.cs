namespace Stillblade.Platform;

/// <summary>Something drawn on a screen element: an image or a text label.</summary>
public abstract class UIGraphic : Component
{
    /// <summary>Colour with alpha; multiplied with the sprite or the glyphs.</summary>
    public Color color = Color.White;

    /// <summary>Whether the pointer hits this element (and so cannot reach what lies below it).</summary>
    public bool raycastTarget = true;

    /// <summary>The tint a button puts on its graphic for its state, multiplied with <see cref="color"/> when drawn.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The alpha of <see cref="color"/>, leaving the colour channels as they are.</summary>
    public float Alpha
    {
        get => color.A;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The alpha of {this} must be finite.");
            }

            color = color.WithAlpha(Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>The rectangle of this element's object, if it has one.</summary>
    public UIRect? Rect => GetComponent<UIRect>();
}
