/*
 * Checks that keys or a gamepad can work controls otherwise driven by a pointer. One half steers a
 * joystick with a scripted stick value and settles who wins when a finger is down too; the other
 * walks button focus through a small menu. Scripted input is queued first and takes effect on the
 * next engine step, so each test queues, steps and then asserts. The last test also calls the
 * screen's navigation directly, which answers at once.
 */
using System.Numerics;
using Stillblade.Platform.Tests.UI;
using static Stillblade.Platform.Tests.UI.UITestScene;

namespace Stillblade.Platform.Tests.Input;

public sealed class DeviceControlsTests
{
    private static void Frame(Engine engine) => engine.Step(1f / 60f);

    private static (Engine Engine, ScriptedInputSource Input, Joystick Stick) StickRig()
    {
        var (engine, input, canvas) = Create();
        // The area spans the full width and the lowest 40 % of the canvas, so presses meant for
        // the stick have to land there.
        var stick = canvas.AddRect("StickArea", Vector2.Zero, new(1f, 0.4f), Vector2.Zero).With<Joystick>();
        stick.floating = true;
        return (engine, input, stick);
    }

    [Theory]
    [InlineData(0.4f, 0f, 0.4f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(3f, 4f, 1f)]
    public void Keys_or_a_gamepad_steer_the_stick_and_letting_go_releases_it(float x, float y, float length)
    {
        var (engine, input, stick) = StickRig();

        input.Stick(new Vector2(x, y));
        Frame(engine);
        Assert.True(stick.isDrag);
        Assert.Equal(length, stick.Direction.Length(), 1e-4f);
        Assert.Equal(InputDevice.Keyboard, engine.Services.Get<InputState>()!.ActiveDevice);

        input.Stick(Vector2.Zero);
        Frame(engine);
        Assert.False(stick.isDrag);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_finger_on_the_stick_wins_over_the_keys_until_it_is_lifted()
    {
        var (engine, input, stick) = StickRig();
        var landing = Px(540f, 300f);
        input.Press(landing);
        Frame(engine);
        input.DragTo(landing + new Vector2(40f, 0f));
        // The finger pulls right while the keys push up in the same frame. A Y of nearly zero
        // shows that the two are not blended: the finger alone decides.
        input.Stick(new Vector2(0f, 1f));
        Frame(engine);

        Assert.True(stick.Direction.X > 0.1f && MathF.Abs(stick.Direction.Y) < 1e-4f);
        Assert.Equal(InputDevice.Pointer, engine.Services.Get<InputState>()!.ActiveDevice);

        input.Release();
        // The key value set earlier is still held, so after the lift it steers the stick without
        // being sent again. Two frames leave room for the release and then the takeover.
        Frame(engine);
        Frame(engine);
        Assert.Equal(new Vector2(0f, 1f), stick.Direction);
    }

    private static (Engine Engine, ScriptedInputSource Input, List<string> Clicks, UIButton[] Buttons) Menu()
    {
        var (engine, input, canvas) = Create();
        var clicks = new List<string>();
        UIButton Add(string name, Vector2 centre)
        {
            var rect = canvas.AddBox(name, centre, new(200f, 100f));
            rect.With<UIImage>();
            var button = rect.With<UIButton>();
            button.onClick += () => clicks.Add(name);
            return button;
        }

        // Laid out out of reading order on purpose.
        var play = Add("Play", new(540f, 900f));
        var shop = Add("Shop", new(300f, 1500f));
        var settings = Add("Settings", new(780f, 1500f));
        var close = Add("Close", new(540f, 300f));
        close.isCancel = true;
        Frame(engine);
        // Returned in reading order, top row first and left to right, with Y growing upwards:
        // Shop, Settings, Play, Close. The tests rely on these indices.
        return (engine, input, clicks, [shop, settings, play, close]);
    }

    [Fact]
    public void The_focus_walks_the_buttons_in_reading_order_and_submit_clicks_the_focused_one()
    {
        var (engine, input, clicks, order) = Menu();
        var screen = UIScreen.For(engine);

        // With nothing focused yet, submit only puts the focus on the first button and clicks
        // nothing.
        input.Navigate(UINavigation.Submit);
        Frame(engine);
        Assert.Same(order[0], screen.Focused);
        Assert.Empty(clicks);
        Assert.Equal(UIButtonState.Highlighted, order[0].State);

        var seen = new List<UIButton>();
        for (var i = 0; i < 4; i++)
        {
            input.Navigate(UINavigation.Next);
            Frame(engine);
            seen.Add(screen.Focused!);
        }

        // Four moves from Shop visit the other three and wrap round to Shop.
        Assert.Equal([order[1], order[2], order[3], order[0]], seen);

        // Both commands are handled in order within one frame: back from Shop wraps to Close, and
        // submit then clicks it.
        input.Navigate(UINavigation.Previous).Navigate(UINavigation.Submit);
        Frame(engine);
        Assert.Equal(["Close"], clicks);
    }

    [Fact]
    public void Covered_and_disabled_buttons_take_no_focus_and_cancel_presses_the_way_back()
    {
        var (engine, input, clicks, order) = Menu();
        var screen = UIScreen.For(engine);
        order[1].interactable = false;

        // A panel over the shop button, as a popup covers the screen under it.
        var canvas = order[0].GetComponentInParent<Canvas>()!;
        // At 260 by 160 around the same centre, the popup covers the whole 200 by 100 button, and
        // being added later it lies on top.
        canvas.AddBox("Popup", new(300f, 1500f), new(260f, 160f)).With<UIImage>();
        Frame(engine);

        // Only Play and Close can still take focus, so three moves go past the end of the order at
        // least once.
        for (var i = 0; i < 3; i++)
        {
            screen.Navigate(UINavigation.Next);
            Assert.NotSame(order[0], screen.Focused);
            Assert.NotSame(order[1], screen.Focused);
        }

        // Cancel clicks the button marked isCancel wherever the focus is, and reports whether it
        // found one. Once Close is inactive there is none, so the result is false.
        Assert.True(screen.Navigate(UINavigation.Cancel));
        Assert.Equal(["Close"], clicks);

        order[3].GameObject.SetActive(false);
        Assert.False(screen.Navigate(UINavigation.Cancel));
    }
}
