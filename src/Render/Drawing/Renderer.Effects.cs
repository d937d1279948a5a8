/*
 * Draws the quads that follow the meshes in each view: round blob shadows on the ground, particles
 * facing the camera and ribbons for lines. DrawView runs the three passes in that order between
 * BeginView and EndView, so they share that view's matrices and layer mask. Each pass flushes the
 * library's batch before it changes depth writes, culling or blending and again before it puts
 * them back, because batched quads are drawn with whatever state holds at the flush.
 */
using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

public sealed partial class Renderer
{
    // Shadows sit a little above the ground so they never fight with it in the depth buffer.
    private const float ShadowLift = 0.02f;
    private const float ShadowFadeHeight = 4f;
    private const float HaloScale = 2.6f;

    // Shadows are a cool dark shade of the ambient light, never plain black.
    private static readonly Platform.Color ShadowTint = new(0.05f, 0.06f, 0.12f);

    // With real shadows only a small, faint blob stays, as the shade where an object meets the floor.
    private void DrawBlobShadows(bool contactOnly)
    {
        var renderers = registry.MeshRenderers;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.blobShadow && Shows(renderer) ? renderer.Mesh : null;
            if (mesh is null || mesh.VertexCount == 0)
            {
                continue;
            }

            var bounds = mesh.Bounds.Transformed(renderer.Transform.LocalToWorld);
            var center = bounds.Center;
            var ground = GroundHeight?.Invoke(center) ?? 0f;
            var height = bounds.Min.Y - ground;
            // This means the top of the bounds is below the ground. An object only partly sunk
            // goes on, and its negative height counts as 0, giving a full-strength shadow.
            if (height < -bounds.Size.Y)
            {
                continue; // under the ground
            }

            // Falls in a straight line from 1 on the ground to 0 at ShadowFadeHeight: a base 1
            // above the ground gives 0.75, and 4 or more gives 0.
            var fade = Math.Clamp(1f - (MathF.Max(0f, height) / ShadowFadeHeight), 0f, 1f);

            // A flat sliver lying on the floor shades little; a standing figure the most.
            var spread = MathF.Max(bounds.Extents.X, bounds.Extents.Z);
            // Half height over half width, kept within 0.25 to 1. The small floor on the divisor
            // avoids dividing by zero for a mesh with no width.
            var upright = Math.Clamp(bounds.Extents.Y / MathF.Max(spread, 1e-4f), 0.25f, 1f);
            // The blob shrinks to 0.6 of its size as it fades. For extents (0.5, 1, 0.5) with the
            // base 1 above the ground, the radius is 0.5 * 1.6 * 0.9 = 0.72, or 0.405 for contact
            // only.
            var radius = spread * (contactOnly ? 0.9f : 1.6f) * (0.6f + (0.4f * fade));
            var y = ground + ShadowLift;
            var shade = GlSpace.ToRaylib(ShadowTint);
            // The same example gives 170 * 0.75 * 1 = 127.5, cut to an alpha of 127.
            Rlgl.Color4ub(shade.R, shade.G, shade.B, (byte)((contactOnly ? 90 : 170) * fade * upright));
            QuadXZ(center.X, y, center.Z, radius);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Takes half the side as r, so a radius of 0.72 makes a level square 1.44 wide, with the whole
    /// texture stretched over it.
    /// </summary>
    private static void QuadXZ(float x, float y, float z, float r)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(x - r, y, z - r);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(x - r, y, z + r);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(x + r, y, z + r);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(x + r, y, z - r);
    }

    private void DrawParticles(in ViewPose view)
    {
        var emitters = registry.ParticleEmitters;
        if (emitters.Count == 0)
        {
            return;
        }

        // The camera's own axes span every billboard, so particles stay parallel to the picture
        // plane instead of each turning towards the eye.
        var right = view.Right;
        var up = view.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (emitter.ParticleCount == 0 || !Shows(emitter))
            {
                continue;
            }

            // An emitter whose sprite name is not registered falls back to the soft round dot.
            var texture = Sprites.TryGet(emitter.texture, out var found) ? found : dot;
            if (emitter.additive)
            {
                BeginAdditive();
            }

            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in emitter.Particles)
            {
                var c = GlSpace.ToRaylib(p.Color);
                var half = p.Size * 0.5f;
                if (emitter.additive)
                {
                    // A wide faint halo round each bright core reads as bloom.
                    Rlgl.Color4ub(c.R, c.G, c.B, (byte)(c.A / 4));
                    // The halo goes down before its core, at a quarter of the alpha: a particle of
                    // size 1 gets a halo 2.6 wide under a core 1 wide.
                    Billboard(p.Position, right * (half * HaloScale), up * (half * HaloScale));
                }

                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Billboard(p.Position, right * half, up * half);
            }

            Rlgl.End();
            if (emitter.additive)
            {
                // The next emitter may not be additive, so the usual blending returns before its
                // quads are batched.
                Rlgl.SetTexture(0);
                BeginBlending();
            }
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Light adds to what is behind; the target's alpha stays as it was.
    private static void BeginAdditive()
    {
        // Quads already waiting belong to the previous blend mode and must be drawn before the
        // factors change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Here right and up are half-side vectors, not unit axes, so their lengths set the size of the
    /// quad.
    /// </summary>
    private static void Billboard(Vector3 center, Vector3 right, Vector3 up)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Vertex(center - right + up, 0f, 0f);
        Vertex(center - right - up, 0f, 1f);
        Vertex(center + right - up, 1f, 1f);
        Vertex(center + right + up, 1f, 0f);
    }

    /// <summary>
    /// Unlike the particles, lines leave depth writes on. The library's default white texture lets
    /// the vertex colour through unchanged.
    /// </summary>
    private void DrawLines(in ViewPose view)
    {
        var lines = registry.LineRenderers;
        if (lines.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < lines.Count; i++)
        {
            if (Shows(lines[i]))
            {
                DrawLine(lines[i], view.Position);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        var count = line.PositionCount;
        if (count < 2 || line.width <= 0f || !float.IsFinite(line.width))
        {
            return;
        }

        var c = GlSpace.ToRaylib(line.color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var half = line.width * 0.5f;
        // A loop adds the segment from the last point back to the first: 4 points give 4 segments,
        // against 3 for an open line. The modulo below wraps only in that last step.
        var segments = line.loop ? count : count - 1;
        for (var s = 0; s < segments; s++)
        {
            var a = line.WorldPosition(s);
            var b = line.WorldPosition((s + 1) % count);

            // A ribbon turned to face the eye, so the line has the same width from any side.
            var along = b - a;
            var side = Vector3.Cross(along, eye - ((a + b) * 0.5f));
            var length = side.Length();
            // The cross product vanishes when the two points coincide or the segment points
            // straight at the eye. Such a segment has no sideways direction, and scaling it would
            // divide by almost zero.
            if (length < 1e-6f)
            {
                continue;
            }

            // Rescales the sideways vector to half the line's width, so the two edges lie exactly
            // one width apart.
            side *= half / length;
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(a - side, 0f, 0f);
            Vertex(a + side, 0f, 1f);
            Vertex(b + side, 1f, 1f);
            Vertex(b - side, 1f, 0f);
        }
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
