using System.Numerics;
using Raylib_cs;

namespace Stillblade.Render;

/// <summary>
/// Paints one sprite on a large image in coordinates 0..1 and shrinks it at the end, which
/// smooths the hard edges of the image painter.
/// </summary>
internal sealed unsafe class SpriteCanvas
{
    private const int Oversample = 4;
    private readonly int size;
    private Image image;

    public SpriteCanvas(int width, int height)
    {
        size = Math.Max(width, height) * Oversample;
        Width = width;
        Height = height;
        image = Raylib.GenImageColor(width * Oversample, height * Oversample, new Raylib_cs.Color(0, 0, 0, 0));
    }

    public int Width { get; }

    public int Height { get; }

    public void Circle(float x, float y, float radius, Raylib_cs.Color color)
    {
        fixed (Image* target = &image)
        {
            Raylib.ImageDrawCircle(target, Px(x), Px(y), Px(radius), color);
        }
    }

    public void Rect(float x, float y, float w, float h, Raylib_cs.Color color)
    {
        fixed (Image* target = &image)
        {
            Raylib.ImageDrawRectangle(target, Px(x), Px(y), Px(w), Px(h), color);
        }
    }

    public void RoundedRect(float x, float y, float w, float h, float radius, Raylib_cs.Color color)
    {
        Rect(x + radius, y, w - (2 * radius), h, color);
        Rect(x, y + radius, w, h - (2 * radius), color);
        Circle(x + radius, y + radius, radius, color);
        Circle(x + w - radius, y + radius, radius, color);
        Circle(x + radius, y + h - radius, radius, color);
        Circle(x + w - radius, y + h - radius, radius, color);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // The image painter fills only one winding; paint both so the order of the corners never matters.
        fixed (Image* target = &image)
        {
            Raylib.ImageDrawTriangle(target, Px(a), Px(b), Px(c), color);
            Raylib.ImageDrawTriangle(target, Px(a), Px(c), Px(b), color);
        }
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Raylib_cs.Color color)
    {
        fixed (Image* target = &image)
        {
            Raylib.ImageDrawLineEx(target, Px(a), Px(b), Px(thickness), color);
        }
    }

    /// <summary>The finished picture at its final size; the canvas is spent.</summary>
    public Image Finish()
    {
        fixed (Image* target = &image)
        {
            Raylib.ImageResize(target, Width, Height);
        }

        return image;
    }

    private int Px(float unit) => (int)MathF.Round(unit * size);

    private Vector2 Px(Vector2 unit) => unit * size;
}
