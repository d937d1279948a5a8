using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>One picture a <see cref="ImageCaption"/> knows: the words and colours that go with it.</summary>
[Serializable]
public sealed class PictureCaption
{
    /// <summary>The sprite's name; empty matches any picture.</summary>
    public string sprite = "";

    public string text = "";

    /// <summary>Tint of the picture while it shows these words.</summary>
    public Color color = Color.White;

    public Color textColor = Color.White;
}
