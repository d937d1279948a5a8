namespace Stillblade.Platform;

/// <summary>Extra buffers a camera renders for effects that read the scene; flags, so a component can add one to what is already asked.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
