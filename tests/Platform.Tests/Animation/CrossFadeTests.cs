using System.Numerics;
using static Stillblade.Platform.Tests.Animation.AnimationFixture;

namespace Stillblade.Platform.Tests.Animation;

public sealed class CrossFadeTests
{
    // Idle holds the arm 1 m out and unturned, Run 3 m out and turned 90 degrees about y.
    private static readonly Vector3 IdleOffset = new(1f, 0f, 0f);
    private static readonly Vector3 RunOffset = new(3f, 0f, 0f);

    private static (Engine Engine, Animator Animator, Transform Arm) IdleAndRun(float duration)
    {
        var controller = Controller(State("Idle", Hold(IdleOffset)), State("Run", Hold(RunOffset, new Vector3(0f, 90f, 0f))));
        controller.parameters = [new AnimatorParameter("Run", AnimatorParameterKind.Bool)];
        controller.transitions =
        [
            Transition("Idle", "Run", duration, new AnimatorCondition("Run", ConditionMode.IsTrue)),
            Transition("Run", "Idle", duration, new AnimatorCondition("Run", ConditionMode.IsFalse)),
        ];
        return Create(controller);
    }

    private static float Offset(Transform arm) => arm.LocalPosition.X - ArmBind.X;

    [Fact]
    public void A_cross_fade_mixes_positions_linearly_and_rotations_spherically_over_its_duration()
    {
        var (engine, animator, arm) = IdleAndRun(0.5f);
        engine.Step(0.125f);
        animator.SetBool("Run", true);

        for (var frame = 0; frame <= 5; frame++)
        {
            // The fade starts in the frame the bool is seen, at weight 0, and gains 0.25 a frame.
            engine.Step(0.125f);
            var weight = MathF.Min(1f, frame * 0.25f);
            Assert.Equal(1f + (2f * weight), Offset(arm), 4);
            Near(Quaternion.Slerp(Quaternion.Identity, MathUtil.FromEulerDegrees(0f, 90f, 0f), weight), arm.LocalRotation);
            Assert.Equal(weight < 1f, animator.IsInTransition);
            Assert.Equal("Run", animator.CurrentStateName);
        }
    }

    [Fact]
    public void An_interrupted_fade_goes_on_from_the_mixed_pose_without_a_jump()
    {
        var (engine, animator, arm) = IdleAndRun(0.5f);
        engine.Step(0.1f);
        animator.SetBool("Run", true);
        engine.Run(3, 0.1f); // fading to Run, weight 0.4: offset 1.8
        Assert.Equal(1.8f, Offset(arm), 4);

        animator.SetBool("Run", false);
        var shown = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            engine.Step(0.1f);
            shown.Add(MathF.Round(Offset(arm), 4));
        }

        // The interrupting frame shows the mixed pose at weight 0.6 (2.2) and fades from there to Idle (1).
        Assert.Equal([2.2f, 1.96f, 1.72f, 1.48f, 1.24f, 1f, 1f], shown);
        Assert.True(animator.IsInState("Idle"));
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void CrossFade_from_code_fades_like_a_transition_and_refuses_a_bad_duration()
    {
        var (engine, animator, arm) = IdleAndRun(0f);
        engine.Step(0.1f);
        animator.SetBool("Run", true); // so the way back to Idle stays shut
        animator.CrossFade("Run", 0.4f);
        engine.Step(0.1f);
        Assert.Equal(1f, Offset(arm), 4);
        engine.Step(0.1f);
        Assert.Equal(1.5f, Offset(arm), 4);

        Assert.Throws<ArgumentOutOfRangeException>(() => animator.CrossFade("Idle", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.CrossFade("Idle", -1f));
    }

    private static (Engine Engine, Animator Animator, Transform Arm) Blend(params BlendClip[] clips)
    {
        var controller = Controller(new AnimatorState { name = "Move", blendParameter = "Speed", blendClips = clips });
        controller.parameters = [new AnimatorParameter("Speed", AnimatorParameterKind.Float)];
        return Create(controller);
    }

    // Clips at 0 (offset 0), 1 (offset 2, turned 40) and 3 (offset 10, turned 80): the two clips
    // either side of the value mix by where it lies between them; outside the range the end clip plays.
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 20f)]
    [InlineData(1f, 2f, 40f)]
    [InlineData(2f, 6f, 60f)]
    [InlineData(3f, 10f, 80f)]
    [InlineData(7f, 10f, 80f)]
    public void A_blend_state_mixes_the_clips_either_side_of_its_parameter(float speed, float expectedOffset, float expectedYaw)
    {
        // Authored out of order: the thresholds sort the clips.
        var (engine, animator, arm) = Blend(
            new BlendClip(3f, Hold(new Vector3(10f, 0f, 0f), new Vector3(0f, 80f, 0f))),
            new BlendClip(0f, Hold(Vector3.Zero)),
            new BlendClip(1f, Hold(new Vector3(2f, 0f, 0f), new Vector3(0f, 40f, 0f))));
        animator.SetFloat("Speed", speed);
        engine.Step(0.1f);

        Assert.Equal(expectedOffset, Offset(arm), 4);
        Near(MathUtil.FromEulerDegrees(0f, expectedYaw, 0f), arm.LocalRotation);
    }

    [Fact]
    public void Blended_clips_of_different_lengths_stay_in_step()
    {
        // A 1 s and a 2 s ramp mixed half and half: the state lasts 1.5 s and both clips reach
        // half-way together, showing 0.5 and 1.0 s, mixed to 0.75.
        var (engine, animator, arm) = Blend(new BlendClip(0f, Ramp(1f)), new BlendClip(1f, Ramp(2f)));
        animator.SetFloat("Speed", 0.5f);
        engine.Step(0.125f);
        engine.Run(6, 0.125f);

        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        Assert.Equal(0.75f, Offset(arm), 4);
    }
}
