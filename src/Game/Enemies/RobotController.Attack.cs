/*
 * Runs one attack as a coroutine, which UpdateGunEnnemy starts once the cool-down is over and no
 * attack is under way. isAttacking goes up before the first wait, so later frames start no second
 * volley while this one runs. lastTimeAttack is written only at the end, so the cool-down counts
 * from the end of the recovery.
 */
using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The robot's volley: a wind-up, flashes and twitches, the fan from each launch point, a recovery.
public sealed partial class RobotController
{
    /// <summary>A robot's launch point twitches more gently than an ordinary enemy's.</summary>
    public static readonly Vector3 TwitchAmount = new(0.1f);
    public const float TwitchSeconds = 1f;

    public IEnumerator LaunchMissile()
    {
        isAttacking = true;
        anim?.SetBool("attacking", true);
        if (firstAttackWithoutWait)
        {
            firstAttackWithoutWait = false;
        }
        else
        {
            yield return Wait.Seconds(timeBeforeLaunchProj);
        }

        // Kept in a local so that the weapon is shown again only if this volley hid it.
        var hideWeapon = hideWeaponWhenLaunch && weaponMesh is not null;
        if (hideWeapon)
        {
            weaponMesh!.SetActive(false);
        }

        muzzleFlash2?.Play();
        muzzleFlash?.Play();
        Twitch(launchProj);
        Twitch(launchProj2);
        // Read after the wind-up, so homing missiles chase whoever is the current player when they
        // leave.
        var target = gm?.currentPlayer?.Transform;
        Volley.Fire(missileShoot, launchProj, Transform.Rotation, nbrMissileShootSameTime, target);
        if (launchProj2 is not null)
        {
            Volley.Fire(missileShoot, launchProj2, Transform.Rotation, nbrMissileShootSameTime, target);
        }

        yield return Wait.Seconds(timeToCompleteAttack);
        anim?.SetBool("attacking", false);
        lastTimeAttack = Time.GameTime;
        isAttacking = false;
        if (hideWeapon && weaponMesh is not null && weaponMesh.IsAlive())
        {
            weaponMesh.SetActive(true);
        }
    }

    private static void Twitch(Transform? launchPoint) => EnemyAim.Recoil(launchPoint, TwitchAmount, TwitchSeconds);
}
