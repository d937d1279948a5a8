/*
 * Draws one textured quad of which the fragment shader keeps just the pixels inside an angular
 * sweep around the quad's centre. The constructor loads the program and looks up its uniforms,
 * Draw sets them for a single quad, and Dispose unloads the program. The angle is taken in the
 * quad's own 0..1 space, so on a quad that is not square the pie stretches with it.
 */
using System.Numerics;
using Raylib_cs;

namespace Stillblade.Render;

/// <summary>Cuts a pie out of a quad: what shows of a radially filled image (a cooldown, a timer ring).</summary>
public sealed class RadialFillShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // uvRect maps the quad's uvs back to 0..1 across it (y up), whatever part of the texture it shows.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uvRect;
        uniform float startDegrees;
        uniform float sweepDegrees;
        out vec4 finalColor;
        void main()
        {
            vec2 local = (fragTexCoord - uvRect.xy) / (uvRect.zw - uvRect.xy);
            vec2 p = vec2(local.x - 0.5, 0.5 - local.y);
            float angle = degrees(atan(p.y, p.x));
            float offset = sweepDegrees < 0.0 ? startDegrees - angle : angle - startDegrees;
            offset = mod(offset + 720.0, 360.0);
            if (abs(sweepDegrees) < 360.0 && offset > abs(sweepDegrees)) discard;
            finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
        }
        """;

    /// <summary>
    /// Looked up once in the constructor; the names asked for there must match the uniforms
    /// declared in FragmentSource.
    /// </summary>
    private readonly int uvRectLoc;
    private readonly int startLoc;
    private readonly int sweepLoc;
    private bool disposed;

    public RadialFillShader()
    {
        Shader = ShaderLoader.Load(VertexSource, FragmentSource, "radial fill");
        uvRectLoc = Raylib.GetShaderLocation(Shader, "uvRect");
        startLoc = Raylib.GetShaderLocation(Shader, "startDegrees");
        sweepLoc = Raylib.GetShaderLocation(Shader, "sweepDegrees");
    }

    public Shader Shader { get; }

    /// <summary>Draws one quad with the pie from <paramref name="startDegrees"/> (counter-clockwise from +x) sweeping <paramref name="sweepDegrees"/> (negative: clockwise).</summary>
    public void Draw(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector4 uv, Raylib_cs.Color color, float startDegrees, float sweepDegrees)
    {
        // Quads queued earlier are flushed first, so they are drawn without this shader.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(Shader);
        // Uniforms hold for a whole batch, so pies with different angles cannot share one. The uv
        // rectangle needs a non-zero width and height, because the shader divides by them.
        Raylib.SetShaderValue(Shader, uvRectLoc, uv, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, startLoc, startDegrees, ShaderUniformDataType.Float);
        // From 90 with a sweep of -90, a pixel at angle 0 gets offset 90 and stays; one at 180
        // gets -90, wrapped to 270, and is discarded.
        Raylib.SetShaderValue(Shader, sweepLoc, sweepDegrees, ShaderUniformDataType.Float);
        Quads.Draw(texture, topLeft, bottomLeft, bottomRight, topRight, uv, color);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            Raylib.UnloadShader(Shader);
        }
    }
}
