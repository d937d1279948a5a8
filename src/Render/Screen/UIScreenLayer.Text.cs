/*
 * Draws text labels and the caret of an input field. DrawText and DrawCaret both fit the font size
 * through the same measure delegate and build their style in StyleOf, so the caret lines up with
 * the letters. Both place their output through TextToWindow, which maps text space, y down from
 * the box's top left, to window pixels.
 */
using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

public sealed partial class UIScreenLayer
{
    /// <summary>
    /// In the label's own units, so the caret scales with its element.
    /// </summary>
    private const float CaretWidth = 4f;

    // Light text gets a dark outline so it reads over any floor: white over snow, yellow over sand.
    private const float OutlineFromLuminance = 0.35f;
    /// <summary>
    /// A fraction of the font size.
    /// </summary>
    private const float OutlineWidth = 0.055f;
    private const float OutlineOpacity = 1f;
    private static readonly Platform.Color OutlineColor = new(0.03f, 0.03f, 0.07f);

    /// <summary>
    /// Eight directions of length 1 (0.7071 on both axes for the diagonals), so the outline is
    /// equally wide all round.
    /// </summary>
    private static readonly Vector2[] OutlineOffsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>Whether text of <paramref name="color"/> is drawn with a dark outline.</summary>
    public static bool IsOutlined(Platform.Color color) => color.A > 0.05f && Luminance(color) >= OutlineFromLuminance;

    /// <summary>Relative luminance (0 black to 1 white) of a colour, its channels taken as sRGB.</summary>
    public static float Luminance(Platform.Color color) =>
        (0.2126f * Linear(color.R)) + (0.7152f * Linear(color.G)) + (0.0722f * Linear(color.B));

    /// <summary>
    /// Decodes an sRGB channel to linear light. Mid grey 0.5 becomes about 0.21, below the outline
    /// threshold, while full yellow reaches a luminance of about 0.93.
    /// </summary>
    private static float Linear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private void DrawText(UIText label, in UILayout layout, Platform.Color color)
    {
        var size = label.FitFontSize(layout.Size, measure);
        var style = StyleOf(label, size, color);
        var toWindow = TextToWindow(layout);
        if (IsOutlined(color))
        {
            // Takes the text's alpha, so the outline fades along with it.
            var outline = style with { Color = GlSpace.ToRaylib(OutlineColor with { A = color.A * OutlineOpacity }) };
            // The length of the transformed x axis is the scale to window pixels. Size 100 at
            // scale 1 gives 5.5 pixels; size 40 at scale 0.5 gives 1.1, raised to 1.5.
            var width = MathF.Max(1.5f, size * OutlineWidth * new Vector2(toWindow.M11, toWindow.M12).Length());
            for (var i = 0; i < OutlineOffsets.Length; i++)
            {
                var shift = OutlineOffsets[i] * width;
                // The shift comes after the window transform, so it is in pixels and does not turn
                // or scale with the label.
                Fonts.Draw(label.text, layout.Size, toWindow * Matrix3x2.CreateTranslation(shift), outline);
            }
        }

        // Drawn last, to cover the middle of the outline copies.
        Fonts.Draw(label.text, layout.Size, toWindow, style);
    }

    private void DrawCaret(UIInputField field, UIText label, in UILayout layout, Platform.Color color)
    {
        var size = label.FitFontSize(layout.Size, measure);
        var style = StyleOf(label, size, color);
        var text = label.text.AsSpan();
        var origin = Fonts.LineOrigin(text, layout.Size, style);
        var x = origin.X + Fonts.OffsetOf(text, field.CaretPosition, size, label.bold);
        var caret = new Rectangle(x, origin.Y, CaretWidth, FontSet.LineHeight(size, style.LineSpacing));
        Quads.Draw(Rlgl.GetTextureIdDefault(), caret, TextToWindow(layout), new Vector4(0f, 0f, 1f, 1f), style.Color);
    }

    private static TextStyle StyleOf(UIText label, float size, Platform.Color color)
    {
        var factors = label.AlignmentFactors;
        // The vertical factor is inverted because text space runs downward. A line spacing that is
        // zero, negative or not finite falls back to 1.
        return new TextStyle(size, GlSpace.ToRaylib(color), new Vector2(factors.X, 1f - factors.Y), label.bold, label.overflow != TextOverflow.Overflow)
        {
            LineSpacing = float.IsFinite(label.lineSpacing) && label.lineSpacing > 0f ? label.lineSpacing : 1f,
            ClipLines = label.overflow is TextOverflow.Truncate or TextOverflow.Ellipsis,
        };
    }
}
