using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench.Physics;

/// <summary>
/// One whole engine frame with one fixed step, headless, in a scene the size of a busy level:
/// the character (a body moved by translation, with a trigger blade on a child) running circles
/// through 300 pieces of cut debris that may fall asleep, 30 kinematic enemies pacing, a kill
/// zone, and a ground ray and a cut-box query every frame. Frames of 0.02 s, so each runs one fixed step.
/// The debris is made as the game makes cut pieces (kept by the debris keeper), or as plain hulls
/// that all touch one another and are all kept, as the baseline.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
public class HeadlessFrameBenchmarks
{
    private const float FrameLength = 0.02f;
    private Engine engine = null!;

    [Params(1, 4)]
    public int Threads { get; set; }

    /// <summary>Settled debris asleep (the usual case), or all of it kept awake (just after a big cut).</summary>
    [Params(true, false)]
    public bool DebrisSleeps { get; set; }

    /// <summary>The solver's run-to-run identical mode, against its regular one.</summary>
    [Params(false, true)]
    public bool Deterministic { get; set; }

    /// <summary>Pieces made as the game makes them, or plain hulls.</summary>
    [Params(false, true)]
    public bool Kept { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var world = BenchScene.NewEngine(3, Threads, out engine);
        world.AllowSleeping = DebrisSleeps;
        world.Deterministic = Deterministic;
        BenchScene.Arena(engine, 20f);

        var zone = BenchScene.StaticBox(engine, "KillZone", new Vector3(15f, 0.5f, 15f), new Vector3(3f, 1f, 3f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;

        var character = new GameObject(engine, "Character");
        character.Transform.Position = new Vector3(6f, 1f, 0f);
        character.AddComponent<CapsuleCollider>();
        var body = character.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        character.AddComponent<CircleRunner>();
        var blade = new GameObject(engine, "Blade");
        blade.Transform.SetParent(character.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.8f);
        var bladeBox = blade.AddComponent<BoxCollider>();
        bladeBox.Size = new Vector3(1.2f, 0.1f, 0.6f);
        bladeBox.IsTrigger = true;

        var random = new Random(5);
        for (var i = 0; i < 30; i++)
        {
            var enemy = new GameObject(engine, $"Enemy{i}");
            var angle = i * MathF.Tau / 30f;
            enemy.Transform.Position = new Vector3(14f * MathF.Cos(angle), 1f, 14f * MathF.Sin(angle));
            enemy.AddComponent<CapsuleCollider>();
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
            enemy.AddComponent<Pacer>().Phase = random.NextSingle() * MathF.Tau;
        }

        var meshes = BenchScene.Rocks(12, 0.5f, 9);
        for (var i = 0; i < 300; i++)
        {
            var position = new Vector3((random.NextSingle() * 24f) - 12f, 0.5f + (random.NextSingle() * 2f), (random.NextSingle() * 24f) - 12f);
            var mesh = meshes[i % meshes.Length];
            if (Kept)
            {
                // As a cut makes a piece: tracked as it is made, its body set up once it has one.
                var keeper = DebrisKeeper.For(engine);
                var rock = new GameObject(engine, mesh.Name) { Layer = LayerMask.PiecesLayer };
                keeper.Track(rock, MathF.Max(mesh.Bounds.Size.X, MathF.Max(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z)));
                rock.Transform.Position = position;
                rock.AddComponent<MeshCollider>().SharedMesh = mesh;
                var piece = rock.AddComponent<Rigidbody>();
                piece.Interpolation = RigidbodyInterpolation.Interpolate;
                keeper.Loosen(piece);
            }
            else
            {
                BenchScene.Rock(engine, mesh, position, LayerMask.PiecesLayer);
            }
        }

        // Let the debris land (and, when it may, fall asleep); the keeper's cap has made the oldest
        // shrink away by then.
        for (var i = 0; i < 200; i++)
        {
            engine.Step(FrameLength);
        }

        // Every measured frame sees the same pieces: those left would shrink away a few seconds on.
        if (Kept)
        {
            engine.RemoveSystem(EnginePhase.AfterUpdate, DebrisKeeper.For(engine));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Platform.Physics.For(engine).Dispose();

    [Benchmark(Description = "headless frame")]
    public void HeadlessFrame() => engine.Step(FrameLength);

    /// <summary>Runs the character round a circle by translating it each fixed step, with a ground ray and a cut box each frame.</summary>
    private sealed class CircleRunner : Component, IFixedUpdate, IUpdate
    {
        private readonly List<Collider> cut = [];
        private float angle;

        public void FixedUpdate()
        {
            angle += 0.8f * Time.DeltaTime;
            var heading = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
            Transform.Translate(heading * (6f * 0.8f * Time.DeltaTime), Space.World);
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Z), 0f, 0f);
        }

        public void Update()
        {
            var physics = Platform.Physics.For(Engine);
            physics.Raycast(Transform.Position, -Vector3.UnitY, 1.2f);
            physics.OverlapBox(Transform.Position + Transform.Forward, new Vector3(1f, 0.5f, 0.6f), Transform.Rotation, 1 << LayerMask.PiecesLayer, cut);
        }
    }

    /// <summary>Walks an enemy back and forth along x by moving its transform.</summary>
    private sealed class Pacer : Component, IFixedUpdate
    {
        [NonSerialized]
        public float Phase;

        public void FixedUpdate()
        {
            Phase += Time.DeltaTime;
            Transform.Position += new Vector3(MathF.Cos(Phase) * 1.5f * Time.DeltaTime, 0f, 0f);
        }
    }
}
