using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The cut plane of one sword: a trigger volume whose own up axis is the normal of the cut.</summary>
public sealed partial class SliceDetection : Component, IAwake
{
    public PlayerController? player;
    public float lastTimeDetection;
    public int swordNumber;

    /// <summary>Least game time between two cuts of the same sword.</summary>
    public const float CoolDownSeconds = 0.1f;

    public void Awake() => player ??= GetComponentInParent<PlayerController>(includeInactive: true);
}
