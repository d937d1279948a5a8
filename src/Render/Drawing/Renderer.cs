using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;
using PColor = Stillblade.Platform.Color;

namespace Stillblade.Render;

/// <summary>
/// Draws the engine's scene: every active mesh renderer through each view, flat-shaded under one
/// directional light, then blob shadows, particles and lines. Lives on the window's thread and
/// must be disposed before the window closes. Draws without managed allocation in steady state.
/// </summary>
public sealed partial class Renderer : IDisposable
{
    private const float IconRimLight = 0.7f;
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Engine engine;
    private readonly EffectsRegistry registry;
    private readonly LitShader lit;
    private readonly SkyShader skyShader;
    private readonly Texture2D blob;
    private readonly Texture2D dot;
    private readonly List<ViewPose> views = [];
    private readonly List<TransparentDraw> transparent = [];
    private readonly List<MeshRenderer> objectRenderers = [];
    private readonly Platform.Material fallbackMaterial = new("Default", new PColor(0.8f, 0.8f, 0.8f));
    private Platform.Material? boundMaterial;
    private long frame;
    private bool disposed;

    public Renderer(Engine engine, SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sprites);
        this.engine = engine;
        Sprites = sprites;
        registry = EffectsRegistry.Of(engine);
        lit = new LitShader();
        skyShader = new SkyShader();
        blob = LoadRadialTexture(64, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0), 0.15f);
        dot = LoadRadialTexture(32, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0), 0.35f);
    }

    public SpriteRegistry Sprites { get; }

    public GpuMeshCache Meshes { get; } = new();

    /// <summary>Direction the light travels in, in the world.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));

    public PColor LightColor { get; set; } = new(0.75f, 0.72f, 0.68f);

    public PColor AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Colour behind everything when no view clears.</summary>
    public PColor Background { get; set; } = new(0.47f, 0.66f, 0.86f);

    /// <summary>Real soft shadows from a shadow map; off, every object with a blob shadow gets a soft round one.</summary>
    public bool SoftShadows { get; set; }

    /// <summary>Texels along each side of the shadow map (it is made again when this changes).</summary>
    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>Strength of the light on silhouette edges, 0 for none.</summary>
    public float RimLight { get; set; } = 0.35f;

    /// <summary>Height of the ground under a point, for blob shadows; the plane y = 0 when unset.</summary>
    public Func<Vector3, float>? GroundHeight { get; set; }

    /// <summary>Where the views come from; when null the frame shows only the background.</summary>
    public IViewSource? ViewSource { get; set; }

    /// <summary>Drawn over the 3D views, in window pixels (the screen UI).</summary>
    public IScreenLayer? ScreenLayer { get; set; }

    /// <summary>Mesh parts drawn in the last frame (every view).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles the meshes of the last frame sent, for benchmarks that compare scenes.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Draws one whole frame to the window: every view, then the screen layer.</summary>
    public void DrawFrame()
    {
        DrawPictures();
        Raylib.BeginDrawing();
        DrawFrameContents(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
    }

    /// <summary>The frame without begin/end, into whatever target is bound.</summary>
    public void DrawFrameContents(int width, int height)
    {
        frame++;
        LastDrawCalls = 0;
        LastTriangles = 0;
        AdvanceFades();

        BeginBlending();
        Raylib.ClearBackground(GlSpace.ToRaylib(Background));
        views.Clear();
        ViewSource?.CollectViews(views);
        for (var i = 0; i < views.Count; i++)
        {
            DrawView(views[i], width, height);
        }

        ScreenLayer?.Draw(width, height);
        EndBlending();
        if (frame % 60 == 0)
        {
            Meshes.ReleaseUnused(frame);
        }
    }

    /// <summary>Draws the live scene through <paramref name="view"/> into the bound target of the given size.</summary>
    public void DrawView(in ViewPose view, int targetWidth, int targetHeight)
    {
        cullingMask = view.CullingMask;
        viewSky = view.ShowSky ? LiveSky() : null;
        viewShadows = SoftShadows && DrawShadowMap(view);
        viewFocus = view.Focus;
        viewFocusObject = view.FocusObject;
        var frustum = BeginView(view, targetWidth, targetHeight);
        DrawMeshRenderers(frustum);
        DrawBlobShadows(contactOnly: viewShadows);
        DrawParticles(view);
        DrawLines(view);
        EndView(targetWidth, targetHeight);
    }

    /// <summary>
    /// Draws only the meshes of <paramref name="root"/> and its active children (a template works
    /// too: nothing needs to be live) through <paramref name="view"/>, for icons of models.
    /// </summary>
    public void DrawObject(GameObject root, in ViewPose view, int targetWidth, int targetHeight)
    {
        ArgumentNullException.ThrowIfNull(root);
        objectRenderers.Clear();
        root.GetComponentsInChildren(objectRenderers, includeInactive: true);
        frame++;
        BeginBlending();
        viewSky = null;
        viewShadows = false;
        viewFocus = null;
        viewFocusObject = null;
        var frustum = BeginView(view, targetWidth, targetHeight);

        // A studio light for pictures of models: a key from above the camera's left shoulder and a strong rim.
        var key = Vector3.Normalize((view.Forward * 0.7f) + (view.Right * 0.45f) - (view.Up * 0.6f));
        lit.SetLight(key, ToVector3(LightColor) * 1.1f, ToVector3(AmbientColor));
        lit.SetRim(IconRimLight);
        for (var i = 0; i < objectRenderers.Count; i++)
        {
            var renderer = objectRenderers[i];
            if (renderer.Enabled && IsShown(renderer.GameObject, root))
            {
                DrawRenderer(renderer, frustum, deferTransparent: false);
            }
        }

        EndView(targetWidth, targetHeight);
        EndBlending();
        objectRenderers.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        DisposePictures();
        Meshes.Dispose();
        Raylib.UnloadTexture(blob);
        Raylib.UnloadTexture(dot);
        shadowMap?.Dispose();
        skyShader.Dispose();
        lit.Dispose();
    }

    // Colour blends as usual, alpha adds up towards opaque: screenshots have no holes and icons
    // keep a clear background where nothing was drawn.
    private static void BeginBlending()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    private static void EndBlending()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    // Active itself and in every parent up to the root drawn (templates are never live, so their own flags count).
    private static bool IsShown(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }

            if (ReferenceEquals(t.GameObject, root))
            {
                return true;
            }
        }

        return true;
    }

    private static Texture2D LoadRadialTexture(int size, Raylib_cs.Color inner, Raylib_cs.Color outer, float density)
    {
        var image = Raylib.GenImageGradientRadial(size, size, density, inner, outer);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private readonly record struct TransparentDraw(MeshRenderer Renderer, GpuMesh Mesh, int Part, float Distance, float Alpha);
}
