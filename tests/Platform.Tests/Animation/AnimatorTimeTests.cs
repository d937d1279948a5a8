/*
 * Checks which clock and which speed move a clip forward, and when it stands still. Ramping builds
 * an arm that moves one metre per second of clip time, so each test reads the clip time straight
 * from the arm's offset. It also plays the first frame, which shows time 0; the tests then change
 * time scale, speed or activity, run frames of 0.1 s and compare the offset. The fade test builds
 * its own two-state controller, because it needs a transition between states.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.Animation.AnimationFixture;

namespace Stillblade.Platform.Tests.Animation;

public sealed class AnimatorTimeTests
{
    // A 10 s looping ramp: the arm's offset is the state's clip time.
    private static (Engine Engine, Animator Animator, Transform Arm) Ramping(Action<AnimatorState>? edit = null)
    {
        // The furthest case in these tests plays 3 s, so a ramp of 10 s never wraps and the offset
        // stays equal to the time played.
        var state = State("S", Ramp(10f));
        edit?.Invoke(state);
        var controller = Controller(state);
        controller.parameters = [new AnimatorParameter("Speed", AnimatorParameterKind.Float, 1f)];
        var made = Create(controller);
        // The entry frame shows the clip at 0 and does not advance it. Frames run after it count
        // in full: ten of 0.1 s give 1 s.
        made.Engine.Step(0.1f);
        return made;
    }

    // One second of frames at a time scale; the clip advances by the expected seconds.
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, false, 1f, 1f)]
    [InlineData(AnimatorUpdateMode.Normal, false, 0.4f, 0.4f)]
    [InlineData(AnimatorUpdateMode.Normal, false, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, false, 0f, 1f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, false, 0.4f, 1f)]
    [InlineData(AnimatorUpdateMode.Normal, true, 0f, 1f)]
    public void Game_time_drives_the_clip_unless_real_time_is_asked_for(AnimatorUpdateMode mode, bool stateIgnoresTimeScale, float timeScale, float expected)
    {
        var (engine, animator, arm) = Ramping(s => s.ignoreTimeScale = stateIgnoresTimeScale);
        animator.updateMode = mode;
        engine.Time.TimeScale = timeScale;
        engine.Run(10, 0.1f);

        Assert.Equal(expected, ShownTime(arm), 4);
    }

    [Theory]
    [InlineData(2f, 1f, 1f, 2f)]
    [InlineData(1f, 0.5f, 1f, 0.5f)]
    [InlineData(1f, 1f, 1.4f, 1.4f)]
    [InlineData(2f, 0.5f, 3f, 3f)]
    [InlineData(1f, 1f, -2f, 0f)]
    [InlineData(0f, 1f, 1f, 0f)]
    public void Animator_speed_state_speed_and_speed_parameter_multiply(float animatorSpeed, float stateSpeed, float parameter, float expected)
    {
        // The fourth case gives 2 * 0.5 * 3 = 3 s of clip in one second. A parameter of -2 gives
        // 0: a negative product holds the clip rather than playing it backwards.
        var (engine, animator, arm) = Ramping(s =>
        {
            s.speed = stateSpeed;
            s.speedParameter = "Speed";
        });
        animator.speed = animatorSpeed;
        animator.SetFloat("Speed", parameter);
        engine.Run(10, 0.1f);

        Assert.Equal(expected, ShownTime(arm), 4);
    }

    [Fact]
    public void A_bad_animator_speed_is_reported_once_and_plays_at_one()
    {
        var (engine, animator, arm) = Ramping();
        animator.speed = float.NaN;
        // All ten frames run with the bad speed inside this scope, yet one error is expected, so
        // the report is not repeated each frame.
        using (engine.Log.ExpectErrors())
        {
            engine.Run(10, 0.1f);
        }

        Assert.Equal(1f, ShownTime(arm), 4);
        Assert.Equal(1, Errors(engine, "speed NaN"));
    }

    [Fact]
    public void A_fade_into_a_real_time_state_completes_while_the_world_is_frozen()
    {
        // The boss taunts at time scale 0: the fade into the taunt and the taunt itself run on real time.
        var taunt = State("Taunt", Ramp(10f));
        taunt.ignoreTimeScale = true;
        // Idle holds the arm at its bind position, so a fade that stuck half-way would show less
        // than the taunt's own clip time.
        var controller = Controller(State("Idle", Hold(Vector3.Zero)), taunt);
        controller.parameters = [new AnimatorParameter("Taunt", AnimatorParameterKind.Bool)];
        controller.transitions = [Transition("Idle", "Taunt", 0.5f, new AnimatorCondition("Taunt", ConditionMode.IsTrue))];
        var (engine, animator, arm) = Create(controller);
        engine.Time.TimeScale = 0f;
        engine.Step(0.1f);

        animator.SetBool("Taunt", true);
        // This frame starts the fade with the taunt at 0. The ten that follow add 1 s of real
        // time, twice what the 0.5 s fade needs.
        engine.Step(0.1f);
        engine.Run(10, 0.1f);

        Assert.True(animator.IsInState("Taunt"));
        Assert.False(animator.IsInTransition);
        Assert.Equal(1f, ShownTime(arm), 4);
    }

    [Fact]
    public void A_disabled_animator_keeps_the_pose_and_resumes_where_it_stopped()
    {
        var (engine, animator, arm) = Ramping();
        engine.Run(5, 0.1f);
        var pose = arm.LocalPosition;

        animator.Enabled = false;
        engine.Run(10, 0.1f);
        Assert.Equal(pose, arm.LocalPosition);

        // Nor does it write over a limb that something else moves meanwhile (a ragdoll, say).
        arm.LocalPosition = new Vector3(7f, 7f, 7f);
        engine.Run(3, 0.1f);
        Assert.Equal(new Vector3(7f, 7f, 7f), arm.LocalPosition);

        animator.Enabled = true;
        // The clip stood at 0.5 s when the animator was disabled. The thirteen frames in between
        // add nothing, so one more frame gives 0.6.
        engine.Step(0.1f);
        Assert.Equal(0.6f, ShownTime(arm), 4);
    }

    [Fact]
    public void An_inactive_object_is_not_animated()
    {
        var (engine, animator, arm) = Ramping();
        animator.GameObject.SetActive(false);
        // These ten frames must not be made up for later: after the object returns, one frame
        // shows 0.1, not 1.1.
        engine.Run(10, 0.1f);
        Assert.Equal(0f, ShownTime(arm), 5);

        animator.GameObject.SetActive(true);
        engine.Step(0.1f);
        Assert.Equal(0.1f, ShownTime(arm), 4);
    }
}
