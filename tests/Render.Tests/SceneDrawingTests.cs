using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests(WindowFixture window)
{
    private static MeshRenderer Add(Engine engine, string name, Mesh mesh, Platform.Color color, Vector3 position, bool blobShadow = false)
    {
        var obj = new GameObject(engine, name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.materials = [new Platform.Material(name, color)];
        renderer.blobShadow = blobShadow;
        return renderer;
    }

    [Fact]
    public void A_camera_looking_along_z_shows_plus_x_on_the_right()
    {
        var engine = TestEngine.Create();
        Add(engine, "Red cube", TestMeshes.Cube(1.2f), Platform.Color.Red, new Vector3(-1.5f, 0f, 5f));
        Add(engine, "Blue sphere", TestMeshes.Sphere(0.7f), Platform.Color.Blue, new Vector3(1.5f, 0f, 5f));

        var shot = window.Run(() =>
        {
            using var renderer = new Renderer(engine, window.Sprites)
            {
                ViewSource = new FixedViewSource(new ViewPose(Vector3.Zero, Quaternion.Identity, 60f)),
            };
            return Capture.Draw(320, 240, renderer.DrawFrameContents, Capture.ArtifactPath("handedness.png"));
        });

        var half = shot.Width / 2;
        Assert.True(shot.Count(Capture.Reddish, 0, 0, half) > 500, "the red cube should fill part of the left half");
        Assert.Equal(0, shot.Count(Capture.Reddish, half));
        Assert.True(shot.Count(Capture.Bluish, half) > 500, "the blue sphere should fill part of the right half");
        Assert.Equal(0, shot.Count(Capture.Bluish, 0, 0, half));
    }
}
