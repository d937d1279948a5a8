/*
 * Draws the meshes of a view in three stages: solid parts at once, then the sky, then the
 * see-through parts sorted from far to near. DrawRenderer culls a renderer and either draws its
 * parts or puts them in the shared transparent list, and DrawPart binds the material and sends the
 * mesh. The boundMaterial field remembers what the lit shader holds, so code that changes the
 * diffuse or surface values must keep it in step.
 */
using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

public sealed partial class Renderer
{
    /// <summary>
    /// Compares squared distances, which sort the same way as true ones without a square root.
    /// </summary>
    private static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private void DrawMeshRenderers(in Frustum frustum)
    {
        var renderers = registry.MeshRenderers;
        transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            DrawRenderer(renderers[i], frustum, deferTransparent: true);
        }

        // The sky after the solid world and before what can be seen through: only the uncovered pixels pay for it.
        if (viewSky is not null)
        {
            skyShader.Draw(viewSky, viewProjection, viewPosition);
        }

        if (transparent.Count == 0)
        {
            return;
        }

        // See-through surfaces last, back to front, without hiding each other in the depth buffer.
        transparent.Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparent.Count; i++)
        {
            var draw = transparent[i];
            DrawPart(draw.Renderer, draw.Mesh, draw.Part, draw.Renderer.Transform.LocalToWorld, draw.Alpha);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawRenderer(MeshRenderer renderer, in Frustum frustum, bool deferTransparent)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || mesh.VertexCount == 0 || !Shows(renderer))
        {
            return;
        }

        var world = renderer.Transform.LocalToWorld;
        var bounds = mesh.Bounds.Transformed(world);
        // Tests the sphere round the box, whose radius is the length of the half-extents: (1, 2,
        // 2) gives 3.
        if (!frustum.Intersects(bounds.Center, bounds.Extents.Length()))
        {
            return;
        }

        // Fade also steps the stored alpha, so a renderer culled above keeps its fade where it
        // was. Without deferral nothing fades and parts draw in list order.
        var alpha = deferTransparent ? Fade(renderer, bounds) : 1f;
        var gpu = Meshes.Get(mesh, frame);
        SetObject(renderer, bounds);
        for (var part = 0; part < gpu.PartCount; part++)
        {
            var material = renderer.MaterialFor(gpu.PartSubMesh(part)) ?? fallbackMaterial;
            if (deferTransparent && (material.Color.A < 0.999f || alpha < 0.999f))
            {
                // Each part is keyed by the centre of the whole renderer's bounds, not by its own
                // position.
                transparent.Add(new TransparentDraw(renderer, gpu, part, Vector3.DistanceSquared(bounds.Center, viewPosition), alpha));
                continue;
            }

            DrawPart(renderer, gpu, part, world, 1f);
        }
    }

    private void DrawPart(MeshRenderer renderer, GpuMesh gpu, int part, in Matrix4x4 world, float alpha)
    {
        var material = renderer.MaterialFor(gpu.PartSubMesh(part)) ?? fallbackMaterial;
        if (alpha < 0.999f)
        {
            // Faded parts are drawn after other renderers have overwritten the shader's object
            // values, so these are set again.
            SetObject(renderer, gpu.Source.Bounds.Transformed(world));
            BindMaterial(material, alpha);
            boundMaterial = null; // the faded colour is this draw's alone
        }
        else if (!ReferenceEquals(material, boundMaterial))
        {
            BindMaterial(material, 1f);
        }

        var drawn = gpu.PartMesh(part);
        Raylib.DrawMesh(drawn, lit.Material, GlSpace.ToRaylib(world));
        // DrawFrameContents zeroes both counters, so pictures drawn earlier in DrawFrame drop out.
        // Shadow casters bypass this method and are not counted.
        LastDrawCalls++;
        LastTriangles += drawn.TriangleCount;
    }

    // The bounds feed the cut faces' shade and, for objects that stand on the floor (not floors
    // themselves, nor towers), the contact shade.
    private void SetObject(MeshRenderer renderer, in Bounds bounds)
    {
        // Extents are half sizes: a slab up to 0.1 high is not upright, and something 8 high is
        // upright but does not count as standing, whose limit is 6.
        var upright = bounds.Extents.Y > 0.05f && (renderer.blobShadow || renderer.castShadows);
        var stands = upright && bounds.Extents.Y < 3f;
        lit.SetObject(bounds.Center, bounds.Extents.Length(), bounds.Extents, stands ? 1f : 0f, upright ? 1f : 0f);
    }

    private void BindMaterial(Platform.Material material, float alpha)
    {
        boundMaterial = material;
        var texture = Sprites.TryGet(material.Texture, out var found) ? found : WhiteTexture;
        var color = material.Color;
        // The fade multiplies the material's own alpha: 0.5 at a fade of 0.28 gives 0.14.
        lit.SetDiffuse(GlSpace.ToRaylib(color with { A = color.A * alpha }), texture);
        var e = material.Emission;
        lit.SetSurface(new Vector3(e.R, e.G, e.B), material.IsCut, material.Shininess);
    }

    /// <summary>
    /// Only wraps the id of the library's default texture, so it creates nothing on the GPU and
    /// must not be unloaded.
    /// </summary>
    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
