using System.Numerics;

namespace Stillblade.Platform;

/// <summary>A text label drawn in its element's rectangle. Labels let the pointer through unless told otherwise.</summary>
public sealed class UIText : UIGraphic
{
    public string text = "";

    /// <summary>Font size in canvas units (the height of a line).</summary>
    public float fontSize = 40f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool bold;

    /// <summary>Pick the largest font size from <see cref="autoSizeMin"/> to <see cref="autoSizeMax"/> at which the text fits.</summary>
    public bool autoSize;

    public float autoSizeMin = 10f;
    public float autoSizeMax = 80f;
    public TextOverflow overflow = TextOverflow.Wrap;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    public UIText()
    {
        raycastTarget = false;
    }

    /// <summary>Where lines sit: x 0 left, 0.5 centre, 1 right; y 0 bottom, 0.5 middle, 1 top.</summary>
    public Vector2 AlignmentFactors
    {
        get
        {
            var index = (int)alignment;
            return new Vector2(index % 3 * 0.5f, 1f - (index / 3 * 0.5f));
        }
    }

    /// <summary>
    /// The font size to draw at in a box of <paramref name="boxSize"/> canvas units: the set size, or
    /// with <see cref="autoSize"/> the largest whole size in the range at which the text fits (the
    /// smallest when none does).
    /// </summary>
    public float FitFontSize(Vector2 boxSize, TextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        if (!autoSize || string.IsNullOrEmpty(text))
        {
            return fontSize;
        }

        var low = (int)MathF.Ceiling(MathF.Max(1f, MathF.Min(autoSizeMin, autoSizeMax)));
        var high = (int)MathF.Floor(MathF.Max(autoSizeMin, autoSizeMax));
        if (high < low)
        {
            return low;
        }

        var wrapWidth = overflow == TextOverflow.Overflow ? float.PositiveInfinity : boxSize.X;
        var best = low;
        while (low <= high)
        {
            var size = low + ((high - low) / 2);
            var measured = measure(text, size, bold, wrapWidth);
            if (measured.X <= boxSize.X && measured.Y <= boxSize.Y)
            {
                best = size;
                low = size + 1;
            }
            else
            {
                high = size - 1;
            }
        }

        return best;
    }
}
