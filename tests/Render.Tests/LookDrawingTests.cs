/*
 * Checks how the renderer makes a scene look: sky and fog, cast shadows, and objects that fade
 * when they hide the followed character. Most scenes are built from TestScene helpers and drawn
 * inside window.Run, by Draw where one default frame is enough and by the test itself where it
 * needs other settings or many frames. TestScene.Pixel turns a world point into the pixel that
 * shows it, so the checks name places in the world and stay tied to the camera. The line of sight
 * rule is also tested alone, as plain geometry.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>The sky behind the world, real shadows from the light, and objects fading out of the character's way.</summary>
[Collection(WindowCollection.Name)]
public sealed class LookDrawingTests(WindowFixture window)
{
    private static readonly Platform.Color GroundColor = new(0.45f, 0.75f, 0.4f);

    [Fact]
    public void A_sky_camera_shows_the_gradient_sun_and_scenery_and_the_far_world_fades_into_the_horizon()
    {
        var engine = TestEngine.Create();
        var sky = new GameObject(engine, "Sky").AddComponent<Sky>();
        sky.zenith = new Platform.Color(0.05f, 0.1f, 0.6f);
        sky.horizon = new Platform.Color(0.95f, 0.85f, 0.6f);
        // The sun stands up and to the right of the view, clear of the hill sample on the left and
        // of the zenith sample near the top left corner.
        sky.sunDirection = new Vector3(0.25f, 0.25f, 1f);
        sky.sunColor = new Platform.Color(1f, 0.2f, 0.9f);
        sky.sunSize = 3f;
        sky.clouds = 0;
        sky.scenery = SkyScenery.Hills;
        sky.sceneryColor = new Platform.Color(0.1f, 0.6f, 0.2f);
        sky.sceneryHeight = 6f;
        // The two boxes lie on either side of this range: the near one, 6 units away, is before
        // the fog starts, and the far one, about 74 away at its front, is past its end. Both are
        // red, so only distance can explain a difference.
        sky.fogStart = 20f;
        sky.fogEnd = 60f;
        TestScene.Add(engine, "Near box", Primitives.Box(new Vector3(1f)), Platform.Color.Red, new Vector3(-1.2f, -0.5f, 6f));
        TestScene.Add(engine, "Far box", Primitives.Box(new Vector3(12f)), Platform.Color.Red, new Vector3(14f, 2f, 80f));
        var camera = TestScene.AddCamera(engine, Vector3.Zero, new Vector3(0f, 0.15f, 1f), 60f);
        camera.clearFlags = CameraClearFlags.Skybox;

        var shot = Draw(engine, 320, 240, "sky-and-fog.png");

        // The eye is at the origin, so a point 100 units along the sun's direction projects onto
        // the middle of the disc.
        var sun = TestScene.Pixel(shot, camera, sky.sunDirection * 100f);
        Assert.True(sun.R > 200 && sun.G < 120 && sun.B > 170, $"the sun disc shows in its colour, got {sun}");
        var top = shot[20, 2];
        Assert.True(top.B > top.R + 40 && top.B > top.G + 40, $"the top of the view leans to the zenith's deep blue, got {top}");
        var hill = TestScene.Pixel(shot, camera, new Vector3(-60f, 1f, 100f));
        Assert.True(hill.G > hill.R + 40 && hill.G > hill.B + 40, $"the hills stand green on the horizon, got {hill}");
        // The box is centred at z 6 and 1 deep, so its front is at 5.5 and the sample sits just
        // before it. For the far box, 80 - 6 = 74 is sampled at 73.9.
        var near = TestScene.Pixel(shot, camera, new Vector3(-1.2f, -0.5f, 5.4f));
        Assert.True(near.R > 150 && near.G < 60, $"the near box keeps its red, got {near}");
        var far = TestScene.Pixel(shot, camera, new Vector3(14f, 2f, 73.9f));
        // Plain red would have almost no green. The horizon colour has 0.85, about 217 of 255, so
        // high green shows that the fog has taken over.
        Assert.True(far.G > 150 && far.R > 200, $"the far box has faded into the horizon colour, got {far}");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_tall_pole_casts_its_shadow_along_the_light_only_with_soft_shadows(bool soft, bool shadedAtTheTip)
    {
        var engine = TestEngine.Create();
        // The ground casts nothing, which leaves the pole as the only source of a shadow at the
        // sampled points.
        TestScene.Add(engine, "Ground", TestMeshes.Plane(40f), GroundColor, Vector3.Zero).castShadows = false;
        TestScene.Add(engine, "Pole", Primitives.Box(new Vector3(0.4f, 4f, 0.4f)), new Platform.Color(0.9f, 0.9f, 0.9f), new Vector3(0f, 2f, 6f), blobShadow: true);
        var camera = TestScene.AddCamera(engine, new Vector3(0f, 9f, -2f), new Vector3(0f, 0f, 7f), 55f);

        var shot = window.Run(() =>
        {
            using var renderer = new Renderer(engine, window.Sprites) { ViewSource = new CameraViewSource(engine), SoftShadows = soft, ShadowMapSize = 512 };
            // The vector points the way the light travels, down and towards +x, so shadows fall on
            // the +x side of the pole.
            renderer.LightDirection = Vector3.Normalize(new Vector3(1f, -1f, 0f));
            return Capture.Draw(320, 240, renderer.DrawFrameContents, Capture.ArtifactPath($"pole-shadow-{(soft ? "soft" : "blob")}.png"));
        });

        // Light falling at 45 degrees towards +x lays the top of a 4 m pole 4 m along x from its foot.
        var open = TestScene.Pixel(shot, camera, new Vector3(-3f, 0f, 6f));
        // The shadow of the 4 m pole ends near x = 4, so 3.4 is inside it yet far from the foot.
        // The point at x = -3 lies on the lit side.
        var tip = TestScene.Pixel(shot, camera, new Vector3(3.4f, 0f, 6f));
        Assert.True(open.G > 120, $"open ground is lit, got {open}");
        // Shade is judged against the open ground, not a fixed level: if that reads 190 green, the
        // tip counts as shaded below 152. Without soft shadows it must stay above that.
        Assert.Equal(shadedAtTheTip, tip.G < open.G * 0.8f);
    }

    [Theory]
    [InlineData(0f, 1f, -5f, true)] // a pillar straight between the eye and the character
    [InlineData(3f, 1f, -5f, false)] // off to one side
    [InlineData(0f, 1f, 4f, false)] // behind the character
    [InlineData(0f, 2.5f, 1.5f, false)] // above and behind the character, out of the line
    public void Only_what_stands_in_the_line_of_sight_blocks_the_character(float x, float y, float z, bool blocks)
    {
        // From here the line drops 7 units over 10, so it passes z -5 at height 4.5, where the
        // first pillar stands. It keeps to x 0 and ends at z 0, which leaves the other three
        // pillars off it.
        var eye = new Vector3(0f, 8f, -10f);
        var focus = new Vector3(0f, 1f, 0f);
        var pillar = new Bounds(new Vector3(x, y + 2f, z), new Vector3(0.5f, 3f, 0.5f));

        Assert.Equal(blocks, Renderer.Blocks(pillar, eye, focus));
    }

    [Fact]
    public void A_pillar_between_the_camera_and_the_followed_character_fades_and_comes_back_once_clear()
    {
        var engine = TestEngine.Create();
        TestScene.Add(engine, "Ground", TestMeshes.Plane(40f), GroundColor, Vector3.Zero);
        // The hero is the only red object in the scene, so red pixels can be counted as the
        // visible part of the character.
        var hero = TestScene.Add(engine, "Hero", Primitives.Box(new Vector3(0.8f, 1.8f, 0.8f)), Platform.Color.Red, new Vector3(0f, 0.9f, 0f));
        var pillar = TestScene.Add(engine, "Pillar", Primitives.Box(new Vector3(1.2f, 8f, 1.2f)), new Platform.Color(0.2f, 0.3f, 0.9f), new Vector3(0f, 4f, -4f));
        var camera = new GameObject(engine, "Camera").AddComponent<Camera>();
        camera.GameObject.AddComponent<CameraBrain>();
        var view = new GameObject(engine, "View").AddComponent<VirtualCamera>();
        view.Transform.Rotation = MathUtil.FromEulerDegrees(30f, 0f, 0f);
        view.followDistance = 12f;
        // The view is tied to the hero, so the camera stays 12 units back and the pillar at z -4
        // stands between them.
        view.follow = hero.Transform;
        engine.Step(1f / 60f);

        var (faded, heroShows, solidAgain) = window.Run(() =>
        {
            using var renderer = new Renderer(engine, window.Sprites) { ViewSource = new CameraViewSource(engine) };
            Capture? shot = null;
            // Fading takes several frames, so engine steps and draws alternate 20 times, about
            // 0.67 seconds of game time. Only the last frame is saved as a picture.
            for (var i = 0; i < 20; i++)
            {
                engine.Step(1f / 30f);
                shot = Capture.Draw(240, 320, renderer.DrawFrameContents, i == 19 ? Capture.ArtifactPath("pillar-faded.png") : null);
            }

            var alpha = renderer.FadeOf(pillar);
            var red = shot!.Count(Capture.Reddish);
            // Moved 6 units sideways, the pillar leaves the line of sight. Its alpha had to be
            // read before this, as the following frames bring it back.
            pillar.Transform.Position = new Vector3(6f, 4f, -4f);
            for (var i = 0; i < 20; i++)
            {
                engine.Step(1f / 30f);
                // These frames are drawn small and thrown away; they only give the same renderer
                // the time to undo the fade.
                Capture.Draw(32, 32, renderer.DrawFrameContents);
            }

            return (alpha, red, renderer.FadeOf(pillar));
        });

        Assert.True(faded < 0.5f, $"the pillar in the way is see-through, alpha {faded}");
        Assert.True(heroShows > 200, $"the character shows through it ({heroShows} red pixels)");
        // The check is for exactly 1, so a pillar left slightly see-through after the fade fails.
        Assert.Equal(1f, solidAgain);
    }

    /// <summary>
    /// Each call uses a new renderer and disposes it, so no fade or other renderer state carries
    /// over. Tests that follow a change across frames keep their own renderer instead.
    /// </summary>
    private Capture Draw(Engine engine, int width, int height, string name) => window.Run(() =>
    {
        using var renderer = new Renderer(engine, window.Sprites) { ViewSource = new CameraViewSource(engine) };
        return Capture.Draw(width, height, renderer.DrawFrameContents, Capture.ArtifactPath(name));
    });
}
