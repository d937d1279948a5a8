using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// A picture for screen images: a texture the renderer loads by key (a content path such as
/// "Sprites/coin"), optionally a region of it, or, without a texture, a plain shape the renderer
/// draws itself. Shared between images like any asset; never changed once made.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The texture key the renderer resolves; null for a plain shape.</summary>
    public string? Texture { get; init; }

    /// <summary>The part of the texture to show, in texture pixels from its bottom-left; null for all of it.</summary>
    public ScreenRect? Region { get; init; }

    /// <summary>Natural size in pixels, for keeping the aspect; zero when unknown (then the region's, else square).</summary>
    public Vector2 Size { get; init; }

    /// <summary>What a sprite without a texture looks like.</summary>
    public SpriteShape Shape { get; init; } = SpriteShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, as a fraction of its shorter side (0 to 0.5).</summary>
    public float CornerRadius { get; init; }

    /// <summary>Ring thickness, as a fraction of the shorter side (0 to 0.5).</summary>
    public float Thickness { get; init; } = 0.1f;

    /// <summary>Width over height.</summary>
    public float Aspect
    {
        get
        {
            var size = Size.X > 0f && Size.Y > 0f ? Size : Region?.Size ?? Vector2.One;
            return size.Y > 0f ? size.X / size.Y : 1f;
        }
    }

    /// <summary>A texture sprite.</summary>
    public static Sprite FromTexture(string name, string texture, Vector2 size = default) => new(name) { Texture = texture, Size = size };

    /// <summary>A plain shape drawn by the renderer.</summary>
    public static Sprite FromShape(string name, SpriteShape shape, float cornerRadius = 0f) => new(name) { Shape = shape, CornerRadius = cornerRadius };

    public override string ToString() => $"sprite '{Name}'";
}
