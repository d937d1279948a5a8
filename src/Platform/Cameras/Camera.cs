namespace Stillblade.Platform;

/// <summary>
/// A camera: it draws the scene from its object's world pose. Cameras draw in order of
/// <see cref="depth"/>, a higher one over a lower one. The renderer draws through this model; the
/// view and projection math is in the other half of this class.
/// </summary>
public sealed partial class Camera : Component, IOnEnable, IOnDisable
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Draw order: a camera with a higher depth draws over one with a lower.</summary>
    public float depth;

    /// <summary>Orthographic (parallel) projection instead of perspective.</summary>
    public bool orthographic;

    /// <summary>Vertical field of view in degrees, above 0 and below 180 (perspective).</summary>
    public float fieldOfView = 60f;

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float orthographicSize = 5f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>The colour cleared to with <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Extra buffers for effects that read scene depth; add to it with <c>|=</c>.</summary>
    public DepthTextureMode depthTextureMode;

    /// <summary>Where on the screen the camera draws, in fractions of the screen.</summary>
    public ViewportRect rect = ViewportRect.Full;

    /// <summary>The layers this camera draws, one bit per layer.</summary>
    public int cullingMask = -1;

    /// <summary>
    /// The sprite this camera draws into instead of the screen, a live picture the screen layout
    /// can show (a menu's turning character); null or empty draws to the screen.
    /// </summary>
    public string? targetTexture;

    /// <summary>The side in pixels of the square picture drawn for <see cref="targetTexture"/>.</summary>
    public int targetTextureSize = 512;

    public void OnEnable() => Cameras.For(Engine).Register(this);

    public void OnDisable() => Cameras.For(Engine).Unregister(this);
}
