/*
 * Opens and closes a view: BeginView sets the viewport, clears, pushes the matrices and loads the
 * lit shader's per-view values, and EndView undoes the GL state. The fields carry the current view
 * to the mesh, fade and effect passes. The sky, shadow and focus fields must be set before
 * BeginView, which reads the first two.
 */
using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

public sealed partial class Renderer
{
    private Vector3 viewPosition;
    private Matrix4x4 viewProjection;
    private int cullingMask = -1;
    private Sky? viewSky;
    private bool viewShadows;
    private Vector3? viewFocus;
    private Platform.Transform? viewFocusObject;

    private Frustum BeginView(in ViewPose view, int targetWidth, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var x = (int)MathF.Round(view.Viewport.X * targetWidth);
        // At least one pixel each way, so the aspect ratio never divides by zero. A width of 0.5
        // on a 1280 target gives 640.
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

        GlMatrices.PushView(projection, viewMatrix);

        viewPosition = view.Position;
        cullingMask = view.CullingMask;
        lit.SetLight(LightDirection, ToVector3(LightColor), ToVector3(AmbientColor));
        lit.SetViewPosition(view.Position);
        lit.SetRim(RimLight);
        // The map outlives the view that made it, so its presence alone does not mean this view
        // has shadows.
        if (viewShadows && shadowMap is not null)
        {
            lit.SetShadows(shadowMap, shadowMap.LightViewProjection, ShadowStrength);
        }
        else
        {
            lit.SetShadows(null, Matrix4x4.Identity, 0f);
        }

        if (viewSky is { } sky)
        {
            lit.SetFog(ToVector3(sky.horizon), sky.fogStart, sky.fogEnd);
        }
        else
        {
            lit.SetFog(Vector3.One, 0f, 0f);
        }

        // Materials are compared by reference, so this makes the first draw upload its values
        // again even if they changed since the last view.
        boundMaterial = null;
        // Row-vector order: the view applies first, then the projection.
        viewProjection = viewMatrix * projection;
        return Frustum.FromMatrix(viewProjection);
    }

    private static void ClearViewRect(in ViewPose view, int x, int y, int w, int h)
    {
        if (view.Clear is null && !view.ClearDepth)
        {
            return;
        }

        // Clearing ignores the viewport but obeys the scissor, which keeps other views on the
        // target intact.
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
        // Waiting quads need this view's matrices, so they are flushed before the pop.
        Rlgl.DrawRenderBatchActive();
        GlMatrices.PopView();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    /// <summary>
    /// Layer 3 tests bit 8 of the mask; a mask of -1 shows every layer.
    /// </summary>
    private bool Shows(Component component) => (cullingMask & (1 << component.GameObject.Layer)) != 0;

    private static Vector3 ToVector3(Platform.Color color) => new(color.R, color.G, color.B);
}
