using System.Numerics;
using Raylib_cs;

namespace Stillblade.Render;

/// <summary>
/// The depth of the shadow casters seen from the light, in a square depth texture over a box
/// centred on what the view looks at. The box snaps to whole texels so shadow edges hold still
/// while the camera glides.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly uint framebuffer;
    private Material material;
    private bool disposed;

    public ShadowMap(int size)
    {
        Size = Math.Clamp(size, 64, 4096);
        framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || DepthTexture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Release();
            throw new InvalidOperationException($"The {Size}x{Size} shadow map could not be made (no depth texture framebuffer); use blob shadows.");
        }

        Shader = ShaderLoader.Load(VertexSource, FragmentSource, "shadow depth");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    /// <summary>Texels along each side.</summary>
    public int Size { get; }

    public uint DepthTexture { get; private set; }

    public Shader Shader { get; }

    /// <summary>The material casters are drawn with (depth only).</summary>
    public Material Material => material;

    /// <summary>World to the light's clip space (row-vector form), as of the last <see cref="Begin"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Half the side of the box the map covers, in metres.</summary>
    public float HalfSize { get; set; } = 16f;

    /// <summary>How far the box reaches towards and away from the light around its centre.</summary>
    public float Depth { get; set; } = 40f;

    /// <summary>The world box the map covers: centre and a bounding radius, for culling casters.</summary>
    public Vector3 Center { get; private set; }

    public float Radius => HalfSize * 1.4143f + Depth;

    /// <summary>Binds the map as the target, cleared, with the light's view over <paramref name="center"/>.</summary>
    public void Begin(Vector3 center, Vector3 lightDirection)
    {
        var direction = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Platform.MathUtil.LookRotation(direction, up);

        // Snap the centre to whole texels in the light's own plane.
        var inverse = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(center, inverse);
        var texel = 2f * HalfSize / Size;
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        Center = Vector3.Transform(local, rotation);

        var view = GlSpace.View(Center - (direction * Depth), rotation);
        var projection = GlSpace.Orthographic(HalfSize, 1f, 0.1f, 2f * Depth);
        LightViewProjection = view * projection;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        GlMatrices.PushView(projection, view);
        Rlgl.EnableDepthMask();

        // Back faces only: the depth kept is the far side of each caster, so lit faces never shade themselves.
        Rlgl.SetCullFace(0);
    }

    /// <summary>Binds <paramref name="previousFramebuffer"/> (read before the map was made or begun: making one unbinds the target) again.</summary>
    public void End(uint previousFramebuffer)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        GlMatrices.PopView();
        Rlgl.EnableFramebuffer(previousFramebuffer);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        unsafe
        {
            Raylib.MemFree(material.Maps);
            material.Maps = null;
        }

        Raylib.UnloadShader(Shader);
        Release();
    }

    // Unloading the framebuffer deletes the depth texture attached to it too.
    private void Release()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
        }
        else if (DepthTexture != 0)
        {
            Rlgl.UnloadTexture(DepthTexture);
        }

        DepthTexture = 0;
    }
}
