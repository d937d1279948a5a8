/*
 * Checks how wheel notches and twists become a two-finger touch gesture, and how that gesture
 * yields to real presses. Each test takes a scripted input source and the resulting state from
 * Create, queues input, then steps the engine before reading the state. The gesture is spread over
 * frames: the fingers land in one, move in the next and end once the wheel rests. The number of
 * steps between input and assertion is therefore part of what is tested.
 */
using System.Numerics;
using Stillblade.Platform.Tests.UI;

namespace Stillblade.Platform.Tests.Input;

public sealed class WheelPinchTests
{
    private static (Engine Engine, ScriptedInputSource Input, InputState State) Create()
    {
        var (engine, input, state) = UITestScene.CreateInput();
        input.HoverAt(new Vector2(200, 300));
        // This frame applies the hover, so a test's first wheel input already finds the mouse at
        // (200, 300).
        engine.Step(0.02f);
        return (engine, input, state);
    }

    [Fact]
    public void The_wheel_plays_a_two_finger_spread_about_the_point_under_the_mouse()
    {
        var (engine, input, state) = Create();
        var mouse = new Vector2(200, 300);

        // Frame 1: both stand-in fingers go down; the notches wait for the first move.
        input.Scroll(2);
        engine.Step(0.02f);
        Assert.Equal(2, state.TouchCount);
        Assert.Equal(new Touch(InputState.WheelFingerA, mouse, Vector2.Zero, TouchPhase.Began), state.GetTouch(0));
        Assert.Equal(TouchPhase.Began, state.GetTouch(1).Phase);
        // The span is measured rather than assumed, so the test holds wherever finger B happens to
        // land.
        var startSpan = Vector2.Distance(mouse, state.GetTouch(1).Position);
        Assert.Equal(1f, state.PinchScale);

        // Frame 2: finger B moves out by 1.1 per notch, finger A stays under the mouse.
        engine.Step(0.02f);
        Assert.Equal(TouchPhase.Stationary, state.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Moved, state.GetTouch(1).Phase);
        // Notches compound: two give 1.1 · 1.1 = 1.21, while adding them would give 1.2 and miss
        // the tolerance.
        Assert.Equal(1.21f, state.PinchScale, 1e-4f);
        Assert.Equal(startSpan * 1.21f, Vector2.Distance(mouse, state.GetTouch(1).Position), 1e-3f);

        // A frame without wheel ends the gesture; the one after has no touches.
        engine.Step(0.02f);
        Assert.All(state.Touches.ToArray(), t => Assert.Equal(TouchPhase.Ended, t.Phase));
        engine.Step(0.02f);
        Assert.Equal(0, state.TouchCount);
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(-45f, 0f)]
    [InlineData(30f, 1f)] // a twist and a notch together turn and spread at once
    public void A_twist_turns_the_second_stand_in_finger_about_the_first(float degrees, float notches)
    {
        var (engine, input, state) = Create();
        var mouse = new Vector2(200, 300);
        input.Twist(degrees).Scroll(notches);
        engine.Step(0.02f);
        // Taken in the landing frame, before the queued twist and notches have moved finger B, so
        // it serves as the zero for both angle and length.
        var before = state.GetTouch(1).Position - mouse;
        engine.Step(0.02f);

        var after = state.GetTouch(1).Position - mouse;
        Assert.Equal(mouse, state.GetTouch(0).Position);
        Assert.Equal(TouchPhase.Moved, state.GetTouch(1).Phase);
        // The difference of the two angles is not wrapped: a new case that carries finger B across
        // the ±180° direction would come out 360° off.
        var turned = MathF.Atan2(after.Y, after.X) - MathF.Atan2(before.Y, before.X);
        Assert.Equal(degrees, turned * 180f / MathF.PI, 1e-2f);
        // With zero notches the factor is 1.1^0 = 1, so a pure twist must keep the finger's
        // distance.
        Assert.Equal(before.Length() * MathF.Pow(1.1f, notches), after.Length(), 1e-2f);
    }

    [Fact]
    public void Wheel_towards_the_player_brings_the_fingers_together()
    {
        var (engine, input, state) = Create();
        input.Scroll(-1);
        engine.Step(0.02f);
        engine.Step(0.02f);

        // One notch back is 1.1^-1, about 0.909, the exact inverse of one notch forward.
        Assert.Equal(1f / 1.1f, state.PinchScale, 1e-4f);
    }

    [Fact]
    public void The_stand_in_fingers_never_press_the_screen_and_give_way_to_a_real_press()
    {
        var (engine, input, state) = Create();
        input.Scroll(1);
        engine.Step(0.02f);
        Assert.False(state.TryGetPrimaryTouch(out _));

        input.Press(new Vector2(50, 50));
        engine.Step(0.02f);
        Assert.True(state.TryGetPrimaryTouch(out var primary));
        Assert.Equal(InputState.MouseId, primary.FingerId);
        // In the frame of the press the wheel fingers may still be listed, but only as ended.
        Assert.All(state.Touches.ToArray(), t => Assert.True(t.FingerId == InputState.MouseId || t.Phase == TouchPhase.Ended));

        // While the mouse is held the wheel does nothing to the touches.
        input.Scroll(3);
        engine.Step(0.02f);
        // The ended fingers have dropped out by now, so any count above one would mean the wheel
        // had put new ones down.
        Assert.Equal(1, state.TouchCount);
    }

    [Fact]
    public void With_the_stand_in_off_the_wheel_only_reports_its_notches()
    {
        var (engine, input, state) = Create();
        state.WheelPinch = false;
        input.Scroll(1.5f);
        engine.Step(0.02f);

        Assert.Equal(0, state.TouchCount);
        Assert.Equal(1.5f, state.ScrollDelta);
        Assert.Equal(1f, state.PinchScale);
    }

    [Fact]
    public void Two_real_fingers_spreading_report_their_pinch_scale()
    {
        var (engine, input, state) = Create();
        input.Press(new Vector2(100, 100), id: 1).Press(new Vector2(200, 100), id: 2);
        // Landing gets its own frame to fix the starting span of 100; the drag then widens it to
        // 200, hence a scale of 2.
        engine.Step(0.02f);
        input.DragTo(new Vector2(50, 100), id: 1).DragTo(new Vector2(250, 100), id: 2);
        engine.Step(0.02f);

        Assert.Equal(2f, state.PinchScale, 1e-5f);
    }
}
