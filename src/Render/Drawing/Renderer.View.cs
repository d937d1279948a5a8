using System.Numerics;
using Raylib_cs;

namespace Stillblade.Render;

public sealed partial class Renderer
{
    private Vector3 viewPosition;

    private Frustum BeginView(in ViewPose view, int targetWidth, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var x = (int)MathF.Round(view.Viewport.X * targetWidth);
        var w = Math.Max(1, (int)MathF.Round(view.Viewport.Z * targetWidth));
        var h = Math.Max(1, (int)MathF.Round(view.Viewport.W * targetHeight));

        // The viewport is given from the top left; GL counts rows from the bottom.
        var y = targetHeight - (int)MathF.Round(view.Viewport.Y * targetHeight) - h;
        Rlgl.Viewport(x, y, w, h);
        ClearViewRect(view, x, y, w, h);

        var aspect = w / (float)h;
        var projection = view.OrthographicSize > 0f
            ? GlSpace.Orthographic(view.OrthographicSize, aspect, view.Near, view.Far)
            : GlSpace.Perspective(view.FieldOfView, aspect, view.Near, view.Far);
        var viewMatrix = GlSpace.View(view.Position, view.Rotation);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRaylib(viewMatrix));
        Rlgl.EnableDepthTest();

        viewPosition = view.Position;
        lit.SetLight(LightDirection, ToVector3(LightColor), ToVector3(AmbientColor));
        lit.SetViewPosition(view.Position);
        boundMaterial = null;
        return Frustum.FromMatrix(viewMatrix * projection);
    }

    private static void ClearViewRect(in ViewPose view, int x, int y, int w, int h)
    {
        // Each view starts with a clean depth buffer so that it covers the views drawn before it.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (view.Clear is { } clear)
        {
            var c = GlSpace.ToRaylib(clear);
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        Rlgl.DisableScissorTest();
    }

    private static void EndView(int targetWidth, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private static Vector3 ToVector3(Platform.Color color) => new(color.R, color.G, color.B);
}
