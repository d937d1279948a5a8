/*
 * Pins down how queued pointer and keyboard events turn into per-frame input state. A scripted
 * source queues events, each engine step takes in as many as one frame may show, and the tests
 * read touches, text and keys after it. The central rule is that no phase gets lost: events for a
 * finger that would hide an earlier phase wait for a later step. The remaining tests deal with bad
 * values, either reported by a source during a step or passed straight to the feed.
 */
using System.Numerics;
using Stillblade.Platform.Tests.UI;

namespace Stillblade.Platform.Tests.Input;

public sealed class InputStateTests
{
    private static TouchPhase StepAndPhase(Engine engine, InputState state, int fingerId)
    {
        engine.Step(1f / 60f);
        // The value -1 marks a finger with no touch, so a missing touch shows up as a failed
        // comparison of phases.
        return state.TryGetTouchById(fingerId, out var touch) ? touch.Phase : (TouchPhase)(-1);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_are_both_seen_on_consecutive_frames()
    {
        var (engine, input, state) = UITestScene.CreateInput();
        // The tap queues press and release together. The first step shows only Began, the release
        // waits for the second, and by the third the touch is gone.
        input.Tap(new Vector2(100, 200));

        Assert.Equal(TouchPhase.Began, StepAndPhase(engine, state, 0));
        Assert.Equal(TouchPhase.Ended, StepAndPhase(engine, state, 0));
        engine.Step(1f / 60f);
        Assert.Equal(0, state.TouchCount);
    }

    [Fact]
    public void Two_taps_within_one_frame_become_two_presses()
    {
        var (engine, input, state) = UITestScene.CreateInput();
        // Both taps use finger 0, so they cannot overlap and play out over four steps. The ended
        // touch is still listed in its last frame, at the second tap's position.
        input.Tap(new Vector2(10, 10)).Tap(new Vector2(50, 50));

        var phases = new List<TouchPhase>();
        for (var i = 0; i < 4; i++)
        {
            phases.Add(StepAndPhase(engine, state, 0));
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended], phases);
        Assert.Equal(new Vector2(50, 50), state.GetTouch(0).Position);
    }

    [Fact]
    public void A_drag_reports_moves_with_deltas_then_stationary_while_held()
    {
        var (engine, input, state) = UITestScene.CreateInput();
        input.Press(new Vector2(100, 100));
        engine.Step(0.02f);
        Assert.Equal(new Touch(0, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), state.GetTouch(0));

        // Two moves in one frame add up into one delta.
        input.DragTo(new Vector2(110, 100)).DragTo(new Vector2(130, 90));
        // The delta runs from the last frame's position to the final one: (130, 90) - (100, 100) =
        // (30, -10). The stop at (110, 100) is not reported, and PreviousPosition gives back the
        // start.
        engine.Step(0.02f);
        Assert.Equal(new Touch(0, new Vector2(130, 90), new Vector2(30, -10), TouchPhase.Moved), state.GetTouch(0));
        Assert.Equal(new Vector2(100, 100), state.GetTouch(0).PreviousPosition);

        // A held finger without new events stays listed, with a zero delta.
        engine.Step(0.02f);
        Assert.Equal(new Touch(0, new Vector2(130, 90), Vector2.Zero, TouchPhase.Stationary), state.GetTouch(0));

        input.ReleaseAt(new Vector2(140, 90));
        engine.Step(0.02f);
        // The last 10 units of movement arrive together with Ended, not in a Moved frame of their
        // own.
        Assert.Equal(new Touch(0, new Vector2(140, 90), new Vector2(10, 0), TouchPhase.Ended), state.GetTouch(0));
    }

    [Fact]
    public void A_move_in_the_frame_of_the_press_waits_so_the_press_keeps_its_point()
    {
        var (engine, input, state) = UITestScene.CreateInput();
        // Merging the move into the press would report the touch as beginning at (160, 100), away
        // from where the finger landed, and hit tests on the press would use the wrong point.
        input.Press(new Vector2(100, 100)).DragTo(new Vector2(160, 100));

        engine.Step(0.02f);
        Assert.Equal(new Vector2(100, 100), state.GetTouch(0).Position);
        engine.Step(0.02f);
        Assert.Equal(new Touch(0, new Vector2(160, 100), new Vector2(60, 0), TouchPhase.Moved), state.GetTouch(0));
    }

