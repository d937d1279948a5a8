/*
 * Checks text by measuring and drawing with a FontSet: which face serves a character, how unusual
 * spaces advance, when the glyph atlas is rebuilt, where lines wrap and what happens without font
 * files. Each test makes its own FontSet inside the window job and disposes of it there, so most
 * asserts work on the plain values and captures that come back. The space and wrap tests take
 * their limits from text measured with the same font.
 */
using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed class TextDrawingTests(WindowFixture window)
{
    private static readonly Raylib_cs.Color Background = new(20, 24, 32, 255);

    /// <summary>
    /// A pixel is ink when all three channels exceed 120. The background stays far below that and
    /// white text passes, while faint edge pixels are left out.
    /// </summary>
    private static int Inked(Capture shot, int x0, int y0, int x1, int y1) =>
        shot.Count(c => c.R > 120 && c.G > 120 && c.B > 120, x0, y0, x1, y1);

    [Fact]
    public void A_cjk_glyph_comes_from_the_cjk_face_and_draws_beside_latin_text()
    {
        var (shot, latinFace, cjkFace, lead) = window.Run(() =>
        {
            using var fonts = new FontSet();
            var latin = fonts.FaceOf('L');
            var cjk = fonts.FaceOf('级');
            // Includes the trailing space, so added to the rectangle's left edge of 10 it gives
            // the column where the CJK glyph should begin.
            var leadWidth = fonts.Measure("Lv ", 48f).X;
            var capture = Capture.Draw(320, 120, (w, h) =>
            {
                Raylib.ClearBackground(Background);
                fonts.Draw("Lv 级", new Rectangle(10, 10, 300, 100), 48f, Raylib_cs.Color.White, Vector2.Zero);
            }, Capture.ArtifactPath("text-cjk.png"));
            return (capture, latin, cjk, leadWidth);
        });

        Assert.Equal(FontFace.Latin, latinFace);
        Assert.Equal(FontFace.Cjk, cjkFace);
        var glyphStart = 10 + (int)lead;
        Assert.True(Inked(shot, 10, 10, glyphStart, 70) > 150, "the Latin letters should draw");
        // Looks at 50 columns from there, just enough for one glyph at size 48, so ink from the
        // Latin letters cannot satisfy the check.
        Assert.True(Inked(shot, glyphStart, 10, glyphStart + 50, 70) > 250, "级 should draw with strokes of ink");
    }

    // French prices put a narrow no-break space before the currency sign; the Latin face has no
    // glyph for it, which must not turn into a '?' or a box.
    [Theory]
    [InlineData('\u202F', 0.3f, 0.9f)]
    [InlineData('\u00A0', 0.9f, 1.1f)]
    [InlineData('\u2009', 0.3f, 0.9f)]
    public void Unusual_spaces_draw_no_ink_and_advance_like_a_space(char space, float least, float most)
    {
        var (shot, width, plain) = window.Run(() =>
        {
            using var fonts = new FontSet();
            // The advance of the space alone: the width with it between two digits minus the width
            // of the digits together. Set between digits, it does not depend on how trailing
            // spaces are measured.
            var spaced = fonts.Measure($"1{space}2", 48f).X - fonts.Measure("12", 48f).X;
            var normal = fonts.Measure("1 2", 48f).X - fonts.Measure("12", 48f).X;
            var capture = Capture.Draw(320, 120, (w, h) =>
            {
                Raylib.ClearBackground(Background);
                // Nothing but the tested space is drawn, so any ink must come from a substitute
                // glyph.
                fonts.Draw($"{space}{space}{space}", new Rectangle(10, 10, 300, 100), 48f, Raylib_cs.Color.White, Vector2.Zero);
            }, Capture.ArtifactPath($"text-space-{(int)space:x4}.png"));
            return (capture, spaced, normal);
        });

        Assert.Equal(0, Inked(shot, 0, 0, 320, 120));
        Assert.True(plain > 5f, $"a space is {plain} px");
        // The bounds follow the font's ordinary space: if that is 12 px, factors of 0.3 and 0.9
        // accept 3.6 to 10.8 px.
        Assert.InRange(width, plain * least, plain * most);
    }

    [Fact]
    public void A_new_codepoint_rebuilds_the_atlas_once_and_known_ones_do_not()
    {
        var builds = window.Run(() =>
        {
            using var fonts = new FontSet();
            fonts.Measure("Score 10", 20f);
            var first = fonts.Builds;
            // The digit 9 is not in the first text, yet no rebuild is expected, so the atlas has
            // to hold more than the characters asked for so far.
            fonts.Measure("Score 99", 20f);
            var same = fonts.Builds;
            // Both Chinese characters are new but may cost only one rebuild together, and the next
            // call finds them already there.
            fonts.Measure("关卡 3", 20f);
            fonts.Measure("关卡 4", 20f);
            return (first, same, fonts.Builds);
        });

        Assert.Equal((1, 1, 2), builds);
    }

    [Theory]
    [InlineData("one two three", 1)]
    [InlineData("one\ntwo", 2)]
    [InlineData("one two three one two three one", 3)]
    [InlineData("级级级级级级级级级级级级", 2)]
    public void Text_wraps_at_spaces_between_cjk_characters_and_at_newlines(string text, int expectedLines)
    {
        var (size, wrapAt) = window.Run(() =>
        {
            using var fonts = new FontSet();
            // Room for exactly these three words, with one pixel to spare for rounding. Seven
            // words therefore take three lines (3 + 3 + 1), and the CJK row, which has no spaces,
            // must break between characters.
            var limit = fonts.Measure("one two three", 20f).X + 1f;
            return (fonts.Measure(text, 20f, wrapWidth: limit), limit);
        });

        Assert.Equal(expectedLines * FontSet.LineHeight(20f), size.Y, 3);
        Assert.True(size.X <= wrapAt, $"a line of {size.X} px is wider than {wrapAt}");
    }

    [Fact]
    public void Without_font_files_the_built_in_font_draws_and_says_so_once()
    {
        var log = new PlatformLog { WriteToConsole = false };
        var shot = window.Run(() =>
        {
            using var fonts = new FontSet(new FontFiles(null, null, null), log);
            Assert.Equal(FontFace.BuiltIn, fonts.FaceOf('A'));
            // A second use with new characters, which must not log again: exactly one warning is
            // expected in the end.
            fonts.Measure("再见", 20f);
            return Capture.Draw(200, 60, (w, h) =>
            {
                Raylib.ClearBackground(Background);
                fonts.Draw("HELLO", new Rectangle(0, 0, 200, 60), 30f, Raylib_cs.Color.White, new Vector2(0.5f, 0.5f));
            });
        });

        Assert.True(Inked(shot, 0, 0, 200, 60) > 100);
        Assert.Equal(1, log.CountOf(LogLevel.Warning));
        Assert.Contains("built-in font", log.History[0].Message);
    }
}
