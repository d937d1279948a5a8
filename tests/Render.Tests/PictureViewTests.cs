using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>Views drawn into pictures: a camera's live picture shown by the screen layer, and icons framed on their model.</summary>
[Collection(WindowCollection.Name)]
public sealed class PictureViewTests(WindowFixture window)
{
    private const int ShowcaseLayer = 20;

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
            var bare = Capture.Draw(120, 120, renderer.DrawFrameContents);
            renderer.ScreenLayer = layer;
            renderer.DrawPictures();
            return (Capture.Draw(120, 120, renderer.DrawFrameContents, Capture.ArtifactPath("live-picture.png")), bare);
        });

        Assert.Equal(0, withoutPicture.Count(Capture.Reddish) + withoutPicture.Count(Capture.Bluish));
        Assert.True(withPicture.Count(Capture.Reddish, 0, 0, 120, 60) > 300, "the red box is above in the picture");
        Assert.True(withPicture.Count(Capture.Bluish, 0, 60, 120, 120) > 300, "the blue box is below in the picture");
        Assert.Equal(0, withPicture.Count(Capture.Reddish, 0, 60, 120, 120));
        Assert.False(window.Sprites.Contains("Live"), "the picture goes with its renderer");
    }

    [Fact]
    public void A_framed_icon_fills_its_square_with_the_model_however_small_or_far_it_is()
    {
        var engine = TestEngine.Create();
        var model = GameObject.CreateTemplate(engine, "Model");
        var part = GameObject.CreateTemplate(engine, "Part");
        part.Transform.SetParent(model.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = new Vector3(40f, 7f, -3f);
        part.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(0.02f, 0.05f, 0.02f));
        part.AddComponent<MeshRenderer>().materials = [new Platform.Material("Blue", Platform.Color.Blue)];

        var shot = window.Run(() =>
        {
            using var renderer = new Renderer(engine, window.Sprites);
            new IconRenderer(renderer, window.Sprites).RenderFramed(model, Quaternion.Identity, "icon-framed", 100, margin: 0.1f);
            return Capture.Sprite(window.Sprites, "icon-framed");
        });

        // A box twice as tall as wide: 80 pixels high between the margins, about 32 wide, centred.
        Assert.True(Capture.Bluish(shot[50, 50]), $"the middle shows the model, got {shot[50, 50]}");
        Assert.True(Capture.Bluish(shot[50, 12]) && Capture.Bluish(shot[50, 88]));
        Assert.Equal(0, shot[50, 5].A);
        Assert.Equal(0, shot[10, 50].A);
        Assert.InRange(shot.Count(Capture.Bluish), 2000, 3000);
    }
}