    [Fact]
    public void Touches_are_listed_in_the_order_they_began_and_the_mouse_is_finger_zero()
    {
        var (engine, input, state) = UITestScene.CreateInput();
        input.Press(new Vector2(5, 5), id: 7);
        engine.Step(0.02f);
        // Finger 7 ends in the very frame in which finger 0 begins. The cancelled touch keeps its
        // place at index 0 for that frame, since order follows the start of a touch and not its
        // id.
        input.Press(new Vector2(9, 9), id: 0).Cancel(7);
        engine.Step(0.02f);

        Assert.Equal(2, state.TouchCount);
        Assert.Equal((7, TouchPhase.Canceled), (state.GetTouch(0).FingerId, state.GetTouch(0).Phase));
        Assert.Equal((0, TouchPhase.Began), (state.GetTouch(1).FingerId, state.GetTouch(1).Phase));
        Assert.True(state.HasMouse);
        Assert.Equal(new Vector2(9, 9), state.MousePosition);

        engine.Step(0.02f);
        Assert.True(state.TryGetPrimaryTouch(out var primary));
        Assert.Equal(0, primary.FingerId);
        // Finger 7 has left the list, so finger 0 has moved up to index 0 and index 1 is out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => state.GetTouch(1));
    }

    [Fact]
    public void Typed_text_and_keys_keep_their_order_and_last_one_frame()
    {
        var (engine, input, state) = UITestScene.CreateInput();
        input.Type("ab").Key(EditKey.Backspace).Type("c");
        engine.Step(0.02f);
        // Backspace is recorded, not applied, so the text is "abc" and not "ac". Only Typing keeps
        // characters and keys in one sequence, which a text field needs to edit correctly.
        Assert.Equal("abc", state.TextInput.ToString());
        Assert.Equal([EditKey.Backspace], state.KeysPressed.ToArray());
        Assert.Equal([TypedInput.Of('a'), TypedInput.Of('b'), TypedInput.Of(EditKey.Backspace), TypedInput.Of('c')], state.Typing.ToArray());

        engine.Step(0.02f);
        Assert.Equal(0, state.TextInput.Length);
        Assert.Equal(0, state.KeysPressed.Length);
    }

    private sealed class ThrowingAfterOneSource : IInputSource
    {
        public void Poll(InputFeed feed)
        {
            // The valid press comes first on purpose: the NaN move after it makes the feed throw
            // in the middle of the poll.
            feed.PointerDown(0, new Vector2(1, 2));
            feed.PointerMove(0, new Vector2(float.NaN, 0));
        }
    }

    [Fact]
    public void A_source_reporting_a_non_finite_position_is_logged_and_the_frame_keeps_what_came_before()
    {
        var engine = TestEngine.Create();
        var state = InputState.Install(engine, new ThrowingAfterOneSource());

        using (engine.Log.ExpectErrors())
        {
            engine.Step(0.02f);
        }

        // The press made before the failure still counts, and the exception ends up as a single
        // log entry naming the source type and the cause instead of escaping from the step.
        Assert.Equal(new Vector2(1, 2), state.GetTouch(0).Position);
        var error = Assert.Single(engine.Log.History, e => e.Level == LogLevel.Error);
        Assert.Contains("ThrowingAfterOneSource", error.Message);
        Assert.Contains("finite", error.Message);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.PositiveInfinity)]
    [InlineData(-1f, 10f)]
    public void A_bad_screen_size_is_refused_where_it_enters(float width, float height)
    {
        var feed = new InputFeed();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => feed.SetScreenSize(new Vector2(width, height)));
        Assert.Contains("screen size", error.Message);
    }
}
