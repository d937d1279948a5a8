/*
 * Turns one UI image into window quads or shapes. DrawImage works out which part of the content
 * the fill shows, then picks a route: an upright rounded shape without a texture goes to
 * DrawShape, a sprite with a border to DrawSliced, and the rest becomes one quad, cut by the
 * radial shader if the fill is radial. TextureOf and TryFind resolve the sprite to a texture and
 * its uvs. Local points pass through ToWindow, which relies on the window height that Draw stores
 * before it walks the items.
 */
using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

public sealed partial class UIScreenLayer
{
    private const int ShapeSegments = 24;

    // Canvas units of a sliced sprite's corner per pixel of its picture's border.
    private const float SliceScale = 1.25f;

    /// <summary>
    /// Maps a full content path to its last part; filled by TryFind when the full path itself has
    /// no sprite.
    /// </summary>
    private readonly Dictionary<string, string> shortNames = new(StringComparer.Ordinal);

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
        // The region is in fractions of the content, counted from its lower left. A region of (0,
        // 0, 0.5, 1) on content at X 10 and 200 wide gives a part at X 10 and 100 wide.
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

        var (texture, uvs, border, borderUv) = TextureOf(sprite);
        // A partial fill of a sliced sprite is cut by a scissor, which cannot turn. So a turned
        // element is sliced only when its whole region shows; otherwise it falls through to the
        // single stretched quad.
        if (border > 0 && !fill.Radial && (IsUpright(layout) || fill.Region == ImageFill.Whole.Region))
        {
            DrawSliced(texture, border, borderUv, layout, content, part, tint);
            return;
        }

