using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench.Physics;

/// <summary>
/// 500 convex hulls (100 to 300 points each) in an arena, some resting in a heap and some knocked
/// about by a slowly turning kinematic bar, all kept awake. Our fixed step (transform sync,
/// solver, contact and trigger bookkeeping and callbacks) against the solver's own step of the
/// same world. Both build the same scene; the bar keeps turning in both.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
public class ConvexPileBenchmarks
{
    private const float Step = 0.02f;
    private const int Bodies = 500;
    private Engine engine = null!;
    private PhysicsWorld world = null!;
    private Transform bar = null!;
    private Quaternion turn;

    [Params(1, 4)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = BenchScene.NewEngine(7, Threads, out engine);
        world.AllowSleeping = false;
        BenchScene.Arena(engine, 9f);

        var barObject = BenchScene.StaticBox(engine, "Bar", new Vector3(0f, 0.4f, 0f), new Vector3(14f, 0.8f, 0.4f));
        barObject.AddComponent<Rigidbody>().IsKinematic = true;
        bar = barObject.Transform;
        turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f * Step);

        var meshes = BenchScene.Rocks(10, 0.6f, 11);
        for (var i = 0; i < Bodies; i++)
        {
            var x = (i % 10) - 4.5f;
            var z = (i / 10 % 10) - 4.5f;
            var y = 1f + (i / 100 * 0.8f);
            BenchScene.Rock(engine, meshes[i % meshes.Length], new Vector3(x * 1.3f, y, z * 1.3f), LayerMask.PiecesLayer);
        }

        // Let the drop happen, so the runs measure a heap being stirred rather than a fall.
        for (var i = 0; i < 150; i++)
        {
            StepOurs();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "solver step")]
    public void SolverStep() => world.JitterWorld.Step(Step, Threads > 1);

    [Benchmark(Description = "our fixed step")]
    public void OurStep() => StepOurs();

    private void StepOurs()
    {
        bar.Rotation = Quaternion.Normalize(turn * bar.Rotation);
        world.Step(Step);
    }
}
