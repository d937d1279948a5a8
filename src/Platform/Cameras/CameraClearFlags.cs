namespace Stillblade.Platform;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, the colour from the sky.</summary>
    Skybox,

    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor,

    /// <summary>Depth only: the camera draws over what the cameras before it drew.</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,
}
