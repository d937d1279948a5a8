using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

public sealed partial class Renderer
{
    private Vector3 viewPosition;
    private int cullingMask = -1;

    private Frustum BeginView(in ViewPose view, int targetWidth, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var x = (int)MathF.Round(view.Viewport.X * targetWidth);
        var w = Math.Max(1, (int)MathF.Round(view.Viewport.Z * targetWidth));
        var y = (int)MathF.Round(view.Viewport.Y * targetHeight);
        var h = Math.Max(1, (int)MathF.Round(view.Viewport.W * targetHeight));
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
        cullingMask = view.CullingMask;
        lit.SetLight(LightDirection, ToVector3(LightColor), ToVector3(AmbientColor));
        lit.SetViewPosition(view.Position);
        boundMaterial = null;
        return Frustum.FromMatrix(viewMatrix * projection);
    }

    private static void ClearViewRect(in ViewPose view, int x, int y, int w, int h)
    {
        if (view.Clear is null && !view.ClearDepth)
        {
            return;
        }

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
            // Depth only: colour writes off for the clear.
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

    private bool Shows(Component component) => (cullingMask & (1 << component.GameObject.Layer)) != 0;

    private static Vector3 ToVector3(Platform.Color color) => new(color.R, color.G, color.B);
}
