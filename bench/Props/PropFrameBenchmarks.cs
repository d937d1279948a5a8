using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Bench.Props;

/// <summary>
/// A level's props, headless: 30 moving props (10 shuttling rafts, 10 carts on their loops, 4
/// pulsing and 3 hovering crystals, 3 windmills), 10 traps (spike plates and spiked balls) and 10
/// floor pads of every kind, on a floor with a character standing clear of them, the world
/// running. One frame of 0.02 s (one fixed step: the pads' and traps' triggers are tested, the
/// rafts' and carts' bodies follow) against the same frame of the bare floor; and the props' own
/// per-frame updates alone, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
public class PropFrameBenchmarks
{
    private const float FrameLength = 0.02f;

    private static readonly string[] Pads =
    [
        "Prefabs/Props/KeyButton", "Prefabs/Props/HammerButton", "Prefabs/Props/BombButton", "Prefabs/Props/FeverButton",
        "Prefabs/Props/SonicButton", "Prefabs/Props/JumpButton",
    ];

    private Engine busy = null!;
    private Engine bare = null!;
    private IUpdate[] propUpdates = [];
    private int props;

    [GlobalSetup]
    public void Setup()
    {
        bare = Floor(out _);
        busy = Floor(out var library);
        var updates = new List<IUpdate>();
        GameObject Put(string path, float x, float z, float y = 0f) =>
            busy.Instantiate(library.Load(path), new Vector3(x, y, z), Quaternion.Identity);

        for (var i = 0; i < 10; i++)
        {
            Put("Prefabs/Props/MovingPlatform", -60f + (i * 6f), 30f, 1f);
            updates.Add(Put("Prefabs/Props/PathMover", -60f + (i * 12f), 60f).GetComponentInChildren<MoveOnPath>()!);
        }

        for (var i = 0; i < 4; i++)
        {
            Put("Prefabs/Props/PulsingCrystal", -20f + (i * 4f), -20f, 0.8f);
        }

        for (var i = 0; i < 3; i++)
        {
            updates.Add(Put("Prefabs/Props/HoverCrystal", 0f + (i * 4f), -20f).GetComponentInChildren<Hover>()!);
            updates.Add(Put("Prefabs/Props/Windmill", 20f + (i * 4f), -20f).GetComponentInChildren<RotatorZ>()!);
        }

        for (var i = 0; i < 5; i++)
        {
            Put("Prefabs/Props/SpikeTrap", -30f + (i * 5f), -40f);
            Put("Prefabs/Props/SpikeBall", 0f + (i * 5f), -40f, 0.8f);
        }

        for (var i = 0; i < 10; i++)
        {
            var pad = Put(Pads[i % Pads.Length], -30f + (i * 5f), 10f);
            updates.AddRange(pad.GetComponentsInChildren<SimpleRotation>());
        }

        propUpdates = [.. updates];
        props = busy.FindObjectsOfType<MovingPlatform>().Count + busy.FindObjectsOfType<MoveOnPath>().Count + busy.FindObjectsOfType<ScaleTo>().Count
            + busy.FindObjectsOfType<Hover>().Count + busy.FindObjectsOfType<RotatorZ>().Count;
        if (props != 30 || busy.FindObjectsOfType<Trap>().Count != 10 || busy.FindObjectsOfType<ButtonActivate>().Count != 10)
        {
            throw new InvalidOperationException($"The benchmark scene is not what it says: {props} moving props.");
        }

        // A few legs of every raft and lap of every cart, so the loops are in their steady state.
        for (var i = 0; i < 500; i++)
        {
            busy.Step(FrameLength);
            bare.Step(FrameLength);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Platform.Physics.For(busy).Dispose();
        Platform.Physics.For(bare).Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare floor frame")]
    public void BareFrame() => bare.Step(FrameLength);

    [Benchmark(Description = "30 moving props, 10 traps, 10 pads frame")]
    public void BusyFrame() => busy.Step(FrameLength);

    [Benchmark(Description = "the props' own updates alone")]
    public void Updates()
    {
        foreach (var update in propUpdates)
        {
            update.Update();
        }
    }

    /// <summary>A floor with the game's content, the world running (time scale 1) and a character standing clear of everything.</summary>
    private static Engine Floor(out ContentLibrary library)
    {
        var engine = new Engine(seed: 13);
        engine.Log.WriteToConsole = false;
        library = new ContentLibrary(engine, ContentRoot.Find());
        EffectsContent.Register(library);
        EnemyContent.Register(library);
        var ground = engine.Instantiate(library.Load(EnemyContent.PropLooks + "Ground"), new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        ground.Transform.LocalScale = new Vector3(300f, 1f, 300f);
        var character = new GameObject(engine, "Character");
        character.Transform.Position = new Vector3(100f, EnemyContent.PivotHeight, 100f);
        character.AddComponent<CapsuleCollider>().Height = 1.8f;
        character.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        return engine;
    }
}
