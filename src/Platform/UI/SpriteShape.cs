namespace Stillblade.Platform;

/// <summary>The shape a sprite without a texture is drawn as.</summary>
public enum SpriteShape
{
    Rectangle,

    /// <summary>A rectangle with corners rounded by <see cref="Sprite.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle.</summary>
    Circle,

    /// <summary>An elliptic ring, <see cref="Sprite.Thickness"/> thick.</summary>
    Ring,
}
