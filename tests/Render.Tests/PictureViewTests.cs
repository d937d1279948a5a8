/*
 * Checks that a camera with a target texture name draws into a named picture which a UI sprite can
 * then show. The scene holds a red and a blue box on a layer the main camera masks out, a second
 * camera that sees only that layer, and a full-screen image that refers to the picture by name.
 * One window job captures the frame twice, before and after the screen layer is attached and the
 * pictures are drawn, so the boxes can reach the second capture only through the picture.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>A camera's live picture, drawn before the frame and shown by the screen layer like any sprite.</summary>
[Collection(WindowCollection.Name)]
public sealed class PictureViewTests(WindowFixture window)
{
    /// <summary>
    /// Serves as the layer index of the boxes and, shifted to the bit 1 &lt;&lt; 21, as the culling
    /// mask of one camera and its complement for the other.
    /// </summary>
    private const int ShowcaseLayer = 21;

    private static GameObject Box(Engine engine, string name, Vector3 at, Vector3 size, Platform.Color color, int layer = 0)
    {
        var box = new GameObject(engine, name) { Layer = layer };
        box.Transform.Position = at;
        box.AddComponent<MeshFilter>().mesh = Primitives.Box(size);
        box.AddComponent<MeshRenderer>().materials = [new Platform.Material(name, color)];
        return box;
    }

    [Fact]
    public void A_camera_with_a_target_picture_draws_into_it_the_right_way_up_and_not_onto_the_screen()
    {
        var engine = TestEngine.Create();

        // Far below the main view, on its own layer: red over blue.
        Box(engine, "Top", new Vector3(0f, -99.5f, 5f), new Vector3(2f, 1f, 1f), Platform.Color.Red, ShowcaseLayer);
        // Both boxes are one unit high and meet at y = -100, level with the cameras, so red fills
        // the upper half of a picture that is the right way up.
        Box(engine, "Bottom", new Vector3(0f, -100.5f, 5f), new Vector3(2f, 1f, 1f), Platform.Color.Blue, ShowcaseLayer);
        var main = new GameObject(engine, "Main").AddComponent<Camera>();
        main.clearFlags = CameraClearFlags.SolidColor;
        main.backgroundColor = Platform.Color.Black;
        main.cullingMask = ~(1 << ShowcaseLayer);
        main.Transform.Position = new Vector3(0f, -100f, 0f);
        var showcase = new GameObject(engine, "ShowcaseCamera").AddComponent<Camera>();
        showcase.Transform.Position = new Vector3(0f, -100f, 0f);
        showcase.clearFlags = CameraClearFlags.SolidColor;
        showcase.backgroundColor = Platform.Color.Clear;
        showcase.cullingMask = 1 << ShowcaseLayer;
        showcase.targetTexture = "Live";
        showcase.targetTextureSize = 64;

        // The picture on screen, filling it.
        var canvas = new GameObject(engine, "Canvas").AddComponent<Canvas>();
        var picture = new GameObject(engine, "Picture");
        picture.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = picture.AddComponent<UIRect>();
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        picture.AddComponent<UIImage>().sprite = Sprite.FromTexture("Live", "Live");
        engine.Step(1f / 60f);

        var (withPicture, withoutPicture) = window.Run(() =>
        {
            UIScreen.For(engine).ScreenSize = new Vector2(120f, 120f);
            using var fonts = new FontSet();
            using var layer = new UIScreenLayer(engine, window.Sprites, fonts);
            using var renderer = new Renderer(engine, window.Sprites) { ViewSource = new CameraViewSource(engine) };
            // Taken with no screen layer attached and before DrawPictures, so it holds only what
            // the main camera puts on the screen.
            var bare = Capture.Draw(120, 120, renderer.DrawFrameContents);
            renderer.ScreenLayer = layer;
            renderer.DrawPictures();
            return (Capture.Draw(120, 120, renderer.DrawFrameContents, Capture.ArtifactPath("live-picture.png")), bare);
        });

        Assert.Equal(0, withoutPicture.Count(Capture.Reddish) + withoutPicture.Count(Capture.Bluish));
        // Capture rows count from the top, so rows 0 to 60 are the upper half; a flipped picture
        // would put the red there below.
        Assert.True(withPicture.Count(Capture.Reddish, 0, 0, 120, 60) > 300, "the red box is above in the picture");
        Assert.True(withPicture.Count(Capture.Bluish, 0, 60, 120, 120) > 300, "the blue box is below in the picture");
        Assert.Equal(0, withPicture.Count(Capture.Reddish, 0, 60, 120, 120));
        // The renderer was disposed when the window job ended but the sprite registry lives on, so
        // the name must have been taken out of it by then.
        Assert.False(window.Sprites.Contains("Live"), "the picture goes with its renderer");
    }
}
