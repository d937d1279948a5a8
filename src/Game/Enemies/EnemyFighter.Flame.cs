using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The flame kind's sweep and the fire floors it lays.
public abstract partial class EnemyFighter
{
    public const float FlameWindUpSeconds = 0.75f;
    public const float FlameIgniteSeconds = 0.2f;
    public const float FlameRecoverySeconds = 0.5f;

    /// <summary>The taunt after a sweep lasts this long in real time, so it also plays out in a frozen world.</summary>
    public const float TauntRealSeconds = 1.5f;

    public const float FlameReach = 20f;
    public const float FireFloorLift = 0.1f;

    private const int FlameRayMask = 1 << LayerMask.DefaultLayer;

    /// <summary>
    /// The flame sweep: a wind-up, then the flame turns the enemy by +<see cref="directionTurnFireFirst"/>
    /// over <see cref="timeTurnFireFirst"/> and across to the other side over twice that, then a
    /// recovery and a taunt.
    /// </summary>
    public IEnumerator LaunchFire()
    {
        canInstantiateFireFloor = false;
        isAttacking = true;
        anim?.SetBool("Attack", true);
        if (firstAttackWithoutWait)
        {
            firstAttackWithoutWait = false;
        }
        else
        {
            yield return Wait.Seconds(FlameWindUpSeconds);
        }

        muzzleFlash?.Play();
        this.WorldSound(Cue.Flame);
        yield return Wait.Seconds(FlameIgniteSeconds);

        canInstantiateFireFloor = true;
        var start = Transform.Rotation;
        var firstEnd = TurnedBy(directionTurnFireFirst);
        var secondEnd = TurnedBy(-directionTurnFireFirst);
        var elapsed = 0f;
        var duration = timeTurnFireFirst;
        while (elapsed < duration)
        {
            Transform.Rotation = MathUtil.Lerp(start, firstEnd, elapsed / duration);
            elapsed += Time.DeltaTime;
            yield return null;
        }

        Transform.Rotation = firstEnd;
        elapsed = 0f;
        duration = 2f * timeTurnFireFirst;
        while (elapsed < duration)
        {
            Transform.Rotation = MathUtil.Lerp(firstEnd, secondEnd, elapsed / duration);
            elapsed += Time.DeltaTime;
            yield return null;
        }

        Transform.Rotation = secondEnd;
        muzzleFlash?.Stop();
        Twitch();
        canInstantiateFireFloor = false;
        anim?.SetBool("Attack", false);
        yield return Wait.Seconds(FlameRecoverySeconds);

        anim?.SetBool("Taunt", true);
        yield return Wait.RealSeconds(TauntRealSeconds);
        anim?.SetBool("Taunt", false);
        isAttacking = false;
        lastTimeAttack = Time.GameTime;
    }

    /// <summary>Lays a fire floor where the flame meets the ground, at most one per <see cref="timeBetweenInstantiateFire"/>.</summary>
    private void LayFireFloor()
    {
        if (muzzleFlash is null || fireFXShoot is null)
        {
            return;
        }

        var flame = muzzleFlash.Transform;
        if (!Physics.For(Engine).Raycast(flame.Position, flame.Forward, out var hit, FlameReach, FlameRayMask, queryTriggers: false))
        {
            return;
        }

        var now = Time.GameTime;
        if (now > lastTimeInstantiateFire + timeBetweenInstantiateFire && canInstantiateFireFloor)
        {
            var floor = fireFXShoot.GameObject;
            Instantiate(floor, hit.Point + new Vector3(0f, FireFloorLift, 0f), floor.Transform.Rotation);
            lastTimeInstantiateFire = now;
        }
    }
}
