using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>The views of the engine's enabled cameras, lowest depth first so higher ones cover them.</summary>
public sealed class CameraViewSource(Engine engine) : IViewSource
{
    private readonly List<Camera> cameras = [];

    /// <summary>Colour of the sky behind cameras that clear to it.</summary>
    public Platform.Color SkyColor { get; set; } = new(0.47f, 0.66f, 0.86f);

    public void CollectViews(List<ViewPose> views)
    {
        Cameras.For(engine).GetDrawOrder(cameras);
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsActiveAndEnabled)
            {
                views.Add(ViewOf(cameras[i]));
            }
        }
    }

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
        };
    }
}
