namespace Stillblade.Platform;

public enum UIDrawKind
{
    /// <summary>A <see cref="UIImage"/>: its sprite (or a plain rectangle), fill and aspect.</summary>
    Image,

    /// <summary>A <see cref="UIText"/> label.</summary>
    Text,

    /// <summary>The caret of the focused <see cref="UIInputField"/>, at <see cref="UIInputField.CaretPosition"/> in its text label.</summary>
    Caret,
}
