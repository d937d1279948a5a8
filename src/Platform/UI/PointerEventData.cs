using System.Numerics;

namespace Stillblade.Platform;

/// <summary>What a screen element learns about the pointer that reaches it. Positions are screen pixels, origin bottom-left.</summary>
/// <param name="FingerId">The touch's finger id (the mouse is <see cref="InputState.MouseId"/>).</param>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="Delta">How far it moved since the last frame.</param>
/// <param name="PressPosition">Where the press that is in progress began (the position itself when none is).</param>
/// <param name="ScreenSize">The screen size the position belongs to.</param>
public readonly record struct PointerEventData(int FingerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition, Vector2 ScreenSize);
