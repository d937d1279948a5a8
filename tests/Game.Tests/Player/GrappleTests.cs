/*
 * Runs GrappleEffect on a bare engine: DoGrapple fires the rope, engine.Step advances it by one
 * fixed frame, and the points written to the LineRenderer are read back. SetGrapplePoint moves the
 * target and StopGrapple pulls the rope in. Tests that pass a target enable the line themselves,
 * while DoGrapple without one shows or hides it by what lies ahead. The last test adds
 * GrappleTester, which works the rope from scripted presses.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Player;

/// <summary>The rope: its reach over time, its shape from the curves, and where it is shown.</summary>
public sealed class GrappleTests
{
    private const float Frame = 1f / 60f;

    private static (Engine Engine, GrappleEffect Rope, LineRenderer Line) Rope()
    {
        var engine = new Engine(seed: 2);
        engine.Log.WriteToConsole = false;
        // An exception inside a component's update then fails the test instead of passing
        // unnoticed.
        engine.Lifecycle.RethrowExceptions = true;
        var holder = new GameObject(engine, "Rope");
        // Added before the effect, so the line is already on the object when GrappleEffect
        // arrives.
        var line = holder.AddComponent<LineRenderer>();
        var rope = holder.AddComponent<GrappleEffect>();
        // Ten segments give ten points, so index 9 is the tip and index 5 the middle in the tests
        // below.
        rope.Segments = 10;
        return (engine, rope, line);
    }

    [Fact]
    public void With_empty_curves_the_rope_is_a_straight_line_that_reaches_its_target_in_a_sixth_of_a_second()
    {
        var (engine, rope, line) = Rope();
        var target = new Vector3(0f, 0f, 12f);
        line.Enabled = true;
        rope.DoGrapple(target);
        Assert.Equal(10, line.PositionCount);

        // The reach is taken before the rope's time moves on: 1 / (2 x 3) s, plus the frame that reads it.
        var frames = 0;
        // The last of ten points lies at 9/10 of the way, 10.8 of 12, so the full target distance
        // would never be met. The cap of 60 frames ends the loop if the rope stalls.
        while (line.GetPosition(line.PositionCount - 1).Z < target.Z * 0.9f - 1e-3f && frames < 60)
        {
            engine.Step(Frame);
            frames++;
        }

        // A sixth of a second is 10 frames; the upper bound allows two more.
        Assert.InRange(frames * Frame, 1f / 6f, (1f / 6f) + (2f * Frame));
        for (var i = 0; i < line.PositionCount; i++)
        {
            var point = line.GetPosition(i);
            Assert.Equal(0f, point.X, 1e-5f);
            Assert.Equal(0f, point.Y, 1e-5f);
            // Point i lies at 12 * i / 10, so point 5 is at 6 and the target itself is not among
            // the points.
            Assert.Equal(target.Z * i / line.PositionCount, point.Z, 1e-3f);
        }
    }

    [Fact]
    public void The_coil_follows_the_curves_while_travelling_and_dies_away_as_the_amplitude_over_time_falls()
    {
        var (engine, rope, line) = Rope();
        rope.Strength = 0f;
        rope.Curve = Curve((0f, 1f), (1f, 1f));
        rope.MagnitudeOverDistance = Curve((0f, 1f), (1f, 1f));
        // The other two curves stay flat at 1, so this fall from 1 to 0 is what makes the coil die
        // away.
        rope.MagnitudeOverTime = Curve((0f, 1f), (1f, 0f));
        line.Enabled = true;
        rope.DoGrapple(new Vector3(0f, 0f, 12f));
        engine.Step(Frame);
        engine.Step(Frame);

        // Early on, the whole rope stands off its straight line by the magnitude (up and sideways).
        var middle = line.GetPosition(5);
        Assert.True(middle.Y > 0.8f && middle.X > 0.8f, $"the coil should lift the rope, the middle is at {middle}");

        for (var i = 0; i < 30; i++)
        {
            engine.Step(Frame);
        }

        // The rope's time is past 1: it lies straight.
        Assert.True(rope.scaledTimeOffset > 1f);
        // The amplitude curve ends at 0 when the time is 1, so nothing lifts the rope after that.
        Assert.Equal(0f, line.GetPosition(5).Y, 1e-4f);
    }

    [Fact]
    public void Moving_the_target_bends_the_rope_at_once_and_a_retract_pulls_it_back()
    {
        var (engine, rope, line) = Rope();
        line.Enabled = true;
        rope.DoGrapple(new Vector3(0f, 0f, 10f));
        // Half a second is three times the travel time, so the rope is fully out before its target
        // moves.
        for (var i = 0; i < 30; i++)
        {
            engine.Step(Frame);
        }

        rope.SetGrapplePoint(new Vector3(10f, 0f, 0f));
        engine.Step(Frame);
        // The tip is at 9/10 of the new distance of 10 after a single step, so the rope does not
        // travel out again.
        Assert.Equal(9f, line.GetPosition(9).X, 1e-3f);

        rope.StopGrapple();
        for (var i = 0; i < 60; i++)
        {
            engine.Step(Frame);
        }

        Assert.True(line.Enabled);
        // The holder stands at the origin, so zero means the tip is back at the rope's start. The
        // line stays enabled: a retract does not hide it.
        Assert.Equal(Vector3.Zero, line.GetPosition(9));
    }

    [Fact]
    public void Firing_along_the_forward_axis_into_empty_space_hides_the_rope_and_at_a_wall_shows_it()
    {
        var (engine, rope, line) = Rope();
        rope.DoGrapple();
        Assert.False(line.Enabled);

        var wall = new GameObject(engine, "Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        engine.Step(Frame);
        rope.DoGrapple();
        Assert.True(line.Enabled);
        // The wall is centred at 8 and 1 deep, so its near face is at 7.5; the rope must stop at
        // the surface, not the centre.
        Assert.Equal(7.5f, rope.grapplePoint.Z, 1e-3f);
    }

    [Fact]
    public void The_tester_aims_where_a_press_lands_pulls_back_on_a_double_tap_and_shoots_up_on_a_long_press()
    {
        var (engine, rope, line) = Rope();
        var tester = rope.GameObject.AddComponent<GrappleTester>();
        var input = ScriptedInputSource.Install(engine);
        var eye = new GameObject(engine, "Main Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 12f, -12f);
        // The middle of the screen looks at (0, 0, 6), and the floor box below has its top at
        // height 0, which gives the grapple point expected after the first press.
        eye.Transform.LookAt(new Vector3(0f, 0f, 6f));
        eye.AddComponent<Camera>();
        var floor = new GameObject(engine, "Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        rope.Transform.Position = new Vector3(-4f, 1f, 0f);
        engine.Step(Frame);

        // A press in the middle of the screen: the rope turns to the floor there and flies.
        var centre = input.ScreenSize / 2f;
        input.Tap(centre);
        engine.Step(Frame);
        Assert.True(line.Enabled);
        Assert.Equal(0f, rope.grapplePoint.Y, 0.01f);
        Assert.Equal(6f, rope.grapplePoint.Z, 0.5f);
        Assert.True(rope.Speed > 0f);

        // A second press soon after pulls it back.
        engine.Step(Frame);
        // Only one frame separates this press from the last step, which keeps the two close enough
        // to count as a double tap.
        input.Tap(centre);
        engine.Step(Frame);
        Assert.True(rope.Speed < 0f);

        // Later, a press held still shoots it straight up from the tester.
        for (var i = 0; i < 30; i++)
        {
            // Half a second passes so that the next press is not taken for another tap of the same
            // series.
            engine.Step(Frame);
        }

        // Press keeps the finger down, unlike Tap; holding it for 45 frames, 0.75 s, makes it a
        // long press.
        input.Press(centre);
        for (var i = 0; i < 45; i++)
        {
            engine.Step(Frame);
        }

        Assert.Equal(tester.Transform.Position + new Vector3(0f, GrappleTester.UpShot, 0f), rope.grapplePoint);
    }

    /// <summary>
    /// Builds a curve from time and value pairs in the order given, leaving the other key settings
    /// at their defaults.
    /// </summary>
    private static AnimationCurve Curve(params (float Time, float Value)[] keys) =>
        new() { keys = [.. keys.Select(k => new CurveKey { time = k.Time, value = k.Value })] };
}
