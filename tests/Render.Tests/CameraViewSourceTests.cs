using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>Which camera views a frame draws: in depth order, without those a later full-screen clear hides.</summary>
public sealed class CameraViewSourceTests
{
    private static Camera Add(Engine engine, float depth, CameraClearFlags clear, ViewportRect? rect = null)
    {
        var camera = new GameObject(engine, "Camera" + depth).AddComponent<Camera>();
        camera.depth = depth;
        camera.clearFlags = clear;
        camera.rect = rect ?? ViewportRect.Full;
        camera.fieldOfView = 30f + depth;
        return camera;
    }

    public static TheoryData<CameraClearFlags, bool, float[]> Cases => new()
    {
        // The village camera at 100 over the game's at 0: only it draws.
        { CameraClearFlags.SolidColor, true, [100f] },
        { CameraClearFlags.Skybox, true, [100f] },

        // A camera that clears only depth, or draws into part of the screen, lets the ones below show.
        { CameraClearFlags.Depth, true, [0f, 100f] },
        { CameraClearFlags.SolidColor, false, [0f, 100f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_view_that_clears_the_whole_screen_hides_the_views_below_it(CameraClearFlags clear, bool fullScreen, float[] drawn)
    {
        var engine = new Engine(seed: 1);
        engine.Log.WriteToConsole = false;
        Add(engine, 0f, CameraClearFlags.SolidColor);
        Add(engine, -100f, CameraClearFlags.SolidColor);
        Add(engine, 100f, clear, fullScreen ? null : new ViewportRect(0f, 0f, 0.5f, 1f));

        var views = new List<ViewPose>();
        new CameraViewSource(engine).CollectViews(views);

        Assert.Equal(drawn.Select(d => 30f + d), views.Select(v => v.FieldOfView));
    }
}
