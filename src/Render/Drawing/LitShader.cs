/*
 * Compiles one GLSL program and pairs it with one raylib material, and its setters feed the light,
 * surface, shadow and fog values that the fragment stage combines. Two channels carry the data:
 * most setters write uniforms straight into the program, while the diffuse colour and both
 * textures sit in the material's map array and reach the GPU when raylib draws a mesh with that
 * material. Uniforms keep their value until set again, so light, eye, shadows and fog can be set
 * per view and surface and object values per draw. It needs a live GL context from construction to
 * disposal.
 */
using System.Numerics;
using Raylib_cs;

namespace Stillblade.Render;

/// <summary>
/// The flat-shaded look: one directional light plus ambient. Faces are lit by their true face
/// normal (from screen-space derivatives), so every mesh looks low-poly whatever its normals. On
/// top: soft shadows from a shadow map, a rim of light on silhouettes, a little darkening where
/// an object meets the floor, a glint on shiny faces, a grain on cut faces and a fade into the
/// sky with distance.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The attribute names, mvp and matModel are raylib's standard shader names, which it binds by
    /// itself, so they have no lookup in the constructor. World position goes to the fragment stage
    /// because face normals, shadow lookup, contact darkening, grain and fog distance are worked
    /// out from it. No normal attribute is read.
    /// </summary>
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

    /// <summary>
    /// The face normal is flipped towards the eye, so lighting does not depend on triangle winding.
    /// In lit, 1 means full light: points outside the shadow map count as lit, and a fully blocked
    /// point at strength 0.6 keeps 0.4 of the directional light. The push of 0.03 along the normal
    /// and the depth offset of 0.0015 keep a face from shadowing itself. Cut faces take only 15% of
    /// the computed light, so shadow and contact barely show on them. Rim, glint and emission are
    /// added after the base colour is lit, and fog comes last so that it covers them too.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform float cutFace;
        uniform float shininess;
        uniform float rim;
        uniform mat4 lightViewProjection;
        uniform vec2 shadowParams;
        uniform vec4 objectBounds;
        uniform float figure;
        uniform vec4 objectExtents;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        float grain(vec3 p)
        {
            vec3 i = floor(p);
            vec3 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            float n = i.x + i.y * 57.0 + i.z * 113.0;
            vec4 a = fract(sin(vec4(n, n + 1.0, n + 57.0, n + 58.0)) * 43758.5453);
            vec4 b = fract(sin(vec4(n + 113.0, n + 114.0, n + 170.0, n + 171.0)) * 43758.5453);
            vec4 m = mix(a, b, f.z);
            vec2 e = mix(m.xz, m.yw, f.x);
            return mix(e.x, e.y, f.y);
        }

        // Each tap compares the four nearest texels and blends them by position (smooth edges
        // instead of stairs); two taps a texel apart soften the edge further.
        float tap(vec2 uv, float depth, float texel)
        {
            vec2 st = uv / texel - 0.5;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) * texel;
            float a = step(depth, texture(shadowMap, base).r);
            float b = step(depth, texture(shadowMap, base + vec2(texel, 0.0)).r);
            float c = step(depth, texture(shadowMap, base + vec2(0.0, texel)).r);
            float d = step(depth, texture(shadowMap, base + vec2(texel, texel)).r);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        float lit(vec3 world)
        {
            if (shadowParams.x <= 0.0) return 1.0;
            vec4 clip = lightViewProjection * vec4(world, 1.0);
            vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float texel = shadowParams.y;
            float depth = p.z - 0.0015;
            float sum = tap(p.xy + vec2(-0.6, -0.6) * texel, depth, texel)
                + tap(p.xy + vec2(0.6, 0.6) * texel, depth, texel);
            return mix(1.0, sum * 0.5, shadowParams.x);
        }

        void main()
        {
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            vec3 toEye = viewPosition - fragWorld;
            float distance = length(toEye);
            vec3 v = toEye / max(distance, 0.0001);
            if (dot(n, v) < 0.0) n = -n;
            float facing = dot(n, -lightDirection);
            float diffuse = max(facing, 0.0);
            if (facing > 0.0) diffuse *= lit(fragWorld + n * 0.03);
            vec3 light = ambientColor + lightColor * diffuse;

            // Where an object meets the floor the ambient light is a little shut out.
            float contact = objectExtents.w * (1.0 - smoothstep(0.0, clamp(objectExtents.y * 1.2, 0.001, 0.45), fragWorld.y - (objectBounds.y - objectExtents.y)));
            light *= 1.0 - 0.35 * contact;

            // Cut faces are the inside of things: evenly lit and bright, with a faint grain and a
            // shade darker towards the rim of the piece.
            if (cutFace > 0.5)
            {
                float inner = 1.0 - 0.12 * clamp(length(fragWorld - objectBounds.xyz) / max(objectBounds.w, 0.001), 0.0, 1.0);
                light = (vec3(0.85) + 0.15 * light) * inner * (0.93 + 0.1 * grain(fragWorld * 14.0));
            }

            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb * light;

            // A rim on silhouettes, so a figure reads against a floor of its own colour.
            float edge = 1.0 - max(dot(n, v), 0.0);
            color += (lightColor + ambientColor) * 0.5 * rim * figure * edge * edge * edge * (1.0 - cutFace);

            if (shininess > 0.0 && facing > 0.0)
            {
                float spec = pow(max(dot(n, normalize(v - lightDirection)), 0.0), shininess);
                color += lightColor * spec * 1.6;
            }

            color += emission;
            if (fogRange.y > fogRange.x)
            {
                color = mix(color, fogColor, smoothstep(fogRange.x, fogRange.y, distance));
            }

            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// Uniform locations, looked up once by name. GL gives -1 for a name it does not find and
    /// silently ignores writes to it, so renaming a uniform in the GLSL without its string in the
    /// constructor makes that effect stop without an error.
    /// </summary>
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientColorLoc;
    private readonly int viewPositionLoc;
    private readonly int emissionLoc;
    private readonly int cutFaceLoc;
    private readonly int shininessLoc;
    private readonly int rimLoc;
    private readonly int lightViewProjectionLoc;
    private readonly int shadowParamsLoc;
    private readonly int objectBoundsLoc;
    private readonly int objectExtentsLoc;
    private readonly int figureLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    /// <summary>
    /// A struct whose Maps field points to native memory. SetDiffuse and SetShadows write through
    /// that pointer, so they change the array in place.
    /// </summary>
    private Material material;
    private bool disposed;

    public LitShader()
    {
        // Must come first, since the lookups below need the linked program.
        Shader = ShaderLoader.Load(VertexSource, FragmentSource, "lit");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        cutFaceLoc = Raylib.GetShaderLocation(Shader, "cutFace");
        shininessLoc = Raylib.GetShaderLocation(Shader, "shininess");
        rimLoc = Raylib.GetShaderLocation(Shader, "rim");
        lightViewProjectionLoc = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        shadowParamsLoc = Raylib.GetShaderLocation(Shader, "shadowParams");
        objectBoundsLoc = Raylib.GetShaderLocation(Shader, "objectBounds");
        objectExtentsLoc = Raylib.GetShaderLocation(Shader, "objectExtents");
        figureLoc = Raylib.GetShaderLocation(Shader, "figure");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");

        // One material per shader; only its map array is ever freed (unloading it would free the shader twice).
        // The shadow map rides in the second map slot, which raylib binds to texture unit 1.
        material = Raylib.LoadMaterialDefault();
        // This copies the Shader struct, but Locs is a pointer shared by both copies, so the entry
        // written on the next line reaches the material as well.
        material.Shader = Shader;
        // When drawing, raylib writes a map slot's texture unit to the sampler location stored
        // here. Without this entry the shadowMap sampler would stay on unit 0 and read the albedo
        // texture as depth.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "shadowMap");
        // Starting values leave shadows, contact darkening and fog off. Light has no starting
        // value, so until SetLight runs uncut surfaces draw black apart from their emission.
        SetShadows(null, Matrix4x4.Identity, 0f);
        SetObject(Vector3.Zero, 0f, Vector3.Zero, 0f, 0f);
        SetFog(Vector3.One, 0f, 0f);
        SetRim(0.35f);
    }

    public Shader Shader { get; }

    /// <summary>
    /// Returns a copy of the struct that shares the map array, so a copy taken earlier still sees
    /// later SetDiffuse and SetShadows calls. It must not be used after Dispose, which frees that
    /// array.
    /// </summary>
    public Material Material => material;

    /// <summary>
    /// The direction is the way the light travels, because the shader negates it: light going (0,
    /// -1, 0) falls fully on an upward face.
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        // The shader takes unit length for granted. A zero vector has no direction and would turn
        // into NaN here.
        var d = Vector3.Normalize(direction);
        Raylib.SetShaderValue(Shader, lightDirectionLoc, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLoc, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// In world space, like the fragment positions. Normal flipping, rim, glint and fog distance
    /// depend on it, so it has to follow the camera whenever the view changes.
    /// </summary>
    public void SetViewPosition(Vector3 position) =>
        Raylib.SetShaderValue(Shader, viewPositionLoc, position, ShaderUniformDataType.Vec3);

    /// <summary>Sets the per-surface values that raylib's material does not carry; shininess 0 is matte.</summary>
    public void SetSurface(Vector3 emission, bool cut, float shininess = 0f)
    {
        // Emission is added after lighting, so it shows at full strength in shadow.
        Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
        // Sent as a number because the shader both tests it against 0.5 and multiplies the rim by
        // one minus it, which removes the rim from cut faces.
        Raylib.SetShaderValue(Shader, cutFaceLoc, cut ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shininessLoc, shininess, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Takes effect at the next mesh draw, when raylib sends the colour as colDiffuse and binds the
    /// texture as texture0. The texture still belongs to the caller.
    /// </summary>
    public void SetDiffuse(Raylib_cs.Color color, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    /// <summary>Shadows from <paramref name="map"/> (world to light clip in <paramref name="lightViewProjection"/>, row-vector form) at a strength of 0 to 1; null turns them off.</summary>
    public void SetShadows(ShadowMap? map, in Matrix4x4 lightViewProjection, float strength)
    {
        // A missing map and a strength of zero or less are handled alike, and the map is
        // dereferenced below only when this is true.
        var on = map is not null && strength > 0f;
        // With shadows off the slot gets raylib's default texture, so it does not keep the id of
        // an earlier shadow map. Only the id is held: the map stays its owner's and must outlive
        // the draws that use it.
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = new Texture2D
        {
            Id = on ? map!.DepthTexture : Rlgl.GetTextureIdDefault(),
            Width = on ? map!.Size : 1,
            Height = on ? map!.Size : 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Transposed because the shader multiplies the matrix on the left of a column vector.
        Raylib.SetShaderValueMatrix(Shader, lightViewProjectionLoc, GlSpace.ToRaylib(lightViewProjection));
        // Strength in x, where 0 makes the shader skip the lookup, and the width of one texel in
        // y, such as 1/1024 for a map of size 1024.
        Raylib.SetShaderValue(Shader, shadowParamsLoc, new Vector2(on ? strength : 0f, on ? 1f / map!.Size : 0f), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The drawn object's world bounds (centre, half size and bounding radius) for the cut faces'
    /// shade, how much it darkens where it meets the floor (0 for none) and how much of the rim
    /// light it takes (figures do, floors do not).
    /// </summary>
    public void SetObject(Vector3 center, float radius, Vector3 extents, float contact, float figure)
    {
        // Packed as centre in xyz and radius in w, then half size in xyz and contact in w. The
        // shader takes the object's floor as centre y minus half height: centre 1 and half height
        // 0.5 put it at 0.5. The darkening fades out over 1.2 times the half height, capped at
        // 0.45, so here it ends at height 0.95.
        Raylib.SetShaderValue(Shader, objectBoundsLoc, new Vector4(center, radius), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, objectExtentsLoc, new Vector4(extents, contact), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, figureLoc, figure, ShaderUniformDataType.Float);
    }

    /// <summary>Fades the world into <paramref name="color"/> between the two distances; end at or before start turns it off.</summary>
    public void SetFog(Vector3 color, float start, float end)
    {
        Raylib.SetShaderValue(Shader, fogColorLoc, color, ShaderUniformDataType.Vec3);
        // Distances run from the eye in world units and blend smoothly: with 20 to 60, a point at
        // 30 is about 16% fog and one at 40 is half.
        Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector2(start, end), ShaderUniformDataType.Vec2);
    }

    /// <summary>Strength of the light on silhouette edges, 0 for none.</summary>
    public void SetRim(float strength) =>
        Raylib.SetShaderValue(Shader, rimLoc, strength, ShaderUniformDataType.Float);

    /// <summary>
    /// Must run while the GL context still exists. Repeated calls do nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        // The array came from raylib's allocator, so raylib has to free it. The textures in its
        // slots are left to their owners.
        Raylib.MemFree(material.Maps);
        material.Maps = null;
        // Also frees the Locs array that the material's copy of the shader points to.
        Raylib.UnloadShader(Shader);
    }
}
