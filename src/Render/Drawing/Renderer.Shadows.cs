using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

public sealed partial class Renderer
{
    // How much of the direct light a shadow takes away: shade, not a black hole.
    private const float ShadowStrength = 0.8f;

    private ShadowMap? shadowMap;
    private bool shadowMapFailed;

    private Sky? LiveSky()
    {
        var skies = registry.Skies;
        return skies.Count > 0 ? skies[skies.Count - 1] : null;
    }

    // Renders the casters around what the view looks at into the shadow map; false when there is no map.
    private bool DrawShadowMap(in ViewPose view)
    {
        // Making the map binds and unbinds framebuffers of its own, so the target is noted first.
        var previous = BoundFramebuffer.Current();
        if (!EnsureShadowMap())
        {
            Rlgl.EnableFramebuffer(previous);
            return false;
        }

        var map = shadowMap!;
        map.Begin(ShadowCenter(view), LightDirection);
        var center = map.Center;
        var reach = map.Radius;
        var renderers = registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.castShadows && Shows(renderer) ? renderer.Mesh : null;
            if (mesh is null || mesh.VertexCount == 0)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            if (Vector3.Distance(bounds.Center, center) > reach + bounds.Extents.Length())
            {
                continue;
            }

            var gpu = Meshes.Get(mesh, frame);
            var matrix = GlSpace.ToRaylib(world);
            for (var part = 0; part < gpu.PartCount; part++)
            {
                Raylib.DrawMesh(gpu.PartMesh(part), map.Material, matrix);
            }
        }

        map.End(previous);
        return true;
    }

    private bool EnsureShadowMap()
    {
        if (shadowMap is not null && shadowMap.Size != Math.Clamp(ShadowMapSize, 64, 4096))
        {
            shadowMap.Dispose();
            shadowMap = null;
        }

        if (shadowMap is null && !shadowMapFailed)
        {
            try
            {
                shadowMap = new ShadowMap(ShadowMapSize);
            }
            catch (InvalidOperationException e)
            {
                // Once: the blob shadows stand in from then on.
                shadowMapFailed = true;
                engine.Log.Error(e.Message);
            }
        }

        return shadowMap is not null;
    }

    // The followed character when there is one, else where the view's line of sight meets the floor.
    private static Vector3 ShadowCenter(in ViewPose view)
    {
        if (view.Focus is { } focus)
        {
            return focus;
        }

        var forward = view.Forward;
        var distance = forward.Y < -0.05f ? Math.Min(view.Position.Y / -forward.Y, 40f) : 15f;
        return view.Position + (forward * distance);
    }
}
