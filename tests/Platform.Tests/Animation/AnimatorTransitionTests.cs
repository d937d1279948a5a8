/*
 * Checks how an animator changes state: by a direct Play, by conditions on parameters, by exit
 * times and from any state. Most tests pass their transitions to TwoStates, set parameters between
 * frames, and ask after each step which state is current. Timing matters throughout: a state's
 * entry frame shows its clip at 0, and time is added from the next frame on. Frames of 0.125 s are
 * used where an exit time is counted, since that step is exact in binary and its sums meet 0.5 or
 * 1.5 without rounding.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.Animation.AnimationFixture;

namespace Stillblade.Platform.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    /// <summary>
    /// Idle comes first and is where the animator starts. It holds the arm at its bind position,
    /// which is also where Hit's ramp begins, so an offset of 0 does not tell the two apart and
    /// tests must ask for the state by name.
    /// </summary>
    private static AnimatorController TwoStates(params AnimatorTransition[] transitions)
    {
        var controller = Controller(State("Idle", Hold(Vector3.Zero)), State("Hit", Ramp(1f, loop: false)));
        controller.parameters =
        [
            new AnimatorParameter("Run", AnimatorParameterKind.Bool),
            new AnimatorParameter("Hit", AnimatorParameterKind.Trigger),
            new AnimatorParameter("Level", AnimatorParameterKind.Int),
            new AnimatorParameter("Speed", AnimatorParameterKind.Float),
        ];
        controller.transitions = transitions;
        return controller;
    }

    [Fact]
    public void Play_starts_a_state_from_its_start_even_when_it_is_already_playing()
    {
        var (engine, animator, arm) = Create(Controller(State("Idle", Hold(Vector3.Zero)), State("Die1", Ramp(2f, loop: false))));
        engine.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));

        animator.Play("Die1");
        engine.Step(0.1f);
        // The first frame shows the state's first pose; it moves from the next frame on.
        Assert.True(animator.IsInState("Die1"));
        Assert.Equal(0f, ShownTime(arm), 5);
        engine.Run(7, 0.1f);
        Assert.Equal(0.7f, ShownTime(arm), 4);

        animator.Play("Die1");
        // The time is back at 0 as soon as Play returns, before any frame has run.
        Assert.Equal(0f, animator.NormalizedTime);
        engine.Step(0.1f);
        Assert.Equal(0f, ShownTime(arm), 5);
        engine.Step(0.1f);
        Assert.Equal(0.1f, ShownTime(arm), 4);
    }

    [Fact]
    public void Playing_an_unknown_state_warns_once_and_keeps_the_current_one()
    {
        var (engine, animator, _) = Create(Controller(State("Idle", Ramp())));
        engine.Run(3, 0.1f);
        // The time is kept to show that the refused calls neither stop nor restart Idle: it must
        // have grown after one more frame.
        var time = animator.NormalizedTime;
        animator.Play("Win1");
        animator.Play("Win1");
        engine.Step(0.1f);

        Assert.True(animator.IsInState("Idle"));
        Assert.True(animator.NormalizedTime > time);
        Assert.Equal(1, Warnings(engine, "Play('Win1')"));
    }

    /// <summary>
    /// Lets one float in the test data stand for each parameter kind: non-zero means true for a
    /// bool, and an int drops its fraction.
    /// </summary>
    private static void Set(Animator animator, string parameter, float value)
    {
        switch (parameter)
        {
            case "Run": animator.SetBool(parameter, value != 0f); break;
            // A trigger can only be raised here. Zero leaves it alone, which serves as the
            // "before" value because it starts unset.
            case "Hit": if (value != 0f) { animator.SetTrigger(parameter); } break;
            case "Level": animator.SetInteger(parameter, (int)value); break;
            default: animator.SetFloat(parameter, value); break;
        }
    }

    // The parameter holds "before" for a few frames, then "after", which satisfies the condition.
    [Theory]
    [InlineData("Run", ConditionMode.IsTrue, 0f, 0f, 1f)]
    [InlineData("Run", ConditionMode.IsFalse, 0f, 1f, 0f)]
    [InlineData("Hit", ConditionMode.Trigger, 0f, 0f, 1f)]
    [InlineData("Hit", ConditionMode.IsTrue, 0f, 0f, 1f)]
    [InlineData("Level", ConditionMode.Greater, 0f, 0f, 1f)]
    [InlineData("Level", ConditionMode.Equal, 2f, 3f, 2f)]
    [InlineData("Level", ConditionMode.NotEqual, 0f, 0f, -1f)]
    [InlineData("Speed", ConditionMode.Less, -0.5f, -0.5f, -0.75f)]
    [InlineData("Speed", ConditionMode.Greater, 0.4f, 0.4f, 0.41f)]
    [InlineData("Speed", ConditionMode.Equal, 0.25f, 0.2f, 0.25f)]
    public void A_transition_fires_in_the_frame_its_condition_holds(string parameter, ConditionMode mode, float threshold, float before, float after)
    {
        // Where "before" equals the threshold, Greater, Less and NotEqual must stay false: -0.5 is
        // not less than -0.5, while -0.75 is.
        var (engine, animator, arm) = Create(TwoStates(Transition("Idle", "Hit", 0f, new AnimatorCondition(parameter, mode, threshold))));
        Set(animator, parameter, before);
        engine.Run(3, 0.1f);
        Assert.True(animator.IsInState("Idle"));

        Set(animator, parameter, after);
        engine.Step(0.1f);
        Assert.True(animator.IsInState("Hit"));
        // The clip stands at 0 in the firing frame, so the time of that frame is not credited to
        // the new state.
        Assert.Equal(0f, ShownTime(arm), 5);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires()
    {
        // Idle -> Hit on the trigger; Hit -> Idle once it has played.
        var back = Transition("Hit", "Idle");
        // Without a condition, the exit time is the only thing that lets this transition fire.
        back.hasExitTime = true;
        var (engine, animator, _) = Create(TwoStates(Transition("Idle", "Hit", 0f, new AnimatorCondition("Hit", ConditionMode.Trigger)), back));
        engine.Step(0.1f);

        animator.SetTrigger("Hit");
        engine.Step(0.1f);
        Assert.True(animator.IsInState("Hit"));
        Assert.False(animator.GetBool("Hit"));

        // Counts returns to Hit. The animator is in Hit now, so wasHit starts true and the play in
        // progress is not counted. Forty frames make 4 s, four times Hit's length, which leaves
        // room for a trigger that was not used up to fire again.
        var entries = 0;
        var wasHit = true;
        for (var i = 0; i < 40; i++)
        {
            engine.Step(0.1f);
            entries += animator.IsInState("Hit") && !wasHit ? 1 : 0;
            wasHit = animator.IsInState("Hit");
        }

        // Back in Idle after one play, and never again in Hit.
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0, entries);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it()
    {
        // Both conditions must hold together. The trigger alone matches one of them, and that
        // partial match must not use it up.
        var (engine, animator, _) = Create(TwoStates(
            Transition("Idle", "Hit", 0f, new AnimatorCondition("Hit", ConditionMode.Trigger), new AnimatorCondition("Run", ConditionMode.IsTrue))));
        animator.SetTrigger("Hit");
        engine.Run(5, 0.1f);
        Assert.True(animator.IsInState("Idle"));
        Assert.True(animator.GetBool("Hit"));

        animator.SetBool("Run", true);
        engine.Step(0.1f);
        Assert.True(animator.IsInState("Hit"));
        Assert.False(animator.GetBool("Hit"));
    }

    // Hit is a 1 s ramp; with an exit time the way back waits until Hit has played that far.
    [Theory]
    [InlineData(0.5f, false, 4)]
    [InlineData(1f, false, 8)]
    [InlineData(0.5f, true, 4)]
    [InlineData(1.5f, true, 12)]
    public void An_exit_time_holds_a_transition_until_the_state_has_played_that_far(float exitTime, bool loops, int framesInHit)
    {
        // Run is false from the start, so the condition holds in every frame and the exit time
        // alone decides when Hit ends.
        var back = Transition("Hit", "Idle", 0f, new AnimatorCondition("Run", ConditionMode.IsFalse));
        back.hasExitTime = true;
        back.exitTime = exitTime;
        var controller = TwoStates(back);
        controller.states[1].loop = loops ? StateLoop.Loop : StateLoop.Once;
        var (engine, animator, _) = Create(controller);
        engine.Step(0.1f);
        animator.Play("Hit");
        // This is Hit's entry frame at time 0, so the loop below counts only frames that advance
        // it: 0.5 / 0.125 = 4, and 1.5 / 0.125 = 12. The last case shows that an exit time above 1
        // counts across cycles and is not wrapped.
        engine.Step(0.125f);

        var frames = 0;
        // The limit of 100 ends the loop with a failed count if the transition never fires.
        while (animator.IsInState("Hit") && frames < 100)
        {
            engine.Step(0.125f);
            frames++;
        }

        Assert.Equal(framesInHit, frames);
    }

    [Fact]
    public void A_looping_state_passes_a_fractional_exit_time_once_per_cycle()
    {
        // The condition comes true mid-cycle: the transition waits for the next pass of 0.5.
        var back = Transition("Hit", "Idle", 0f, new AnimatorCondition("Run", ConditionMode.IsTrue));
        back.hasExitTime = true;
        back.exitTime = 0.5f;
        var controller = TwoStates(back);
        controller.states[1].loop = StateLoop.Loop;
        var (engine, animator, _) = Create(controller);
        engine.Step(0.125f);
        animator.Play("Hit");
        // One entry frame and six that advance: 6 * 0.125 = 0.75, already past this cycle's 0.5
        // when the condition comes true.
        engine.Run(7, 0.125f); // normalized 0.75

        animator.SetBool("Run", true);
        engine.Run(5, 0.125f); // 1.375: not yet
        Assert.True(animator.IsInState("Hit"));
        engine.Step(0.125f); // 1.5
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void A_transition_from_any_state_does_not_restart_its_target_unless_allowed()
    {
        var any = Transition(AnimatorController.AnyState, "Hit", 0f, new AnimatorCondition("Run", ConditionMode.IsTrue));
        var (engine, animator, arm) = Create(TwoStates(any));
        animator.SetBool("Run", true);
        // The transition fires in this very first frame and enters Hit at 0. Run stays true during
        // the next five, so 0.5 is reached only if Hit is not entered again.
        engine.Step(0.1f);
        engine.Run(5, 0.1f);
        Assert.True(animator.IsInState("Hit"));
        Assert.Equal(0.5f, ShownTime(arm), 4);

        // The same transition object goes into a second controller, and the flag is set before
        // that one is built. Now each frame enters Hit anew, so the ramp never leaves 0.
        any.canTransitionToSelf = true;
        var (engine2, animator2, arm2) = Create(TwoStates(any));
        animator2.SetBool("Run", true);
        engine2.Run(6, 0.1f);
        Assert.True(animator2.IsInState("Hit"));
        Assert.Equal(0f, ShownTime(arm2), 5);
    }

    [Fact]
    public void Only_the_first_ready_transition_fires_in_a_frame()
    {
        // Both transitions are ready at once. If a frame could follow more than one, the first
        // step would go to Hit and straight back to Idle.
        var controller = TwoStates(
            Transition("Idle", "Hit", 0f, new AnimatorCondition("Run", ConditionMode.IsTrue)),
            Transition("Hit", "Idle", 0f, new AnimatorCondition("Run", ConditionMode.IsTrue)));
        var (engine, animator, _) = Create(controller);
        animator.SetBool("Run", true);

        engine.Step(0.1f);
        Assert.True(animator.IsInState("Hit"));
        engine.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));
    }
}
