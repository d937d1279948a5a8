using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// One finger (or the held mouse) during one frame. Positions are screen pixels with the origin
/// at the bottom-left corner of the window and y pointing up, the same space the UI's rectangles use.
/// </summary>
/// <param name="FingerId">Stable for the life of the touch; the mouse is always <see cref="InputState.MouseId"/>.</param>
/// <param name="Position">Where the finger is now.</param>
/// <param name="DeltaPosition">How far it moved since the last frame (zero on the frame it began).</param>
/// <param name="Phase">Began, moved, stationary, ended or canceled.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>Where the finger was one frame ago.</summary>
    public Vector2 PreviousPosition => Position - DeltaPosition;

    /// <summary>Whether the finger is still on the screen this frame (not ended or canceled).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
