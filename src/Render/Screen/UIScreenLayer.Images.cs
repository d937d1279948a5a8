using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

public sealed partial class UIScreenLayer
{
    private const int ShapeSegments = 24;

    private void DrawImage(UIImage image, in UILayout layout, Platform.Color color)
    {
        var fill = image.GetFill();
        if (fill.IsEmpty || color.A <= 0f)
        {
            return;
        }

        var tint = GlSpace.ToRaylib(color);
        var content = image.ContentRect(layout.LocalRect);
        var region = fill.Region;
        var part = new ScreenRect(
            content.X + (region.X * content.Width),
            content.Y + (region.Y * content.Height),
            region.Width * content.Width,
            region.Height * content.Height);
        var sprite = image.sprite;

        // Rounded rectangles and rings are drawn as shapes, cut to the fill by a scissor.
        if (sprite is { Texture: null, Shape: SpriteShape.RoundedRectangle or SpriteShape.Ring } && !fill.Radial && IsUpright(layout))
        {
            DrawShape(sprite, layout, content, part, tint);
            return;
        }

        var (texture, uvs) = TextureOf(sprite);

        // The uvs of the part shown, top-left and bottom-right (textures are stored top row first).
        var uv = new Vector4(
            float.Lerp(uvs.X, uvs.Z, region.X),
            float.Lerp(uvs.W, uvs.Y, region.Y + region.Height),
            float.Lerp(uvs.X, uvs.Z, region.X + region.Width),
            float.Lerp(uvs.W, uvs.Y, region.Y));
        var topLeft = ToWindow(layout, new Vector2(part.X, part.Y + part.Height));
        var bottomLeft = ToWindow(layout, new Vector2(part.X, part.Y));
        var bottomRight = ToWindow(layout, new Vector2(part.X + part.Width, part.Y));
        var topRight = ToWindow(layout, new Vector2(part.X + part.Width, part.Y + part.Height));
        if (fill.Radial)
        {
            radial.Draw(texture, topLeft, bottomLeft, bottomRight, topRight, uv, tint, fill.StartDegrees, fill.SweepDegrees);
        }
        else
        {
            Quads.Draw(texture, topLeft, bottomLeft, bottomRight, topRight, uv, tint);
        }
    }

    private void DrawShape(Sprite sprite, in UILayout layout, ScreenRect content, ScreenRect part, Raylib_cs.Color tint)
    {
        var whole = WindowRect(layout, content);
        var shown = WindowRect(layout, part);
        var clip = shown.Width < whole.Width - 0.5f || shown.Height < whole.Height - 0.5f;
        if (clip)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(shown.X), (int)MathF.Floor(shown.Y), (int)MathF.Ceiling(shown.Width), (int)MathF.Ceiling(shown.Height));
        }

        var shorter = MathF.Min(whole.Width, whole.Height);
        if (sprite.Shape == SpriteShape.Ring)
        {
            var outer = shorter * 0.5f;
            var inner = outer - (Math.Clamp(sprite.Thickness, 0f, 0.5f) * shorter);
            var center = new Vector2(whole.X + (whole.Width * 0.5f), whole.Y + (whole.Height * 0.5f));
            Raylib.DrawRing(center, MathF.Max(0f, inner), outer, 0f, 360f, ShapeSegments * 2, tint);
        }
        else
        {
            var roundness = Math.Clamp(sprite.CornerRadius, 0f, 0.5f) * 2f;
            Raylib.DrawRectangleRounded(whole, roundness, ShapeSegments, tint);
        }

        if (clip)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>The texture of a sprite and its uv rectangle (left, top, right, bottom).</summary>
    private (uint Texture, Vector4 Uvs) TextureOf(Sprite? sprite)
    {
        var whole = new Vector4(0f, 0f, 1f, 1f);
        if (sprite is null || (sprite.Texture is null && sprite.Shape == SpriteShape.Rectangle))
        {
            return (Rlgl.GetTextureIdDefault(), whole);
        }

        if (sprite.Texture is null)
        {
            // Turned or radially filled rounded shapes fall back to the plain pictures.
            var name = sprite.Shape == SpriteShape.RoundedRectangle ? "rounded-rect" : "circle";
            return sprites.TryGet(name, out var shape) ? (shape.Id, whole) : (Rlgl.GetTextureIdDefault(), whole);
        }

        if (!TryFind(sprite.Texture, out var texture))
        {
            if (missingTextures.Add(sprite.Texture))
            {
                engine.Log.Warning($"No texture '{sprite.Texture}' for {sprite}; it is drawn as a plain rectangle.");
            }

            return (Rlgl.GetTextureIdDefault(), whole);
        }

        if (sprite.Region is not { } r || texture.Width <= 0 || texture.Height <= 0)
        {
            return (texture.Id, whole);
        }

        // Regions count rows from the bottom; the texture from the top.
        return (texture.Id, new Vector4(
            r.X / texture.Width,
            1f - ((r.Y + r.Height) / texture.Height),
            (r.X + r.Width) / texture.Width,
            1f - (r.Y / texture.Height)));
    }

    // Keys are content paths ("Sprites/coin"); pictures made at start-up go by their last part.
    private bool TryFind(string key, out Texture2D texture)
    {
        if (sprites.TryGet(key, out texture))
        {
            return true;
        }

        var slash = key.LastIndexOf('/');
        return slash >= 0 && sprites.TryGet(key[(slash + 1)..], out texture);
    }

    private Rectangle WindowRect(in UILayout layout, ScreenRect local)
    {
        var a = ToWindow(layout, new Vector2(local.X, local.Y + local.Height));
        var b = ToWindow(layout, new Vector2(local.X + local.Width, local.Y));
        return new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static bool IsUpright(in UILayout layout) =>
        MathF.Abs(layout.LocalToScreen.M12) < 1e-4f && MathF.Abs(layout.LocalToScreen.M21) < 1e-4f;
}
