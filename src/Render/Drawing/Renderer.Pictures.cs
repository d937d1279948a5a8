using Raylib_cs;

namespace Stillblade.Render;

// Views drawn into pictures (a menu's live character); each picture is a render target kept from
// frame to frame and shown by the screen layer under its sprite name.
public sealed partial class Renderer
{
    private readonly List<PictureView> pictureViews = [];
    private readonly Dictionary<string, RenderTexture2D> pictures = new(StringComparer.Ordinal);

    /// <summary>
    /// Draws the views that go into pictures. Call it before the frame's own target is bound
    /// (render targets do not nest): the frame then shows pictures of this moment.
    /// </summary>
    public void DrawPictures()
    {
        pictureViews.Clear();
        ViewSource?.CollectPictureViews(pictureViews);
        for (var i = 0; i < pictureViews.Count; i++)
        {
            var picture = pictureViews[i];
            var target = PictureTarget(picture.Sprite, picture.Size);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            BeginBlending();
            DrawView(picture.View, picture.Size, picture.Size);
            EndBlending();
            Raylib.EndTextureMode();
        }
    }

    private RenderTexture2D PictureTarget(string sprite, int size)
    {
        if (pictures.TryGetValue(sprite, out var target) && target.Texture.Width == size)
        {
            return target;
        }

        if (pictures.Remove(sprite, out var old))
        {
            Sprites.Remove(sprite);
            Raylib.UnloadRenderTexture(old);
        }

        target = Raylib.LoadRenderTexture(size, size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        pictures[sprite] = target;
        Sprites.AddLiveTexture(sprite, target.Texture);
        return target;
    }

    private void DisposePictures()
    {
        foreach (var (sprite, target) in pictures)
        {
            Sprites.Remove(sprite);
            Raylib.UnloadRenderTexture(target);
        }

        pictures.Clear();
    }
}
