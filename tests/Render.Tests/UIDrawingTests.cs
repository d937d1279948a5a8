/*
 * Checks the screen-space UI by building small canvases, rendering each to a capture and testing
 * the colour of chosen pixels. Each test makes its own engine, places boxes in canvas units
 * through Box and Image, steps the engine once, then calls Draw, which does the GL work on the
 * fixture's window thread. Px turns canvas points into capture pixels, so probes are written in
 * the layout's own units.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed class UIDrawingTests(WindowFixture window)
{
    // The layout is authored for 1080 x 1920; the capture is a quarter of that in each direction.
    private const int Width = 270;
    /// <summary>
    /// Px divides by the same factor of 4 (1920 / 4 = 480), so this size and that divisor must
    /// change together.
    /// </summary>
    private const int Height = 480;

    /// <summary>
    /// Both anchors sit at the parent's bottom-left corner, so size is the box's whole size and
    /// center is measured from that corner. For a nested box the corner is the parent box's, not
    /// the canvas's.
    /// </summary>
    private static UIRect Box(Component parent, string name, Vector2 center, Vector2 size)
    {
        var obj = new GameObject(parent.Engine, name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = obj.AddComponent<UIRect>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        return rect;
    }

    private static UIImage Image(Component parent, string name, Vector2 center, Vector2 size, Platform.Color color, Sprite? sprite = null)
    {
        var image = Box(parent, name, center, size).GameObject.AddComponent<UIImage>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    // A canvas point (from the bottom-left, in canvas units) as a capture pixel (from the top-left).
    private static (int X, int Y) Px(float x, float y) => ((int)(x / 4f), Height - 1 - (int)(y / 4f));

    /// <summary>
    /// Blocks until the window's thread has finished the capture; an exception there is rethrown
    /// here. Disposal runs in reverse order, so the renderer goes before the layer it holds, and
    /// the layer before its fonts. The sprites belong to the fixture and outlive the call.
    /// </summary>
    private Capture Draw(Engine engine, string name) => window.Run(() =>
    {
        UIScreen.For(engine).ScreenSize = new Vector2(Width, Height);
        using var fonts = new FontSet();
        using var layer = new UIScreenLayer(engine, window.Sprites, fonts);
        using var renderer = new Renderer(engine, window.Sprites) { ScreenLayer = layer, Background = new Platform.Color(0f, 0f, 0f) };
        return Capture.Draw(Width, Height, renderer.DrawFrameContents, Capture.ArtifactPath(name));
    });

    [Fact]
    public void Images_fill_text_and_buttons_draw_where_the_layout_puts_them()
    {
        var engine = TestEngine.Create();
        var canvas = new GameObject(engine, "Canvas").AddComponent<Canvas>();
        Image(canvas, "Panel", new Vector2(540f, 1500f), new Vector2(800f, 400f), new Platform.Color(0.2f, 0.4f, 0.9f));

        var bar = Image(canvas, "Bar", new Vector2(540f, 1000f), new Vector2(800f, 100f), Platform.Color.Green);
        // The box spans 140 to 940 across, so half a fill should end at 540; the probes at 340 and
        // 740 sit in the middle of each half.
        bar.imageType = UIImageType.Filled;
        bar.fillAmount = 0.5f;

        var dial = Image(canvas, "Dial", new Vector2(540f, 600f), new Vector2(400f, 400f), Platform.Color.Red, Sprite.FromShape("Disc", SpriteShape.Circle));
        dial.imageType = UIImageType.Filled;
        dial.fillMethod = ImageFillMethod.Radial360;
        dial.fillOrigin = 2;
        // A quarter of 360 degrees is one quadrant. The probes lie 100 units off the centre both
        // ways, about 141 from it and inside the radius of 200, so a dark probe means unswept, not
        // outside the disc.
        dial.fillAmount = 0.25f;

        var label = Box(canvas, "Title", new Vector2(540f, 1500f), new Vector2(800f, 200f)).GameObject.AddComponent<UIText>();
        label.text = "STILLBLADE 级";
        label.fontSize = 100f;

        var button = Image(canvas, "Button", new Vector2(540f, 200f), new Vector2(400f, 150f), Platform.Color.White, Sprite.FromShape("Pill", SpriteShape.RoundedRectangle, 0.5f));
        var click = button.GameObject.AddComponent<UIButton>();
        click.interactable = false;
        engine.Step(1f / 60f);

        var shot = Draw(engine, "ui.png");

        // The bar shows its left half only.
        var (barLeft, barY) = Px(340f, 1000f);
        var (barRight, _) = Px(740f, 1000f);
        Assert.True(shot[barLeft, barY].G > 200, $"left of the bar should be green, got {shot[barLeft, barY]}");
        Assert.True(shot[barRight, barY].G < 30, $"right of the bar should be empty, got {shot[barRight, barY]}");

        // A quarter pie from the top, clockwise: the upper-right quarter of the disc.
        var (upperRightX, upperRightY) = Px(640f, 700f);
        var (upperLeftX, upperLeftY) = Px(440f, 700f);
        var (lowerRightX, lowerRightY) = Px(640f, 500f);
        Assert.True(shot[upperRightX, upperRightY].R > 200, "the swept quarter should be red");
        Assert.True(shot[upperLeftX, upperLeftY].R < 30, "the upper-left quarter is not swept yet");
        Assert.True(shot[lowerRightX, lowerRightY].R < 30, "the lower-right quarter is not swept yet");

        // The title's white letters over the blue panel.
        var (px0, py0) = Px(140f, 1600f);
        var (px1, py1) = Px(940f, 1400f);
        // The panel's red and green are about 51 and 102 out of 255, so only the letters pass all
        // three limits. Px flips the vertical axis, so canvas height 1600 gives the top row, 79,
        // and 1400 the bottom row, 129.
        Assert.True(shot.Count(c => c.R > 200 && c.G > 200 && c.B > 200, px0, py0, px1, py1) > 100, "the title should draw");

        // A button that cannot be clicked is dimmed, not white.
        var (bx, by) = Px(540f, 200f);
        // The range leaves out both the black background and undimmed white at 255.
        Assert.True(shot[bx, by].R is > 40 and < 230, $"a disabled button should be dimmed, got {shot[bx, by]}");
    }

    [Fact]
    public void A_focused_text_field_shows_its_caret_after_the_text()
    {
        var engine = TestEngine.Create();
        var canvas = new GameObject(engine, "Canvas").AddComponent<Canvas>();
        var fieldBox = Box(canvas, "Name", new Vector2(540f, 960f), new Vector2(800f, 160f));
        // The centre is relative to the field box, so the label covers it exactly and its left
        // edge is at canvas x 140.
        var label = Box(fieldBox, "Text", new Vector2(400f, 80f), new Vector2(800f, 160f)).GameObject.AddComponent<UIText>();
        label.fontSize = 120f;
        label.alignment = TextAlignment.MiddleLeft;
        label.color = Platform.Color.White;
        var field = fieldBox.GameObject.AddComponent<UIInputField>();
        field.textComponent = label;
        field.Text = "ab";
        engine.Step(1f / 60f);
        field.ActivateInputField();

        var shot = Draw(engine, "caret.png");
        // No engine step runs between the two captures, so the field's focus is the one thing the
        // test changes.
        field.DeactivateInputField();
        var without = Draw(engine, "caret-off.png");

        // The caret is all that differs: a thin upright bar just past the "b", as tall as a line.
        var changed = new List<(int X, int Y)>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (shot[x, y].R != without[x, y].R)
                {
                    changed.Add((x, y));
                }
            }
        }

        Assert.NotEmpty(changed);
        // Pixel 60, from (140 + 100) / 4: the caret has to stand more than 100 units past the
        // label's left edge.
        var (left, _) = Px(140f + 100f, 0f);
        Assert.True(changed.Min(p => p.X) > left, "the caret should stand after the text");
        Assert.True(changed.Max(p => p.X) - changed.Min(p => p.X) <= 3, "the caret should be a thin bar");
        Assert.InRange(changed.Max(p => p.Y) - changed.Min(p => p.Y), 20, 40);
    }

    [Fact]
    public void A_rounded_panel_keeps_round_corners_however_far_it_is_stretched()
    {
        var engine = TestEngine.Create();
        var canvas = new GameObject(engine, "Canvas").AddComponent<Canvas>();
        Image(canvas, "Bar", new Vector2(540f, 960f), new Vector2(800f, 80f), Platform.Color.White, Sprite.FromTexture("Bar", "Sprites/rounded-rect"));
        engine.Step(1f / 60f);

        var shot = Draw(engine, "sliced.png");

        // 40 units in from the left end, near the top edge: inside the bar when its corners stay
        // small, outside it when the picture's corner is stretched across 200 units.
        var (x, y) = Px(140f + 40f, 960f + 36f);
        // Both probes fall on pixel row 230, in columns 45 and 35, so they test the same edge ten
        // pixels apart.
        Assert.True(shot[x, y].R > 200, $"the bar's edge should be filled near its end, got {shot[x, y]}");
        var (cornerX, cornerY) = Px(141f, 999f);
        Assert.True(shot[cornerX, cornerY].R < 60, $"the very corner should be cut round, got {shot[cornerX, cornerY]}");
        Assert.Empty(engine.Log.History);
    }
}
