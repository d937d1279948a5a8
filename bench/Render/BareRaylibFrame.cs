using System.Numerics;
using Raylib_cs;
using Stillblade.Render;

namespace Stillblade.Bench;

/// <summary>The frame a bare Raylib-cs loop draws around its meshes: the baseline the renderer is measured against.</summary>
internal static class BareRaylibFrame
{
    /// <summary>Begins a frame cleared to the sky colour, with the view and projection loaded and depth on.</summary>
    public static void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(120, 168, 220, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
    }

    /// <summary>The lit shader the bare loop draws with: one flat colour on the default white texture, the renderer's light.</summary>
    public static LitShader Shader(Color color, Vector3 lightDirection)
    {
        var shader = new LitShader();
        shader.SetDiffuse(color, new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        shader.SetLight(lightDirection, new Vector3(0.75f), new Vector3(0.4f));
        return shader;
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }
}
