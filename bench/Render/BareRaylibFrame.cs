using System.Numerics;
using Raylib_cs;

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
