namespace Stillblade.Platform;

/// <summary>
/// One thing to draw on the screen, with everything the renderer needs already worked out: where
/// (the layout), and the final colour (the element's colour, a button's tint and the alpha of the
/// groups above it multiplied in).
/// </summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(UIDrawKind kind, UIGraphic graphic, UIInputField? field, in UILayout layout, Color color)
    {
        Kind = kind;
        Graphic = graphic;
        Field = field;
        Layout = layout;
        Color = color;
    }

    public UIDrawKind Kind { get; }

    /// <summary>The image or text label (for a caret: the field's text label).</summary>
    public UIGraphic Graphic { get; }

    /// <summary>The text field, for a caret.</summary>
    public UIInputField? Field { get; }

    public UILayout Layout { get; }

    public Color Color { get; }

    public UIImage? Image => Graphic as UIImage;

    public UIText? Text => Graphic as UIText;
}
