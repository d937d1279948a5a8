namespace Stillblade.Render;

/// <summary>Which of the loaded fonts a glyph comes from.</summary>
public enum FontFace
{
    /// <summary>The built-in font, used when no font file is found.</summary>
    BuiltIn,
    Latin,
    LatinBold,
    Cjk,
}
