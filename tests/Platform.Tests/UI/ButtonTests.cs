/*
 * Checks that a UI button turns presses into calls on named operations, and what happens when it
 * is disabled, covered, badly bound or copied. Most tests build a canvas with one button bound to
 * Restart on a small recording component, then either call Click directly or script a pointer and
 * step the engine. Pointer input takes effect only as frames run, while Click acts at once.
 * Results are read from the recorded calls and from the engine's error log.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.UI.UITestScene;

namespace Stillblade.Platform.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>Stands in for the screen controller whose operations buttons call by name.</summary>
    public sealed class Screens : Component
    {
        /// <summary>
        /// Each operation adds its name and argument as text, so a test can compare which were
        /// called, in what order and with what.
        /// </summary>
        public List<string> Calls = [];

        /// <summary>
        /// The operations below are found by name and argument type at the click, so renaming one
        /// breaks the bindings that spell it as a string.
        /// </summary>
        public void Restart() => Calls.Add("Restart()");

        public void SelectFlagPlayer(int indice) => Calls.Add($"SelectFlagPlayer({indice})");

        public void Say(string text) => Calls.Add($"Say({text})");

        public void ShowPanel(GameObject panelToShow) => Calls.Add($"ShowPanel({panelToShow.Name})");

        /// <summary>
        /// Records nothing, so a call to it shows only in the log.
        /// </summary>
        public void Fail() => throw new InvalidOperationException("no shop today");
    }

    /// <summary>
    /// The button sits in the middle of the canvas; the first point lies on it and the second well
    /// away from it.
    /// </summary>
    private static readonly Vector2 OnButton = Px(540f, 960f);
    private static readonly Vector2 OffButton = Px(540f, 300f);

    /// <summary>
    /// Builds the canvas, the recorder on the canvas object and one centred button with an image.
    /// The button already calls Restart, so tests of other bindings clear the list first.
    /// </summary>
    private static (Engine Engine, ScriptedInputSource Input, UIButton Button, Screens Screens) CreateButton()
    {
        var (engine, input, canvas) = Create();
        var screens = canvas.GameObject.AddComponent<Screens>();
        var rect = canvas.AddRect("Button", new(0.5f), new(0.5f), new(300f, 120f));
        rect.With<UIImage>();
        var button = rect.With<UIButton>();
        button.AddCall(new UICall(screens, nameof(Screens.Restart)));
        return (engine, input, button, screens);
    }

    /// <summary>
    /// Pairs a way of binding with the text it must record. The bindings are functions because the
    /// recorder and the panel exist only once the test has built its scene.
    /// </summary>
    public static TheoryData<Func<Screens, GameObject, UICall>, string> Bindings => new()
    {
        { (s, _) => new UICall(s, "Restart"), "Restart()" },
        { (s, _) => UICall.WithInt(s, "SelectFlagPlayer", 3), "SelectFlagPlayer(3)" },
        { (s, _) => UICall.WithString(s, "Say", "hello"), "Say(hello)" },
        { (s, panel) => UICall.WithObject(s, "ShowPanel", panel), "ShowPanel(ShopPanel)" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_click_calls_the_bound_operation_with_its_argument(Func<Screens, GameObject, UICall> bind, string expected)
    {
        var (engine, _, button, screens) = CreateButton();
        var panel = new GameObject(engine, "ShopPanel");
        button.onClickCalls.Clear();
        button.AddCall(bind(screens, panel));
        var events = 0;
        // The event is a second route beside the list of calls, and one click must fire both.
        button.onClick += () => events++;

        button.Click();
        button.Click();

        Assert.Equal([expected, expected], screens.Calls);
        Assert.Equal(2, events);
    }

    /// <summary>
    /// The group goes on the button's parent, the canvas object, so that entry shows the setting
    /// reaching down to a child.
    /// </summary>
    public static TheoryData<string, Action<UIButton>> WaysToDisable => new()
    {
        { "not interactable", b => b.interactable = false },
        { "a group above forbids it", b => b.Transform.Parent!.GameObject.AddComponent<UIGroup>().interactable = false },
        { "its object is inactive", b => b.GameObject.SetActive(false) },
        { "the component is off", b => b.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(WaysToDisable))]
    public void A_button_that_cannot_be_used_calls_nothing(string way, Action<UIButton> disable)
    {
        var (engine, input, button, screens) = CreateButton();
        disable(button);

        // Both routes are tried: a click from code must respect the disabled state just as a tap
        // does.
        button.Click();
        input.Tap(OnButton);
        engine.Run(3, 1f / 60f);

        // The label names the way of disabling in the failure message.
        Assert.True(screens.Calls.Count == 0, way);
    }

    [Fact]
    public void A_group_that_forbids_use_still_keeps_presses_from_what_lies_below()
    {
        var (engine, input, canvas) = Create();
        var under = canvas.AddRect("Under", new(0.5f), new(0.5f), new(600f, 600f)).With<UIButton>();
        var underClicks = 0;
        under.onClick += () => underClicks++;
        // Added after the large button and at the same centre, so it lies on top and takes the
        // first tap.
        var rect = canvas.AddRect("Locked", new(0.5f), new(0.5f), new(300f, 120f));
        var locked = rect.With<UIButton>();
        rect.With<UIGroup>().interactable = false;

        input.Tap(OnButton);
        engine.Run(3, 1f / 60f);
        Assert.Equal(UIButtonState.Disabled, locked.State);
        // The locked button does not act on the tap, yet it still stops it from passing through.
        Assert.Equal(0, underClicks);

        // Beside the locked button but still on the large one. The click counted here shows that
        // the large button works and that the first tap was blocked rather than missed.
        input.Tap(OnButton + new Vector2(120f, 0f));
        engine.Run(3, 1f / 60f);
        Assert.Equal(1, underClicks);
    }

    public static TheoryData<string, Vector2[], bool> Gestures => new()
    {
        // press, moves..., release point
        { "press and release on it", [OnButton, OnButton], true },
        { "press on it, release elsewhere", [OnButton, OffButton], false },
        { "press elsewhere, slide on and release on it", [OffButton, OnButton, OnButton], false },
        { "slide off and back on before releasing", [OnButton, OffButton, OnButton + new Vector2(10f, 0f), OnButton], true },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Only_a_press_that_begins_and_ends_on_the_button_clicks_it(string gesture, Vector2[] points, bool clicks)
    {
        var (engine, input, _, screens) = CreateButton();
        input.Press(points[0]);
        engine.Step(1f / 60f);
        // The first point is the press and the last the release; those between are drags, one to a
        // frame. With two points the loop does not run.
        for (var i = 1; i < points.Length - 1; i++)
        {
            input.DragTo(points[i]);
            engine.Step(1f / 60f);
        }

        input.ReleaseAt(points[^1]);
        engine.Run(2, 1f / 60f);

        // With the Restart binding, a gesture that clicks leaves exactly one recorded call.
        Assert.True(clicks == (screens.Calls.Count == 1), $"{gesture}: calls {string.Join(", ", screens.Calls)}");
    }

    [Fact]
    public void A_tap_within_one_frame_clicks()
    {
        var (engine, input, _, screens) = CreateButton();
        // Press and release are both queued before the next step, so the button sees them in one
        // frame and must not lose the click.
        input.Tap(OnButton);
        engine.Run(2, 1f / 60f);

        Assert.Equal(["Restart()"], screens.Calls);
    }

    [Fact]
    public void The_button_shows_hover_press_and_disabled_tints_on_its_image()
    {
        var (engine, input, button, _) = CreateButton();
        var image = button.GetComponent<UIImage>()!;
        button.pressedColor = Color.Red;
        button.highlightedColor = Color.Yellow;
        button.disabledColor = Color.Gray;

        (UIButtonState, Color) Now()
        {
            engine.Step(1f / 60f);
            return (button.State, image.Tint);
        }

        input.HoverAt(OnButton);
        Assert.Equal((UIButtonState.Highlighted, Color.Yellow), Now());
        input.Press(OnButton);
        Assert.Equal((UIButtonState.Pressed, Color.Red), Now());
        input.DragTo(OffButton);
        // Dragged off while still held, the button drops its pressed look at once instead of
        // waiting for the release.
        Assert.Equal((UIButtonState.Normal, Color.White), Now());
        input.ReleaseAt(OffButton);
        Assert.Equal((UIButtonState.Normal, Color.White), Now());
        button.interactable = false;
        // Needs no pointer event: the next frame alone picks up the change.
        Assert.Equal((UIButtonState.Disabled, Color.Gray), Now());
    }

    [Fact]
    public void A_call_to_an_operation_that_does_not_exist_is_logged_with_where_it_is_and_does_nothing()
    {
        var (engine, _, button, screens) = CreateButton();
        button.onClickCalls.Clear();
        // An operation named ShowPanel exists but takes an object, so a lookup by name and an int
        // argument finds none.
        button.AddCall(UICall.WithInt(screens, "ShowPanel", 2));
        // Has a method name but nothing to call it on, which gives the second error.
        button.AddCall(new UICall { method = "Restart" });
        button.AddCall(new UICall(screens, "Restart"));

        using (engine.Log.ExpectErrors())
        {
            button.Click();
        }

        // The valid call comes last, so its single entry shows that the two bad calls neither
        // threw nor ended the list.
        Assert.Equal(["Restart()"], screens.Calls);
        var errors = engine.Log.History.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("Canvas/Button", errors[0]);
        Assert.Contains("Screens on 'Canvas' has no public operation ShowPanel(int)", errors[0]);
        Assert.Contains("no target", errors[1]);
    }

    /// <summary>
    /// An empty component name searches the components of the object; a given name limits the
    /// search to that one. So Restart is found through "" or Screens, but not through Canvas, which
    /// lacks it. A null problem marks a call that must succeed.
    /// </summary>
    [Theory]
    [InlineData("", "Restart", null)]
    [InlineData("Screens", "Restart", null)]
    [InlineData("Canvas", "Restart", "Canvas on 'Canvas' has no public operation Restart()")]
    [InlineData("Shop", "Restart", "'Canvas' has no component Shop")]
    [InlineData("", "Reset", "no component on 'Canvas' has a public operation Reset()")]
    public void A_call_by_object_reaches_the_first_component_that_has_the_operation(string component, string method, string? problem)
    {
        var (engine, _, button, screens) = CreateButton();
        button.onClickCalls.Clear();
        button.AddCall(new UICall { target = screens.GameObject, component = component, method = method });

        // A using statement accepts null and then disposes nothing, so rows that should succeed
        // run without any allowance for errors.
        using (problem is null ? null : engine.Log.ExpectErrors())
        {
            button.Click();
        }

        var errors = engine.Log.History.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        if (problem is null)
        {
            Assert.Equal(["Restart()"], screens.Calls);
            Assert.Empty(errors);
        }
        else
        {
            Assert.Empty(screens.Calls);
            // Single also demands that one bad call logs one error, not one for each component
            // searched.
            Assert.Contains(problem, Assert.Single(errors), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_operation_that_fails_is_logged_and_the_calls_after_it_still_run()
    {
        var (engine, _, button, screens) = CreateButton();
        // The failure must reach the log instead of being thrown out of Click.
        engine.Lifecycle.RethrowExceptions = false;
        // Placed before the Restart call, so that Restart can run only if the list goes on after a
        // failure.
        button.onClickCalls.Insert(0, new UICall(screens, "Fail"));

        using (engine.Log.ExpectErrors())
        {
            button.Click();
        }

        Assert.Equal(["Restart()"], screens.Calls);
        var error = Assert.Single(engine.Log.History, e => e.Level == LogLevel.Error);
        Assert.Contains("Screens.Fail()", error.Message);
        Assert.Contains("no shop today", error.Message);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_what_its_original_called()
    {
        var engine = TestEngine.Create();
        var template = GameObject.CreateTemplate(engine, "Popup");
        var screens = template.AddComponent<Screens>();
        var panel = GameObject.CreateTemplate(engine, "Panel");
        // Panel and button are made children of the template, so that instantiating it copies them
        // together with the recorder they refer to.
        panel.Transform.SetParent(template.Transform, false);
        var button = GameObject.CreateTemplate(engine, "Ok");
        button.Transform.SetParent(template.Transform, false);
        button.AddComponent<UIButton>().AddCall(UICall.WithObject(screens, "ShowPanel", panel));

        var copy = engine.Instantiate(template);
        copy.Transform.Find("Ok")!.GameObject.GetComponent<UIButton>()!.Click();

        // The template's recorder stays empty, so the copied call was pointed at the copy's own
        // recorder.
        Assert.Empty(screens.Calls);
        Assert.Equal(["ShowPanel(Panel)"], copy.GetComponent<Screens>()!.Calls);
        var call = copy.Transform.Find("Ok")!.GameObject.GetComponent<UIButton>()!.onClickCalls[0];
        // Both panels are named Panel, so the recorded text cannot tell them apart; only comparing
        // the reference shows that the argument was redirected too.
        Assert.Same(copy.Transform.Find("Panel")!.GameObject, call.objectArgument);
    }
}
