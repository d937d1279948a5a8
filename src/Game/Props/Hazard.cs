using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The kill rule that kill zones and burning floors share.</summary>
internal static class Hazard
{
    /// <summary>Kills the living character and the living enemy that <paramref name="other"/> belongs to.</summary>
    public static void Burn(Collider other, Component? hazard = null)
    {
        if (other.GetComponentInParent<PlayerController>() is { isDie: false } player)
        {
            player.Die(hazard);
        }

        if (other.GetComponentInParent<EnnemyController>() is { isDie: false } enemy)
        {
            enemy.DieNotWithSlice();
        }
    }
}
