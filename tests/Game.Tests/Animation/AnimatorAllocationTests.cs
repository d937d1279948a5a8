/*
 * Guards the per-frame animation path against garbage. Three rigs share one engine and are driven
 * by Drive with parameters that depend only on the frame number, first for a warm-up and then for
 * a measured stretch of equal length.
 */
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Animation;

public sealed class AnimatorAllocationTests
{
    // What game code does each frame: set the parameters by name, now and then start an action.
    private static void Drive(Animator animator, int frame)
    {
        // Climbs from 0.4 to 0.988 over 50 frames, then drops back. The periods here (50, 40, 97,
        // 131, 333) differ, so the changes keep meeting in new combinations.
        animator.SetFloat("Speed", 0.4f + (0.6f * (frame % 50) / 50f));
        animator.SetBool("Run", frame % 40 < 25);
        animator.SetBool("inAir", frame % 97 > 90);
        animator.SetBool("Attack", frame % 131 == 0);
        if (frame % 333 == 0)
        {
            animator.CrossFade("Taunt", 0.2f);
        }
    }

    [Fact]
    public void Animating_allocates_nothing_once_warmed_up()
    {
        var engine = QuietEngine.Create(seed: 1);
        var animators = new List<Animator>();
        for (var i = 0; i < 3; i++)
        {
            var rig = HumanoidRig.Build(engine, "Humanoid" + i);
            var animator = rig.AddComponent<Animator>();
            // Rigs 0 and 1 play the character controller, rig 2 the enemy one; rig 1 alone runs on
            // unscaled time.
            animator.controller = i < 2 ? HumanoidController.Build() : HumanoidController.BuildEnemy();
            animator.updateMode = i == 1 ? AnimatorUpdateMode.UnscaledTime : AnimatorUpdateMode.Normal;
            animators.Add(animator);
        }

        engine.Step(1f / 60f);

        void Frames(int from, int count)
        {
            for (var frame = from; frame < from + count; frame++)
            {
                foreach (var animator in animators)
                {
                    Drive(animator, frame);
                }

                engine.Step(1f / 60f);
            }
        }

        // Warm up every path: each transition, the fades and their interruptions, the blends.
        Frames(0, 1000);
        // The counter covers this thread only, so tests running beside this one do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Actions still start in the measured stretch: cross-fades fall on frames 1332, 1665 and
        // 1998.
        Frames(1000, 1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Contains(animators, a => a.IsInState("Run") || a.IsInState("Idle"));
    }
}
