using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench.Physics;

/// <summary>
/// 500 convex hulls (100 to 300 points each) in an arena, some resting in a heap and some knocked
/// about by a slowly turning kinematic bar, all kept awake. Our fixed step (transform sync,
/// solver, contact and trigger bookkeeping and callbacks) against the solver's own step of the
/// same world. Every iteration builds the scene afresh and lets the drop happen, then times the
/// same stretch of steps, so both sides stir the same heap rather than one after the other.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
[InvocationCount(1, 1)]
public class ConvexPileBenchmarks
{
    private const float Step = 0.02f;
    private const int Bodies = 500;
    private const int StepsTimed = 40;
    private Engine engine = null!;
    private PhysicsWorld world = null!;
    private Transform bar = null!;
    private Quaternion turn;
    private Mesh[] meshes = null!;

    [Params(1, 4)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup() => meshes = BenchScene.Rocks(10, 0.6f, 11);

    [IterationSetup]
    public void BuildScene()
    {
        world = BenchScene.NewEngine(7, Threads, out engine);
        world.AllowSleeping = false;
        BenchScene.Arena(engine, 9f);

        var barObject = BenchScene.StaticBox(engine, "Bar", new Vector3(0f, 0.4f, 0f), new Vector3(14f, 0.8f, 0.4f));
        barObject.AddComponent<Rigidbody>().IsKinematic = true;
        bar = barObject.Transform;
        turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f * Step);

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

    [IterationCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "solver step", OperationsPerInvoke = StepsTimed)]
    public void SolverStep()
    {
        // The bar keeps the spin our steps gave it.
        for (var i = 0; i < StepsTimed; i++)
        {
            world.JitterWorld.Step(Step, Threads > 1);
        }
    }

    [Benchmark(Description = "our fixed step", OperationsPerInvoke = StepsTimed)]
    public void OurStep()
    {
        for (var i = 0; i < StepsTimed; i++)
        {
            StepOurs();
        }
    }

    private void StepOurs()
    {
        bar.Rotation = Quaternion.Normalize(turn * bar.Rotation);
        world.Step(Step);
    }
}
