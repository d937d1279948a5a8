/*
 * Checks what the UI hands to the renderer: the ordered list of draw items, and the fill, aspect,
 * font size and alignment values that single images and labels work out for themselves. The list
 * tests build canvases on a new engine, collect items through the shared helper and compare names,
 * kinds, bounds or colours. The tests from the fill table onward skip the list and ask one
 * component directly. No state passes between tests, because each one creates its own engine.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.UI.UITestScene;

namespace Stillblade.Platform.Tests.UI;

public sealed class DrawListTests
{
    /// <summary>
    /// Collects into a new list on every call, so a test can change the scene and call again to see
    /// only the current items. Without a screen size it uses HalfScreen.
    /// </summary>
    private static List<UIDrawItem> Draw(Engine engine, Vector2? screen = null)
    {
        var items = new List<UIDrawItem>();
        UIScreen.For(engine).CollectDrawItems(screen ?? HalfScreen, items);
        return items;
    }

    [Fact]
    public void Items_come_in_draw_order_across_canvases_with_inactive_and_invisible_ones_left_out()
    {
        var engine = TestEngine.Create();
        var overlay = engine.AddCanvas("Overlay");
        // The overlay is made first but has the higher order, so its "Shade" must come last in the
        // list, after everything on "Hud".
        overlay.sortingOrder = 1;
        overlay.AddFill("Shade").With<UIImage>();
        var hud = engine.AddCanvas("Hud");
        var panel = hud.AddFill("Panel");
        panel.With<UIImage>();
        panel.AddBox("Icon", new(100f, 100f), new(50f, 50f)).With<UIImage>();
        panel.AddBox("Title", new(500f, 1800f), new(400f, 80f)).With<UIText>().text = "LEVEL 3";
        // A label with no text gives no draw item, so "Empty" is missing from the expected names
        // just like the three images switched off or made clear below.
        panel.AddBox("Empty", new(500f, 1700f), new(400f, 80f)).With<UIText>();
        panel.AddBox("Hidden", new(200f, 200f), new(50f, 50f)).With<UIImage>().GameObject.SetActive(false);
        panel.AddBox("Clear", new(200f, 200f), new(50f, 50f)).With<UIImage>().color = Color.Clear;
        panel.AddBox("Off", new(200f, 200f), new(50f, 50f)).With<UIImage>().Enabled = false;
        // A sibling added after "Panel" is drawn after the whole of Panel's subtree, so "Later"
        // follows "Icon" and "Title" rather than coming between them.
        hud.AddFill("Later").With<UIImage>();

        var items = Draw(engine);

        Assert.Equal(["Panel", "Icon", "Title", "Later", "Shade"], items.Select(i => i.Graphic.Name));
        Assert.Equal([UIDrawKind.Image, UIDrawKind.Image, UIDrawKind.Text, UIDrawKind.Image, UIDrawKind.Image], items.Select(i => i.Kind));
        // The icon is 50 units wide around (100, 100). HalfScreen halves that to 25 pixels around
        // (50, 50), so its lower corner is at 50 - 12.5 = 37.5.
        AssertNear(new ScreenRect(37.5f, 37.5f, 25f, 25f), items[1].Layout.ScreenBounds);
    }

    [Fact]
    public void A_canvas_inside_another_is_drawn_once_in_its_own_order()
    {
        var engine = TestEngine.Create();
        var outer = engine.AddCanvas("Outer");
        outer.AddFill("Back").With<UIImage>();
        var popupCanvas = new GameObject(engine, "Popups");
        popupCanvas.Transform.SetParent(outer.Transform, false);
        // The nested canvas sits between "Back" and "Top" in the hierarchy. Its own order of 2
        // takes its content out of that place and puts it after all of the outer canvas, and
        // "Front" must not also turn up in the outer canvas's walk.
        popupCanvas.AddComponent<Canvas>().sortingOrder = 2;
        new GameObject(engine, "Front").Transform.SetParent(popupCanvas.Transform, false);
        popupCanvas.Transform.Find("Front")!.GameObject.AddComponent<UIImage>();
        outer.AddFill("Top").With<UIImage>();

        Assert.Equal(["Back", "Top", "Front"], Draw(engine).Select(i => i.Graphic.Name));
        // Hit testing has to agree with drawing: the item drawn last is the one a press finds.
        Assert.Equal("Front", UIScreen.For(engine).Raycast(Px(540f, 960f), HalfScreen)?.Name);
    }

    [Fact]
    public void The_colour_carries_group_alpha_and_the_button_tint()
    {
        var engine = TestEngine.Create();
        var canvas = engine.AddCanvas();
        var outer = canvas.AddFill("Outer");
        outer.With<UIGroup>().alpha = 0.5f;
        var inner = outer.AddFill("Inner");
        inner.With<UIGroup>().alpha = 0.5f;
        var image = inner.With<UIImage>();
        image.color = new Color(1f, 0.5f, 1f, 0.8f);
        image.Tint = new Color(0.5f, 1f, 1f);
        var own = outer.AddFill("Own");
        var ownGroup = own.With<UIGroup>();
        ownGroup.alpha = 0.9f;
        // Cuts this group off from the alpha of "Outer", so only its own 0.9 counts.
        ownGroup.ignoreParentGroups = true;
        own.With<UIImage>();

        var items = Draw(engine);

        // Colour and tint multiply per channel: red 1 x 0.5, green 0.5 x 1, blue 1 x 1. Alpha is
        // 0.8 times both nested groups, 0.8 x 0.5 x 0.5 = 0.2. Halving a float is exact, so no
        // tolerance is needed here.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.2f), items[0].Color);
        Assert.Equal(0.9f, items[1].Color.A, 1e-6f);

        // Zero alpha on the outer group removes "Inner" from the list altogether, while "Own"
        // stays because it ignores its parent groups.
        outer.GetComponent<UIGroup>()!.alpha = 0f;
        Assert.Equal(["Own"], Draw(engine).Select(i => i.Graphic.Name));
    }

    [Fact]
    public void A_focused_field_adds_its_caret_over_its_text_while_the_caret_shows()
    {
        var engine = TestEngine.Create();
        var canvas = engine.AddCanvas();
        var rect = canvas.AddBox("Field", new(540f, 960f), new(600f, 100f));
        rect.With<UIImage>();
        var field = rect.With<UIInputField>();
        field.textComponent = rect.AddFill("Text").With<UIText>();
        field.Text = "Kam";

        Assert.DoesNotContain(Draw(engine), i => i.Kind == UIDrawKind.Caret);

        // Focus alone brings the caret; the same field with the same text gave none just before.
        field.ActivateInputField();
        var items = Draw(engine);
        Assert.Equal([UIDrawKind.Image, UIDrawKind.Text, UIDrawKind.Caret], items.Select(i => i.Kind));
        // The caret item carries both the field and the text component it is drawn over, and it
        // follows the text item so that it lands on top.
        Assert.Same(field, items[2].Field);
        Assert.Same(field.textComponent, items[2].Graphic);

        // After 0.6 seconds without an edit the blink is in its hidden phase, and the caret item
        // leaves the list although the field still has focus.
        engine.RunFor(0.6f, 0.1f);
        Assert.DoesNotContain(Draw(engine), i => i.Kind == UIDrawKind.Caret);
    }

    /// <summary>
    /// Columns are method, origin, clockwise, amount and expected fill. A straight fill cuts the
    /// rectangle: 0.25 from origin 1 starts at 1 - 0.25 = 0.75. A radial fill keeps the whole
    /// rectangle and gives a start angle and a sweep in degrees: 0.5 clockwise is -180, 0.25 the
    /// other way is +90. An amount of 1.7 counts as 1, and NaN counts as 0.
    /// </summary>
    public static TheoryData<ImageFillMethod, int, bool, float, ImageFill> Fills => new()
    {
        { ImageFillMethod.Horizontal, 0, true, 0.25f, new(new(0f, 0f, 0.25f, 1f), false, 0f, 0f) },
        { ImageFillMethod.Horizontal, 1, true, 0.25f, new(new(0.75f, 0f, 0.25f, 1f), false, 0f, 0f) },
        { ImageFillMethod.Vertical, 0, true, 0.6f, new(new(0f, 0f, 1f, 0.6f), false, 0f, 0f) },
        { ImageFillMethod.Vertical, 1, true, 1.7f, new(new(0f, 0f, 1f, 1f), false, 0f, 0f) },
        { ImageFillMethod.Radial360, 0, true, 0.5f, new(new(0f, 0f, 1f, 1f), true, 270f, -180f) },
        { ImageFillMethod.Radial360, 2, false, 0.25f, new(new(0f, 0f, 1f, 1f), true, 90f, 90f) },
        { ImageFillMethod.Radial360, 1, true, float.NaN, new(new(0f, 0f, 1f, 1f), true, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_shows_the_part_its_fill_settings_give(ImageFillMethod method, int origin, bool clockwise, float amount, ImageFill expected)
    {
        var image = TestEngine.Create().AddCanvas().AddFill("Bar").With<UIImage>();
        image.imageType = UIImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;

        Assert.Equal(expected, image.GetFill());
        // The fill settings stay on the image but have no effect once its type is no longer
        // Filled.
        image.imageType = UIImageType.Simple;
        Assert.Equal(ImageFill.Whole, image.GetFill());
    }

    /// <summary>
    /// The picture is scaled by the smaller of the two box ratios and then centred. For 400 x 100
    /// in a 200 x 100 box that is min(0.5, 1) = 0.5, giving 200 x 50 with (100 - 50) / 2 = 25 left
    /// below.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 0f, 0f, 200f, 100f)]
    [InlineData(100f, 100f, 50f, 0f, 100f, 100f)]
    [InlineData(50f, 100f, 75f, 0f, 50f, 100f)]
    [InlineData(400f, 100f, 0f, 25f, 200f, 50f)]
    public void Keeping_the_aspect_centres_the_largest_fitting_picture(float spriteWidth, float spriteHeight, float x, float y, float width, float height)
    {
        var image = TestEngine.Create().AddCanvas().AddFill("Picture").With<UIImage>();
        image.sprite = Sprite.FromTexture("Flag", "Sprites/flag", new Vector2(spriteWidth, spriteHeight));
        var box = new ScreenRect(0f, 0f, 200f, 100f);

        // Until preserveAspect is set, the picture is stretched over the whole box whatever its
        // own shape.
        Assert.Equal(box, image.ContentRect(box));
        image.preserveAspect = true;
        Assert.Equal(new ScreenRect(x, y, width, height), image.ContentRect(box));
    }

    /// <summary>
    /// The text has 8 characters, so with the measure below a 600 wide box allows 600 / 8 = 75. At
    /// a height of 40 the height decides instead. A width of 20 would allow only 2.5, and the
    /// minimum of 10 wins even though the text then does not fit.
    /// </summary>
    [Theory]
    [InlineData("WAVE 1/3", 600f, 100f, 75)]
    [InlineData("WAVE 1/3", 600f, 40f, 40)]
    [InlineData("WAVE 1/3", 20f, 100f, 10)]
    public void Auto_size_picks_the_largest_whole_size_that_fits(string text, float width, float height, int expected)
    {
        var label = TestEngine.Create().AddCanvas().AddFill("Label").With<UIText>();
        label.text = text;
        label.autoSize = true;
        label.autoSizeMin = 10f;
        label.autoSizeMax = 120f;
        label.overflow = TextOverflow.Overflow;

        // Every glyph is as wide as the font size, one line tall.
        Vector2 Monospace(string s, float size, bool bold, float wrap) => new(s.Length * size, size);

        Assert.Equal(expected, label.FitFontSize(new Vector2(width, height), Monospace));
        // With auto size off the box and the measure no longer matter, and the label's own
        // fontSize comes back.
        label.autoSize = false;
        Assert.Equal(label.fontSize, label.FitFontSize(new Vector2(width, height), Monospace));
    }

    /// <summary>
    /// The factors run from 0 at the left to 1 at the right, and from 0 at the bottom to 1 at the
    /// top, so an upper-left label gives (0, 1).
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 1f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.LowerRight, 1f, 0f)]
    [InlineData(TextAlignment.MiddleRight, 1f, 0.5f)]
    public void Alignment_gives_where_lines_sit_in_the_box(TextAlignment alignment, float x, float y)
    {
        var label = TestEngine.Create().AddCanvas().AddFill("Label").With<UIText>();
        label.alignment = alignment;

        Assert.Equal(new Vector2(x, y), label.AlignmentFactors);
    }
}
