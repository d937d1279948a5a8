/*
 * Checks Camera's conversions between world and screen, and how an engine picks its main camera
 * and orders cameras for drawing. The projection tests build a camera with NewCamera and compare
 * WorldToScreenPoint with its inverses, ScreenPointToRay and ScreenToWorldPoint, and with the view
 * and projection matrices. Both comparisons draw on the Poses table, so a pose added there is
 * tried by each. Screen points start at the bottom left and carry the distance along the camera's
 * forward in Z. The alias CameraRig is needed because plain Cameras would mean the enclosing
 * namespace here.
 */
using System.Numerics;
using CameraRig = Stillblade.Platform.Cameras;

namespace Stillblade.Platform.Tests.Cameras;

public sealed class CameraProjectionTests
{
    /// <summary>
    /// Expected pixel values below rest on this size, whose centre is (640, 360).
    /// </summary>
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>
    /// A null rect means the full screen; ViewportRect.Full is not a compile-time constant and so
    /// cannot be the default itself.
    /// </summary>
    private static Camera NewCamera(Engine engine, Vector3 position, Vector3 euler, bool orthographic = false, ViewportRect? rect = null)
    {
        var camera = engine.Spawn<Camera>("Camera");
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        camera.orthographic = orthographic;
        camera.rect = rect ?? ViewportRect.Full;
        return camera;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Looking_along_z_puts_x_on_the_right_and_y_on_the_top_of_the_screen(bool orthographic)
    {
        var engine = TestEngine.Create();
        var camera = NewCamera(engine, Vector3.Zero, Vector3.Zero, orthographic);

        var ahead = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f), Screen);
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f), Screen);
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f), Screen);

        NumericAssert.Near(new Vector3(640f, 360f, 5f), ahead, 1e-3f);
        Assert.True(right.X > 640f, $"+x should be right of the centre, got {right}");
        NumericAssert.Near(360f, right.Y, 1e-3f);
        Assert.True(up.Y > 360f, $"+y should be above the centre (origin bottom-left), got {up}");
    }

    /// <summary>
    /// The camera faces +z from z = 10 and the point is at z = 6, so the signed distance is 6 - 10
    /// = -4. It is neither clamped nor made positive, which lets a caller tell front from back.
    /// </summary>
    [Fact]
    public void A_point_behind_the_camera_has_a_negative_distance()
    {
        var engine = TestEngine.Create();
        var camera = NewCamera(engine, new Vector3(0f, 0f, 10f), Vector3.Zero);

        Assert.Equal(-4f, camera.WorldToScreenPoint(new Vector3(0f, 0f, 6f), Screen).Z, 1e-4f);
    }

    /// <summary>
    /// The corner viewport covers pixels 640 to 1280 across and 0 to 360 up, so a conversion that
    /// ignores the viewport's origin or size fails on that row.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, ViewportRect> Poses => new()
    {
        { "straight", Vector3.Zero, Vector3.Zero, false, ViewportRect.Full },
        { "turned and tilted", new Vector3(3f, 8f, -4f), new Vector3(35f, 120f, 0f), false, ViewportRect.Full },
        { "rolled, in a corner viewport", new Vector3(-2f, 1f, 5f), new Vector3(-10f, 200f, 25f), false, new ViewportRect(0.5f, 0f, 0.5f, 0.5f) },
        { "orthographic", new Vector3(1f, 20f, 0f), new Vector3(90f, 0f, 0f), true, ViewportRect.Full },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_ray_through_the_screen_point_of_a_world_point_passes_through_it(string pose, Vector3 position, Vector3 euler, bool orthographic, ViewportRect rect)
    {
        var engine = TestEngine.Create();
        var camera = NewCamera(engine, position, euler, orthographic, rect);
        camera.orthographicSize = 12f;
        var forward = camera.Transform.Forward;
        Vector3[] points =
        [
            position + (forward * 7f),
            position + (forward * 30f) + (camera.Transform.Right * 4f) - (camera.Transform.Up * 2f),
            position + (forward * 2f) + (camera.Transform.Up * 0.5f),
        ];

        foreach (var point in points)
        {
            // Z of the screen point is the distance; the ray does without it, but
            // ScreenToWorldPoint needs it to return to the same depth.
            var screen = camera.WorldToScreenPoint(point, Screen);
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), Screen);

            NumericAssert.Near(1f, ray.Direction.Length(), 1e-5f);
            // With a direction of length 1 the dot product is the distance along the ray, so
            // GetPoint must give the point back.
            var along = Vector3.Dot(point - ray.Origin, ray.Direction);
            Assert.True(along > 0f, $"{pose}: the point should lie ahead of the ray");
            NumericAssert.Near(point, ray.GetPoint(along), 1e-3f);
            NumericAssert.Near(point, camera.ScreenToWorldPoint(screen, Screen), 1e-3f);
            // Rays start on the near plane, not at the camera, and this holds away from the centre
            // of the screen too.
            NumericAssert.Near(camera.nearClipPlane, Vector3.Dot(ray.Origin - position, forward), 1e-4f);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_screen_point_agrees_with_the_view_and_projection_matrices_the_renderer_draws_with(string pose, Vector3 position, Vector3 euler, bool orthographic, ViewportRect rect)
    {
        var engine = TestEngine.Create();
        var camera = NewCamera(engine, position, euler, orthographic, rect);
        var point = position + (camera.Transform.Forward * 9f) + (camera.Transform.Right * 1.5f) + (camera.Transform.Up * 0.7f);

        // System.Numerics treats vectors as rows, so the view matrix comes first and the
        // projection second.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect(Screen)));
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        var origin = new Vector2(rect.X, rect.Y) * Screen;
        var size = new Vector2(rect.Width, rect.Height) * Screen;
        // Maps -1 to 1 onto the viewport's pixels. In the corner pose an ndc of 0 gives 640 + 0.5
        // * 640 = 960 across and 0.5 * 360 = 180 up.
        var expected = origin + ((ndc + Vector2.One) * 0.5f * size);

        var screen = camera.WorldToScreenPoint(point, Screen);
        Assert.True(Vector2.Distance(expected, new Vector2(screen.X, screen.Y)) < 1e-2f, $"{pose}: matrices give {expected}, the camera {screen}");
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    /// <summary>
    /// The tagged camera is spawned second, so spawn order alone would pick the other. Disabling
    /// the component and deactivating its object both take a camera out of the choice, and null is
    /// the answer when none is left.
    /// </summary>
    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_else_the_first_enabled()
    {
        var engine = TestEngine.Create();
        Assert.Null(CameraRig.Main(engine));
        var first = engine.Spawn<Camera>("First");
        var tagged = engine.Spawn<Camera>("Tagged");
        tagged.GameObject.Tag = Camera.MainCameraTag;

        Assert.Same(tagged, CameraRig.Main(engine));
        tagged.Enabled = false;
        Assert.Same(first, CameraRig.Main(engine));
        first.GameObject.SetActive(false);
        Assert.Null(CameraRig.Main(engine));
    }

    [Fact]
    public void Cameras_draw_in_depth_order_with_ties_in_the_order_they_were_enabled()
    {
        var engine = TestEngine.Create();
        var village = engine.Spawn<Camera>("Village");
        var game = engine.Spawn<Camera>("Game");
        var overlay = engine.Spawn<Camera>("Overlay");
        // Game and overlay tie at 0, and game was spawned first; that overlay's depth is assigned
        // before game's must not matter.
        village.depth = 100f;
        overlay.depth = 0f;
        game.depth = 0f;
        var order = new List<Camera>();

        CameraRig.For(engine).GetDrawOrder(order);
        Assert.Equal([game, overlay, village], order);

        village.depth = -100f;
        // The list still holds the first result, so GetDrawOrder has to replace its contents;
        // appending would leave six entries.
        CameraRig.For(engine).GetDrawOrder(order);
        Assert.Equal([village, game, overlay], order);
    }

    /// <summary>
    /// Each entry spoils a new camera in one respect. The NaN size also switches to orthographic,
    /// where the size is used, and the far plane of 0.1 relies on the default near plane not being
    /// smaller.
    /// </summary>
    public static TheoryData<string, Action<Camera>> BadLenses => new()
    {
        { "field of view 0", c => c.fieldOfView = 0f },
        { "field of view 180", c => c.fieldOfView = 180f },
        { "near plane 0", c => c.nearClipPlane = 0f },
        { "far before near", c => c.farClipPlane = 0.1f },
        { "orthographic size NaN", c => { c.orthographic = true; c.orthographicSize = float.NaN; } },
        { "empty viewport", c => c.rect = new ViewportRect(0f, 0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(BadLenses))]
    public void A_camera_that_cannot_project_says_which_camera_and_why(string what, Action<Camera> spoil)
    {
        var engine = TestEngine.Create();
        var camera = engine.Spawn<Camera>("Broken");
        spoil(camera);

        var error = Assert.ThrowsAny<Exception>(() => camera.ScreenPointToRay(new Vector2(10f, 10f), Screen));

        Assert.True(error.Message.Contains("'Broken'", StringComparison.Ordinal), $"{what}: {error.Message}");
    }
}
