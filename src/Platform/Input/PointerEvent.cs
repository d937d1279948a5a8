using System.Numerics;

namespace Stillblade.Platform;

internal enum PointerEventKind
{
    Down,
    Move,
    Up,
    Cancel,
}

/// <summary>One raw pointer event as a source reported it.</summary>
internal readonly record struct PointerEvent(PointerEventKind Kind, int Id, Vector2 Position);
