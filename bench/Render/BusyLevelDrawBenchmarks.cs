using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Stillblade.Game;
using Stillblade.Platform;
using Stillblade.Render;
using RlMesh = Raylib_cs.Mesh;

namespace Stillblade.Bench.Render;

/// <summary>
/// One 540 x 960 frame of the busiest level (the most mesh renderers), seen from the in-game view
/// over its busiest stretch under its sky: through the renderer with soft shadows from the shadow
/// map, with blob shadows, and (the baseline) a bare raylib loop drawing the same uploaded meshes
/// with the same shader and nothing else. Needs a display (a virtual one will do).
/// </summary>
[MemoryDiagnoser]
public class BusyLevelDrawBenchmarks
{
    private Engine engine = null!;
    private GameWindow window = null!;
    private SpriteRegistry sprites = null!;
    private Stillblade.Render.Renderer renderer = null!;
    private LitShader bareShader = null!;
    private readonly List<(RlMesh Mesh, Matrix4x4 World)> bare = [];
    private Matrix4x4 bareView;
    private Matrix4x4 bareProjection;

    [GlobalSetup]
    public void Setup()
    {
        window = GameWindow.Open(new WindowOptions { Width = 540, Height = 960, Hidden = true, VSync = false });
        engine = new Engine();
        engine.Log.WriteToConsole = false;
        var library = GameBootstrap.InstallContent(engine);
        sprites = new SpriteRegistry();
        SpriteFactory.CreateAll(sprites);
        renderer = new Stillblade.Render.Renderer(engine, sprites) { ViewSource = new CameraViewSource(engine) };

        var level = new DirectoryInfo(Path.Combine(library.Root, "Levels")).EnumerateFiles("Level*.json")
            .Select(f => "Levels/" + Path.GetFileNameWithoutExtension(f.Name))
            .MaxBy(path => library.Load(path).GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length)!;
        engine.Instantiate(library.Load(level));
        engine.Time.TimeScale = 0f;
        engine.Run(3, 1f / 60f);

        // The in-game view (42 degrees down, 20 m back) over the stretch with the most enemies.
        var renderers = EffectsRegistry.Of(engine).MeshRenderers;
        var focus = BusiestSpot(renderers);
        var rotation = MathUtil.FromEulerDegrees(42f, 0f, 0f);
        var camera = new GameObject(engine, "Camera").AddComponent<Camera>();
        camera.Transform.Position = focus + Vector3.Transform(new Vector3(0f, 0f, -20f), rotation) + new Vector3(0f, 0f, 3f);
        camera.Transform.Rotation = rotation;
        camera.fieldOfView = 32f;
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.farClipPlane = 500f;
        renderer.SoftShadows = true;
        renderer.DrawFrame();

        var view = GlSpace.View(camera.Transform.Position, rotation);
        var projection = GlSpace.Perspective(32f, 540f / 960f, 0.3f, 500f);
        var frustum = Frustum.FromMatrix(view * projection);
        for (var i = 0; i < renderers.Count; i++)
        {
            var mesh = renderers[i].Mesh;
            if (mesh is null || mesh.VertexCount == 0)
            {
                continue;
            }

            var world = renderers[i].Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            if (!frustum.Intersects(bounds.Center, bounds.Extents.Length()))
            {
                continue;
            }

            var gpu = renderer.Meshes.Get(mesh, 0);
            for (var part = 0; part < gpu.PartCount; part++)
            {
                bare.Add((gpu.PartMesh(part), GlSpace.ToRaylib(world)));
            }
        }

        bareShader = BareRaylibFrame.Shader(new Raylib_cs.Color(200, 160, 120, 255), renderer.LightDirection);
        bareView = GlSpace.ToRaylib(view);
        bareProjection = GlSpace.ToRaylib(projection);
        Console.WriteLine($"// {level}: {renderers.Count} mesh renderers, {bare.Count} mesh parts in view, {renderer.LastDrawCalls} drawn by the renderer");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Quit();
        bareShader.Dispose();
        renderer.Dispose();
        sprites.Dispose();
        window.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibLoop()
    {
        BareRaylibFrame.Begin(bareView, bareProjection);
        var material = bareShader.Material;
        foreach (var (mesh, world) in bare)
        {
            Raylib.DrawMesh(mesh, material, world);
        }

        BareRaylibFrame.End();
    }

    [Benchmark]
    public void BlobShadows()
    {
        renderer.SoftShadows = false;
        renderer.DrawFrame();
    }

    [Benchmark]
    public void SoftShadows()
    {
        renderer.SoftShadows = true;
        renderer.DrawFrame();
    }

    // Where most enemies stand within ten metres of one another (the level's start when it has none).
    private static Vector3 BusiestSpot(ActiveSet<MeshRenderer> renderers)
    {
        var figures = new List<Vector3>();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].blobShadow)
            {
                figures.Add(renderers[i].Transform.Position with { Y = 0f });
            }
        }

        return figures.Count == 0 ? Vector3.Zero : figures.MaxBy(p => figures.Count(q => Vector3.Distance(p, q) < 10f));
    }
}
