using System.Numerics;
using System.Text;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// The fonts text is drawn with: DejaVu Sans (regular and bold) for Latin and Droid Sans Fallback
/// for CJK, each glyph taken from the face that has it. Atlases hold only ASCII and the
/// codepoints seen so far, at <see cref="BaseSize"/> pixels, and are rebuilt when a new codepoint
/// appears. Without font files the built-in font stands in (ASCII only).
/// </summary>
public sealed partial class FontSet : IDisposable
{
    /// <summary>Atlas glyph size in pixels, the largest text drawn; smaller text is scaled down.</summary>
    public const int BaseSize = 72;

    // Below this, DejaVu has the glyphs; from the CJK radicals on, Droid has them.
    private const int FirstCjkCodepoint = 0x2E80;

    private readonly FontFiles files;
    private readonly PlatformLog? log;
    private readonly HashSet<int> codepoints = [];
    private readonly Dictionary<int, Glyph> glyphs = [];
    private readonly Font?[] fonts = new Font?[4];
    private bool dirty = true;
    private bool warnedMissing;

    public FontSet(FontFiles? files = null, PlatformLog? log = null)
    {
        this.files = files ?? FontFiles.Installed();
        this.log = log;
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }
    }

    /// <summary>Times the atlases were built, for tests and the log.</summary>
    public int Builds { get; private set; }

    /// <summary>The face a codepoint is drawn from once known.</summary>
    public FontFace FaceOf(int codepoint, bool bold = false)
    {
        Require(char.ConvertFromUtf32(codepoint));
        EnsureBuilt();
        return glyphs.TryGetValue(Key(codepoint, bold), out var glyph) ? glyph.Face : FontFace.BuiltIn;
    }

    /// <summary>Adds the codepoints of <paramref name="text"/> to the atlases (rebuilt on the next use).</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        var index = 0;
        while (index < text.Length)
        {
            Rune.DecodeFromUtf16(text[index..], out var rune, out var used);
            index += Math.Max(1, used);
            if (rune.Value >= 32 && codepoints.Add(rune.Value))
            {
                dirty = true;
            }
        }
    }

    public void Dispose()
    {
        UnloadFonts();
        glyphs.Clear();
    }

    private void EnsureBuilt()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;

        // Text already batched may still point at the old atlases.
        Rlgl.DrawRenderBatchActive();
        UnloadFonts();
        glyphs.Clear();
        var latin = new List<int>();
        var cjk = new List<int>();
        foreach (var c in codepoints)
        {
            (c < FirstCjkCodepoint || files.Cjk is null ? latin : cjk).Add(c);
        }

        LoadFace(FontFace.Latin, files.Latin, latin);
        LoadFace(FontFace.LatinBold, files.LatinBold ?? files.Latin, latin);
        LoadFace(FontFace.Cjk, files.Cjk, cjk);
        if (fonts[(int)FontFace.Latin] is null)
        {
            if (!warnedMissing)
            {
                warnedMissing = true;
                Warn($"No font file found (looked for DejaVu Sans at {files.Latin ?? "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"}); text uses the built-in font, ASCII only.");
            }

            IndexFont(FontFace.BuiltIn, Raylib.GetFontDefault(), bold: false);
            IndexFont(FontFace.BuiltIn, Raylib.GetFontDefault(), bold: true);
        }

        Builds++;
    }

    private void LoadFace(FontFace face, string? path, List<int> wanted)
    {
        if (path is null || wanted.Count == 0)
        {
            return;
        }

        var font = Raylib.LoadFontEx(path, BaseSize, [.. wanted], wanted.Count);
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            Warn($"The font '{path}' could not be loaded; its glyphs fall back to another face.");
            return;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[(int)face] = font;
        if (face != FontFace.LatinBold)
        {
            IndexFont(face, font, bold: false);
        }

        if (face != FontFace.Latin)
        {
            IndexFont(face, font, bold: true);
        }
    }

    private unsafe void IndexFont(FontFace face, Font font, bool bold)
    {
        var scale = font.BaseSize > 0 ? 1f / font.BaseSize : 1f;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            var advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            glyphs[Key(info.Value, bold)] = new Glyph(face, font.Texture, rec, font.GlyphPadding,
                new Vector2(info.OffsetX, info.OffsetY) * scale, advance * scale, scale);
        }
    }

    private void UnloadFonts()
    {
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i] is { } font)
            {
                Raylib.UnloadFont(font);
                fonts[i] = null;
            }
        }
    }

    private void Warn(string message)
    {
        if (log is not null)
        {
            log.Warning(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }

    private static int Key(int codepoint, bool bold) => bold ? codepoint | (1 << 30) : codepoint;

    /// <summary>A glyph's place in its atlas and its metrics per pixel of font size.</summary>
    private readonly record struct Glyph(FontFace Face, Texture2D Texture, Rectangle Rec, int Padding, Vector2 Offset, float Advance, float PixelScale);
}
