namespace Stillblade.Platform;

/// <summary>What a tween animates.</summary>
internal enum TweenKind
{
    Scale,
    Position,
    LocalPosition,
    RotateBy,
    PunchScale,
    ShakeScale,
    Float,
}
