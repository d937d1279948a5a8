using System.Numerics;
using Raylib_cs;

namespace Stillblade.Render;

/// <summary>Textured quads in window pixels (y down) through the library's batch, for the screen layer and text.</summary>
public static class Quads
{
    /// <summary>
    /// Draws <paramref name="rect"/> (in the source space, y down) mapped by <paramref name="toWindow"/>,
    /// showing the texture between uvs (u0, v0) at its top-left and (u1, v1) at its bottom-right.
    /// </summary>
    public static void Draw(uint texture, Rectangle rect, in Matrix3x2 toWindow, Vector4 uv, Raylib_cs.Color color)
    {
        var topLeft = Vector2.Transform(new Vector2(rect.X, rect.Y), toWindow);
        var bottomLeft = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), toWindow);
        var bottomRight = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), toWindow);
        var topRight = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), toWindow);
        Draw(texture, topLeft, bottomLeft, bottomRight, topRight, uv, color);
    }

    /// <summary>Draws a quad from its four window corners, with the uvs of its top-left and bottom-right corners.</summary>
    public static void Draw(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector4 uv, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
