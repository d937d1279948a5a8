namespace Stillblade.Platform;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>One line per line break, drawn past the rectangle where it is longer.</summary>
    Overflow,

    /// <summary>Lines wrap at the rectangle's width; extra lines run past its bottom.</summary>
    Wrap,

    /// <summary>Lines wrap; lines that do not fit the height are not drawn.</summary>
    Truncate,

    /// <summary>Lines wrap; the last line that fits ends in "…" when text is cut.</summary>
    Ellipsis,
}
