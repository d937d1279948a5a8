using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

public sealed partial class UIScreenLayer
{
    private const float CaretWidth = 4f;

    private void DrawText(UIText label, in UILayout layout, Platform.Color color)
    {
        var size = label.FitFontSize(layout.Size, measure);
        var style = StyleOf(label, size, color);
        Fonts.Draw(label.text, layout.Size, TextToWindow(layout), style);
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
        return new TextStyle(size, GlSpace.ToRaylib(color), new Vector2(factors.X, 1f - factors.Y), label.bold, label.overflow != TextOverflow.Overflow)
        {
            LineSpacing = float.IsFinite(label.lineSpacing) && label.lineSpacing > 0f ? label.lineSpacing : 1f,
            ClipLines = label.overflow is TextOverflow.Truncate or TextOverflow.Ellipsis,
        };
    }
}
