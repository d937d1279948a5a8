using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The rectangle of a screen element, laid out in its parent's rectangle: anchors (normalised
/// points of the parent that the element's corners follow), a pivot (the point it scales and turns
/// about), an anchored position (pivot offset from the anchor point) and a size delta (size beyond
/// the anchors' span), all in canvas units. The object's local scale and its turn about the axis
/// out of the screen apply about the pivot. Rectangles are laid out without a cache: every query
/// reads the current values, so a tween or a script is seen at once.
/// </summary>
/// <remarks>
/// The transform's local position mirrors the layout (pivot offset from the parent's pivot), so
/// world positions of screen elements are comparable and position tweens move them: a moved
/// transform is taken back into the anchored position the next time the rectangle is read.
/// </remarks>
public sealed partial class UIRect : Component, IAwake, ICopyState
{
    [Authored]
    private Vector2 anchorMin = new(0.5f);

    [Authored]
    private Vector2 anchorMax = new(0.5f);

    [Authored]
    private Vector2 pivot = new(0.5f);

    [Authored]
    private Vector2 anchoredPosition;

    [Authored]
    private Vector2 sizeDelta = new(100f);

    /// <summary>Lower-left anchor, normalised in the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetShape(ref anchorMin, value, nameof(AnchorMin));
    }

    /// <summary>Upper-right anchor, normalised in the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetShape(ref anchorMax, value, nameof(AnchorMax));
    }

    /// <summary>The point the element is placed, scaled and turned by, normalised in its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => SetShape(ref pivot, value, nameof(Pivot));
    }

    /// <summary>Size in canvas units beyond the span of the anchors (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetShape(ref sizeDelta, value, nameof(SizeDelta));
    }

    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptMovedTransform();
            return anchoredPosition;
        }

        set
        {
            CheckFinite(value, nameof(AnchoredPosition));
            anchoredPosition = value;
            WriteMirror();
        }
    }

    /// <summary>The current size in canvas units, for the screen size the UI last saw.</summary>
    public Vector2 Size => GetLayout().Size;

    /// <summary>The rectangle in local canvas units (origin at the pivot), for the current screen size.</summary>
    public ScreenRect Rect => GetLayout().LocalRect;

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        CheckFinite(min, nameof(AnchorMin));
        CheckFinite(max, nameof(AnchorMax));
        AdoptMovedTransform();
        anchorMin = min;
        anchorMax = max;
        SyncSubtree(Transform);
    }

    /// <summary>The layout for the screen size the UI last saw (see <see cref="UIScreen.ScreenSize"/>).</summary>
    public UILayout GetLayout() => GetLayout(UIScreen.For(Engine).ScreenSize);

    public UILayout GetLayout(Vector2 screenSize) => LayoutOf(Transform, screenSize);

    /// <summary>The axis-aligned rectangle in screen pixels (origin bottom-left) that holds the element.</summary>
    public ScreenRect GetScreenRect(Vector2 screenSize) => GetLayout(screenSize).ScreenBounds;

    public ScreenRect GetScreenRect() => GetLayout().ScreenBounds;

    /// <summary>
    /// The point in this rectangle's local canvas units (origin at the pivot) under a screen point;
    /// false when the element is scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, Vector2 screenSize, out Vector2 localPoint) =>
        GetLayout(screenSize).TryScreenToLocal(screenPoint, out localPoint);

    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint) =>
        GetLayout().TryScreenToLocal(screenPoint, out localPoint);

    /// <summary>Whether a screen point lies on the element, for the current screen size.</summary>
    public bool Contains(Vector2 screenPoint) => GetLayout().Contains(screenPoint);

    public bool Contains(Vector2 screenPoint, Vector2 screenSize) => GetLayout(screenSize).Contains(screenPoint);

    /// <summary>The layout of any object under a canvas: canvases are roots, plain objects pass their parent's rectangle on.</summary>
    public static UILayout LayoutOf(Transform transform, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.GameObject.GetComponent<Canvas>() is { } canvas)
        {
            return canvas.RootLayout(screenSize);
        }

        var parent = transform.Parent is null ? UILayout.ForScreen(screenSize) : LayoutOf(transform.Parent, screenSize);
        return parent.Child(transform);
    }

    internal Vector2 SizeIn(Vector2 parentSize) => (parentSize * (anchorMax - anchorMin)) + sizeDelta;

    internal Vector2 AnchorReferenceIn(ScreenRect parentRect) =>
        parentRect.Min + ((anchorMin + ((anchorMax - anchorMin) * pivot)) * parentRect.Size);

    private void SetShape(ref Vector2 target, Vector2 value, string what)
    {
        CheckFinite(value, what);
        AdoptMovedTransform();
        target = value;
        SyncSubtree(Transform);
    }

    private void CheckFinite(Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentException($"{what} of the screen rectangle '{Transform.PathFromRoot()}' must be finite, got {value}.", what);
        }
    }
}
