/*
 * Drives a ScreenAnimator through its states and checks what its tracks write to rectangles,
 * images, texts and groups. Each test takes a fresh rig, adds states and parameters to the
 * animator's layers, calls Play or sets a parameter, steps the engine by fixed frames and reads
 * the targets back. Play writes the values at time zero at once, so some tests need no step at
 * all. Elapsed time is the number of frames times the frame length, and expected values follow
 * from that. The fault tests read the engine's log history instead.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.UI.UITestScene;

namespace Stillblade.Platform.Tests.UI;

public sealed class ScreenAnimatorTests
{
    /// <summary>
    /// Seconds per step: ten frames are 0.5 s, the length of the Bonus state, and twenty are 1 s.
    /// </summary>
    private const float Frame = 0.05f;

    public sealed record Rig(Engine Engine, ScreenAnimator Animator, UIRect Home, UIRect Popup, UIRect Badge);

    /// <summary>A canvas holding a home panel, an inactive popup inside a HUD, a hidden badge, and an animator on the canvas.</summary>
    private static Rig CreateRig()
    {
        var engine = TestEngine.Create();
        var canvas = engine.AddCanvas();
        var home = canvas.AddFill("Home");
        home.With<UIGroup>();
        var hud = canvas.AddFill("Hud");
        var popup = hud.AddRect("Popup", new(0.5f), new(0.5f), new(300f, 300f));
        popup.With<UIImage>();
        popup.With<UIText>().text = "GREAT";
        // The popup starts switched off, so a track can only switch it on if its path is resolved
        // through inactive objects too.
        popup.GameObject.SetActive(false);
        var badge = canvas.AddBox("Badge", new(100f, 1800f), new(120f, 120f));
        badge.GameObject.SetActive(false);
        // Track paths are looked up from the animator's object, here the canvas, which is why they
        // read "Hud/Popup" and "Badge" without the canvas name.
        var animator = canvas.GameObject.AddComponent<ScreenAnimator>();
        // Layer 0 starts without states or a default state, so nothing plays until a test adds a
        // state and starts it.
        animator.layers.Add(new ScreenAnimatorLayer());
        return new Rig(engine, animator, home, popup, badge);
    }

    /// <summary>
    /// Returns the state it was given, already in the layer's list, so that a test can still change
    /// its tracks before the first Play.
    /// </summary>
    private static ScreenAnimatorState AddState(Rig rig, ScreenAnimatorState state, int layer = 0)
    {
        rig.Animator.layers[layer].states.Add(state);
        return state;
    }

    /// <summary>
    /// Builds a new state on each call, so a test that inserts a track changes its own copy only.
    /// The scale keys hold one number, which is spread over all three axes.
    /// </summary>
    private static ScreenAnimatorState BonusPopup() => new("Bonus", 0.5f)
    {
        tracks =
        [
            new ScreenTrack("Hud/Popup", ScreenTrackProperty.Active, new ScreenKeyframe(0f, 1f)),
            new ScreenTrack("Hud/Popup", ScreenTrackProperty.Scale, new ScreenKeyframe(0f, 0f), new ScreenKeyframe(0.5f, 1f)),
        ],
    };

    [Fact]
    public void A_state_activates_and_scales_its_target_on_real_time_while_the_world_is_frozen()
    {
        var rig = CreateRig();
        AddState(rig, BonusPopup());
        rig.Engine.Time.TimeScale = 0f;

        // No frame runs between Play and the next two checks: the values at time zero must be
        // there when Play returns, or the popup would show one frame at its old scale.
        rig.Animator.Play("Bonus");
        Assert.True(rig.Popup.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, rig.Popup.Transform.LocalScale);

        // 4 x 0.05 = 0.2 s of 0.5 s, a fraction of 0.4 on a straight line from 0 to 1.
        rig.Engine.Run(4, Frame);
        Assert.Equal(0.4f, rig.Popup.Transform.LocalScale.X, 1e-4f);
        Assert.False(rig.Animator.IsFinished());

        rig.Engine.Run(6, Frame);
        Assert.Equal(Vector3.One, rig.Popup.Transform.LocalScale);
        Assert.True(rig.Animator.IsFinished());
        // The engine's game time stayed at zero for all ten frames, so the state can only have
        // moved on real time.
        Assert.Equal(0f, rig.Engine.Time.GameTime);

        // Played to its end, the state leaves the popup to code.
        rig.Popup.Transform.LocalScale = new Vector3(2f);
        rig.Engine.Run(3, Frame);
        Assert.Equal(new Vector3(2f), rig.Popup.Transform.LocalScale);
    }

    [Fact]
    public void Playing_a_state_again_starts_it_over()
    {
        var rig = CreateRig();
        AddState(rig, BonusPopup());
        rig.Animator.Play("Bonus");
        rig.Engine.Run(8, Frame);

        // The first run had reached 0.4 s. Both checks follow without a step, so the restart has
        // to reset the time and rewrite the scale inside Play.
        rig.Animator.Play("Bonus");

        Assert.Equal(0f, rig.Animator.StateTime());
        Assert.Equal(Vector3.Zero, rig.Popup.Transform.LocalScale);
    }

    [Fact]
    public void A_state_on_game_time_stands_still_at_time_scale_zero()
    {
        var rig = CreateRig();
        AddState(rig, BonusPopup());
        rig.Animator.unscaledTime = false;
        rig.Engine.Time.TimeScale = 0f;

        rig.Animator.Play("Bonus");
        // On real time these 0.25 s would bring the scale to 0.5; on game time no time passes and
        // the value written by Play stays.
        rig.Engine.Run(5, Frame);

        Assert.Equal(Vector3.Zero, rig.Popup.Transform.LocalScale);
    }

    [Fact]
    public void A_looping_state_wraps_round_and_keeps_playing()
    {
        var rig = CreateRig();
        AddState(rig, new ScreenAnimatorState("Pulse", 1f, loop: true)
        {
            tracks = [new ScreenTrack("Badge", ScreenTrackProperty.Scale, new(0f, 1f), new(0.5f, 1.2f), new(1f, 1f))],
        });

        rig.Animator.Play("Pulse");
        // 25 x 0.05 = 1.25 s, which wraps to 0.25 s. That is halfway from 1 to 1.2, so the scale
        // is 1.1.
        rig.Engine.Run(25, Frame);

        Assert.Equal(0.25f, rig.Animator.StateTime(), 1e-3f);
        Assert.Equal(1.1f, rig.Badge.Transform.LocalScale.Y, 1e-3f);
        Assert.False(rig.Animator.IsFinished());
    }

    [Fact]
    public void At_its_end_a_state_goes_on_to_the_next_carrying_the_time_past_the_end()
    {
        var rig = CreateRig();
        AddState(rig, new ScreenAnimatorState("Win", 0.5f) { transitions = [ScreenTransition.AtEnd("WinLoop")] });
        AddState(rig, new ScreenAnimatorState("WinLoop", 2f, loop: true));

        rig.Animator.Play("Win");
        // 12 x 0.05 = 0.6 s: Win uses 0.5 s and WinLoop starts with the 0.1 s left over. Starting
        // it at zero would make chained states drift by up to a frame.
        rig.Engine.Run(12, Frame);

        Assert.Equal("WinLoop", rig.Animator.CurrentState());
        Assert.Equal(0.1f, rig.Animator.StateTime(), 1e-3f);
    }

    [Fact]
    public void Parameters_move_layers_side_by_side()
    {
        var rig = CreateRig();
        rig.Animator.parameters.Add(new ScreenAnimatorParameter("gameStart", ScreenParameterType.Bool));
        rig.Animator.parameters.Add(new ScreenAnimatorParameter("bossLvl", ScreenParameterType.Int));
        // Set before the first step, because no test code calls Play here: both layers must enter
        // their default states by themselves.
        rig.Animator.layers[0].defaultState = "BeginLoop";
        AddState(rig, new ScreenAnimatorState("BeginLoop", 1f, loop: true)
        {
            transitions = [ScreenTransition.When("GameStart", new ScreenCondition("gameStart", ScreenConditionMode.IsTrue))],
        });
        AddState(rig, new ScreenAnimatorState("GameStart", 0.25f)
        {
            tracks = [new ScreenTrack("Home", ScreenTrackProperty.GroupAlpha, new(0f, 1f), new(0.25f, 0f))],
        });
        rig.Animator.layers.Add(new ScreenAnimatorLayer
        {
            name = "Badge",
            defaultState = "NoBadge",
            states =
            [
                new ScreenAnimatorState("NoBadge") { transitions = [ScreenTransition.When("Badge", new ScreenCondition("bossLvl", ScreenConditionMode.Equals, 1f))] },
                new ScreenAnimatorState("Badge") { tracks = [new ScreenTrack("Badge", ScreenTrackProperty.Active, new ScreenKeyframe(0f, 1f))] },
            ],
        });

        rig.Engine.Run(10, Frame);
        Assert.Equal(("BeginLoop", "NoBadge"), (rig.Animator.CurrentState(0), rig.Animator.CurrentState(1)));

        rig.Animator.SetInteger("bossLvl", 1);
        // One step is enough for the condition to be seen, the new state entered and its value at
        // time zero written. Layer 0 must not react, as its own condition is still false.
        rig.Engine.Step(Frame);
        Assert.True(rig.Badge.GameObject.ActiveSelf);
        Assert.Equal("BeginLoop", rig.Animator.CurrentState(0));

        rig.Animator.SetBool("gameStart", true);
        // 6 x 0.05 = 0.3 s passes the 0.25 s of GameStart, so the fade has reached zero alpha.
        rig.Engine.Run(6, Frame);
        Assert.Equal("GameStart", rig.Animator.CurrentState(0));
        Assert.Equal(0f, rig.Home.GetComponent<UIGroup>()!.alpha);
        // Parameters keep their values after a transition has used them; they are not reset like a
        // one-shot trigger.
        Assert.True(rig.Animator.GetBool("gameStart"));
        Assert.Equal(1, rig.Animator.GetInteger("bossLvl"));
    }

    [Fact]
    public void Switched_off_and_on_again_the_animator_starts_from_its_default_state()
    {
        var rig = CreateRig();
        rig.Animator.layers[0].defaultState = "BeginLoop";
        AddState(rig, new ScreenAnimatorState("BeginLoop", 1f, loop: true));
        AddState(rig, BonusPopup());
        // Lets the animator enter BeginLoop first, so that Bonus really replaces a playing state
        // before the switch.
        rig.Engine.Step(Frame);
        rig.Animator.Play("Bonus");

        rig.Animator.Enabled = false;
        rig.Animator.Enabled = true;

        // No step has run since the switch, so enabling must enter the default state at once and
        // must not resume Bonus.
        Assert.Equal("BeginLoop", rig.Animator.CurrentState());
    }

    /// <summary>
    /// Each row holds a property, the numbers its only keyframe writes and a function that reads
    /// them back from the rig. The numbers differ within a row where the order matters, so swapped
    /// axes or channels would show. Active and GroupAlpha are checked by other tests in this class.
    /// </summary>
    public static TheoryData<ScreenTrackProperty, float[], Func<Rig, float[]>> Properties => new()
    {
        { ScreenTrackProperty.Scale, [1f, 2f, 3f], r => Xyz(r.Popup.Transform.LocalScale) },
        { ScreenTrackProperty.AnchoredPosition, [40f, -20f], r => Xy(r.Popup.AnchoredPosition) },
        { ScreenTrackProperty.SizeDelta, [500f, 80f], r => Xy(r.Popup.SizeDelta) },
        { ScreenTrackProperty.Rotation, [90f], r => [r.Popup.GetLayout(HalfScreen).RotationDegrees] },
        { ScreenTrackProperty.ImageColor, [1f, 0f, 0.5f], r => Rgba(r.Popup.GetComponent<UIImage>()!.color) },
        { ScreenTrackProperty.ImageAlpha, [0.25f], r => [r.Popup.GetComponent<UIImage>()!.color.A] },
        { ScreenTrackProperty.ImageFill, [0.7f], r => [r.Popup.GetComponent<UIImage>()!.fillAmount] },
        { ScreenTrackProperty.TextColor, [0f, 1f, 0f, 0.5f], r => Rgba(r.Popup.GetComponent<UIText>()!.color) },
        { ScreenTrackProperty.TextAlpha, [0.6f], r => [r.Popup.GetComponent<UIText>()!.color.A] },
    };

    private static float[] Xyz(Vector3 v) => [v.X, v.Y, v.Z];

    private static float[] Xy(Vector2 v) => [v.X, v.Y];

    private static float[] Rgba(Color c) => [c.R, c.G, c.B, c.A];

    [Theory]
    [MemberData(nameof(Properties))]
    public void Each_property_is_written_to_its_target(ScreenTrackProperty property, float[] value, Func<Rig, float[]> read)
    {
        var rig = CreateRig();
        AddState(rig, new ScreenAnimatorState("Set") { tracks = [new ScreenTrack("Hud/Popup", property, new ScreenKeyframe(0f, value))] });

        rig.Animator.Play("Set");

        // An image colour may be given as three numbers and then gets alpha 1: [1, 0, 0.5] reads
        // back as [1, 0, 0.5, 1]. Scale also has three numbers, hence the check on the property.
        var expected = value.Length == 3 && property == ScreenTrackProperty.ImageColor ? [.. value, 1f] : value;
        // The comparer is applied element by element, and the lengths must match as well.
        Assert.Equal(expected, read(rig), new FloatTolerance(1e-4f));
    }

    [Fact]
    public void An_active_track_switches_at_its_keyframes_and_never_blends()
    {
        var rig = CreateRig();
        AddState(rig, new ScreenAnimatorState("Blink", 1f)
        {
            tracks = [new ScreenTrack("Badge", ScreenTrackProperty.Active, new(0f, 0f), new(0.3f, 1f), new(0.8f, 0f))],
        });

        rig.Animator.Play("Blink");
        var seen = new List<bool>();
        // The steps end at 0.1, 0.2 and so on up to 1.0 s. The third lands on the key at 0.3 s and
        // already reads on; the eighth lands on 0.8 s and already reads off.
        for (var i = 0; i < 10; i++)
        {
            rig.Engine.Step(0.1f);
            seen.Add(rig.Badge.GameObject.ActiveSelf);
        }

        Assert.Equal([false, false, true, true, true, true, true, false, false, false], seen);
    }

    [Fact]
    public void A_keyframe_eases_the_way_to_the_next_one_or_holds_until_it()
    {
        var rig = CreateRig();
        AddState(rig, new ScreenAnimatorState("Slide", 2f)
        {
            tracks =
            [
                new ScreenTrack("Badge", ScreenTrackProperty.AnchoredPosition, new(0f, Ease.OutQuad, 0f, 0f), ScreenKeyframe.Held(1f, 100f, 0f), new(2f, 300f, 0f)),
            ],
        });

        rig.Animator.Play("Slide");
        // 0.5 s is half of the first stretch. OutQuad gives 1 - (1 - 0.5)² = 0.75 there, so X is
        // 75 of 100, where a straight line would give 50.
        rig.Engine.Run(10, Frame);
        Assert.Equal(75f, rig.Badge.AnchoredPosition.X, 1e-3f);

        // Held from 1 s until the keyframe at 2 s, then there at once.
        rig.Engine.Run(29, Frame);
        Assert.Equal(100f, rig.Badge.AnchoredPosition.X, 1e-3f);
        rig.Engine.Run(2, Frame);
        Assert.Equal(300f, rig.Badge.AnchoredPosition.X, 1e-3f);
    }

    /// <summary>
    /// Each row holds a label for the failure text, a faulty track and a phrase the logged error
    /// must contain. The tracks break one rule each: target path, component, count of numbers,
    /// rising times, finite values, at least one keyframe.
    /// </summary>
    public static TheoryData<string, ScreenTrack, string> BadTracks => new()
    {
        { "missing target", new ScreenTrack("Hud/Nowhere", ScreenTrackProperty.Scale, new ScreenKeyframe(0f, 1f)), "no object at 'Hud/Nowhere'" },
        { "no such component", new ScreenTrack("Home", ScreenTrackProperty.ImageAlpha, new ScreenKeyframe(0f, 1f)), "'Canvas/Home' has no UIImage" },
        { "too many numbers", new ScreenTrack("Badge", ScreenTrackProperty.AnchoredPosition, new ScreenKeyframe(0f, 1f, 2f, 3f)), "keyframe 0 has 3 numbers; AnchoredPosition takes 2" },
        { "times out of order", new ScreenTrack("Badge", ScreenTrackProperty.Scale, new ScreenKeyframe(0.5f, 1f), new ScreenKeyframe(0.2f, 2f)), "keyframe 1 is at 0.2 s" },
        { "not a number", new ScreenTrack("Badge", ScreenTrackProperty.Scale, new ScreenKeyframe(0f, float.NaN)), "values must be finite" },
        { "no keyframes", new ScreenTrack("Badge", ScreenTrackProperty.Scale), "no keyframes" },
    };

    [Theory]
    [MemberData(nameof(BadTracks))]
    public void A_bad_track_is_reported_once_with_where_it_is_and_the_rest_of_the_state_plays(string what, ScreenTrack bad, string problem)
    {
        var rig = CreateRig();
        var state = AddState(rig, BonusPopup());
        // Put in front of the good tracks, so that it is reported as track 0 and the tracks after
        // it show that one fault does not stop the rest.
        state.tracks.Insert(0, bad);

        using (rig.Engine.Log.ExpectErrors())
        {
            rig.Animator.Play("Bonus");
            // The second Play resolves the same faulty track again, and the single error below
            // shows that it is not reported twice.
            rig.Animator.Play("Bonus");
            rig.Engine.Run(10, Frame);
        }

        var error = Assert.Single(rig.Engine.Log.History, e => e.Level == LogLevel.Error);
        Assert.Contains("ScreenAnimator on 'Canvas'", error.Message);
        Assert.Contains("state 'Bonus', track 0", error.Message);
        Assert.True(error.Message.Contains(problem, StringComparison.Ordinal), $"{what}: {error.Message}");
        // Ten frames are the full 0.5 s, so the good scale track has reached its end despite the
        // fault.
        Assert.Equal(Vector3.One, rig.Popup.Transform.LocalScale);
    }

    [Fact]
    public void Unknown_states_and_parameters_are_reported_and_change_nothing()
    {
        var rig = CreateRig();
        rig.Animator.parameters.Add(new ScreenAnimatorParameter("gameStart", ScreenParameterType.Bool));
        AddState(rig, BonusPopup());
        rig.Animator.Play("Bonus");

        using (rig.Engine.Log.ExpectErrors())
        {
            rig.Animator.Play("Bonsu");
            rig.Animator.SetBool("gamestart", true);
            rig.Animator.SetInteger("gameStart", 1);
            // Repeats an earlier mistake on purpose: four faulty calls must leave three messages.
            // Names are matched by case, so 'gamestart' is not 'gameStart'.
            rig.Animator.SetBool("gamestart", true);
        }

        Assert.Equal("Bonus", rig.Animator.CurrentState());
        Assert.False(rig.Animator.GetBool("gameStart"));
        var messages = rig.Engine.Log.History.Select(e => e.Message).ToList();
        // The whole history is counted, so the setup and the valid Play must have logged nothing.
        Assert.Equal(3, messages.Count);
        Assert.Contains("no state named 'Bonsu'", messages[0]);
        Assert.Contains("no parameter 'gamestart'", messages[1]);
        Assert.Contains("'gameStart' is a Bool, not a Int", messages[2]);
    }

    [Fact]
    public void A_loop_of_instant_states_is_cut_short_and_reported()
    {
        var rig = CreateRig();
        // Neither state has a length, so each is over as soon as it is entered and hands on to the
        // other. Without a limit on transitions, a single step would never return.
        AddState(rig, new ScreenAnimatorState("A") { transitions = [ScreenTransition.AtEnd("B")] });
        AddState(rig, new ScreenAnimatorState("B") { transitions = [ScreenTransition.AtEnd("A")] });

        rig.Animator.Play("A");
        using (rig.Engine.Log.ExpectErrors())
        {
            rig.Engine.Run(3, Frame);
        }

        // Three frames ran into the same loop, yet only one error is logged.
        var error = Assert.Single(rig.Engine.Log.History, e => e.Level == LogLevel.Error);
        Assert.Contains("transitions in one frame", error.Message);
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        /// <summary>
        /// The bound is inclusive, and NaN equals nothing here, itself included, because a
        /// comparison with NaN is false.
        /// </summary>
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Equal values must have equal hashes, and numbers within a tolerance of each other can
        /// form a chain of any length, so one constant serves them all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
