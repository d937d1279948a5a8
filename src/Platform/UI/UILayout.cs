using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Where one screen element lies for one screen size: its rectangle in its own local canvas units
/// (origin at its pivot) and the map from those units to screen pixels (origin bottom-left, y up).
/// Computed from the parent's layout down, so a renderer walking the tree never recomputes a parent.
/// </summary>
public readonly struct UILayout
{
    public UILayout(Matrix3x2 localToScreen, Vector2 size, Vector2 pivot)
    {
        LocalToScreen = localToScreen;
        Size = size;
        Pivot = pivot;
    }

    /// <summary>Maps local canvas units (row vectors) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen { get; }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size { get; }

    /// <summary>The pivot, normalised in the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>The rectangle in local canvas units, relative to the pivot.</summary>
    public ScreenRect LocalRect => new(-Pivot * Size, Size);

    /// <summary>The screen point of the pivot.</summary>
    public Vector2 ScreenPivot => LocalToScreen.Translation;

    public Vector2 ScreenCenter => ToScreen(LocalRect.Center);

    /// <summary>Size in pixels along the element's own axes (its scale and the canvas scale applied).</summary>
    public Vector2 ScreenSize => Size * new Vector2(new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length(), new Vector2(LocalToScreen.M21, LocalToScreen.M22).Length());

    /// <summary>Counter-clockwise turn of the element on the screen, in degrees.</summary>
    public float RotationDegrees => MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11) * (180f / MathF.PI);

    /// <summary>The axis-aligned screen rectangle that holds the element.</summary>
    public ScreenRect ScreenBounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetScreenCorners(corners);
            return ScreenRect.Enclosing(corners);
        }
    }

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>Writes the four screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var rect = LocalRect;
        corners[0] = ToScreen(rect.Min);
        corners[1] = ToScreen(new Vector2(rect.X, rect.Y + rect.Height));
        corners[2] = ToScreen(rect.Max);
        corners[3] = ToScreen(new Vector2(rect.X + rect.Width, rect.Y));
    }

    /// <summary>The local point under a screen point; false when the element is squashed to nothing (scale 0).</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse) || !float.IsFinite(inverse.M11 + inverse.M22 + inverse.M12 + inverse.M21))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public bool Contains(Vector2 screen) => TryScreenToLocal(screen, out var local) && LocalRect.Contains(local);

    /// <summary>The layout of the whole screen at scale 1, for elements outside any canvas.</summary>
    public static UILayout ForScreen(Vector2 screenSize) =>
        new(Matrix3x2.CreateTranslation(screenSize * 0.5f), screenSize, new Vector2(0.5f));

    /// <summary>The layout of a child of this element: a rectangle's anchors, or a plain object that passes this rectangle on.</summary>
    public UILayout Child(Transform child)
    {
        var rect = child.GameObject.GetComponent<UIRect>();
        Vector2 size, pivot, position;
        if (rect is null)
        {
            size = Size;
            pivot = Pivot;
            var local = child.LocalPosition;
            position = new Vector2(local.X, local.Y);
        }
        else
        {
            size = rect.SizeIn(Size);
            pivot = rect.Pivot;
            position = rect.AnchorReferenceIn(LocalRect) + rect.AnchoredPosition;
        }

        return new UILayout(LocalMatrix(child, position) * LocalToScreen, size, pivot);
    }

    private static Matrix3x2 LocalMatrix(Transform child, Vector2 position)
    {
        var scale = child.LocalScale;
        var rotation = child.LocalRotation;
        var matrix = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (rotation != Quaternion.Identity)
        {
            // Screen elements turn only about the axis out of the screen.
            var turned = Vector3.Transform(Vector3.UnitX, rotation);
            matrix *= Matrix3x2.CreateRotation(MathF.Atan2(turned.Y, turned.X));
        }

        return matrix * Matrix3x2.CreateTranslation(position);
    }
}
