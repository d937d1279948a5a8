using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// An axis-aligned rectangle: in screen pixels (origin bottom-left, y up) or in an element's local
/// canvas units (origin at its pivot). Contains the minimum edges and excludes the maximum ones,
/// so two rectangles that share an edge never both claim a point on it.
/// </summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public ScreenRect(Vector2 min, Vector2 size)
        : this(min.X, min.Y, size.X, size.Y)
    {
    }

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The smallest rectangle holding every point of <paramref name="points"/>.</summary>
    public static ScreenRect Enclosing(ReadOnlySpan<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        return new ScreenRect(min, max - min);
    }

    /// <summary>The same rectangle with y measured down from the top of a screen <paramref name="screenHeight"/> pixels tall.</summary>
    public ScreenRect FlippedY(float screenHeight) => this with { Y = screenHeight - Y - Height };
}
