using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Bench.Enemies;

/// <summary>
/// Twenty enemies killed at once, falling as jointed ragdolls onto the floor: one second of
/// physics (50 fixed steps of 0.02 s) from the moment they die, against the same limb bodies
/// falling with their joints taken out. Each measured second starts from freshly killed enemies.
/// </summary>
[MemoryDiagnoser]
[InProcess]
[InvocationCount(1)]
public class RagdollBenchmarks
{
    private const int Count = 20;
    private const int Steps = 50;
    private const float Step = 0.02f;

    private Engine engine = null!;

    [IterationSetup(Target = nameof(Jointed))]
    public void KillJointed() => Kill(joints: true);

    [IterationSetup(Target = nameof(WithoutJoints))]
    public void KillWithoutJoints() => Kill(joints: false);

    [IterationCleanup]
    public void Cleanup() => Platform.Physics.For(engine).Dispose();

    [Benchmark(Baseline = true, Description = "20 falling figures, limbs without joints")]
    public void WithoutJoints() => Fall();

    [Benchmark(Description = "20 falling jointed ragdolls")]
    public void Jointed() => Fall();

    private void Fall()
    {
        for (var i = 0; i < Steps; i++)
        {
            engine.Step(Step);
        }
    }

    private void Kill(bool joints)
    {
        engine = new Engine(seed: 13);
        engine.Log.WriteToConsole = false;
        var library = new ContentLibrary(engine, ContentRoot.Find());
        EnemyContent.Register(library);
        var ground = engine.Instantiate(library.Load(EnemyContent.PropLooks + "Ground"), new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        ground.Transform.LocalScale = new Vector3(100f, 1f, 100f);
        var template = library.Load("Prefabs/Enemies/SwordEnemy");
        var enemies = new List<EnnemyController>();
        for (var i = 0; i < Count; i++)
        {
            var position = new Vector3(((i % 5) * 2.5f) - 5f, EnemyContent.PivotHeight, (i / 5) * 2.5f);
            var enemy = engine.Instantiate(template, position, MathUtil.FromEulerDegrees(0f, i * 37f, 0f)).GetComponent<EnnemyController>()!;
            enemy.rangeDetectPlayer = 0f;
            if (!joints)
            {
                foreach (var joint in enemy.GetComponentsInChildren<CharacterJoint>())
                {
                    engine.Destroy(joint);
                }
            }

            enemies.Add(enemy);
        }

        engine.Step(Step);
        foreach (var enemy in enemies)
        {
            enemy.DieNotWithSlice();
        }

        // The deaths' removals are carried out at the end of this frame.
        engine.Step(Step);
        var holding = engine.FindObjectsOfType<CharacterJoint>().Count(j => j.IsHolding);
        if (holding != (joints ? Count * 10 : 0))
        {
            throw new InvalidOperationException($"{holding} joints hold; the scene is not what the figures compare.");
        }
    }
}
