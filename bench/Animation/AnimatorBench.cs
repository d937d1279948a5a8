/*
 * Measures an animation pass by building humanoid rigs with animators in one engine and collecting
 * the limb transforms the baseline writes to. Setup fills both lists and steps the engine once
 * before anything is measured. Both benchmarks advance the same frame counter, which varies their
 * inputs from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Bench;

/// <summary>
/// One animation pass over a crowd of humanoids (a busy level), against the bare cost of writing
/// the same limbs' local rotations and positions by hand in the same run.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    private readonly List<Animator> animators = [];
    private readonly List<Transform> limbs = [];
    private Engine engine = null!;
    private int frame;

    [Params(50)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.Log.WriteToConsole = false;
        for (var i = 0; i < Figures; i++)
        {
            var rig = HumanoidRig.Build(engine, "Figure" + i);
            var animator = rig.AddComponent<Animator>();
            animator.controller = i % 2 == 0 ? HumanoidController.Build() : HumanoidController.BuildEnemy();
            animators.Add(animator);
            foreach (var (path, _) in HumanoidRig.Limbs)
            {
                // A path missing from the rig would put null in the list and fail only when the
                // baseline writes to it.
                limbs.Add(rig.Transform.Find(path)!);
            }
        }

        engine.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void WriteLimbsByHand()
    {
        // The angle climbs from 0 to 0.59 and wraps at every 60th frame, so the written values
        // keep changing.
        var angle = (frame++ % 60) * 0.01f;
        var rotation = Quaternion.CreateFromYawPitchRoll(angle, angle, 0f);
        var position = new Vector3(0f, angle, 0f);
        foreach (var limb in limbs)
        {
            limb.LocalRotation = rotation;
            limb.LocalPosition = position;
        }
    }

    [Benchmark]
    public void AnimateCrowd()
    {
        frame++;
        foreach (var animator in animators)
        {
            // Speed cycles from 0.4 to 0.988 over 50 frames; the run flag holds for 60 frames of
            // every 90. The two periods differ, so their combinations vary.
            animator.SetFloat("Speed", 0.4f + ((frame % 50) * 0.012f));
            animator.SetBool(animator.HasParameter("Run") ? "Run" : "run", frame % 90 < 60);
        }

        AnimatorSystem.For(engine).Run(EnginePhase.AfterUpdate);
    }
}
