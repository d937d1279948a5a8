/*
 * Draws small scenes through the real renderer and checks the pixels for how meshes reach the
 * graphics card: splitting large ones, giving sub-meshes their materials, uploading changed data
 * and rendering a template into an icon. SceneWith and AddQuad build the scene as plain data. The
 * drawing then happens inside window.Run, where a renderer is created, used and disposed, and the
 * captures are returned for the assertions. Colours carry the proof, since each part under test
 * has a colour that nothing else in its scene shares.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, so they can take turns on
/// the window the fixture holds.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GpuMeshTests(WindowFixture window)
{
    /// <summary>
    /// Materials are matched to sub-meshes by position, so their order must follow the triangle
    /// lists given to the mesh. The black background keeps empty pixels out of the red and blue
    /// counts.
    /// </summary>
    private static Engine SceneWith(Mesh mesh, params Platform.Material[] materials)
    {
        var engine = TestEngine.Create();
        var obj = new GameObject(engine, mesh.Name);
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        obj.AddComponent<MeshFilter>().mesh = mesh;
        obj.AddComponent<MeshRenderer>().materials = materials;
        var camera = new GameObject(engine, "Camera").AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Platform.Color.Black;
        return engine;
    }

    // A quad facing the camera (which looks along +z), wound clockwise as seen from it.
    private static void AddQuad(List<Vector3> positions, List<int> triangles, float x0, float y0, float x1, float y1)
    {
        // Indices are offset by the vertices already in the list, so quads can share one position
        // list yet go to different triangle lists. A second quad starts at 4 and adds 4, 5, 6 and
        // 4, 6, 7.
        var start = positions.Count;
        positions.AddRange([new(x0, y0, 0f), new(x0, y1, 0f), new(x1, y1, 0f), new(x1, y0, 0f)]);
        triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    [Fact]
    public void A_mesh_above_65535_vertices_is_split_and_every_part_draws()
    {
        // 17,600 unshared quads (70,400 vertices): a 160 x 110 grid over the view, left half first.
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        // Columns form the outer loop, so vertex order runs from left to right across the view and
        // later vertices lie further right. The order matters to the left and right checks at the
        // end.
        for (var column = 0; column < 160; column++)
        {
            for (var row = 0; row < 110; row++)
            {
                var x = -4f + (column * 0.05f);
                var y = -2.75f + (row * 0.05f);
                AddQuad(positions, triangles, x, y, x + 0.045f, y + 0.045f);
            }
        }

        var mesh = new Mesh { Name = "Grid" };
        mesh.Set([.. positions], null, null, null, [.. triangles]);
        var engine = SceneWith(mesh, new Platform.Material("Red", Platform.Color.Red));

        var (parts, shot) = window.Run(() =>
        {
            using var renderer = new Renderer(engine, window.Sprites) { ViewSource = new CameraViewSource(engine) };
            var capture = Capture.Draw(160, 120, renderer.DrawFrameContents);
            // The part count has to be read here, while the renderer still exists; the using
            // disposes it as the callback returns.
            return (renderer.Meshes.Get(mesh, 0).PartCount, capture);
        });

        // A 16-bit index reaches at most 65,536 vertices. The grid's 70,400 exceed one such range
        // and fit in two.
        Assert.Equal(2, parts);
        Assert.True(shot.Count(Capture.Reddish, 0, 20, 40, 100) > 1000, "the first part (left) should draw");
        Assert.True(shot.Count(Capture.Reddish, 120, 20, 160, 100) > 1000, "the second part (right) should draw");
    }

    [Fact]
    public void Sub_meshes_take_their_own_materials_and_a_changed_mesh_is_uploaded_again()
    {
        var positions = new List<Vector3>();
        var left = new List<int>();
        var right = new List<int>();
        // The quads leave a gap from -0.2 to 0.2 around the view's centre, so pixel column 80 of
        // 160 separates them cleanly.
        AddQuad(positions, left, -2f, -1f, -0.2f, 1f);
        AddQuad(positions, right, 0.2f, -1f, 2f, 1f);
        var mesh = new Mesh { Name = "Pair" };
        mesh.Set([.. positions], null, null, null, [.. left], [.. right]);
        var engine = SceneWith(mesh, new Platform.Material("Body", Platform.Color.Red), new Platform.Material("Cut", Platform.Color.Blue) { IsCut = true });

        var (before, after) = window.Run(() =>
        {
            using var renderer = new Renderer(engine, window.Sprites) { ViewSource = new CameraViewSource(engine) };
            var first = Capture.Draw(160, 120, renderer.DrawFrameContents);

            // Lift the left quad out of the view: the next frame must show the new data.
            var moved = positions.Select((p, i) => i < 4 ? p + new Vector3(0f, 10f, 0f) : p).ToArray();
            // The same Mesh object is refilled while the same renderer lives on, so the renderer
            // has to notice the change. Vertices 0 to 3 are the left quad, because it was added
            // first.
            mesh.Set(moved, null, null, null, [.. left], [.. right]);
            return (first, Capture.Draw(160, 120, renderer.DrawFrameContents, Capture.ArtifactPath("sub-meshes.png")));
        });

        Assert.True(before.Count(Capture.Reddish, 0, 0, 80) > 500);
        Assert.Equal(0, before.Count(Capture.Bluish, 0, 0, 80));
        Assert.True(before.Count(Capture.Bluish, 80) > 500);
        // Red anywhere would mean that the old vertex data was still being drawn.
        Assert.Equal(0, after.Count(Capture.Reddish));
        Assert.True(after.Count(Capture.Bluish, 80) > 500);
    }

    [Fact]
    public void A_template_renders_into_an_icon_with_a_clear_background()
    {
        var engine = TestEngine.Create();
        var model = GameObject.CreateTemplate(engine, "Sword");
        var blade = GameObject.CreateTemplate(engine, "Blade");
        blade.Transform.SetParent(model.Transform, worldPositionStays: false);
        blade.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(1f));
        blade.AddComponent<MeshRenderer>().materials = [new Platform.Material("Steel", new Platform.Color(0.2f, 0.4f, 1f))];
        var hidden = GameObject.CreateTemplate(engine, "Hidden");
        hidden.Transform.SetParent(model.Transform, worldPositionStays: false);
        hidden.Transform.LocalPosition = new Vector3(0f, 0f, -1.5f);
        hidden.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(3f));
        hidden.AddComponent<MeshRenderer>().materials = [new Platform.Material("Red", Platform.Color.Red)];
        // The red child is switched off but stays under the model, so a red pixel in the icon
        // would show that inactive children are drawn.
        hidden.SetActive(false);

        var pixels = window.Run(() =>
        {
            using var renderer = new Renderer(engine, window.Sprites);
            var icons = new IconRenderer(renderer, window.Sprites);
            // The icon gets its view from this pose and the scene has no camera. The blade's near
            // face is at z -0.5, 2.5 units in front of the eye, so it covers the centre and leaves
            // the corners clear.
            var pose = new CameraPose(new Vector3(0f, 0f, -3f), Quaternion.Identity, 40f);
            icons.Render(model, pose, "icon-sword", 64);
            return Capture.Sprite(window.Sprites, "icon-sword");
        });

        Assert.True(Capture.Bluish(pixels[32, 32]) && pixels[32, 32].A == 255, $"the model fills the middle, got {pixels[32, 32]}");
        Assert.Equal(0, pixels[1, 1].A);
        Assert.Equal(0, pixels.Count(Capture.Reddish));
    }
}
