using System.Numerics;
using Raylib_cs;

namespace Stillblade.Render;

/// <summary>
/// The flat-shaded look: one directional light plus ambient. Faces are lit by their true face
/// normal (from screen-space derivatives), so every mesh looks low-poly whatever its normals.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform float cutFace;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            if (dot(n, viewPosition - fragWorld) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = ambientColor + lightColor * diffuse;
            // Cut faces are the inside of things: evenly lit, so the colour reads flat and bright.
            light = mix(light, vec3(0.85) + 0.15 * light, cutFace);
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(base.rgb * light + emission, base.a);
        }
        """;

    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientColorLoc;
    private readonly int viewPositionLoc;
    private readonly int emissionLoc;
    private readonly int cutFaceLoc;
    private Material material;
    private bool disposed;

    public LitShader()
    {
        Shader = ShaderLoader.Load(VertexSource, FragmentSource, "lit");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        cutFaceLoc = Raylib.GetShaderLocation(Shader, "cutFace");

        // One material per shader; only its map array is ever freed (unloading it would free the shader twice).
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material => material;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = Vector3.Normalize(direction);
        Raylib.SetShaderValue(Shader, lightDirectionLoc, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLoc, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetViewPosition(Vector3 position) =>
        Raylib.SetShaderValue(Shader, viewPositionLoc, position, ShaderUniformDataType.Vec3);

    /// <summary>Sets the per-surface values that raylib's material does not carry.</summary>
    public void SetSurface(Vector3 emission, bool cut)
    {
        Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, cutFaceLoc, cut ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void SetDiffuse(Raylib_cs.Color color, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.MemFree(material.Maps);
        material.Maps = null;
        Raylib.UnloadShader(Shader);
    }
}
