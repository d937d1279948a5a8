/*
 * Checks the authored HUD layout against real font measurements, without drawing a frame.
 * PillChildren reads the labels' boxes and text settings from Hud.json, using Child and Component
 * to walk the tree and Pair to read vectors. The test puts a status line into the Left label, lets
 * the label choose its font size, measures the result and compares it with the box. It then
 * compares the edges of the two boxes, so a change to the JSON alone can make it fail.
 */
using System.Numerics;
using System.Text.Json;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>
/// The strip at the top of play: the level's number above what is left to do. The longest lines
/// the status can read must fit their own box in the real font, and that box must stay clear of the
/// level's, so the two never draw over each other.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HudStatusFitTests(WindowFixture window)
{
    [Theory]
    [InlineData("2 HOSTAGES  ·  10 ENEMIES LEFT")]
    [InlineData("RUN TO THE FINISH")]
    [InlineData("WAVE 3/3  ·  BOSS  ·  12 HOSTAGES  ·  188 ENEMIES LEFT")]
    public void The_status_line_fits_below_the_level_label(string status)
    {
        var pill = PillChildren();
        var (levelCentre, levelSize, _) = pill["Level"];
        var (leftCentre, leftSize, left) = pill["Left"];
        // The text is set before the fitting below, since FitFontSize works on the label's current
        // text.
        left.text = status;

        var (fitted, wrapWidth) = window.Run(() =>
        {
            using var fonts = new FontSet();
            var size = left.FitFontSize(leftSize, (text, s, bold, wrap) => fonts.Measure(text, s, bold, wrap));
            // An overflowing label does not wrap, so its whole text must fit the box on one line.
            // Otherwise lines break at the box width and the height becomes the tighter limit.
            var width = left.overflow == TextOverflow.Overflow ? float.PositiveInfinity : leftSize.X;
            return (fonts.Measure(status, size, left.bold, width), width);
        });

        Assert.True(fitted.X <= leftSize.X && fitted.Y <= leftSize.Y, $"'{status}' draws {fitted} in a box of {leftSize} (wrap at {wrapWidth})");
        // Y grows upwards and the anchored position is taken as the box's centre: a centre of 20
        // and a height of 40 put the bottom at 0. Comparing the two labels this way needs the same
        // anchor and a centred pivot for both. Touching edges pass.
        var levelBottom = levelCentre.Y - (levelSize.Y / 2f);
        var leftTop = leftCentre.Y + (leftSize.Y / 2f);
        Assert.True(leftTop <= levelBottom, $"the status box reaches {leftTop}, above the level label's bottom {levelBottom}");
    }

    // The pill's labels as authored: centre, size and text settings.
    private static Dictionary<string, (Vector2 Centre, Vector2 Size, UIText Text)> PillChildren()
    {
        var path = Path.Combine(ContentRoot.Find(), "UI", "Hud.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var status = Child(doc.RootElement, "Status");
        var found = new Dictionary<string, (Vector2, Vector2, UIText)>();
        foreach (var child in Child(status, "Pill").GetProperty("children").EnumerateArray())
        {
            var rect = Component(child, "UIRect");
            var text = Component(child, "UIText");
            var label = new UIText
            {
                fontSize = text.GetProperty("fontSize").GetSingle(),
                bold = text.TryGetProperty("bold", out var bold) && bold.GetBoolean(),
                autoSize = text.TryGetProperty("autoSize", out var auto) && auto.GetBoolean(),
            };
            // An absent optional field keeps the value UIText starts with, so the test follows the
            // component's defaults. Only fontSize is required, and GetProperty throws without it.
            label.autoSizeMin = text.TryGetProperty("autoSizeMin", out var min) ? min.GetSingle() : label.autoSizeMin;
            label.autoSizeMax = text.TryGetProperty("autoSizeMax", out var max) ? max.GetSingle() : label.autoSizeMax;
            label.overflow = text.TryGetProperty("overflow", out var overflow) ? Enum.Parse<TextOverflow>(overflow.GetString()!) : label.overflow;
            found[child.GetProperty("name").GetString()!] = (Pair(rect, "anchoredPosition"), Pair(rect, "sizeDelta"), label);
        }

        return found;
    }

    /// <summary>
    /// First throws when no child has the name, so a renamed or moved HUD element stops the test
    /// instead of passing unnoticed.
    /// </summary>
    private static JsonElement Child(JsonElement parent, string name) =>
        parent.GetProperty("children").EnumerateArray().First(c => c.GetProperty("name").GetString() == name);

    private static JsonElement Component(JsonElement obj, string type) =>
        obj.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == type);

    /// <summary>
    /// An absent field counts as zero, so a label without a sizeDelta gets an empty box.
    /// </summary>
    private static Vector2 Pair(JsonElement rect, string field) =>
        rect.TryGetProperty(field, out var value) ? new Vector2(value[0].GetSingle(), value[1].GetSingle()) : Vector2.Zero;
}
