/*
 * Paints a numbered set of banner sprites and stores them in the registry. CreateAll gives each
 * index its own canvas, draws the pole and knob, lets Paint add the cloth and emblem, and
 * registers the result under Name(index). Emblems are placed as fractions of the cloth rectangle,
 * so they follow if its constants change. The image painter replaces pixels instead of blending
 * them, so the order of the draw calls decides what shows.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Stillblade.Render;

/// <summary>
/// The village banners "banner-0" .. "banner-11": a cloth on a pole, each with its own colours and
/// emblem. The first six are bright (the player's to choose), the rest darker (the opponents').
/// </summary>
public static class FlagSprites
{
    /// <summary>
    /// SpriteFactory.Names is built from this count too. Raising it also needs a new case in Paint,
    /// or the added index gets the default banner.
    /// </summary>
    public const int Count = 12;

    /// <summary>
    /// The cloth on the 0..1 canvas, y down: it starts at the pole's right edge (0.15 + 0.07) and
    /// reaches 0.92 across and 0.60 down.
    /// </summary>
    private const float Left = 0.22f;
    private const float Top = 0.12f;
    private const float Width = 0.7f;
    private const float Height = 0.48f;

    private static readonly RColor White = new(250, 250, 245, 255);
    private static readonly RColor Gold = new(255, 200, 50, 255);
    private static readonly RColor Black = new(34, 32, 40, 255);
    private static readonly RColor Pole = new(110, 80, 50, 255);

    /// <summary>
    /// The invariant culture keeps the key the same whatever the system's language.
    /// </summary>
    public static string Name(int index) => "banner-" + index.ToString(CultureInfo.InvariantCulture);

    public static void CreateAll(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        for (var i = 0; i < Count; i++)
        {
            var index = i;
            // Finish spends a canvas, so the next banner needs a new one.
            var canvas = new SpriteCanvas(SpriteFactory.Size, SpriteFactory.Size);
            canvas.Rect(0.15f, 0.07f, 0.07f, 0.88f, Pole);
            canvas.Circle(0.185f, 0.07f, 0.055f, Gold);
            Paint(canvas, index);
            sprites.AddImage(Name(index), canvas.Finish());
        }
    }

    private static void Paint(SpriteCanvas c, int index)
    {
        // Cloth comes first in each case, because it would paint over an emblem drawn before it.
        switch (index)
        {
            case 0:
                Cloth(c, new RColor(226, 58, 52, 255));
                // A centred stripe: 0.4 above it, 0.2 of stripe, 0.4 below.
                c.Rect(Left, Top + (Height * 0.4f), Width, Height * 0.2f, White);
                break;
            case 1:
                Cloth(c, new RColor(52, 118, 226, 255));
                SpriteFactory.Star(c, Left + (Width * 0.5f), Top + (Height * 0.5f), 0.16f, Gold);
                break;
            case 2:
                Cloth(c, new RColor(56, 178, 84, 255));
                // The half of the cloth below the diagonal from bottom left to top right.
                c.Triangle(At(0f, 1f), At(1f, 0f), At(1f, 1f), White);
                break;
            case 3:
                Cloth(c, new RColor(132, 84, 210, 255));
                c.Circle(Left + (Width * 0.5f), Top + (Height * 0.5f), Height * 0.3f, Gold);
                break;
            case 4:
                Cloth(c, new RColor(255, 140, 30, 255));
                // Two stripes are painted; the first third stays in the cloth's colour.
                c.Rect(Left + (Width / 3f), Top, Width / 3f, Height, White);
                c.Rect(Left + (Width * 2f / 3f), Top, Width / 3f, Height, new RColor(56, 178, 84, 255));
                break;
            case 5:
                Cloth(c, new RColor(30, 170, 170, 255));
                c.Rect(Left, Top + (Height * 0.4f), Width, Height * 0.2f, White);
                // The upright sits nearer the pole. At 0.14 of the width (0.098) it is about as
                // thick as the crossbar at 0.2 of the height (0.096).
                c.Rect(Left + (Width * 0.3f), Top, Width * 0.14f, Height, White);
                break;
            case 6:
                Cloth(c, Black);
                // A wedge with its base along the pole and its tip just past the middle.
                c.Triangle(At(0f, 0f), At(0.55f, 0.5f), At(0f, 1f), new RColor(220, 40, 40, 255));
                break;
            case 7:
                Cloth(c, new RColor(150, 20, 40, 255));
                c.Circle(Left + (Width * 0.5f), Top + (Height * 0.5f), Height * 0.32f, Black);
                // Repeats the cloth's colour to open the disc into a ring, so the two colours must
                // change together.
                c.Circle(Left + (Width * 0.5f), Top + (Height * 0.5f), Height * 0.14f, new RColor(150, 20, 40, 255));
                break;
            case 8:
                Cloth(c, new RColor(70, 72, 84, 255));
                // Two slim triangles that overlap near the middle form a zigzag bolt.
                c.Triangle(At(0.55f, 0.05f), At(0.3f, 0.55f), At(0.55f, 0.5f), Gold);
                c.Triangle(At(0.45f, 0.5f), At(0.7f, 0.45f), At(0.45f, 0.95f), Gold);
                break;
            case 9:
                Cloth(c, new RColor(110, 30, 40, 255));
                // The bars mirror each other: 0.2 to 0.32 and 0.68 to 0.8 of the height.
                c.Rect(Left, Top + (Height * 0.2f), Width, Height * 0.12f, Gold);
                c.Rect(Left, Top + (Height * 0.68f), Width, Height * 0.12f, Gold);
                break;
            case 10:
                Cloth(c, new RColor(28, 40, 90, 255));
                c.Line(At(0f, 0f), At(1f, 1f), 0.07f, new RColor(220, 40, 40, 255));
                c.Line(At(0f, 1f), At(1f, 0f), 0.07f, new RColor(220, 40, 40, 255));
                break;
            default:
                // Reached by index 11, the last one CreateAll passes.
                Cloth(c, new RColor(96, 110, 50, 255));
                SpriteFactory.Star(c, Left + (Width * 0.5f), Top + (Height * 0.5f), 0.17f, Black);
                break;
        }
    }

    private static void Cloth(SpriteCanvas c, RColor color)
    {
        // A faint shadow 0.02 lower. The cloth then replaces all of it but a strip along the
        // bottom edge, from 0.60 to 0.62.
        c.Rect(Left, Top + 0.02f, Width, Height, new RColor(0, 0, 0, 60));
        c.Rect(Left, Top, Width, Height, color);
    }

    /// <summary>A point on the cloth, in fractions of its width and height.</summary>
    private static Vector2 At(float x, float y) => new(Left + (x * Width), Top + (y * Height));
}
