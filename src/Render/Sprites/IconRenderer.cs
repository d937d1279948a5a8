using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// Makes sprites of 3D models (skins and swords for the shops): renders an object, template or
/// live, from a camera pose into a texture with a clear background and keeps it as a sprite.
/// </summary>
public sealed class IconRenderer(Renderer renderer, SpriteRegistry sprites)
{
    private readonly List<MeshRenderer> meshes = [];

    /// <summary>
    /// Renders <paramref name="model"/> seen from <paramref name="pose"/> into a square of
    /// <paramref name="size"/> pixels and stores it as the sprite <paramref name="spriteName"/>.
    /// </summary>
    public Texture2D Render(GameObject model, CameraPose pose, string spriteName, int size = 256, Platform.Color? background = null) =>
        Render(model, new ViewPose(pose.Position, pose.Rotation, pose.FieldOfView, 0.05f, 100f) { ClearDepth = true }, spriteName, size, background);

    /// <summary>
    /// Renders <paramref name="model"/> looked at along <paramref name="rotation"/>'s forward axis
    /// without perspective, framed so that its shown meshes fill the square but for a
    /// <paramref name="margin"/> (a fraction of the side) all round, and stores it as the sprite
    /// <paramref name="spriteName"/>.
    /// </summary>
    public void RenderFramed(GameObject model, Quaternion rotation, string spriteName, int size = 256, float margin = 0.05f)
    {
        ArgumentNullException.ThrowIfNull(model);
        var (min, max) = ViewBounds(model, Quaternion.Conjugate(rotation));
        if (min.X > max.X)
        {
            throw new ArgumentException($"'{model.Name}' shows no mesh to make an icon of.", nameof(model));
        }

        var middle = (min + max) * 0.5f;
        var half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f / (1f - (2f * margin));
        var depth = max.Z - min.Z;
        var eye = Vector3.Transform(new Vector3(middle.X, middle.Y, min.Z - 1f), rotation);
        var view = new ViewPose(eye, rotation, 60f, 0.05f, depth + 2f) { OrthographicSize = MathF.Max(half, 0.01f), ClearDepth = true };
        Render(model, view, spriteName, size, null);
    }

    private unsafe Texture2D Render(GameObject model, in ViewPose view, string spriteName, int size, Platform.Color? background)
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

    /// <summary>The box round every vertex the icon shows, in the frame of a camera turned by the inverse of <paramref name="toView"/>.</summary>
    private (Vector3 Min, Vector3 Max) ViewBounds(GameObject model, Quaternion toView)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        meshes.Clear();
        model.GetComponentsInChildren(meshes, includeInactive: true);
        foreach (var shown in meshes)
        {
            if (!shown.Enabled || shown.Mesh is not { } mesh || !Renderer.IsShown(shown.GameObject, model))
            {
                continue;
            }

            var toCamera = shown.Transform.LocalToWorld * Matrix4x4.CreateFromQuaternion(toView);
            foreach (var position in mesh.Positions)
            {
                var p = Vector3.Transform(position, toCamera);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        meshes.Clear();
        return (min, max);
    }
}
