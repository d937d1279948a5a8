/*
 * Checks that layout and transform agree in both directions, on a canvas of 1080 x 1920 units
 * shown at half a pixel per unit. Each test builds a small tree after Create has run one step,
 * then compares it with numbers worked out by hand. World positions count from the canvas centre,
 * anchored positions from the anchor and screen rectangles in pixels from the bottom-left, so the
 * expected values move between the three.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.UI.UITestScene;

namespace Stillblade.Platform.Tests.UI;

/// <summary>The transform of a screen element follows its layout, and moving the transform moves the element.</summary>
public sealed class LayoutTransformTests
{
    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void The_world_position_of_an_element_is_its_pivot_in_canvas_units_from_the_centre()
    {
        var (_, _, canvas) = Create();
        var corner = canvas.AddRect("Corner", Vector2.One, Vector2.One, new(300f, 120f), new(-20f, -30f), pivot: Vector2.One);

        // The top-right anchor lies at (540, 960) from the centre, and adding (-20, -30) gives
        // (520, 930). The pivot is the box's own top-right corner, so its size does not enter.
        AssertNear(new Vector2(520f, 930f), XY(corner.Transform.Position));
    }

    [Fact]
    public void Moving_the_transform_to_another_element_puts_it_over_that_element()
    {
        var (_, _, canvas) = Create();
        var panel = canvas.AddRect("Panel", Vector2.Zero, Vector2.Zero, new(400f, 400f), new(300f, 300f));
        var coin = panel.AddRect("Coin", Vector2.One, Vector2.One, new(50f, 50f), new(-25f, -25f));
        var balance = canvas.AddRect("Balance", Vector2.UnitY, Vector2.UnitY, new(200f, 80f), new(150f, -60f));

        // What a move tween to the balance's world position ends with.
        coin.Transform.Position = balance.Transform.Position;

        AssertNear(balance.GetScreenRect(HalfScreen).Center, coin.GetScreenRect(HalfScreen).Center);
        // The panel spans 100 to 500 on both axes, which puts the coin's anchor at (500, 500) from
        // the bottom-left. The balance sits at (150, 1920 - 60 = 1860), and the difference is
        // (-350, 1360).
        AssertNear(new Vector2(-350f, 1360f), coin.AnchoredPosition);
    }

    [Fact]
    public void A_child_anchored_to_a_corner_follows_the_corner_when_the_parent_grows()
    {
        var (_, _, canvas) = Create();
        var panel = canvas.AddRect("Panel", new(0.5f), new(0.5f), new(400f, 400f));
        var close = panel.AddRect("Close", Vector2.One, Vector2.One, new(60f, 60f), new(-40f, -40f));
        var before = close.Transform.Position;

        panel.SizeDelta = new Vector2(600f, 800f);

        AssertNear(new Vector2(-40f, -40f), close.AnchoredPosition);
        AssertNear(new Vector2(before.X + 100f, before.Y + 200f), XY(close.Transform.Position));
        // The panel's corner is now (300, 400) from the centre, so the button's centre is at (800,
        // 1320) units or (400, 660) pixels; half of its 30 pixels off each axis gives (385, 645).
        AssertNear(new ScreenRect(385f, 645f, 30f, 30f), close.GetScreenRect(HalfScreen));
    }

    [Fact]
    public void Without_a_letterbox_a_resized_window_keeps_corner_elements_in_their_corners()
    {
        var (engine, input, canvas) = Create();
        canvas.letterbox = false;
        var corner = canvas.AddRect("Corner", Vector2.One, Vector2.One, new(100f, 100f), Vector2.Zero, pivot: Vector2.One);

        input.ScreenSize = new Vector2(960f, 960f);
        engine.Step(1f / 60f);

        // 960 / 1920 = 0.5 pixels per unit over a 1920 x 1920 unit root.
        AssertNear(new ScreenRect(910f, 910f, 50f, 50f), corner.GetScreenRect());
        AssertNear(new Vector2(960f, 960f), XY(corner.Transform.Position));
    }

    [Fact]
    public void A_copy_keeps_its_anchored_position_and_lays_out_in_its_new_parent()
    {
        var (engine, _, canvas) = Create();
        var left = canvas.AddRect("Left", Vector2.Zero, new(0.5f, 1f), Vector2.Zero);
        var right = canvas.AddRect("Right", new(0.5f, 0f), Vector2.One, Vector2.Zero);
        var label = left.AddRect("Label", new(0.5f), new(0.5f), new(100f, 40f), new(10f, 20f));

        var copy = engine.Instantiate(label.GameObject, right.Transform).GetComponent<UIRect>()!;

        AssertNear(new Vector2(10f, 20f), copy.AnchoredPosition);
        var offset = copy.GetScreenRect(HalfScreen).Center - label.GetScreenRect(HalfScreen).Center;
        // The halves have their centres at 270 and 810 units, 540 apart, which is 270 pixels. The
        // label's own offset is the same in both and cancels out.
        AssertNear(new Vector2(270f, 0f), offset);
    }
}
