/*
 * Tests the on-screen joystick: how a finger's offset becomes a direction, when the stick is
 * grabbed, and what lets it go. Most tests use a floating stick, whose centre is where the finger
 * lands; one uses a fixed stick, measured from its background. Presses and drags are queued on the
 * scripted input and reach the stick on the next engine step, whereas Hold, Release and
 * deactivation act immediately. Positions are given in canvas units and turned into screen pixels
 * by Px.
 */
using System.Numerics;
using Stillblade.Platform.Tests.UI;
using static Stillblade.Platform.Tests.UI.UITestScene;

namespace Stillblade.Platform.Tests.Input;

public sealed class JoystickTests
{
    private sealed record Rig(Engine Engine, ScriptedInputSource Input, Canvas Canvas, Joystick Stick);

    /// <summary>A floating stick over the lower 40 % of the screen, with a background and a handle.</summary>
    private static Rig FloatingStick()
    {
        var (engine, input, canvas) = Create();
        var area = canvas.AddRect("StickArea", Vector2.Zero, new(1f, 0.4f), Vector2.Zero);
        var stick = area.With<Joystick>();
        stick.floating = true;
        stick.hideWhenReleased = true;
        stick.backgroundRadius = 150f;
        // Limits the handle's travel to 150 * 0.8 = 120 units at full deflection, although the
        // direction is measured against the full radius.
        stick.handleRange = 0.8f;
        stick.background = area.AddRect("Background", new(0.5f), new(0.5f), new(300f, 300f));
        stick.background.With<UIImage>();
        stick.handle = stick.background.AddRect("Handle", new(0.5f), new(0.5f), new(120f, 120f));
        stick.handle.With<UIImage>();
        // Called once the parts are attached, so that the background starts hidden as it would be
        // after a real release.
        stick.Release();
        return new Rig(engine, input, canvas, stick);
    }

    private static void Frame(Rig rig) => rig.Engine.Step(1f / 60f);

