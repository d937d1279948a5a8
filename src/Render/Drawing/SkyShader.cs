/*
 * Draws the sky as one full-viewport quad whose fragment shader turns each pixel back into a
 * world-space ray and colours it by elevation and azimuth. The constructor compiles the shader
 * through ShaderLoader and looks up its uniform locations once; Draw then turns a Sky's values
 * into the ranges and units the GLSL expects and uploads them before drawing. Draw has to run
 * after the world's geometry, since the depth test against that geometry decides which pixels get
 * sky. It changes depth and culling state while it works, and Dispose releases the shader.
 */
using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// Paints a <see cref="Sky"/> behind a view in one quad at the far plane, after the world, so only
/// pixels nothing covers pay for it: the gradient, sun or moon, clouds, stars and the far
/// scenery's outline are all worked out per pixel from the view ray.
/// </summary>
public sealed class SkyShader : IDisposable
{
    /// <summary>
    /// Passes the quad's corners straight through as clip coordinates, with no camera matrix.
    /// Setting both z and w to 1 gives a depth of exactly 1 after the divide, the farthest value,
    /// so anything drawn nearer hides the sky.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    // Angles are in radians: el above the horizon, az round it. Scenery sits in two layers, the far
    // one half faded into the horizon, so the distance reads at a glance.
    private const string FragmentSource = """
        #version 330
        in vec2 ndc;
        uniform mat4 inverseViewProjection;
        uniform vec3 eye;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 below;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunCos;
        uniform float moon;
        uniform float clouds;
        uniform vec4 cloudColor;
        uniform float stars;
        uniform float scenery;
        uniform vec3 sceneryColor;
        uniform float sceneryHeight;
        out vec4 finalColor;

        float hash(float n) { return fract(sin(n * 127.1) * 43758.5453); }
        float hash2(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        float outline(float kind, float az, float seed)
        {
            float x = az + seed * 1.7;
            if (kind < 1.5) return 0.55 + 0.25 * sin(x * 3.0) + 0.2 * sin(x * 7.0 + 1.3);                     // hills
            if (kind < 2.5) { float f = fract(x * 1.6); return 0.25 + 0.75 * (f < 0.7 ? f / 0.7 : (1.0 - f) / 0.3) * (0.6 + 0.4 * sin(x * 2.3)); } // dunes
            if (kind < 3.5) { float f = abs(fract(x * 2.2) - 0.5) * 2.0; return 0.2 + 0.8 * (1.0 - f) * (0.5 + 0.5 * hash(floor(x * 2.2))); }     // peaks
            if (kind < 4.5) { float cell = floor(x * 14.0); return 0.25 + 0.75 * hash(cell) * step(0.25, hash(cell + 9.0)); }                       // skyline
            if (kind < 5.5) { float v = max(0.0, 1.0 - abs(mod(x, 3.1416) - 1.2) * 1.6); return 0.15 + 0.85 * v + 0.1 * sin(x * 9.0); }          // volcano
            float bump = max(0.0, sin(x * 5.0)) * max(0.0, sin(x * 1.3 + 0.5));                                                                      // reef
            return 0.1 + 0.9 * sqrt(bump);
        }

        void main()
        {
            vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec3 d = normalize(far.xyz / far.w - eye);
            float el = asin(clamp(d.y, -1.0, 1.0));
            float az = atan(d.x, d.z);

            vec3 color = el >= 0.0
                ? mix(horizon, zenith, pow(clamp(el / 1.2, 0.0, 1.0), 0.6))
                : mix(horizon, below, clamp(-el / 0.35, 0.0, 1.0));

            if (stars > 0.0 && el > 0.05)
            {
                vec2 cell = floor(vec2(az * 60.0, el * 60.0));
                float h = hash2(cell);
                vec2 local = fract(vec2(az * 60.0, el * 60.0)) - 0.5;
                float twinkle = step(1.0 - stars * 0.08, h) * step(length(local), 0.12 + 0.1 * hash2(cell + 3.0));
                color = mix(color, vec3(1.0), twinkle * clamp(el * 4.0, 0.0, 1.0));
            }

            vec3 s = normalize(sunDirection);
            float c = dot(d, s);
            if (moon < 0.5)
            {
                float glow = smoothstep(sunCos - 0.025, 1.0, c);
                color += sunColor * glow * glow * 0.3;
            }

            float disc = smoothstep(sunCos - 0.0004, sunCos + 0.0004, c);
            if (moon > 0.5)
            {
                vec3 bite = normalize(s + (cross(s, vec3(0.0, 1.0, 0.0)) * 0.035) + vec3(0.0, 0.02, 0.0));
                disc *= 1.0 - smoothstep(sunCos - 0.0004, sunCos + 0.0004, dot(d, bite));
            }

            color = mix(color, sunColor, disc);

            for (int i = 0; i < 8; i++)
            {
                if (float(i) >= clouds) break;
                float fi = float(i);
                vec2 centre = vec2(hash(fi + 1.0) * 6.2832 - 3.1416, 0.12 + 0.4 * hash(fi + 7.0));
                float size = 0.06 + 0.05 * hash(fi + 13.0);
                vec2 p = vec2(mod(az - centre.x + 3.1416, 6.2832) - 3.1416, el - centre.y);
                p.x *= cos(centre.y);
                float puff = length(p / vec2(size * 2.2, size * 0.55));
                puff = min(puff, length((p - vec2(-size * 0.9, size * 0.35)) / vec2(size * 0.9, size * 0.75)));
                puff = min(puff, length((p - vec2(size * 0.6, size * 0.45)) / vec2(size * 1.1, size * 0.95)));
                float cover = 1.0 - smoothstep(0.97, 1.0, puff);
                cover *= step(-size * 0.35, p.y);
                color = mix(color, cloudColor.rgb, cover * cloudColor.a);
            }

            if (scenery > 0.5 && el > -0.02)
            {
                float height = radians(sceneryHeight);
                float back = height * outline(scenery, az * 1.3, 5.0);
                float front = height * 0.75 * outline(scenery, az, 0.0);
                vec3 backColor = mix(sceneryColor, horizon, 0.55);
                if (el < back) color = backColor;
                if (el < front) color = mix(sceneryColor * 0.85, sceneryColor, clamp(el / max(front, 0.001), 0.0, 1.0));
                if (scenery > 4.5 && scenery < 5.5)
                {
                    // The volcano's glow: warm light low on the horizon.
                    color += vec3(1.0, 0.35, 0.1) * 0.25 * (1.0 - smoothstep(0.0, height * 1.5, abs(el)));
                }
            }

            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>
    /// The locations belong to the linked program and stay valid as long as it does, so they are
    /// read once and kept. Each lookup name must match a uniform in FragmentSource exactly: raylib
    /// returns -1 for an unknown name, and OpenGL ignores a value sent to -1 without an error.
    /// </summary>
    private readonly int inverseViewProjectionLoc;
    private readonly int eyeLoc;
    private readonly int zenithLoc;
    private readonly int horizonLoc;
    private readonly int belowLoc;
    private readonly int sunDirectionLoc;
    private readonly int sunColorLoc;
    private readonly int sunCosLoc;
    private readonly int moonLoc;
    private readonly int cloudsLoc;
    private readonly int cloudColorLoc;
    private readonly int starsLoc;
    private readonly int sceneryLoc;
    private readonly int sceneryColorLoc;
    private readonly int sceneryHeightLoc;
    /// <summary>
    /// Keeps the program from being deleted twice; OpenGL may hand a freed id to a newer shader.
    /// </summary>
    private bool disposed;

    /// <summary>
    /// Needs a live OpenGL context, so the window must be open first. Throws when the shader fails
    /// to compile or link, before any location is read.
    /// </summary>
    public SkyShader()
    {
        Shader = ShaderLoader.Load(VertexSource, FragmentSource, "sky");
        inverseViewProjectionLoc = Raylib.GetShaderLocation(Shader, "inverseViewProjection");
        eyeLoc = Raylib.GetShaderLocation(Shader, "eye");
        zenithLoc = Raylib.GetShaderLocation(Shader, "zenith");
        horizonLoc = Raylib.GetShaderLocation(Shader, "horizon");
        belowLoc = Raylib.GetShaderLocation(Shader, "below");
        sunDirectionLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        sunCosLoc = Raylib.GetShaderLocation(Shader, "sunCos");
        moonLoc = Raylib.GetShaderLocation(Shader, "moon");
        cloudsLoc = Raylib.GetShaderLocation(Shader, "clouds");
        cloudColorLoc = Raylib.GetShaderLocation(Shader, "cloudColor");
        starsLoc = Raylib.GetShaderLocation(Shader, "stars");
        sceneryLoc = Raylib.GetShaderLocation(Shader, "scenery");
        sceneryColorLoc = Raylib.GetShaderLocation(Shader, "sceneryColor");
        sceneryHeightLoc = Raylib.GetShaderLocation(Shader, "sceneryHeight");
    }

    /// <summary>
    /// Owned by this object. Shader is a struct, so copies taken by callers still carry the old
    /// program id after Dispose and must not be used then.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>Fills what the world left empty of the bound viewport with <paramref name="sky"/> as seen through the view-projection (row-vector) from <paramref name="eye"/>.</summary>
    public void Draw(Sky sky, in Matrix4x4 viewProjection, Vector3 eye)
    {
        // The shader multiplies (ndc, 1, 1) by this inverse, divides by w to get a world point on
        // the far plane, and subtracts the eye to get the pixel's ray. The eye must therefore
        // belong to the same view as the matrix.
        Matrix4x4.Invert(viewProjection, out var inverse);
        // Flushes geometry still waiting in raylib's batch, so it is drawn with its own state and
        // its depth is in place before the sky is tested against it.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(Shader);
        Raylib.SetShaderValueMatrix(Shader, inverseViewProjectionLoc, GlSpace.ToRaylib(inverse));
        Raylib.SetShaderValue(Shader, eyeLoc, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, zenithLoc, Rgb(sky.zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, horizonLoc, Rgb(sky.horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, belowLoc, Rgb(sky.below), ShaderUniformDataType.Vec3);
        // A zero vector cannot be normalized and would spread NaN through the colour, so a
        // direction shorter than 0.0001 becomes straight up.
        var sun = sky.sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sky.sunDirection) : Vector3.UnitY;
        Raylib.SetShaderValue(Shader, sunDirectionLoc, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColorLoc, Rgb(sky.sunColor), ShaderUniformDataType.Vec3);
        // sunSize is the disc's angular radius in degrees, sent as a cosine because the shader
        // compares it with the dot product of ray and sun. A size of 5 gives about 0.9962, and
        // rays with a larger dot product fall inside the disc.
        Raylib.SetShaderValue(Shader, sunCosLoc, MathF.Cos(Math.Clamp(sky.sunSize, 0f, 45f) * (MathF.PI / 180f)), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, moonLoc, sky.moon ? 1f : 0f, ShaderUniformDataType.Float);
        // The shader's cloud loop has a fixed bound of 8 and stops once its index reaches this
        // number: 3 draws clouds 0, 1 and 2.
        Raylib.SetShaderValue(Shader, cloudsLoc, (float)Math.Clamp(sky.clouds, 0, 8), ShaderUniformDataType.Float);
        var cloud = sky.cloudColor;
        // Alpha is kept here, unlike the other colours, because it scales how strongly a cloud
        // covers the sky behind it.
        Raylib.SetShaderValue(Shader, cloudColorLoc, new Vector4(cloud.R, cloud.G, cloud.B, cloud.A), ShaderUniformDataType.Vec4);
        // Sets the share of sky cells that hold a star: the hash must reach 1 - 0.08 * stars, so 1
        // lights about 8% of the cells and 0 skips the star code.
        Raylib.SetShaderValue(Shader, starsLoc, Math.Clamp(sky.stars, 0f, 1f), ShaderUniformDataType.Float);
        // The enum's number picks the outline by half-step thresholds: 0 draws none, 3 falls
        // between 2.5 and 3.5 and gives peaks, and 5 also adds the volcano glow. Renumbering the
        // enum means changing the GLSL too.
        Raylib.SetShaderValue(Shader, sceneryLoc, (float)sky.scenery, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, sceneryColorLoc, Rgb(sky.sceneryColor), ShaderUniformDataType.Vec3);
        // Degrees, turned into radians in the shader. At 10 the back layer scales its outline by
        // about 0.175 and the front layer by three quarters of that.
        Raylib.SetShaderValue(Shader, sceneryHeightLoc, Math.Clamp(sky.sceneryHeight, 0f, 45f), ShaderUniformDataType.Float);

        Rlgl.EnableDepthTest();
        // The sky is tested against depth but writes none, leaving the world's depth as it was.
        Rlgl.DisableDepthMask();
        // With culling off, the quad shows whichever winding counts as front.
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.End();
        // Switching back to the default shader flushes the batch, which is when the quad is really
        // drawn. It must come before culling and depth writes are restored below, or the quad
        // would be drawn with the wrong state.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            Raylib.UnloadShader(Shader);
        }
    }

    /// <summary>
    /// Drops alpha and passes the channels on unscaled, for the vec3 uniforms.
    /// </summary>
    private static Vector3 Rgb(Platform.Color color) => new(color.R, color.G, color.B);
}
