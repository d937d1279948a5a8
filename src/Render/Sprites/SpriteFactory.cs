/*
 * Paints a fixed set of sprites in code and registers them by name. CreateAll passes a painter
 * method or lambda to Paint, which runs it on a fresh SpriteCanvas and returns the shrunken image;
 * FlagSprites adds the banners at the end. Painters work in 0..1 coordinates with y down, and
 * later shapes replace the pixels of earlier ones, alpha included, so they go from back to front.
 * Names repeats the registered keys by hand, so a sprite added to CreateAll belongs there too.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Stillblade.Render;

/// <summary>
/// Paints the game's pictures at start-up: coins, key, hammer, bomb, chest, flags and village banners, badges, arrows,
/// and the plain white circle and rounded rectangle the screen layout tints.
/// </summary>
public static class SpriteFactory
{
    /// <summary>
    /// Final side in pixels. SpriteCanvas paints at four times this, 512, and shrinks the result.
    /// </summary>
    public const int Size = 128;

    private static readonly RColor White = new(255, 255, 255, 255);
    private static readonly RColor Gold = new(255, 196, 42, 255);
    private static readonly RColor GoldDark = new(196, 128, 20, 255);
    private static readonly RColor GoldLight = new(255, 228, 120, 255);
    private static readonly RColor Wood = new(150, 92, 44, 255);
    private static readonly RColor WoodDark = new(104, 60, 28, 255);
    private static readonly RColor Steel = new(168, 176, 188, 255);
    private static readonly RColor SteelDark = new(100, 108, 122, 255);
    private static readonly RColor Ink = new(36, 36, 44, 255);
    private static readonly RColor Red = new(226, 58, 52, 255);
    private static readonly RColor Green = new(64, 190, 90, 255);
    private static readonly RColor Blue = new(60, 130, 230, 255);
    private static readonly RColor Orange = new(255, 140, 30, 255);
    /// <summary>
    /// Nearly opaque dark edge, shared by the joystick parts and the arrows.
    /// </summary>
    private static readonly RColor Rim = new(14, 15, 28, 235);

    /// <summary>The names of every sprite <see cref="CreateAll"/> makes.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "circle", "stick-base", "stick-knob", "rounded-rect", "coin", "key", "hammer", "bomb", "chest", "chest-base", "chest-lid", "chest-inside", "rays", "flag", "flag-red", "flag-green",
        "flag-blue", "badge", "star", "arrow", "arrow-left", "arrow-up", "arrow-down", "dot",
        .. Enumerable.Range(0, FlagSprites.Count).Select(FlagSprites.Name),
    ];

    // The joystick carries its own dark rim, so it shows on snow as well as on a night floor.
    private static void StickBase(SpriteCanvas c)
    {
        // Three discs, each replacing the middle of the one before: a dark rim, a thin bright ring
        // and a faint centre with alpha 60 that lets the game show through.
        c.Circle(0.5f, 0.5f, 0.49f, Rim);
        c.Circle(0.5f, 0.5f, 0.468f, new RColor(255, 255, 255, 235));
        c.Circle(0.5f, 0.5f, 0.442f, new RColor(255, 255, 255, 60));
    }

    private static void StickKnob(SpriteCanvas c)
    {
        c.Circle(0.5f, 0.5f, 0.49f, Rim);
        c.Circle(0.5f, 0.5f, 0.43f, White);
    }

    public static void CreateAll(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        // UIScreenLayer looks up "circle" and "rounded-rect" by these names for shapes it cannot
        // draw directly, so renaming them breaks that fallback.
        sprites.AddImage("circle", Paint(c => c.Circle(0.5f, 0.5f, 0.49f, White)));
        sprites.AddImage("stick-base", Paint(StickBase));
        sprites.AddImage("stick-knob", Paint(StickKnob));
        // The border equals the corner radius, 0.25 of 128 or 32 pixels, so slicing keeps the
        // whole curve inside the unstretched corners.
        sprites.AddImage("rounded-rect", Paint(c => c.RoundedRect(0f, 0f, 1f, 1f, 0.25f, White)), border: Size / 4);
        sprites.AddImage("coin", Paint(Coin));
        sprites.AddImage("key", Paint(Key));
        sprites.AddImage("hammer", Paint(Hammer));
        sprites.AddImage("bomb", Paint(Bomb));
        sprites.AddImage("chest", Paint(Chest));
        sprites.AddImage("chest-base", Paint(ChestBase));
        sprites.AddImage("chest-lid", Paint(ChestLid));
        sprites.AddImage("chest-inside", Paint(ChestInside));
        sprites.AddImage("rays", Paint(Rays));
        sprites.AddImage("flag", Paint(c => Flag(c, White)));
        sprites.AddImage("flag-red", Paint(c => Flag(c, Red)));
        sprites.AddImage("flag-green", Paint(c => Flag(c, Green)));
        sprites.AddImage("flag-blue", Paint(c => Flag(c, Blue)));
        sprites.AddImage("badge", Paint(Badge));
        sprites.AddImage("star", Paint(c => Star(c, 0.5f, 0.52f, 0.47f, Gold)));
        // The number is quarter turns clockwise from right: 1 points down, 2 left and 3 up.
        sprites.AddImage("arrow", Paint(c => Arrow(c, 0)));
        sprites.AddImage("arrow-left", Paint(c => Arrow(c, 2)));
        sprites.AddImage("arrow-up", Paint(c => Arrow(c, 3)));
        sprites.AddImage("arrow-down", Paint(c => Arrow(c, 1)));
        // Made directly as a 64 pixel gradient, without a canvas. The outer colour is white with
        // alpha 0, not black, so the fading edge does not darken.
        sprites.AddImage("dot", Raylib.GenImageGradientRadial(64, 64, 0.35f, White, new RColor(255, 255, 255, 0)));
        FlagSprites.CreateAll(sprites);
    }

    private static Image Paint(Action<SpriteCanvas> paint)
    {
        // Finish spends the canvas, so it is not shared between sprites.
        var canvas = new SpriteCanvas(Size, Size);
        paint(canvas);
        return canvas.Finish();
    }

    private static void Coin(SpriteCanvas c)
    {
        c.Circle(0.5f, 0.5f, 0.48f, GoldDark);
        // Sits 0.02 higher than the dark disc and is 0.04 smaller, which leaves a rim of 0.02
        // above and 0.06 below, like a coin's thickness.
        c.Circle(0.5f, 0.48f, 0.44f, Gold);
        // Dark disc and smaller gold disc together leave an engraved ring 0.03 wide.
        c.Circle(0.5f, 0.48f, 0.32f, GoldDark);
        c.Circle(0.5f, 0.48f, 0.29f, Gold);
        c.Rect(0.45f, 0.3f, 0.1f, 0.36f, GoldLight);
        c.Circle(0.36f, 0.3f, 0.06f, GoldLight);
    }

    private static void Key(SpriteCanvas c)
    {
        c.Circle(0.3f, 0.34f, 0.22f, GoldDark);
        c.Circle(0.3f, 0.34f, 0.19f, Gold);
        // A fully transparent colour replaces the gold here and so punches the hole in the key's
        // bow; with blending it would do nothing.
        c.Circle(0.3f, 0.34f, 0.09f, new RColor(0, 0, 0, 0));
        // The shaft starts about 0.17 from the bow's centre, outside the hole's radius of 0.09, so
        // it does not fill it again.
        c.Line(new Vector2(0.42f, 0.46f), new Vector2(0.86f, 0.9f), 0.11f, Gold);
        // The two teeth stand at right angles to the shaft.
        c.Line(new Vector2(0.66f, 0.7f), new Vector2(0.76f, 0.6f), 0.09f, Gold);
        c.Line(new Vector2(0.78f, 0.82f), new Vector2(0.88f, 0.72f), 0.09f, Gold);
    }

    private static void Hammer(SpriteCanvas c)
    {
        c.Line(new Vector2(0.3f, 0.88f), new Vector2(0.62f, 0.38f), 0.11f, WoodDark);
        // Thinner than the dark line below it (0.07 against 0.11), which leaves a dark edge along
        // both sides of the handle.
        c.Line(new Vector2(0.3f, 0.86f), new Vector2(0.61f, 0.39f), 0.07f, Wood);
        // Two triangles sharing the edge from (0.3, 0.2) to (0.86, 0.5) make up the four-sided
        // head.
        c.Triangle(new Vector2(0.3f, 0.2f), new Vector2(0.86f, 0.5f), new Vector2(0.62f, 0.06f), SteelDark);
        c.Triangle(new Vector2(0.3f, 0.2f), new Vector2(0.56f, 0.66f), new Vector2(0.86f, 0.5f), SteelDark);
        // The lighter steel covers just the upper half, so the lower one reads as shaded.
        c.Triangle(new Vector2(0.34f, 0.22f), new Vector2(0.82f, 0.48f), new Vector2(0.62f, 0.1f), Steel);
    }

    private static void Bomb(SpriteCanvas c)
    {
        c.Circle(0.46f, 0.58f, 0.38f, Ink);
        // A small grey highlight, up and left of the body's centre.
        c.Circle(0.34f, 0.46f, 0.09f, new RColor(110, 110, 124, 255));
        c.Rect(0.62f, 0.16f, 0.16f, 0.14f, SteelDark);
        c.Line(new Vector2(0.7f, 0.18f), new Vector2(0.82f, 0.08f), 0.04f, Wood);
        Star(c, 0.86f, 0.08f, 0.1f, Orange);
    }

    private static void Chest(SpriteCanvas c)
    {
        c.RoundedRect(0.06f, 0.2f, 0.88f, 0.72f, 0.08f, WoodDark);
        // The panels are inset by 0.04, so the dark body shows around them as a frame.
        c.RoundedRect(0.1f, 0.24f, 0.8f, 0.26f, 0.06f, Wood);
        c.Rect(0.1f, 0.54f, 0.8f, 0.34f, Wood);
        c.Rect(0.06f, 0.48f, 0.88f, 0.06f, GoldDark);
        c.Rect(0.2f, 0.2f, 0.08f, 0.72f, GoldDark);
        c.Rect(0.72f, 0.2f, 0.08f, 0.72f, GoldDark);
        // The lock comes after the bands because it lies over the horizontal one.
        c.RoundedRect(0.41f, 0.42f, 0.18f, 0.2f, 0.04f, Gold);
        c.Rect(0.48f, 0.5f, 0.04f, 0.07f, Ink);
    }

    // The chest in parts that line up on one canvas, so an opening chest is its lid lifting off
    // its base with the dark inside showing between them.
    private static void ChestBase(SpriteCanvas c)
    {
        // Bottom edge, side edges and straps use the same coordinates as in Chest; move them
        // together or the closed and opening chests will not match.
        c.RoundedRect(0.06f, 0.48f, 0.88f, 0.44f, 0.08f, WoodDark);
        c.Rect(0.1f, 0.54f, 0.8f, 0.34f, Wood);
        c.Rect(0.06f, 0.48f, 0.88f, 0.06f, GoldDark);
        c.Rect(0.2f, 0.48f, 0.08f, 0.44f, GoldDark);
        c.Rect(0.72f, 0.48f, 0.08f, 0.44f, GoldDark);
        c.RoundedRect(0.41f, 0.48f, 0.18f, 0.14f, 0.04f, Gold);
        c.Rect(0.48f, 0.52f, 0.04f, 0.06f, Ink);
    }

    private static void ChestLid(SpriteCanvas c)
    {
        // Reaches down to 0.50, while the base starts at 0.48. The small overlap keeps a gap from
        // showing when the two are drawn together.
        c.RoundedRect(0.06f, 0.2f, 0.88f, 0.3f, 0.08f, WoodDark);
        c.RoundedRect(0.1f, 0.24f, 0.8f, 0.22f, 0.06f, Wood);
        c.Rect(0.06f, 0.44f, 0.88f, 0.05f, GoldDark);
        c.Rect(0.2f, 0.2f, 0.08f, 0.29f, GoldDark);
        c.Rect(0.72f, 0.2f, 0.08f, 0.29f, GoldDark);
        c.RoundedRect(0.41f, 0.4f, 0.18f, 0.09f, 0.03f, Gold);
    }

    private static void ChestInside(SpriteCanvas c)
    {
        // Spans 0.36 to 0.56, across the seam of lid and base, so drawn behind them it shows as
        // they part. The second shape is a golden glow inside the dark one.
        c.RoundedRect(0.08f, 0.36f, 0.84f, 0.2f, 0.06f, new RColor(58, 30, 14, 255));
        c.RoundedRect(0.14f, 0.4f, 0.72f, 0.12f, 0.05f, new RColor(255, 214, 90, 255));
    }

    // A burst of light for rewards: twelve soft beams from the centre, white to be tinted.
    private static void Rays(SpriteCanvas c)
    {
        var center = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < 12; i++)
        {
            // Beams are 30 degrees apart. The 0.11 radians to either side make each about 12.6
            // degrees wide, leaving gaps of some 17 degrees.
            var a = i * MathF.PI / 6f;
            var left = center + (new Vector2(MathF.Cos(a - 0.11f), MathF.Sin(a - 0.11f)) * 0.5f);
            var right = center + (new Vector2(MathF.Cos(a + 0.11f), MathF.Sin(a + 0.11f)) * 0.5f);
            c.Triangle(center, left, right, new RColor(255, 255, 255, 150));
        }

        // Replaces the pixels where the beams meet with one even, brighter disc.
        c.Circle(0.5f, 0.5f, 0.12f, new RColor(255, 255, 255, 200));
    }

    private static void Flag(SpriteCanvas c, RColor cloth)
    {
        c.Rect(0.18f, 0.06f, 0.07f, 0.9f, SteelDark);
        c.Circle(0.215f, 0.06f, 0.05f, Gold);
        // The left edge at 0.25 is the pole's right edge (0.18 + 0.07), so the cloth touches it
        // without a gap.
        c.Triangle(new Vector2(0.25f, 0.1f), new Vector2(0.9f, 0.3f), new Vector2(0.25f, 0.52f), cloth);
    }

    private static void Badge(SpriteCanvas c)
    {
        c.RoundedRect(0.14f, 0.06f, 0.72f, 0.5f, 0.1f, Blue);
        // Starts at 0.46, where the rectangle's lower corners begin to curve (0.56 - 0.1), so the
        // sides run on into the point of the shield.
        c.Triangle(new Vector2(0.14f, 0.46f), new Vector2(0.86f, 0.46f), new Vector2(0.5f, 0.96f), Blue);
        Star(c, 0.5f, 0.42f, 0.24f, Gold);
    }

    /// <summary>
    /// Fills a five-pointed star around (x, y), for this class and FlagSprites. The notches lie at
    /// 0.45 of the radius: a radius of 0.47 puts them about 0.21 from the centre.
    /// </summary>
    internal static void Star(SpriteCanvas c, float x, float y, float radius, RColor color)
    {
        var inner = radius * 0.45f;
        var center = new Vector2(x, y);
        for (var i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, which is up because y grows downward, and steps by 72. The
            // notches lie 36 degrees to either side of a tip.
            var a = (-MathF.PI / 2f) + (i * 2f * MathF.PI / 5f);
            var tip = center + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            var left = center + (new Vector2(MathF.Cos(a - (MathF.PI / 5f)), MathF.Sin(a - (MathF.PI / 5f))) * inner);
            var right = center + (new Vector2(MathF.Cos(a + (MathF.PI / 5f)), MathF.Sin(a + (MathF.PI / 5f))) * inner);
            c.Triangle(tip, left, right, color);
            // Fills the wedge between the centre and the two notches; without it the star would
            // have a hole in the middle.
            c.Triangle(center, left, right, color);
        }
    }

    /// <summary>A white arrow turned by quarter turns clockwise from pointing right.</summary>
    private static void Arrow(SpriteCanvas c, int quarterTurns)
    {
        Vector2 Turn(float x, float y)
        {
            var p = new Vector2(x - 0.5f, y - 0.5f);
            for (var i = 0; i < quarterTurns; i++)
            {
                // A quarter turn about the canvas centre, clockwise because y points down: the tip
                // (0.94, 0.5) becomes (0.5, 0.94), so one turn points the arrow down.
                p = new Vector2(-p.Y, p.X);
            }

            return p + new Vector2(0.5f, 0.5f);
        }

        // A dark rim first (the arrow drawn dark, shifted eight ways), as the joystick has, so a white arrow still shows on snow.
        const float rim = 0.035f;
        // Passes 0 to 7 paint the shifted dark copies, 45 degrees apart. Pass 8 is white and
        // unshifted and must come last to lie on top.
        for (var way = 0; way <= 8; way++)
        {
            var shift = way == 8 ? Vector2.Zero : new Vector2(MathF.Cos(way * MathF.PI / 4f), MathF.Sin(way * MathF.PI / 4f)) * rim;
            var colour = way == 8 ? White : Rim;
            // One triangle for the head and two for the shaft. The shift is added after the turn,
            // and the tip at 0.94 plus the 0.035 rim stays inside the canvas.
            c.Triangle(Turn(0.5f, 0.1f) + shift, Turn(0.94f, 0.5f) + shift, Turn(0.5f, 0.9f) + shift, colour);
            c.Triangle(Turn(0.08f, 0.34f) + shift, Turn(0.6f, 0.34f) + shift, Turn(0.6f, 0.66f) + shift, colour);
            c.Triangle(Turn(0.08f, 0.34f) + shift, Turn(0.6f, 0.66f) + shift, Turn(0.08f, 0.66f) + shift, colour);
        }
    }
}
