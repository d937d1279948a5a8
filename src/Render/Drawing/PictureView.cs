namespace Stillblade.Render;

/// <summary>A view drawn into the square picture <paramref name="Sprite"/> of <paramref name="Size"/> pixels, which the screen layer shows like any sprite.</summary>
public readonly record struct PictureView(ViewPose View, string Sprite, int Size);
