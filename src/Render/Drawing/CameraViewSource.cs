using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// The views of the engine's enabled cameras, lowest depth first so higher ones cover them, less
/// those a later full-screen clear would hide; cameras with a target picture draw into it instead.
/// </summary>
public sealed class CameraViewSource(Engine engine) : IViewSource
{
    private static readonly Vector4 FullScreen = new(0f, 0f, 1f, 1f);

    private readonly List<Camera> cameras = [];

    /// <summary>Colour of the sky behind cameras that clear to it.</summary>
    public Platform.Color SkyColor { get; set; } = new(0.47f, 0.66f, 0.86f);

    public void CollectViews(List<ViewPose> views)
    {
        ArgumentNullException.ThrowIfNull(views);
        var first = views.Count;
        Cameras.For(engine).GetDrawOrder(cameras);
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsActiveAndEnabled && string.IsNullOrEmpty(cameras[i].targetTexture))
            {
                views.Add(ViewOf(cameras[i]));
            }
        }

        // A view that clears the whole screen hides every view drawn before it (the village
        // camera over the game's): those are not drawn at all.
        for (var i = views.Count - 1; i > first; i--)
        {
            if (views[i].Clear is not null && views[i].ClearDepth && views[i].Viewport == FullScreen)
            {
                views.RemoveRange(first, i - first);
                break;
            }
        }
    }

    public void CollectPictureViews(List<PictureView> views)
    {
        Cameras.For(engine).GetDrawOrder(cameras);
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.IsActiveAndEnabled && !string.IsNullOrEmpty(camera.targetTexture))
            {
                views.Add(new PictureView(ViewOf(camera) with { Viewport = new System.Numerics.Vector4(0f, 0f, 1f, 1f) }, camera.targetTexture, Math.Clamp(camera.targetTextureSize, 8, 2048)));
            }
        }
    }

    /// <summary>Height above a followed character's feet that its line of sight is kept clear to.</summary>
    public float FocusHeight { get; set; } = 1f;

    public ViewPose ViewOf(Camera camera)
    {
        var clear = camera.clearFlags switch
        {
            CameraClearFlags.Skybox => SkyColor,
            CameraClearFlags.SolidColor => camera.backgroundColor,
            _ => (Platform.Color?)null,
        };
        var shake = ScreenShake.For(engine).Offset(engine.Time.RealTimeExact);
        return new ViewPose(camera.Transform.Position + Vector3.Transform(shake, camera.Transform.Rotation), camera.Transform.Rotation, camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane)
        {
            OrthographicSize = camera.orthographic ? camera.orthographicSize : 0f,
            Viewport = new Vector4(camera.rect.X, camera.rect.Y, camera.rect.Width, camera.rect.Height),
            Clear = clear,
            ClearDepth = camera.clearFlags != CameraClearFlags.Nothing,
            CullingMask = camera.cullingMask,
            ShowSky = camera.clearFlags == CameraClearFlags.Skybox,
            Focus = FocusOf(camera) is { } follow ? follow.Position + new Vector3(0f, FocusHeight, 0f) : null,
            FocusObject = FocusOf(camera),
        };
    }

    private static Transform? FocusOf(Camera camera)
    {
        var follow = camera.GetComponent<CameraBrain>()?.ActiveVirtualCamera?.follow;
        return follow is not null && follow.GameObject.IsAlive() ? follow : null;
    }
}
