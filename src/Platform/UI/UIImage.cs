using System.Numerics;

namespace Stillblade.Platform;

/// <summary>A sprite (or a plain rectangle when it has none) drawn over its element's rectangle, tinted by its colour.</summary>
public sealed class UIImage : UIGraphic
{
    public Sprite? sprite;
    public UIImageType imageType = UIImageType.Simple;
    public ImageFillMethod fillMethod = ImageFillMethod.Horizontal;

    /// <summary>Where a fill starts: 0 left or bottom, 1 right or top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    /// <summary>How much of a filled image shows, 0 to 1 (values outside are clamped when drawn).</summary>
    public float fillAmount = 1f;

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>Keep the sprite's aspect: draw it as large as fits, centred in the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>The visible part for the current fill settings.</summary>
    public ImageFill GetFill()
    {
        if (imageType != UIImageType.Filled)
        {
            return ImageFill.Whole;
        }

        var amount = float.IsFinite(fillAmount) ? Math.Clamp(fillAmount, 0f, 1f) : 0f;
        switch (fillMethod)
        {
            case ImageFillMethod.Horizontal:
                return new ImageFill(new ScreenRect(fillOrigin == 1 ? 1f - amount : 0f, 0f, amount, 1f), false, 0f, 0f);
            case ImageFillMethod.Vertical:
                return new ImageFill(new ScreenRect(0f, fillOrigin == 1 ? 1f - amount : 0f, 1f, amount), false, 0f, 0f);
            default:
                var start = (((fillOrigin % 4) + 4) % 4) switch
                {
                    1 => 0f,
                    2 => 90f,
                    3 => 180f,
                    _ => 270f,
                };
                return new ImageFill(ImageFill.Whole.Region, true, start, 360f * amount * (fillClockwise ? -1f : 1f));
        }
    }

    /// <summary>Where the sprite goes inside <paramref name="localRect"/>: all of it, or the centred part of the sprite's aspect.</summary>
    public ScreenRect ContentRect(ScreenRect localRect)
    {
        if (!preserveAspect || sprite is null || localRect.Width <= 0f || localRect.Height <= 0f)
        {
            return localRect;
        }

        var aspect = sprite.Aspect;
        var size = localRect.Width / localRect.Height > aspect
            ? new Vector2(localRect.Height * aspect, localRect.Height)
            : new Vector2(localRect.Width, localRect.Width / aspect);
        return new ScreenRect(localRect.Center - (size * 0.5f), size);
    }
}