    public static TheoryData<Vector2, Vector2> Pushes => new()
    {
        // push in canvas units from where the finger landed -> direction
        { new(75f, 0f), new(0.5f, 0f) },
        { new(0f, 150f), new(0f, 1f) },
        { new(300f, 0f), new(1f, 0f) },
        { new(-300f, -400f), new(-0.6f, -0.8f) },
        { new(30f, 40f), new(0.2f, 0.8f / 3f) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void The_direction_is_the_push_over_the_radius_and_never_longer_than_one(Vector2 push, Vector2 expected)
    {
        var rig = FloatingStick();
        var landing = Px(540f, 400f);
        rig.Input.Press(landing);
        // The press gets a frame of its own, because the landing point becomes the centre. Until
        // the finger moves away from it the direction is zero.
        Frame(rig);
        Assert.True(rig.Stick.isDrag);
        Assert.Equal(Vector2.Zero, rig.Stick.Direction);

        // Pushes are in canvas units but the pointer works in pixels; here one pixel covers two
        // units, hence the half.
        rig.Input.DragTo(landing + (push * 0.5f));
        Frame(rig);

        AssertNear(expected, rig.Stick.Direction);
        Assert.Equal(expected.X, rig.Stick.Horizontal, 1e-4f);
        Assert.Equal(expected.Y, rig.Stick.Vertical, 1e-4f);
        // The handle follows the limited direction, so a push of 75 units moves it 0.5 * 120 = 60,
        // and no push moves it further than 120.
        AssertNear(expected * 150f * 0.8f, rig.Stick.handle!.AnchoredPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lifting_or_losing_the_finger_lets_go_of_the_stick(bool canceled)
    {
        var rig = FloatingStick();
        rig.Input.Press(Px(540f, 400f));
        Frame(rig);
        rig.Input.DragTo(Px(640f, 400f));
        Frame(rig);
        Assert.True(rig.Stick.Direction.X > 0f);

        // A cancelled touch has to reset the stick just as a lifted one does, or it would go on
        // steering with no finger down.
        if (canceled)
        {
            rig.Input.Cancel();
        }
        else
        {
            rig.Input.Release();
        }

        Frame(rig);
        Assert.False(rig.Stick.isDrag);
        Assert.Equal(Vector2.Zero, rig.Stick.Direction);
        Assert.Equal(Vector2.Zero, rig.Stick.handle!.AnchoredPosition);
        Assert.False(rig.Stick.background!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_floating_stick_appears_under_the_finger_anywhere_in_its_area_and_nowhere_else()
    {
        var rig = FloatingStick();
        Assert.False(rig.Stick.background!.GameObject.ActiveSelf);

        // This point lies above the lower 40 % of the screen. Two steps are run because a tap
        // shows its press and its release in consecutive frames.
        rig.Input.Tap(Px(540f, 1500f));
        rig.Engine.Run(2, 1f / 60f);
        Assert.False(rig.Stick.isDrag);

        rig.Input.Press(Px(200f, 300f));
        Frame(rig);
        Assert.True(rig.Stick.isDrag);
        Assert.True(rig.Stick.background.GameObject.ActiveSelf);
        AssertNear(Px(200f, 300f), rig.Stick.background.GetScreenRect().Center);

        // Dragging far past the area keeps the stick, at full deflection.
        rig.Input.DragTo(Px(200f, 1500f));
        Frame(rig);
        Assert.True(rig.Stick.isDrag);
        AssertNear(new Vector2(0f, 1f), rig.Stick.Direction);
    }

    [Fact]
    public void A_fixed_stick_measures_from_its_background_wherever_the_press_lands_on_it()
    {
        var (engine, input, canvas) = Create();
        var area = canvas.AddBox("Stick", new(540f, 400f), new(400f, 400f));
        var stick = area.With<Joystick>();
        stick.backgroundRadius = 150f;
        // The offset of 50 puts the background's centre at x = 590 instead of the area's 540, so
        // measuring from the wrong one would show.
        stick.background = area.AddRect("Background", new(0.5f), new(0.5f), new(300f, 300f), new(50f, 0f));

        input.Press(Px(590f + 75f, 400f));
        engine.Step(1f / 60f);

        Assert.True(stick.isDrag);
        // The press alone already deflects the stick, 75 / 150 = 0.5, as a fixed centre does not
        // move to the finger. Center is given relative to the area, hence (50, 0).
        AssertNear(new Vector2(0.5f, 0f), stick.Direction);
        AssertNear(new Vector2(50f, 0f), stick.Center);
    }

    [Fact]
    public void Hold_and_release_drive_the_stick_without_a_pointer()
    {
        var rig = FloatingStick();

        // Takes a direction instead of a distance, so the radius plays no part: (3, 4) is
        // shortened to (0.6, 0.8), while (0.2, 0) is kept and moves the handle by 24 units.
        rig.Stick.Hold(new Vector2(3f, 4f));
        Assert.True(rig.Stick.isDrag);
        AssertNear(new Vector2(0.6f, 0.8f), rig.Stick.Direction);

        rig.Stick.Hold(new Vector2(0.2f, 0f));
        AssertNear(new Vector2(0.2f, 0f), rig.Stick.Direction);
        AssertNear(new Vector2(0.2f * 150f * 0.8f, 0f), rig.Stick.handle!.AnchoredPosition);

        rig.Stick.Release();
        Assert.False(rig.Stick.isDrag);
        Assert.Equal(Vector2.Zero, rig.Stick.Direction);

        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Stick.Hold(new Vector2(float.NaN, 0f)));
    }

    [Fact]
    public void A_button_drawn_over_the_stick_area_takes_the_press_instead()
    {
        var rig = FloatingStick();
        // The button lies wholly inside the stick's area, from 50 to 250 on both axes, so both
        // could claim the press. Being added later, it is drawn on top and wins.
        var shop = rig.Canvas.AddBox("Shop", new(150f, 150f), new(200f, 200f)).With<UIButton>();
        var clicks = 0;
        shop.onClick += () => clicks++;

        rig.Input.Tap(Px(150f, 150f));
        rig.Engine.Run(2, 1f / 60f);

        Assert.Equal(1, clicks);
        Assert.False(rig.Stick.isDrag);
    }

    [Fact]
    public void Switching_the_stick_off_while_held_lets_go_and_it_stays_released()
    {
        var rig = FloatingStick();
        // Game time stands still for the whole test, which shows that grabbing and dragging do not
        // depend on it.
        rig.Engine.Time.TimeScale = 0f;
        rig.Input.Press(Px(540f, 400f));
        Frame(rig);
        rig.Input.DragTo(Px(600f, 400f));
        Frame(rig);
        Assert.True(rig.Stick.isDrag);

        // Letting go happens on deactivation itself, with no frame run in between.
        rig.Stick.GameObject.SetActive(false);
        Assert.False(rig.Stick.isDrag);
        rig.Stick.GameObject.SetActive(true);
        // The finger was never lifted, so this is only a move. A stick that has been switched back
        // on needs a new press and must not pick up the old touch.
        rig.Input.DragTo(Px(700f, 400f));
        Frame(rig);

        Assert.False(rig.Stick.isDrag);
        Assert.Equal(Vector2.Zero, rig.Stick.Direction);
    }
}
