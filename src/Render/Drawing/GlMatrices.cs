using System.Numerics;
using Raylib_cs;

namespace Stillblade.Render;

/// <summary>Loads a view's matrices (row-vector form) into the library's stacks, the projection pushed so it can be popped after.</summary>
internal static class GlMatrices
{
    public static void PushView(in Matrix4x4 projection, in Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    public static void PopView()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
