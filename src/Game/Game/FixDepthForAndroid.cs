using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Turns on the depth-texture output of its camera, so effects that read scene depth work everywhere.</summary>
public sealed class FixDepthForAndroid : Component, IAwake
{
    public void Awake()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.depthTextureMode |= DepthTextureMode.Depth;
        }
    }
}