        // The uvs of the part shown, top-left and bottom-right (textures are stored top row first).
        var uv = new Vector4(
            float.Lerp(uvs.X, uvs.Z, region.X),
            float.Lerp(uvs.W, uvs.Y, region.Y + region.Height),
            float.Lerp(uvs.X, uvs.Z, region.X + region.Width),
            float.Lerp(uvs.W, uvs.Y, region.Y));
        // With whole-texture uvs (0, 0, 1, 1) and the lowest quarter shown, v runs from 0.75 at
        // the top to 1 at the bottom, so the picture is cut rather than squeezed. The corners go
        // top-left, bottom-left, bottom-right, top-right, the order both draw calls take.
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
        // The shape is laid out from the whole content, not the shown part, so its corners and
        // ring keep their form while a fill changes.
        var whole = WindowRect(layout, content);
        var shown = WindowRect(layout, part);
        // Half a pixel of tolerance keeps rounding from switching on a scissor, and its two extra
        // flushes, for a full image.
        var clip = shown.Width < whole.Width - 0.5f || shown.Height < whole.Height - 0.5f;
        if (clip)
        {
            // Drawing is batched, so whatever is queued must go out before the scissor starts, or
            // it would be cut too.
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(shown.X), (int)MathF.Floor(shown.Y), (int)MathF.Ceiling(shown.Width), (int)MathF.Ceiling(shown.Height));
        }

        var shorter = MathF.Min(whole.Width, whole.Height);
        if (sprite.Shape == SpriteShape.Ring)
        {
            var outer = shorter * 0.5f;
            // Thickness is a fraction of the shorter side. With a side of 100 and a thickness of
            // 0.1 the radii are 50 and 40; at 0.5 the inner radius is 0 and the ring becomes a
            // full disc.
            var inner = outer - (Math.Clamp(sprite.Thickness, 0f, 0.5f) * shorter);
            var center = new Vector2(whole.X + (whole.Width * 0.5f), whole.Y + (whole.Height * 0.5f));
            Raylib.DrawRing(center, MathF.Max(0f, inner), outer, 0f, 360f, ShapeSegments * 2, tint);
        }
        else
        {
            // CornerRadius is a fraction of the shorter side up to 0.5, while Raylib's roundness
            // runs to 1 for that same half side, hence the doubling: 0.25 becomes 0.5.
            var roundness = Math.Clamp(sprite.CornerRadius, 0f, 0.5f) * 2f;
            Raylib.DrawRectangleRounded(whole, roundness, ShapeSegments, tint);
        }

        if (clip)
        {
            // The shape is still queued here and must be drawn while the scissor is on.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>The texture of a sprite, its uv rectangle (left, top, right, bottom) and its unstretched border in pixels.</summary>
    private (uint Texture, Vector4 Uvs, int Border, Vector2 BorderUv) TextureOf(Sprite? sprite)
    {
        var whole = new Vector4(0f, 0f, 1f, 1f);
        if (sprite is null || (sprite.Texture is null && sprite.Shape == SpriteShape.Rectangle))
        {
            // Raylib's default texture is a white pixel, so the tint alone gives the colour.
            return (Rlgl.GetTextureIdDefault(), whole, 0, Vector2.Zero);
        }

        if (sprite.Texture is null)
        {
            // Turned or radially filled rounded shapes fall back to the plain pictures.
            var name = sprite.Shape == SpriteShape.RoundedRectangle ? "rounded-rect" : "circle";
            return sprites.TryGet(name, out var shape) ? (shape.Id, whole, 0, Vector2.Zero) : (Rlgl.GetTextureIdDefault(), whole, 0, Vector2.Zero);
        }

        if (!TryFind(sprite.Texture, out var texture, out var found))
        {
            // Add returns true just the first time a name is seen, which keeps the warning from
            // repeating on later frames.
            if (missingTextures.Add(sprite.Texture))
            {
                engine.Log.Warning($"No texture '{sprite.Texture}' for {sprite}; it is drawn as a plain rectangle.");
            }

            return (Rlgl.GetTextureIdDefault(), whole, 0, Vector2.Zero);
        }

        if (sprites.IsBottomRowFirst(found))
        {
            // The top and bottom v are swapped to turn the picture upright. The border is 0, so
            // such a texture is not sliced.
            return (texture.Id, new Vector4(0f, 1f, 1f, 0f), 0, Vector2.Zero);
        }

        // A region is cut out without a border. For (0, 0, 32, 32) in a 128 by 128 texture the uvs
        // are (0, 0.75, 0.25, 1), the lower left quarter by each side.
        if (sprite.Region is not { } r || texture.Width <= 0 || texture.Height <= 0)
        {
            var border = sprites.BorderOf(found);
            // The border as a fraction of each side: 32 pixels of 128 give 0.25.
            return (texture.Id, whole, border, new Vector2(border / (float)texture.Width, border / (float)texture.Height));
        }

        // Regions count rows from the bottom; the texture from the top.
        return (texture.Id, new Vector4(
            r.X / texture.Width,
            1f - ((r.Y + r.Height) / texture.Height),
            (r.X + r.Width) / texture.Width,
            1f - (r.Y / texture.Height)), 0, Vector2.Zero);
    }

    // Keys are content paths ("Sprites/coin"); pictures made at start-up go by their last part.
    private bool TryFind(string key, out Texture2D texture, out string name)
    {
        // The name handed back is the one that matched, since TextureOf uses it to ask the
        // registry for row order and border.
        name = key;
        if (sprites.TryGet(key, out texture))
        {
            return true;
        }

        var slash = key.LastIndexOf('/');
        if (slash < 0)
        {
            return false;
        }

        // Found once per distinct key and kept, so steady frames cut no strings.
        if (!shortNames.TryGetValue(key, out var shortName))
        {
            shortNames[key] = shortName = key[(slash + 1)..];
        }

        name = shortName;
        return sprites.TryGet(shortName, out texture);
    }

    /// <summary>
    /// A sprite whose edges must not stretch, in nine pieces: corners drawn at their own shape,
    /// edges stretched along, the middle both ways. Fills cut it with a scissor.
    /// </summary>
    private void DrawSliced(uint texture, int border, Vector2 borderUv, in UILayout layout, ScreenRect content, ScreenRect part, Raylib_cs.Color tint)
    {
        var whole = WindowRect(layout, content);
        var shown = WindowRect(layout, part);
        var clip = shown.Width < whole.Width - 0.5f || shown.Height < whole.Height - 0.5f;
        if (clip)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(shown.X), (int)MathF.Floor(shown.Y), (int)MathF.Ceiling(shown.Width), (int)MathF.Ceiling(shown.Height));
        }

        // Corners keep their size in canvas units (never more than half the shorter side), so a
        // turned or scaled element keeps round corners too.
        var corner = MathF.Min(border * SliceScale, MathF.Min(MathF.Abs(content.Width), MathF.Abs(content.Height)) * 0.5f);
        // A border of 32 pixels gives corners of 40 units. Content 200 wide and 100 high at X 0 is
        // then split at 0, 40, 160 and 200.
        Span<float> xs = [content.X, content.X + corner, content.X + content.Width - corner, content.X + content.Width];
        // Runs from the top down, so that row 0 pairs with the smallest v.
        Span<float> ys = [content.Y + content.Height, content.Y + content.Height - corner, content.Y + corner, content.Y];
        Span<float> us = [0f, borderUv.X, 1f - borderUv.X, 1f];
        Span<float> vs = [0f, borderUv.Y, 1f - borderUv.Y, 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // Pieces without area are skipped. At a height of 60 the corners shrink to 30, the
                // two inner lines meet and the middle row vanishes.
                if (xs[column + 1] <= xs[column] || ys[row] <= ys[row + 1])
                {
                    continue;
                }

                Quads.Draw(
                    texture,
                    ToWindow(layout, new Vector2(xs[column], ys[row])),
                    ToWindow(layout, new Vector2(xs[column], ys[row + 1])),
                    ToWindow(layout, new Vector2(xs[column + 1], ys[row + 1])),
                    ToWindow(layout, new Vector2(xs[column + 1], ys[row])),
                    new Vector4(us[column], vs[row], us[column + 1], vs[row + 1]),
                    tint);
            }
        }

        if (clip)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// Built from two opposite corners, with Min and Abs so that a mirrored element still gets a
    /// positive size. It matches the element's outline only when that is upright.
    /// </summary>
    private Rectangle WindowRect(in UILayout layout, ScreenRect local)
    {
        var a = ToWindow(layout, new Vector2(local.X, local.Y + local.Height));
        var b = ToWindow(layout, new Vector2(local.X + local.Width, local.Y));
        return new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// The off-diagonal terms vanish for plain scaling, mirroring and half turns; a quarter turn
    /// sets them and fails the test.
    /// </summary>
    private static bool IsUpright(in UILayout layout) =>
        MathF.Abs(layout.LocalToScreen.M12) < 1e-4f && MathF.Abs(layout.LocalToScreen.M21) < 1e-4f;
}
