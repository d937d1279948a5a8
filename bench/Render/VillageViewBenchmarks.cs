using BenchmarkDotNet.Attributes;
using Stillblade.Game;
using Stillblade.Platform;
using Stillblade.Render;

namespace Stillblade.Bench.Render;

/// <summary>
/// One frame of the game scene as the player sees it, through the renderer with its screen layer:
/// level 30 on its home screen (the baseline, a busy level's draw budget) against the village
/// screen with all eight villages built over that same loaded level, as it opens and pulled back
/// as far as the camera's box lets it (the most villages in view). Needs a display (a virtual one
/// will do); all GL work stays on the benchmark's thread.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 5, iterationCount: 30)]
public class VillageViewBenchmarks
{
    private Engine engine = null!;
    private GameWindow window = null!;
    private SpriteRegistry sprites = null!;
    private FontSet fonts = null!;
    private UIScreenLayer screen = null!;
    private Stillblade.Render.Renderer renderer = null!;
    private string dataFolder = "";
    private VillageManager village = null!;

    [GlobalSetup]
    public void Setup()
    {
        window = GameWindow.Open(new WindowOptions { Width = 540, Height = 960, Hidden = true, VSync = false });
        engine = new Engine(seed: 1);
        engine.Log.WriteToConsole = false;
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.LvlV20, 29);
        store.SetInt(SettingsKeys.LvlGA, 30);
        store.SetInt(SettingsKeys.NbrVillages, 8);
        store.SetInt(SettingsKeys.VillageToUnlock, 8);
        for (var v = 0; v < 8; v++)
        {
            for (var b = 1; b <= 3; b++)
            {
                store.SetInt(SettingsKeys.VillageBuilding(v, b), ((v + b) % 3) + 1);
            }
        }

        dataFolder = Directory.CreateTempSubdirectory("stillblade-bench-village-").FullName;
        var setup = GameBootstrap.Install(engine, store, dataFolder: dataFolder);
        setup.Content.RegisterScene(GameBootstrap.BootScene);
        setup.Content.RegisterScene(GameBootstrap.GameScene);

        sprites = new SpriteRegistry();
        fonts = new FontSet(log: engine.Log);
        screen = new UIScreenLayer(engine, sprites, fonts);
        renderer = new Stillblade.Render.Renderer(engine, sprites) { ViewSource = new CameraViewSource(engine), ScreenLayer = screen };
        SpriteFactory.CreateAll(sprites);
        var icons = new IconRenderer(renderer, sprites);
        foreach (var (model, sprite, pose) in VillageLooks.Icons(engine))
        {
            icons.Render(model, pose, sprite, 192);
        }

        // Through the loading screen into level 30's home screen.
        engine.Scenes.LoadSceneNow(0);
        engine.RunFor(7f, 1f / 60f);
        village = engine.FindObjectOfType<GameManager>()?.villageManager ?? throw new InvalidOperationException("the game scene did not load");
        renderer.DrawFrame();
        var level = (renderer.LastDrawCalls, renderer.LastTriangles);
        ShowVillage(OpeningView);
        renderer.DrawFrame();
        var opening = (renderer.LastDrawCalls, renderer.LastTriangles);
        ShowVillage(FarthestView);
        renderer.DrawFrame();
        Console.WriteLine($"// draw calls and triangles: level 30 {level}, village view {opening}, pulled back {(renderer.LastDrawCalls, renderer.LastTriangles)}");

        // Processor time (the software rasterizer's threads included) is steadier than wall time
        // on a busy machine: a second opinion beside the measured times.
        var farthest = CpuPerFrame();
        ShowVillage(OpeningView);
        var shown = CpuPerFrame();
        HideVillage();
        var plain = CpuPerFrame();
        Console.WriteLine($"// processor time per frame: level 30 {plain:F2} ms, village view {shown:F2} ms ({shown / plain:F2}x), pulled back {farthest:F2} ms ({farthest / plain:F2}x)");
    }

    private double CpuPerFrame()
    {
        const int Frames = 120;
        renderer.DrawFrame();
        var process = System.Diagnostics.Process.GetCurrentProcess();
        var before = process.TotalProcessorTime;
        for (var i = 0; i < Frames; i++)
        {
            renderer.DrawFrame();
        }

        process.Refresh();
        return (process.TotalProcessorTime - before).TotalMilliseconds / Frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Quit();
        screen.Dispose();
        renderer.Dispose();
        fonts.Dispose();
        sprites.Dispose();
        window.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private static readonly System.Numerics.Vector3 OpeningView = new(483f, 531f, -534f);

    // The top of the camera's box at its back and middle: the whole row in view.
    private static readonly System.Numerics.Vector3 FarthestView = new(520f, 580f, -600f);

    // Each benchmark puts the scene in its state on its first call (in the warm-up), then only draws.
    private void HideVillage()
    {
        if (village.GameObject.ActiveSelf)
        {
            village.HideMainVillage();
            village.GameObject.SetActive(false);
            engine.Step(1f / 60f);
        }
    }

    private void ShowVillage(System.Numerics.Vector3 from)
    {
        if (!village.GameObject.ActiveSelf)
        {
            village.GameObject.SetActive(true);
            village.ShowMainVillage();

            // The villages rise from the ground over a second.
            engine.RunFor(1.5f, 1f / 60f);
        }

        if (village.villageMainCam!.Transform.Position != from)
        {
            village.villageMainCam.Transform.Position = from;
            engine.Step(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public int LevelThirtyFrame()
    {
        HideVillage();
        renderer.DrawFrame();
        return renderer.LastDrawCalls;
    }

    [Benchmark]
    public int VillageFrame()
    {
        ShowVillage(OpeningView);
        renderer.DrawFrame();
        return renderer.LastDrawCalls;
    }

    [Benchmark]
    public int VillageFarthestFrame()
    {
        ShowVillage(FarthestView);
        renderer.DrawFrame();
        return renderer.LastDrawCalls;
    }
}
