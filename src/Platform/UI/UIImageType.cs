namespace Stillblade.Platform;

public enum UIImageType
{
    /// <summary>The whole sprite over the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="UIImage.fillAmount"/> of the sprite, cut by <see cref="UIImage.fillMethod"/>.</summary>
    Filled,
}
