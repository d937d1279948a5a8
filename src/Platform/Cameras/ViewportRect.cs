namespace Stillblade.Platform;

/// <summary>The part of the screen a camera draws to, in fractions of the screen from its bottom-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);
}
