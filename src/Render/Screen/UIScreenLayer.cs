using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// Draws the engine's screen UI over the 3D views: images (sprites, plain shapes, fills), text
/// labels and the caret of the focused text field, laid out for the window's size (the layout is
/// authored for 1080 x 1920 and letterboxed by its canvases).
/// </summary>
public sealed partial class UIScreenLayer : IScreenLayer, IDisposable
{
    private readonly Engine engine;
    private readonly SpriteRegistry sprites;
    private readonly RadialFillShader radial = new();
    private readonly List<UIDrawItem> items = [];
    private readonly HashSet<string> missingTextures = new(StringComparer.Ordinal);
    private readonly TextMeasure measure;
    private float windowHeight;

    public UIScreenLayer(Engine engine, SpriteRegistry sprites, FontSet fonts)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(fonts);
        this.engine = engine;
        this.sprites = sprites;
        Fonts = fonts;
        measure = (text, size, bold, wrapWidth) => fonts.Measure(text, size, bold, wrapWidth);
    }

    public FontSet Fonts { get; }

    /// <summary>Measures text as this layer draws it, for layouts that fit text to a box.</summary>
    public TextMeasure Measure => measure;

    /// <summary>Items drawn in the last frame.</summary>
    public int LastItemCount { get; private set; }

    public void Draw(int width, int height)
    {
        var screen = engine.Services.Get<UIScreen>();
        if (screen is null || width <= 0 || height <= 0)
        {
            LastItemCount = 0;
            return;
        }

        windowHeight = height;
        items.Clear();
        screen.CollectDrawItems(new Vector2(width, height), items);
        LastItemCount = items.Count;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();

        // Mirrored elements (negative scale) wind the other way; nothing on the screen is culled.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case UIDrawKind.Image:
                    DrawImage(item.Image!, item.Layout, item.Color);
                    break;
                case UIDrawKind.Text:
                    DrawText(item.Text!, item.Layout, item.Color);
                    break;
                case UIDrawKind.Caret:
                    DrawCaret(item.Field!, item.Text!, item.Layout, item.Color);
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => radial.Dispose();

    // Screen points of the layout are from the bottom-left, y up; the window's are from the top-left.
    private Vector2 ToWindow(in UILayout layout, Vector2 local)
    {
        var screen = layout.ToScreen(local);
        return new Vector2(screen.X, windowHeight - screen.Y);
    }

    private Matrix3x2 TextToWindow(in UILayout layout)
    {
        var rect = layout.LocalRect;
        var toLocal = new Matrix3x2(1f, 0f, 0f, -1f, rect.X, rect.Y + rect.Height);
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, windowHeight);
        return toLocal * layout.LocalToScreen * flip;
    }
}
