/*
 * Draws small 3D scenes through the renderer and checks the pixels for handedness, shadows and
 * effects, and cameras that share the screen, then checks that drawing allocates nothing. The
 * first three tests build a scene and hand it to Draw, which captures one frame and saves it as an
 * artifact. Draw does not advance the engine, so anything that needs time, such as particles, must
 * be stepped beforehand. The allocation test runs its own loop instead, because it has to keep one
 * renderer alive over many frames.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests do not overlap with the
/// other classes that use the window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests(WindowFixture window)
{

    [Fact]
    public void A_camera_looking_along_z_shows_plus_x_on_the_right()
    {
        var engine = TestEngine.Create();
        TestScene.Add(engine, "Red cube", Primitives.Box(new Vector3(1.2f)), Platform.Color.Red, new Vector3(-1.5f, 0f, 5f));
        TestScene.Add(engine, "Blue sphere", Primitives.Icosphere(0.7f), Platform.Color.Blue, new Vector3(1.5f, 0f, 5f));

        TestScene.AddCamera(engine, Vector3.Zero, Vector3.UnitZ);

        var shot = Draw(engine, 320, 240, "handedness.png");

        // The split is at column 160. The cube spans x from -2.1 to -0.9 and the sphere from 0.8
        // to 2.2, so both stay clear of the middle and a colour on the wrong side means a mirrored
        // view.
        var half = shot.Width / 2;
        Assert.True(shot.Count(Capture.Reddish, 0, 0, half) > 500, "the red cube should fill part of the left half");
        Assert.Equal(0, shot.Count(Capture.Reddish, half));
        Assert.True(shot.Count(Capture.Bluish, half) > 500, "the blue sphere should fill part of the right half");
        Assert.Equal(0, shot.Count(Capture.Bluish, 0, 0, half));
    }

    [Fact]
    public void Lit_objects_cast_blob_shadows_and_effects_draw_over_them()
    {
        var engine = TestEngine.Create();
        var ground = new Platform.Color(0.45f, 0.75f, 0.4f);
        TestScene.Add(engine, "Ground", TestMeshes.Plane(40f), ground, Vector3.Zero);
        TestScene.Add(engine, "Crate", Primitives.Box(new Vector3(1f)), new Platform.Color(0.85f, 0.55f, 0.25f), new Vector3(-1.2f, 0.5f, 4f), blobShadow: true);
        // With its centre at 1.2 and a radius of 0.5 the ball hangs 0.7 above the ground, so its
        // shadow lies apart from it.
        var ball = TestScene.Add(engine, "Ball", Primitives.Icosphere(0.5f), new Platform.Color(0.9f, 0.9f, 0.95f), new Vector3(1.2f, 1.2f, 4f), blobShadow: true);
        ball.materials[0]!.Emission = new Platform.Color(0.1f, 0.1f, 0.2f);

        var sparks = new GameObject(engine, "Sparks").AddComponent<ParticleEmitter>();
        sparks.Transform.Position = new Vector3(0f, 2.2f, 5f);
        sparks.Transform.Rotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        sparks.startColor = new Platform.Color(1f, 0.8f, 0.2f);
        sparks.spread = 40f;
        sparks.startSpeed = 2f;
        sparks.rateOverTime = 60f;

        var line = new GameObject(engine, "Rope").AddComponent<LineRenderer>();
        line.width = 0.06f;
        line.color = new Platform.Color(0.9f, 0.1f, 0.6f);
        line.SetPositions([new Vector3(-2.5f, 2.5f, 6f), new Vector3(-0.5f, 1.6f, 5f), new Vector3(2.5f, 2.8f, 6f)]);
        // The emitter needs running time before the capture: a rate of 60 over half a second gives
        // about 30 sparks to draw.
        engine.RunFor(0.5f, 1f / 60f);

        var camera = TestScene.AddCamera(engine, new Vector3(0f, 2.6f, -1.5f), new Vector3(0f, 0.6f, 4.5f), 55f);
        var shot = Draw(engine, 480, 360, "lit-scene.png");

        // Open ground against the ground under the floating ball and just in front of the crate's foot.
        var lit = shot[240, 340];
        Assert.True(lit.G > 100, $"open ground should be lit green, got {lit}");
        // Every pixel must end up opaque: blended shadows and sparks may not leave their own alpha
        // in the frame.
        Assert.Equal(0, shot.Count(c => c.A != 255));
        // The first point is straight below the ball's centre. The second is 0.05 in front of the
        // crate's near face, which lies at z = 4 - 0.5 = 3.5, because the crate hides the ground
        // beneath itself.
        foreach (var foot in new[] { new Vector3(1.2f, 0f, 4f), new Vector3(-1.2f, 0f, 3.45f) })
        {
            var shadow = TestScene.Pixel(shot, camera, foot);
            // Measured against the open ground and not a fixed value, so a change of light moves
            // both: with a lit green of 200 the shadow must be below 170.
            Assert.True(shadow.G < lit.G * 0.85f, $"the ground at {foot} should be shaded: {shadow} vs {lit}");
        }

        // The sparks start at about (255, 204, 51) and the rope at about (230, 26, 153); the
        // limits leave room for blending and soft edges, while blue tells sparks from rope and
        // green tells rope from sparks.
        Assert.True(shot.Count(c => c.R > 200 && c.G > 150 && c.B < 120) > 20, "sparks should show");
        Assert.True(shot.Count(c => c.R > 150 && c.B > 90 && c.G < 60) > 30, "the rope should show");
    }

    [Fact]
    public void A_camera_of_higher_depth_covers_its_part_of_the_screen_and_shows_only_its_layers()
    {
        var engine = TestEngine.Create();
        TestScene.Add(engine, "Red cube", Primitives.Box(new Vector3(3f)), Platform.Color.Red, new Vector3(0f, 0f, 5f));
        // Shares the cube's centre and, with a radius of 1.5, fits inside it, so position cannot
        // separate the two: only the layer and the two complementary masks do.
        var sphere = TestScene.Add(engine, "Blue sphere", Primitives.Icosphere(1.5f), Platform.Color.Blue, new Vector3(0f, 0f, 5f));
        sphere.GameObject.Layer = 5;

        // Added first but drawn last: the overlay on the right half sees only layer 5 on black.
        var overlay = TestScene.AddCamera(engine, Vector3.Zero, Vector3.UnitZ);
        overlay.depth = 1f;
        // The rectangle is in fractions of the screen: starting at 0.5 and half as wide, it covers
        // columns 160 to 319 of the 320.
        overlay.rect = new ViewportRect(0.5f, 0f, 0.5f, 1f);
        overlay.clearFlags = CameraClearFlags.SolidColor;
        overlay.backgroundColor = Platform.Color.Black;
        overlay.cullingMask = 1 << 5;
        var main = TestScene.AddCamera(engine, Vector3.Zero, Vector3.UnitZ);
        main.cullingMask = ~(1 << 5);

        var shot = Draw(engine, 320, 240, "two-cameras.png");

        Assert.True(shot.Count(Capture.Reddish, 0, 0, 160) > 2000, "the main camera shows the cube on the left");
        Assert.Equal(0, shot.Count(Capture.Bluish, 0, 0, 160));
        Assert.Equal(0, shot.Count(Capture.Reddish, 160));
        Assert.True(shot.Count(Capture.Bluish, 160) > 500, "the overlay shows the sphere on the right");
        // This pixel is near the top right corner, clear of the sphere, so it shows what the
        // overlay's clear left there.
        Assert.True(shot[318, 2].R < 10 && shot[318, 2].B < 10, "the overlay clears its half to black");
    }

    [Fact]
    public void Drawing_a_busy_scene_allocates_nothing_once_warm()
    {
        var engine = TestEngine.Create();
        TestScene.AddCamera(engine, new Vector3(0f, 3f, -4f), new Vector3(0f, 0f, 4f));
        for (var i = 0; i < 20; i++)
        {
            // Balls 0, 3, 6 and so on up to 18 are half transparent, 7 of the 20, so the measured
            // frame mixes blended and opaque meshes.
            var material = i % 3 == 0 ? new Platform.Color(1f, 1f, 1f, 0.5f) : Platform.Color.Green;
            // Five columns from x = -2 to 2 and, by integer division, four rows from z = 0 to 3:
            // ball 7 stands at (0, 0.5, 1).
            TestScene.Add(engine, "Ball", Primitives.Icosphere(0.4f), material, new Vector3((i % 5) - 2f, 0.5f, i / 5), blobShadow: true);
        }

        var sparks = new GameObject(engine, "Sparks").AddComponent<ParticleEmitter>();
        sparks.rateOverTime = 100f;
        var line = new GameObject(engine, "Rope").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One, new Vector3(2f, 0f, 3f)]);

        // And a screen layout over it: a sliced panel, a filled bar, a disc and a label that fits itself.
        var canvas = new GameObject(engine, "Canvas").AddComponent<Canvas>();
        var panel = new GameObject(engine, "Panel");
        panel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        panel.AddComponent<UIRect>().SetAnchors(new Vector2(0.1f), new Vector2(0.9f, 0.3f));
        panel.AddComponent<UIImage>().sprite = Sprite.FromTexture("Panel", "Sprites/rounded-rect");
        var bar = new GameObject(engine, "Bar");
        bar.Transform.SetParent(panel.Transform, worldPositionStays: false);
        bar.AddComponent<UIRect>().SetAnchors(Vector2.Zero, new Vector2(1f, 0.2f));
        var fill = bar.AddComponent<UIImage>();
        fill.imageType = UIImageType.Filled;
        fill.fillMethod = ImageFillMethod.Radial360;
        fill.fillAmount = 0.6f;
        var label = new GameObject(engine, "Label");
        label.Transform.SetParent(panel.Transform, worldPositionStays: false);
        label.AddComponent<UIRect>().SetAnchors(Vector2.Zero, Vector2.One);
        var text = label.AddComponent<UIText>();
        text.text = "Level 12 关卡";
        text.autoSize = true;

        var allocated = window.Run(() =>
        {
            using var fonts = new FontSet();
            using var layer = new UIScreenLayer(engine, window.Sprites, fonts);
            using var renderer = new Renderer(engine, window.Sprites) { ViewSource = new CameraViewSource(engine), ScreenLayer = layer };
            var target = Raylib_cs.Raylib.LoadRenderTexture(64, 64);
            var measured = 0L;

            // Past a mesh cache sweep (every 60 frames) too.
            for (var frame = 0; frame < 130; frame++)
            {
                engine.Step(1f / 60f);
                Raylib_cs.Raylib.BeginTextureMode(target);
                // Only DrawFrameContents may stand between the two readings. The engine step and
                // the texture mode calls stay outside, so their allocations are not counted, and
                // the counter covers this thread alone.
                var before = GC.GetAllocatedBytesForCurrentThread();
                renderer.DrawFrameContents(64, 64);
                var after = GC.GetAllocatedBytesForCurrentThread();
                Raylib_cs.Raylib.EndTextureMode();
                // Frames 0 to 9 warm up the caches and are left out; frames 10 to 129 are summed,
                // so a single allocation in any of those 120 fails the test.
                measured += frame >= 10 ? after - before : 0;
            }

            Raylib_cs.Raylib.UnloadRenderTexture(target);
            return (measured, layer.LastItemCount, renderer.LastDrawCalls);
        });

        // The three items are the panel, the bar and the label. Checking them along with the zero
        // shows that the layer really had something to draw.
        Assert.Equal((0L, 3), (allocated.measured, allocated.LastItemCount));
        // At least one call for each of the 20 balls, since a frame that draws no meshes could
        // pass the allocation check for the wrong reason.
        Assert.True(allocated.LastDrawCalls >= 20, $"the meshes should have drawn, {allocated.LastDrawCalls} did");
    }

    /// <summary>
    /// Creates, uses and disposes of the renderer inside one window job; callers read the returned
    /// capture after the renderer is gone. No screen layer is set, so a scene drawn this way shows
    /// no UI.
    /// </summary>
    private Capture Draw(Engine engine, int width, int height, string name) => window.Run(() =>
    {
        using var renderer = new Renderer(engine, window.Sprites) { ViewSource = new CameraViewSource(engine) };
        return Capture.Draw(width, height, renderer.DrawFrameContents, Capture.ArtifactPath(name));
    });
}
