/*
 * Checks which element a press at a screen point reaches. Most tests stack images over the centre
 * of the screen, raycast there and expect the one drawn last, then change the scene and expect the
 * hit to move to what lies beneath. The button test goes one step further, from the graphic that
 * was hit to the control that handles the press. Scenes are built anew for each test; only the
 * constant centre point is shared.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.UI.UITestScene;

namespace Stillblade.Platform.Tests.UI;

public sealed class HitTestTests
{
    private static readonly Vector2 Overlap = Px(540f, 960f);

    /// <summary>A canvas with two images over the centre of the screen: "Back", then "Front" drawn over it.</summary>
    private static (Canvas Canvas, UIRect Back, UIRect Front) TwoImages()
    {
        var canvas = TestEngine.Create().AddCanvas();
        var back = canvas.AddRect("Back", new(0.5f), new(0.5f), new(400f, 400f));
        back.With<UIImage>();
        var front = canvas.AddRect("Front", new(0.5f), new(0.5f), new(200f, 200f));
        front.With<UIImage>();
        return (canvas, back, front);
    }

    /// <summary>
    /// Finds the screen through the canvas's engine, so tests need to keep only the canvas. Gives
    /// null when nothing takes the hit.
    /// </summary>
    private static GameObject? HitAt(Canvas canvas, Vector2 point) => UIScreen.For(canvas.Engine).Raycast(point, HalfScreen);

    [Fact]
    public void The_later_sibling_is_hit_where_it_covers_the_earlier_and_the_earlier_around_it()
    {
        var (canvas, back, front) = TwoImages();

        Assert.Same(front.GameObject, HitAt(canvas, Overlap));
        // Front reaches 100 units from the centre and Back reaches 200, so a point 150 to the side
        // is on Back alone.
        Assert.Same(back.GameObject, HitAt(canvas, Px(540f + 150f, 960f)));
        Assert.Null(HitAt(canvas, Px(100f, 100f)));
    }

    [Fact]
    public void A_child_is_hit_over_its_parent_even_when_the_parent_comes_later()
    {
        var (canvas, back, front) = TwoImages();
        var inner = back.AddRect("Inner", new(0.5f), new(0.5f), new(50f, 50f));
        inner.With<UIImage>();

        // Front is drawn after Back and all of Back's children.
        Assert.Same(front.GameObject, HitAt(canvas, Overlap));
        // With Front gone, the hit goes to the child rather than to Back, although both cover the
        // point.
        front.GameObject.SetActive(false);
        Assert.Same(inner.GameObject, HitAt(canvas, Overlap));
    }

    /// <summary>
    /// Each entry has a label for the failure message and a change to apply to "Front". Two of them
    /// act on its parent instead, so the front element must sit in a holder that does not also
    /// contain "Back".
    /// </summary>
    public static TheoryData<string, Action<UIRect>> WaysToLetPressesThrough => new()
    {
        { "inactive", front => front.GameObject.SetActive(false) },
        { "inactive parent", front => front.Transform.Parent!.GameObject.SetActive(false) },
        { "group that does not block rays", front => front.Transform.Parent!.GameObject.AddComponent<UIGroup>().blocksRaycasts = false },
        { "image that is no ray target", front => front.GetComponent<UIImage>()!.raycastTarget = false },
        { "image switched off", front => front.GetComponent<UIImage>()!.Enabled = false },
        { "shrunk to nothing", front => front.Transform.LocalScale = Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(WaysToLetPressesThrough))]
    public void Presses_go_through_an_element_that_does_not_take_them(string way, Action<UIRect> letThrough)
    {
        var canvas = TestEngine.Create().AddCanvas();
        var back = canvas.AddRect("Back", new(0.5f), new(0.5f), new(400f, 400f));
        back.With<UIImage>();
        // The holder has no graphic, so it can cover the whole canvas without taking hits itself.
        var holder = canvas.AddFill("Holder");
        var front = holder.AddRect("Front", new(0.5f), new(0.5f), new(200f, 200f));
        front.With<UIImage>();
        // Proves that Front takes the press before the change; otherwise the final check could
        // pass without the change doing anything.
        Assert.Same(front.GameObject, HitAt(canvas, Overlap));

        letThrough(front);

        // Compares references through Assert.True because that overload can show which way failed.
        Assert.True(ReferenceEquals(back.GameObject, HitAt(canvas, Overlap)), way);
    }

    [Fact]
    public void A_press_on_a_label_or_picture_inside_a_button_goes_to_the_button()
    {
        var canvas = TestEngine.Create().AddCanvas();
        var button = canvas.AddRect("Button", new(0.5f), new(0.5f), new(300f, 120f));
        var click = button.With<UIButton>();
        var icon = button.AddRect("Icon", new(0.5f), new(0.5f), new(80f, 80f), new(-80f, 0f));
        icon.With<UIImage>();
        var label = button.AddFill("Label").With<UIText>();
        label.text = "PLAY";

        var screen = UIScreen.For(canvas.Engine);
        // The raycast itself stops at the graphic: it names the icon, not the button around it.
        Assert.Same(icon.GameObject, screen.Raycast(Px(460f, 960f), HalfScreen));
        // PointerTargetAt takes no size argument, so the screen size has to be set before it is
        // called.
        screen.ScreenSize = HalfScreen;
        Assert.Same(click, screen.PointerTargetAt(Px(460f, 960f)));
        // The icon spans 420 to 500 across, so 600 is on the label only. Both children lead to the
        // same button.
        Assert.Same(click, screen.PointerTargetAt(Px(600f, 960f)));
    }

    [Fact]
    public void A_canvas_of_higher_order_is_hit_first_whatever_order_they_were_made_in()
    {
        var engine = TestEngine.Create();
        var overlay = engine.AddCanvas("Overlay");
        overlay.sortingOrder = 5;
        overlay.AddFill("Shade").With<UIImage>();
        var hud = engine.AddCanvas("Hud");
        hud.AddFill("Background").With<UIImage>();

        var screen = UIScreen.For(engine);
        Assert.Equal("Shade", screen.Raycast(Overlap, HalfScreen)?.Name);
        // The canvases are listed in drawing order, lowest first, although the overlay was made
        // first. Hits are looked for from the other end.
        Assert.Equal(["Hud", "Overlay"], screen.Canvases.Select(c => c.Name));

        // A canvas that is switched off takes no hits, so the press reaches the one below.
        overlay.Enabled = false;
        Assert.Equal("Background", screen.Raycast(Overlap, HalfScreen)?.Name);
    }
}
