using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The end of a level without waves or a boss: the character that enters this trigger volume wins, once.</summary>
public sealed class FinishLine : Component, ITriggerEnter
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<PlayerController>(includeInactive: true) is { isWin: false } player)
        {
            player.Win();
        }
    }
}
