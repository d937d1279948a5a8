using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Leaves its parent for the top of the hierarchy when it comes alive, keeping its pose: an
/// enemy's blade, which follows the hand and must outlast the body that holds it.
/// </summary>
public sealed class DetachOnStart : Component, IStart
{
    public void Start() => Transform.DetachFromParent();
}
