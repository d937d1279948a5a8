/*
 * Builds one fixed grid of balls, then times drawing it in two ways. Setup opens the window first,
 * because the GL work needs its context, then steps the engine and draws one frame through the
 * renderer before it copies mesh handles, world matrices and the camera's view and projection for
 * the bare loop. Neither benchmark steps the engine, so those copies keep matching the scene the
 * renderer draws.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Stillblade.Platform;
using Stillblade.Render;
using RlMesh = Raylib_cs.Mesh;

namespace Stillblade.Bench.Render;

/// <summary>
/// One frame of 500 meshes of about 500 triangles through the renderer, against a bare loop that
/// draws the same uploaded meshes with the same shader straight through raylib (the baseline).
/// Needs a display (a virtual one will do); all GL work stays on the benchmark's thread.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmarks
{
    private const int MeshCount = 500;
    private Engine engine = null!;
    private GameWindow window = null!;
    private SpriteRegistry sprites = null!;
    private Stillblade.Render.Renderer renderer = null!;
    private LitShader bareShader = null!;
    private RlMesh[] bareMeshes = null!;
    private Matrix4x4[] bareTransforms = null!;
    private Matrix4x4 bareView;
    private Matrix4x4 bareProjection;

    [GlobalSetup]
    public void Setup()
    {
        window = GameWindow.Open(new WindowOptions { Width = 540, Height = 960, Hidden = true, VSync = false });
        engine = new Engine();
        engine.Log.WriteToConsole = false;
        sprites = new SpriteRegistry();
        renderer = new Stillblade.Render.Renderer(engine, sprites) { ViewSource = new CameraViewSource(engine) };

        var camera = new GameObject(engine, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 14f, -18f);
        // From (0, 14, -18) this direction meets the ground at (0, 0, 12), about the middle of the
        // grid's depth.
        camera.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, -14f, 30f), Vector3.UnitY);
        camera.fieldOfView = 60f;

        var material = new Stillblade.Platform.Material("Bench", new Stillblade.Platform.Color(0.8f, 0.5f, 0.3f));
        bareMeshes = new RlMesh[MeshCount];
        bareTransforms = new Matrix4x4[MeshCount];
        for (var i = 0; i < MeshCount; i++)
        {
            var obj = new GameObject(engine, "Ball");
            // Rows of 25: x runs from -12 to 12, and the integer division gives rows 0 to 19, so
            // ball 499 lands at x = 12, z = 19 * 1.2 = 22.8.
            obj.Transform.Position = new Vector3((i % 25) - 12f, 0.5f, i / 25 * 1.2f);
            // Each ball gets its own mesh with a slightly different wobble (0 up to about 0.15),
            // so no two share geometry.
            obj.AddComponent<MeshFilter>().mesh = BenchMeshes.Sphere(0.45f, wobble: i * 0.0003f);
            obj.AddComponent<MeshRenderer>().materials = [material];
        }

        engine.Run(2, 1f / 60f);
        renderer.DrawFrame();

        // The baseline draws the very meshes the renderer uploaded.
        var renderers = EffectsRegistry.Of(engine).MeshRenderers;
        for (var i = 0; i < MeshCount; i++)
        {
            var gpu = renderer.Meshes.Get(renderers[i].Mesh!, 0);
            // Part 0 is the whole ball, since the sphere is built from a single triangle list.
            bareMeshes[i] = gpu.PartMesh(0);
            bareTransforms[i] = GlSpace.ToRaylib(renderers[i].Transform.LocalToWorld);
        }

        bareShader = BareRaylibFrame.Shader(GlSpace.ToRaylib(material.Color), renderer.LightDirection);
        bareShader.SetSurface(Vector3.Zero, false);
        bareView = GlSpace.ToRaylib(GlSpace.View(camera.Transform.Position, camera.Transform.Rotation));
        // The 60 degrees and 540 / 960 repeat the camera's field of view and the window's size
        // above; change them together or the two benchmarks draw different views.
        bareProjection = GlSpace.ToRaylib(GlSpace.Perspective(60f, 540f / 960f, 0.3f, 1000f));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Quit();
        bareShader.Dispose();
        renderer.Dispose();
        sprites.Dispose();
        // The window closes last, as the GL resources above are released through its context.
        window.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibLoop()
    {
        BareRaylibFrame.Begin(bareView, bareProjection);
        var material = bareShader.Material;
        for (var i = 0; i < bareMeshes.Length; i++)
        {
            Raylib.DrawMesh(bareMeshes[i], material, bareTransforms[i]);
        }

        BareRaylibFrame.End();
    }

    [Benchmark]
    public void Renderer() => renderer.DrawFrame();
}
