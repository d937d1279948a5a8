using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The root of a screen layout. Its elements are laid out in canvas units against a reference
/// resolution (a portrait phone screen by default) and scaled onto the real screen. With
/// <see cref="letterbox"/> the elements lay out in the reference area itself, centred with bars
/// beside or above it; without, they lay out over the whole screen at the same scale. Canvases are
/// drawn in <see cref="sortingOrder"/>; the transform of the canvas object itself is not used.
/// </summary>
public sealed class Canvas : Component, IOnEnable, IOnDisable
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 referenceResolution = DefaultReferenceResolution;
    public CanvasScaleMode scaleMode = CanvasScaleMode.Fit;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height, between blends them.</summary>
    public float matchWidthOrHeight;

    /// <summary>Pixels per canvas unit for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>Lay out in the scaled reference area instead of the whole screen.</summary>
    public bool letterbox = true;

    /// <summary>Canvases with a higher order are drawn over, and hit before, lower ones.</summary>
    public int sortingOrder;

    private bool reportedBadReference;

    /// <summary>The screen size the UI last saw.</summary>
    public Vector2 ScreenSize => UIScreen.For(Engine).ScreenSize;

    /// <summary>Pixels per canvas unit on a screen of <paramref name="screenSize"/> pixels (0 for an empty screen).</summary>
    public float ScaleFactor(Vector2 screenSize)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f))
        {
            return 0f;
        }

        var reference = Reference();
        var byWidth = screenSize.X / reference.X;
        var byHeight = screenSize.Y / reference.Y;
        return scaleMode switch
        {
            CanvasScaleMode.ConstantPixelSize => float.IsFinite(scaleFactor) && scaleFactor > 0f ? scaleFactor : 1f,

            // Blend in log space, so halving the width and doubling the height cancel out at 0.5.
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), Math.Clamp(float.IsFinite(matchWidthOrHeight) ? matchWidthOrHeight : 0f, 0f, 1f))),
            CanvasScaleMode.Fill => MathF.Max(byWidth, byHeight),
            _ => MathF.Min(byWidth, byHeight),
        };
    }

    /// <summary>The reference area scaled onto the screen and centred, in pixels.</summary>
    public ScreenRect ReferenceRect(Vector2 screenSize)
    {
        var size = Reference() * ScaleFactor(screenSize);
        return new ScreenRect((Vector2.Max(screenSize, Vector2.Zero) - size) * 0.5f, size);
    }

    /// <summary>The area top-level elements lay out in, in pixels: the reference area when letterboxed, else the screen.</summary>
    public ScreenRect RootRect(Vector2 screenSize) =>
        letterbox && scaleMode != CanvasScaleMode.ConstantPixelSize
            ? ReferenceRect(screenSize)
            : new ScreenRect(Vector2.Zero, Vector2.Max(screenSize, Vector2.Zero));

    /// <summary>The layout of the canvas itself: the root rectangle in canvas units, pivot at its centre.</summary>
    public UILayout RootLayout(Vector2 screenSize)
    {
        var scale = ScaleFactor(screenSize);
        var root = RootRect(screenSize);
        var size = scale > 0f ? root.Size / scale : Reference();
        var toScreen = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(root.Center);
        return new UILayout(toScreen, size, new Vector2(0.5f));
    }

    /// <summary>Appends this canvas's visible images, texts and carets in draw order (see <see cref="UIScreen.CollectDrawItems(List{UIDrawItem})"/>).</summary>
    public void CollectDrawItems(Vector2 screenSize, List<UIDrawItem> items) => UIDrawWalk.Collect(this, screenSize, items);

    public void OnEnable() => UIScreen.For(Engine).Add(this);

    public void OnDisable() => UIScreen.For(Engine).Remove(this);

    private Vector2 Reference()
    {
        var reference = referenceResolution;
        if (float.IsFinite(reference.X) && float.IsFinite(reference.Y) && reference.X > 0f && reference.Y > 0f)
        {
            return reference;
        }

        if (!reportedBadReference)
        {
            reportedBadReference = true;
            Log.Error($"Canvas on '{Transform.PathFromRoot()}': the reference resolution must be positive, got {reference}; using {DefaultReferenceResolution}.");
        }

        return DefaultReferenceResolution;
    }
}
