/*
 * Checks how canvas units become screen pixels, and how pixels map back to an element's own
 * coordinates. The first tests cover the canvas scale and letterbox, the next ones place
 * rectangles from anchors, pivot, size and parent scale, and the last ones go the other way for
 * hit tests, with rotation and zero scale. The expected numbers follow from a 1080 x 1920
 * reference area with y running upward, so HalfScreen gives a scale of one half.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.UI.UITestScene;

namespace Stillblade.Platform.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, so neither side overflows: 2160
    /// x 1920 gives min(2, 1) = 1. An empty window gives 0 rather than a bad number.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(540f, 960f, 0.5f)]
    [InlineData(1000f, 1000f, 1000f / 1920f)]
    [InlineData(2160f, 1920f, 1f)]
    [InlineData(9f, 16f, 9f / 1080f)]
    [InlineData(0f, 0f, 0f)]
    public void A_fitted_canvas_scales_so_the_whole_reference_area_shows(float width, float height, float expected)
    {
        var canvas = TestEngine.Create().AddCanvas();

        Assert.Equal(expected, canvas.ScaleFactor(new Vector2(width, height)), 1e-6f);
    }

    /// <summary>
    /// On a 1080 x 1080 screen the width scale is 1 and the height scale is 0.5625. Halfway between
    /// them is their geometric mean, the root of 0.5625 = 0.75; a plain average would give 0.78125.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.5625f)]
    [InlineData(0.5f, 0.75f)]
    public void Matching_width_or_height_blends_the_two_scales(float match, float expected)
    {
        var canvas = TestEngine.Create().AddCanvas();
        canvas.scaleMode = CanvasScaleMode.MatchWidthOrHeight;
        canvas.matchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor(new Vector2(1080f, 1080f)), 1e-5f);
    }

    [Fact]
    public void A_square_window_letterboxes_the_portrait_reference_area_in_its_middle()
    {
        var canvas = TestEngine.Create().AddCanvas();
        var screen = new Vector2(1000f, 1000f);
        var corner = canvas.AddRect("Corner", Vector2.Zero, Vector2.Zero, new Vector2(120f, 120f), pivot: Vector2.Zero);

        // The scale is 1000 / 1920, so the reference width takes 1080 x 0.52083 = 562.5 pixels and
        // leaves 437.5, half of it on each side.
        AssertNear(new ScreenRect(218.75f, 0f, 562.5f, 1000f), canvas.ReferenceRect(screen));
        AssertNear(new ScreenRect(218.75f, 0f, 62.5f, 62.5f), corner.GetScreenRect(screen));

        // Without the letterbox the layout spans the whole window at the same scale.
        canvas.letterbox = false;
        // The layout size is in canvas units: 1000 pixels divided by the scale gives 1920 both
        // ways, and the corner element moves to the window's own edge.
        AssertNear(new Vector2(1920f, 1920f), canvas.RootLayout(screen).Size);
        AssertNear(new ScreenRect(0f, 0f, 62.5f, 62.5f), corner.GetScreenRect(screen));
    }

    /// <summary>
    /// Size is the anchor span plus the size delta, and the position moves the pivot away from the
    /// anchor. Stretched: 1080 - 100 = 980 units, or 490 pixels. Top-right: the right edge is 540 -
    /// 10 = 530, so a 150 pixel box starts at 380.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, ScreenRect> Rectangles => new()
    {
        // name, anchor min, anchor max, pivot, size delta, anchored position -> pixels on a 540 x 960 screen
        { "centred box", new(0.5f), new(0.5f), new(0.5f), new(200f, 100f), Vector2.Zero, new(220f, 455f, 100f, 50f) },
        { "top-right corner, inset", Vector2.One, Vector2.One, Vector2.One, new(300f, 120f), new(-20f, -30f), new(380f, 885f, 150f, 60f) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f), new(-100f, -200f), Vector2.Zero, new(25f, 50f, 490f, 860f) },
        { "band along the bottom", Vector2.Zero, Vector2.UnitX, new(0.5f, 0f), new(0f, 400f), new(0f, 50f), new(0f, 25f, 540f, 200f) },
        { "pivot in the corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 100f), new(10f, 20f), new(5f, 10f, 50f, 50f) },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void Anchors_pivot_size_and_position_place_a_rectangle(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, ScreenRect expected)
    {
        var canvas = TestEngine.Create().AddCanvas();
        var rect = canvas.AddRect(name, anchorMin, anchorMax, sizeDelta, position, pivot);

        AssertNear(expected, rect.GetScreenRect(HalfScreen));
    }

    [Fact]
    public void A_child_lays_out_in_its_parent_and_shrinks_with_it_about_the_parent_pivot()
    {
        var canvas = TestEngine.Create().AddCanvas();
        var panel = canvas.AddRect("Panel", new(0.5f), new(0.5f), new(400f, 400f));
        var badge = panel.AddRect("Badge", Vector2.UnitY, Vector2.UnitY, new(100f, 50f), new(10f, -10f), pivot: Vector2.UnitY);

        // The panel covers 170 to 370 across and 380 to 580 up. The badge hangs from its top-left
        // corner, 5 pixels in and 5 down, so its top is at 575 and its bottom at 550.
        AssertNear(new ScreenRect(175f, 550f, 50f, 25f), badge.GetScreenRect(HalfScreen));

        // Scaling works about the panel's pivot at (270, 480), so the badge's offset from that
        // point halves along with its size: its left edge goes from -95 to -47.5, which is 222.5.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertNear(new ScreenRect(222.5f, 515f, 25f, 12.5f), badge.GetScreenRect(HalfScreen));
    }

    [Fact]
    public void A_tiny_or_empty_window_still_lays_out_without_bad_numbers()
    {
        var canvas = TestEngine.Create().AddCanvas();
        var box = canvas.AddRect("Box", new(0.5f), new(0.5f), new(200f, 100f));

        // The scale is 9 / 1080 = 1 / 120, so the box is less than two pixels wide but still
        // centred on (4.5, 8).
        AssertNear(new ScreenRect(4.5f - (100f / 120f), 8f - (50f / 120f), 200f / 120f, 100f / 120f), box.GetScreenRect(new Vector2(9f, 16f)));

        var empty = box.GetScreenRect(Vector2.Zero);
        Assert.Equal(new ScreenRect(0f, 0f, 0f, 0f), empty);
        Assert.False(box.Contains(Vector2.Zero, Vector2.Zero));
        // At scale 0 there is no way back from pixels to units, so the conversion reports failure
        // instead of dividing by zero.
        Assert.False(box.ScreenPointToLocalPoint(Vector2.Zero, Vector2.Zero, out _));
    }

    /// <summary>
    /// The box covers 220 to 320 across and 455 to 505 up. Its left and bottom edges belong to it,
    /// its right and top edges do not, so touching neighbours never share a point. Local values are
    /// the distance from the pivot divided by 0.5: (319.5 - 270) / 0.5 = 99.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 0f, 0f, true)]
    [InlineData(220f, 455f, -100f, -50f, true)]
    [InlineData(319.5f, 504.5f, 99f, 49f, true)]
    [InlineData(320f, 480f, 100f, 0f, false)]
    [InlineData(270f, 505f, 0f, 50f, false)]
    [InlineData(100f, 100f, -340f, -760f, false)]
    public void Screen_points_map_to_local_points_about_the_pivot(float x, float y, float localX, float localY, bool inside)
    {
        var canvas = TestEngine.Create().AddCanvas();
        var box = canvas.AddRect("Box", new(0.5f), new(0.5f), new(200f, 100f));

        // The conversion succeeds outside the box too; only Contains tests the bounds.
        Assert.True(box.ScreenPointToLocalPoint(new Vector2(x, y), HalfScreen, out var local));
        AssertNear(new Vector2(localX, localY), local);
        Assert.Equal(inside, box.Contains(new Vector2(x, y), HalfScreen));
    }

    [Fact]
    public void A_turned_element_turns_its_rectangle_and_its_local_points()
    {
        var canvas = TestEngine.Create().AddCanvas();
        var box = canvas.AddRect("Box", new(0.5f), new(0.5f), new(200f, 100f));
        // After a quarter turn the element's own x axis points up the screen. The 100 x 50 pixel
        // box becomes 50 x 100, and a point 25 pixels above the centre is 50 units along local x.
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        AssertNear(new ScreenRect(245f, 430f, 50f, 100f), box.GetScreenRect(HalfScreen));
        Assert.True(box.ScreenPointToLocalPoint(new Vector2(270f, 505f), HalfScreen, out var local));
        AssertNear(new Vector2(50f, 0f), local);
        Assert.Equal(90f, box.GetLayout(HalfScreen).RotationDegrees, 1e-3f);
        // This point is 40 pixels to the right: inside the box before the turn, but beyond the 25
        // pixel half width after it.
        Assert.False(box.Contains(new Vector2(310f, 480f), HalfScreen));
    }

    [Fact]
    public void A_squashed_element_has_no_local_points_and_is_never_hit()
    {
        var canvas = TestEngine.Create().AddCanvas();
        var box = canvas.AddRect("Box", new(0.5f), new(0.5f), new(200f, 100f));
        // Zero scale folds the element into a point, so its transform cannot be inverted even at
        // the centre.
        box.Transform.LocalScale = Vector3.Zero;

        Assert.False(box.ScreenPointToLocalPoint(new Vector2(270f, 480f), HalfScreen, out _));
        Assert.False(box.Contains(new Vector2(270f, 480f), HalfScreen));
    }

    [Fact]
    public void Bad_numbers_are_refused_with_the_element_named()
    {
        var canvas = TestEngine.Create().AddCanvas();
        var box = canvas.AddRect("Box", new(0.5f), new(0.5f), new(200f, 100f));

        // The setter throws on assignment, so a NaN is caught where it is set rather than later in
        // layout. The message gives the element's path from the canvas down.
        var error = Assert.Throws<ArgumentException>(() => box.SizeDelta = new Vector2(float.NaN, 1f));
        Assert.Contains("Canvas/Box", error.Message);
        Assert.Throws<ArgumentException>(() => box.AnchoredPosition = new Vector2(1f, float.PositiveInfinity));
    }
}
