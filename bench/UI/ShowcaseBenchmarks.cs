using BenchmarkDotNet.Attributes;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Bench.UI;

/// <summary>
/// What the menus' showcase character adds to every game-scene load: copying it (every skin, each
/// hand holding every sword) into a live scene through its first frame, then removing it. The
/// baseline is the player prefab, which holds the same skins and swords and is loaded every time anyway.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShowcaseBenchmarks
{
    private Engine engine = null!;
    private GameObject player = null!;
    private GameObject showcase = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.Log.WriteToConsole = false;
        engine.Services.Set<ISettingsStore>(new MemorySettingsStore());
        var library = GameBootstrap.InstallContent(engine);
        player = library.Load("Prefabs/Player");
        showcase = library.Load(GameBootstrap.GameScene).Transform.Find("Showcase")!.GameObject;
    }

    [Benchmark(Baseline = true)]
    public int PlayerPrefab() => InstantiateAndRemove(player);

    [Benchmark]
    public int Showcase() => InstantiateAndRemove(showcase);

    private int InstantiateAndRemove(GameObject source)
    {
        var copy = engine.Instantiate(source);
        engine.Step(0f);
        var count = copy.Transform.ChildCount;
        engine.DestroyImmediate(copy);
        engine.Step(0f);
        return count;
    }
}
