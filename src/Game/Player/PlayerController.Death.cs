using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The killing blow made readable: the world stops for a beat, then runs in slow motion while the
// screen flashes and whatever struck is lit up; the lose panel waits until it has been seen.
public sealed partial class PlayerController
{
    /// <summary>Real seconds the world stands still at the blow.</summary>
    public const float HitStopSeconds = 0.14f;

    /// <summary>Real seconds of slow motion after the hit-stop, and its speed.</summary>
    public const float DeathSlowSeconds = 0.75f;
    public const float DeathSlowScale = 0.3f;

    /// <summary>Real seconds from the blow until the lose panel may come.</summary>
    public const float DeathMomentSeconds = HitStopSeconds + DeathSlowSeconds + 0.25f;

    /// <summary>Real seconds the attacker stays lit.</summary>
    public const float HighlightSeconds = 1.6f;

    private static readonly Material Highlight = new Material("Killer", new Color(1f, 0.25f, 0.2f)) { Emission = new Color(0.9f, 0.15f, 0.1f) }.Freeze();

    /// <summary>What dealt the killing blow (the enemy behind a missile or a blade, or the hazard), when known.</summary>
    public GameObject? killedBy;

    /// <summary>
    /// What struck, told at the blow and kept after it is gone (a missile is destroyed by its own
    /// explosion): its object's name and its kind, and the attacker's name. Empty when not known.
    /// </summary>
    [NonSerialized]
    public string struckByName = "", struckByKind = "", attackerName = "";

    /// <summary>Killed by <paramref name="killer"/>: the character dies as <see cref="Die()"/> does, and the blow is shown.</summary>
    public void Die(Component? killer)
    {
        if (!isDie && killer is not null)
        {
            struckByName = killer.GameObject.Name;
            struckByKind = killer.GetType().Name;
            attackerName = killer switch
            {
                Missile { ennemyLauncher: { } launcher } => launcher.GameObject.Name,
                WeaponFollowPosAndRot { enemy: { } enemy } => enemy.GameObject.Name,
                _ => "",
            };
        }

        killedBy = AttackerOf(killer);
        Die();
    }

    /// <summary>The object to light up for a blow from <paramref name="killer"/>.</summary>
    public static GameObject? AttackerOf(Component? killer) => killer switch
    {
        null => null,
        Missile { ennemyLauncher: { } launcher } when launcher.IsAlive() => launcher.GameObject,
        Missile => null, // it is gone with its explosion
        WeaponFollowPosAndRot { enemy: { } enemy } when enemy.IsAlive() => enemy.GameObject,
        _ when killer.IsAlive() => killer.GameObject,
        _ => null,
    };

    private IEnumerator KillingBlow()
    {
        gm?.uiManager?.FlashHit();
        if (killedBy is { } attacker)
        {
            StartCoroutine(LightUp(attacker));
        }

        Time.TimeScale = 0f;
        yield return Wait.RealSeconds(HitStopSeconds);
        Time.TimeScale = DeathSlowScale;
        yield return Wait.RealSeconds(DeathSlowSeconds);
        Time.TimeScale = 1f;
    }

    // Every mesh of the attacker turns hot red for a moment and swells, so the eye finds it.
    private IEnumerator LightUp(GameObject attacker)
    {
        var renderers = attacker.GetComponentsInChildren<MeshRenderer>();
        var kept = new Material?[renderers.Length][];
        for (var i = 0; i < renderers.Length; i++)
        {
            kept[i] = renderers[i].materials;
            var lit = new Material?[kept[i].Length];
            Array.Fill(lit, Highlight);
            renderers[i].materials = lit;
        }

        attacker.Transform.PunchScale(new Vector3(0.35f), 0.6f).SetIgnoreTimeScale();
        yield return Wait.RealSeconds(HighlightSeconds);
        for (var i = 0; i < renderers.Length; i++)
        {
            if (renderers[i].IsAlive())
            {
                renderers[i].materials = kept[i];
            }
        }
    }
}
