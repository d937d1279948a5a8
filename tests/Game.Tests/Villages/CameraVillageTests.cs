/*
 * Each test builds its own engine with a scripted pointer source, a tilted camera and a ground
 * object that carries the controller, then sends gestures and steps frames by hand. Scene returns
 * all of this after one frame has run. A gesture takes effect when the engine steps, so a step
 * stands between every gesture and the assertion about it. Drag and pinch are judged through
 * PlanePosition, which turns a screen point into the ground point beneath it, so the tests hold
 * without fixed camera coordinates.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Villages;

/// <summary>The village camera under the finger: drag, pinch and twist over the ground, held inside its box.</summary>
public sealed class CameraVillageTests
{
    private static readonly Vector2 Screen = new(540f, 960f);

    private static (Engine Engine, ScriptedInputSource Input, CameraVillage Controller) Scene(Vector3 camera, bool rotate = true)
    {
        var engine = new Engine(seed: 1);
        engine.Lifecycle.RethrowExceptions = true;
        engine.Log.WriteToConsole = false;
        var input = ScriptedInputSource.Install(engine, Screen);
        var view = new GameObject(engine, "VillageCamera").AddComponent<Camera>();
        view.fieldOfView = 50f;
        view.Transform.Position = camera;
        view.Transform.Rotation = MathUtil.FromEulerDegrees(42f, 0f, 0f);
        var ground = new GameObject(engine, "MyVillage");
        ground.Transform.Position = new Vector3(525f, 500f, -500f);
        var controller = ground.AddComponent<CameraVillage>();
        controller.Camera = view;
        controller.Rotate = rotate;
        // The controller gets one frame before the scene is handed out, so a camera placed outside
        // the box may already have been moved when a test first reads its position.
        engine.Step(1f / 60f);
        return (engine, input, controller);
    }

    private static Vector3 Position(CameraVillage controller) => controller.Camera!.Transform.Position;

    /// <summary>
    /// The first two rows go past opposite ends on every axis, which gives the box as x 480 to 560,
    /// y 520 to 580 and z -600 to -500. The third row lies inside and must come back exactly as it
    /// went in.
    /// </summary>
    [Theory]
    [InlineData(600f, 600f, -700f, 560f, 580f, -600f)]
    [InlineData(400f, 510f, -450f, 480f, 520f, -500f)]
    [InlineData(500f, 540f, -550f, 500f, 540f, -550f)]
    public void Without_a_touch_the_camera_stays_but_is_pushed_back_into_its_box(float x, float y, float z, float ex, float ey, float ez)
    {
        var (engine, _, controller) = Scene(new Vector3(x, y, z));
        engine.Step(1f / 60f);
        Assert.Equal(new Vector3(ex, ey, ez), Position(controller));
    }

    [Fact]
    public void A_drag_keeps_the_ground_under_the_finger_and_a_fresh_press_moves_nothing()
    {
        var (engine, input, controller) = Scene(new Vector3(510f, 540f, -540f));
        var start = Position(controller);
        input.Press(new Vector2(300f, 400f));
        engine.Step(1f / 60f);
        Assert.Equal(start, Position(controller));

        // Taken after the press and before the drag, while the camera still stands at its start.
        // The same ground point must then lie under the finger's new place, to within 0.01 units.
        var grabbed = controller.PlanePosition(new Vector2(300f, 400f));
        input.DragTo(new Vector2(200f, 420f));
        engine.Step(1f / 60f);
        Assert.NotEqual(start, Position(controller));
        Assert.True(Vector3.Distance(grabbed, controller.PlanePosition(new Vector2(200f, 420f))) < 1e-2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_stand_in_twist_turns_the_camera_about_the_ground_only_when_turning_is_allowed(bool rotate)
    {
        var (engine, input, controller) = Scene(new Vector3(520f, 540f, -540f), rotate);
        input.HoverAt(Screen * 0.5f);
        engine.Step(1f / 60f);
        var before = controller.Camera!.Transform.Forward;

        input.Twist(20f);
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);

        var after = controller.Camera.Transform.Forward;
        // Dropping Y leaves the compass heading, so the angle ignores the camera's downward tilt.
        // A heading going from (0, 1) to (0.5, 0.866) has a dot product of 0.866, which is a turn
        // of 30 degrees.
        var turned = MathF.Acos(Vector2.Dot(Vector2.Normalize(new Vector2(before.X, before.Z)), Vector2.Normalize(new Vector2(after.X, after.Z)))) * 180f / MathF.PI;
        // The ground is seen at a slant, so a twist of 20 degrees on screen is a larger one on the ground.
        if (rotate)
        {
            Assert.InRange(turned, 15f, 40f);
        }
        else
        {
            Assert.Equal(0f, turned, 0.01f);
        }
    }

    [Fact]
    public void Spreading_the_fingers_to_twice_their_distance_halves_the_way_to_the_point_under_the_first()
    {
        var (engine, input, controller) = Scene(new Vector3(520f, 560f, -560f));
        input.Press(new Vector2(270f, 480f), 1).Press(new Vector2(300f, 480f), 2);
        engine.Step(1f / 60f);
        var a = controller.PlanePosition(new Vector2(270f, 480f));
        var before = Vector3.Distance(Position(controller), a);

        input.DragTo(new Vector2(330f, 480f), 2);
        engine.Step(1f / 60f);
        // The fingers go from 30 pixels apart (270 to 300) to 60 (270 to 330), a ratio of 2, so
        // the camera must end at half its distance. The first finger stays still, which is why the
        // point measured before the spread still serves afterwards.
        Assert.Equal(before / 2f, Vector3.Distance(Position(controller), a), 0.05f);
    }
}
