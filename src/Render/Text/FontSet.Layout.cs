using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Stillblade.Render;

public sealed partial class FontSet
{
    /// <summary>Line spacing as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public static float LineHeight(float size) => size * LineSpacing;

    /// <summary>Size in pixels of <paramref name="text"/> at <paramref name="size"/>, wrapped at <paramref name="wrapWidth"/> (infinity: no wrapping).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold = false, float wrapWidth = float.PositiveInfinity)
    {
        Require(text);
        EnsureBuilt();
        var width = 0f;
        var lines = 0;
        var position = 0;
        while (NextLine(text, ref position, size, bold, wrapWidth, out _, out _, out var lineWidth))
        {
            width = MathF.Max(width, lineWidth);
            lines++;
        }

        return new Vector2(width, lines * LineHeight(size));
    }

    /// <summary>
    /// Draws <paramref name="text"/> inside <paramref name="box"/> (window pixels, top-left origin),
    /// placed by <paramref name="align"/> (0 left/top, 0.5 centre, 1 right/bottom), wrapped to the
    /// box's width when <paramref name="wrap"/> is set.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Rectangle box, float size, Raylib_cs.Color color, Vector2 align, bool bold = false, bool wrap = false)
    {
        if (text.IsEmpty || size <= 0f || color.A == 0)
        {
            return;
        }

        Require(text);
        EnsureBuilt();
        var wrapWidth = wrap ? box.Width : float.PositiveInfinity;
        var lineHeight = LineHeight(size);
        var lines = 0;
        var position = 0;
        while (NextLine(text, ref position, size, bold, wrapWidth, out _, out _, out _))
        {
            lines++;
        }

        var y = box.Y + ((box.Height - (lines * lineHeight)) * align.Y);
        position = 0;
        while (NextLine(text, ref position, size, bold, wrapWidth, out var start, out var end, out var lineWidth))
        {
            var x = box.X + ((box.Width - lineWidth) * align.X);
            DrawRun(text[start..end], new Vector2(x, y + ((lineHeight - size) * 0.5f)), size, bold, color);
            y += lineHeight;
        }
    }

    /// <summary>Horizontal offset in pixels of the gap before character <paramref name="index"/> on a single line, for carets.</summary>
    public float OffsetOf(ReadOnlySpan<char> text, int index, float size, bool bold = false)
    {
        Require(text);
        EnsureBuilt();
        var x = 0f;
        var i = 0;
        while (i < text.Length && i < index)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            i += Math.Max(1, used);
            x += Advance(rune.Value, size, bold);
        }

        return x;
    }

    private void DrawRun(ReadOnlySpan<char> run, Vector2 origin, float size, bool bold, Raylib_cs.Color color)
    {
        var x = origin.X;
        var i = 0;
        while (i < run.Length)
        {
            Rune.DecodeFromUtf16(run[i..], out var rune, out var used);
            i += Math.Max(1, used);
            if (!TryGlyph(rune.Value, bold, out var glyph))
            {
                x += size * 0.5f;
                continue;
            }

            if (rune.Value != ' ')
            {
                var padding = glyph.Padding;
                var scale = glyph.PixelScale * size;
                var source = new Rectangle(glyph.Rec.X - padding, glyph.Rec.Y - padding, glyph.Rec.Width + (2 * padding), glyph.Rec.Height + (2 * padding));
                var target = new Rectangle(
                    x + (glyph.Offset.X * size) - (padding * scale),
                    origin.Y + (glyph.Offset.Y * size) - (padding * scale),
                    source.Width * scale,
                    source.Height * scale);
                Raylib.DrawTexturePro(glyph.Texture, source, target, Vector2.Zero, 0f, color);
            }

            x += glyph.Advance * size;
        }
    }

    // The next line from position: a run ending at a newline, or where the text must wrap (after a
    // space, or between two CJK characters). Trailing spaces do not count towards its width.
    private bool NextLine(ReadOnlySpan<char> text, ref int position, float size, bool bold, float wrapWidth, out int start, out int end, out float width)
    {
        start = position;
        end = position;
        width = 0f;
        if (position >= text.Length)
        {
            return false;
        }

        var x = 0f;
        var breakAt = -1;
        var breakWidth = 0f;
        var i = position;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            used = Math.Max(1, used);
            if (rune.Value == '\n')
            {
                end = i;
                width = x;
                position = i + 1;
                return true;
            }

            var advance = Advance(rune.Value, size, bold);
            if (x + advance > wrapWidth && i > start)
            {
                if (rune.Value == ' ')
                {
                    end = i;
                    width = x;
                    position = i + 1;
                    return true;
                }

                if (breakAt > start)
                {
                    end = breakAt;
                    width = breakWidth;
                    position = text[breakAt] == ' ' ? breakAt + 1 : breakAt;
                    return true;
                }

                end = i;
                width = x;
                position = i;
                return true;
            }

            if (rune.Value == ' ')
            {
                breakAt = i;
                breakWidth = x;
            }
            else if (rune.Value >= FirstCjkCodepoint)
            {
                breakAt = i + used;
                breakWidth = x + advance;
            }

            x += advance;
            i += used;
        }

        end = text.Length;
        width = x;
        position = text.Length;
        return true;
    }

    private float Advance(int codepoint, float size, bool bold) =>
        TryGlyph(codepoint, bold, out var glyph) ? glyph.Advance * size : size * 0.5f;

    private bool TryGlyph(int codepoint, bool bold, out Glyph glyph) =>
        glyphs.TryGetValue(Key(codepoint, bold), out glyph) || glyphs.TryGetValue(Key('?', bold), out glyph);
}
