using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// Makes sprites of 3D models (skins and swords for the shops): renders an object, template or
/// live, from a camera pose into a texture with a clear background and keeps it as a sprite.
/// </summary>
public sealed class IconRenderer(Renderer renderer, SpriteRegistry sprites)
{
    /// <summary>
    /// Renders <paramref name="model"/> seen from <paramref name="pose"/> into a square of
    /// <paramref name="size"/> pixels and stores it as the sprite <paramref name="spriteName"/>.
    /// </summary>
    public unsafe Texture2D Render(GameObject model, CameraPose pose, string spriteName, int size = 256, Platform.Color? background = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentException.ThrowIfNullOrEmpty(spriteName);
        if (size is < 8 or > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "An icon is 8 to 4096 pixels wide.");
        }

        var target = Raylib.LoadRenderTexture(size, size);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(GlSpace.ToRaylib(background ?? Platform.Color.Clear));
            var view = new ViewPose(pose.Position, pose.Rotation, pose.FieldOfView, 0.05f, 100f) { ClearDepth = true };
            renderer.DrawObject(model, view, size, size);
            Raylib.EndTextureMode();

            // Render targets come out bottom row first; sprites are kept top row first.
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(&image);
            return sprites.AddImage(spriteName, image);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
