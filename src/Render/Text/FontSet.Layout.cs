using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Stillblade.Render;

public sealed partial class FontSet
{
    /// <summary>Default line spacing as a multiple of the font size: a line is as tall as the font size.</summary>
    public const float LineSpacing = 1f;

    public static float LineHeight(float size, float spacing = LineSpacing) => size * spacing;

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
    public void Draw(ReadOnlySpan<char> text, Rectangle box, float size, Raylib_cs.Color color, Vector2 align, bool bold = false, bool wrap = false) =>
        Draw(text, new Vector2(box.Width, box.Height), Matrix3x2.CreateTranslation(box.X, box.Y), new TextStyle(size, color, align, bold, wrap));

    /// <summary>
    /// Draws <paramref name="text"/> in a box of <paramref name="boxSize"/> text units whose top-left
    /// corner is the origin, y down; <paramref name="toWindow"/> maps text units to window pixels
    /// (so scaled and turned screen elements draw their text the same way).
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 boxSize, in Matrix3x2 toWindow, in TextStyle style)
    {
        var size = style.Size;
        if (text.IsEmpty || !(size > 0f) || style.Color.A == 0)
        {
            return;
        }

        Require(text);
        EnsureBuilt();
        var wrapWidth = style.Wrap ? boxSize.X : float.PositiveInfinity;
        var lineHeight = LineHeight(size, style.LineSpacing);
        var lines = 0;
        var position = 0;
        while (NextLine(text, ref position, size, style.Bold, wrapWidth, out _, out _, out _))
        {
            lines++;
        }

        if (style.ClipLines)
        {
            lines = Math.Min(lines, Math.Max(1, (int)MathF.Floor((boxSize.Y / lineHeight) + 1e-3f)));
        }

        var y = (boxSize.Y - (lines * lineHeight)) * style.Align.Y;
        position = 0;
        for (var line = 0; line < lines && NextLine(text, ref position, size, style.Bold, wrapWidth, out var start, out var end, out var lineWidth); line++)
        {
            var x = (boxSize.X - lineWidth) * style.Align.X;
            DrawRun(text[start..end], new Vector2(x, y + ((lineHeight - size) * 0.5f)), size, style.Bold, style.Color, toWindow);
            y += lineHeight;
        }
    }

    /// <summary>Where line <paramref name="text"/>, drawn alone with <paramref name="style"/> in a box, starts (x) and its top (y), in text units.</summary>
    public Vector2 LineOrigin(ReadOnlySpan<char> text, Vector2 boxSize, in TextStyle style)
    {
        var width = Measure(text, style.Size, style.Bold).X;
        var lineHeight = LineHeight(style.Size, style.LineSpacing);
        return new Vector2((boxSize.X - width) * style.Align.X, (boxSize.Y - lineHeight) * style.Align.Y);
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

    private void DrawRun(ReadOnlySpan<char> run, Vector2 origin, float size, bool bold, Raylib_cs.Color color, in Matrix3x2 toWindow)
    {
        var x = origin.X;
        var i = 0;
        while (i < run.Length)
        {
            Rune.DecodeFromUtf16(run[i..], out var rune, out var used);
            i += Math.Max(1, used);
            if (IsOtherSpace(rune.Value) || !TryGlyph(rune.Value, bold, out var glyph))
            {
                x += Advance(rune.Value, size, bold);
                continue;
            }

            if (rune.Value != ' ')
            {
                var padding = glyph.Padding;
                var scale = glyph.PixelScale * size;
                var source = new Rectangle(glyph.Rec.X - padding, glyph.Rec.Y - padding, glyph.Rec.Width + (2 * padding), glyph.Rec.Height + (2 * padding));
                var left = x + (glyph.Offset.X * size) - (padding * scale);
                var top = origin.Y + (glyph.Offset.Y * size) - (padding * scale);
                var target = new Rectangle(left, top, source.Width * scale, source.Height * scale);
                var texture = glyph.Texture;
                Quads.Draw(texture.Id, target, toWindow, new Vector4(
                    source.X / texture.Width, source.Y / texture.Height, (source.X + source.Width) / texture.Width, (source.Y + source.Height) / texture.Height), color);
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

    private float Advance(int codepoint, float size, bool bold)
    {
        if (IsOtherSpace(codepoint))
        {
            // The faces have no advance (or no glyph) for these; size them from the plain space.
            return Advance(' ', size, bold) * (IsNarrowSpace(codepoint) ? 0.5f : 1f);
        }

        return TryGlyph(codepoint, bold, out var glyph) ? glyph.Advance * size : size * 0.5f;
    }

    private static bool IsOtherSpace(int codepoint) =>
        codepoint != ' ' && Rune.IsValid(codepoint) && Rune.GetUnicodeCategory(new Rune(codepoint)) == UnicodeCategory.SpaceSeparator;

    // Thin, hair, six-per-em, punctuation and the narrow no-break space (French prices).
    private static bool IsNarrowSpace(int codepoint) => codepoint is 0x2006 or 0x2008 or 0x2009 or 0x200A or 0x202F;

    private bool TryGlyph(int codepoint, bool bold, out Glyph glyph) =>
        glyphs.TryGetValue(Key(codepoint, bold), out glyph) || glyphs.TryGetValue(Key('?', bold), out glyph);
}
