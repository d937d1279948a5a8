using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The money-bill enemy: it fights like an ordinary enemy of its kind (all but the throwing kind),
/// but only the bill it carries can be cut, and nothing else kills it: no contact, hazard or
/// missile does. When the bill's <see cref="BilletFollow"/> goes, the enemy drops its weapon and
/// props and vanishes. Waves, bosses and hostages never name it.
/// </summary>
public sealed class BilletEnnemy : EnemyFighter
{
    /// <summary>The bill was cut: a kill, the weapon and props drop, the body vanishes (no ragdoll).</summary>
    public void DieSliceBillet()
    {
        if (anim is not null)
        {
            anim.Enabled = false;
        }

        isDie = true;
        gm?.uiManager?.PlayBonus();
        FallWeapon();
        Destroy(GameObject);
    }
}
