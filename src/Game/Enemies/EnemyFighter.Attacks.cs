using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The missile volley and the shuriken volley.
public abstract partial class EnemyFighter
{
    public const float MissileWindUpSeconds = 0.75f;
    public const float MissileRecoverySeconds = 0.5f;

    /// <summary>Half the split of a two-missile volley, and of a two-star volley, in degrees.</summary>
    public const int PairSpread = 10;

    /// <summary>The side missiles and stars of a volley of three, in degrees.</summary>
    public const int TripleSpread = 20;

    /// <summary>A boss's two-missile split is drawn per volley from this range (whole degrees, upper end excluded).</summary>
    public const int BossSpreadMin = 20;
    public const int BossSpreadMax = 45;

    public static readonly Vector3 TwitchAmount = new(0.5f);
    public const float TwitchSeconds = 1f;

    private bool reportedMissingBouncy;

    /// <summary>The gun kind's attack: wind-up, flash and twitch, a volley, a short recovery.</summary>
    public IEnumerator LaunchMissile()
    {
        isAttacking = true;
        anim?.SetBool("Attack", true);
        if (firstAttackWithoutWait)
        {
            firstAttackWithoutWait = false;
        }
        else
        {
            yield return Wait.Seconds(MissileWindUpSeconds);
        }

        muzzleFlash?.Play();
        Twitch();
        switch (nbrMissileShootSameTime)
        {
            case 1:
                FireMissile(0f);
                break;
            case 2:
                var split = isBossFollowMissile ? Random.Range(BossSpreadMin, BossSpreadMax) : PairSpread;
                FireMissile(-split);
                FireMissile(split);
                break;
            case 3:
                FireMissile(0f);
                FireMissile(-TripleSpread);
                FireMissile(TripleSpread);
                break;
        }

        yield return Wait.Seconds(MissileRecoverySeconds);
        lastTimeAttack = Time.GameTime;
        isAttacking = false;
        anim?.SetBool("Attack", false);
    }

    /// <summary>The shuriken kind's attack: the attack state, a wind-up, a volley of bouncing stars.</summary>
    public IEnumerator LaunchShuriken()
    {
        isAttacking = true;
        anim?.Play("Attack");
        if (firstAttackWithoutWait)
        {
            firstAttackWithoutWait = false;
        }
        else
        {
            yield return Wait.Seconds(timeLaunch);
        }

        // The single bar evaluates every throw of the volley, in order.
        var thrown = nbrMissileShootSameTime switch
        {
            1 => ThrowStar(0f),
            2 => ThrowStar(-PairSpread) | ThrowStar(PairSpread),
            3 => ThrowStar(0f) | ThrowStar(-TripleSpread) | ThrowStar(TripleSpread),
            _ => false,
        };

        if (thrown)
        {
            muzzleFlash?.Play();
            Twitch();
        }

        lastTimeAttack = Time.GameTime;
        isAttacking = false;
    }

    /// <summary>The enemy's rotation turned about its own up axis by <paramref name="degrees"/> (positive to its right).</summary>
    public Quaternion TurnedBy(float degrees) => Transform.Rotation * MathUtil.FromEulerDegrees(0f, degrees, 0f);

    private void FireMissile(float degrees)
    {
        if (Launch(TurnedBy(degrees)) is FollowerMissile follower)
        {
            follower.targetToFollow = target;
        }
    }

    /// <summary>One star of a volley; false when there is nothing to throw.</summary>
    private bool ThrowStar(float degrees)
    {
        var star = Launch(TurnedBy(degrees));
        if (star is null)
        {
            return false;
        }

        if (star is BouncyMissile bouncy)
        {
            bouncy.initialVelocity = bouncy.Transform.Forward * bouncy.minVelocity;
        }
        else if (!reportedMissingBouncy)
        {
            reportedMissingBouncy = true;
            Log.Error($"{this}: its shuriken template '{missileShoot!.Name}' has no BouncyMissile, so its stars get no velocity.");
        }

        return true;
    }

    /// <summary>Clones <see cref="missileShoot"/> at the launch point with <paramref name="rotation"/>, fired by this enemy.</summary>
    internal Missile? Launch(Quaternion rotation)
    {
        if (missileShoot is null || launchProj is null)
        {
            return null;
        }

        var clone = Instantiate(missileShoot.GameObject, launchProj.Position, rotation);
        var missile = clone.GetComponent<Missile>();
        // The launcher field names an ordinary enemy; a money-bill enemy's projectiles have none.
        if (missile is not null)
        {
            missile.ennemyLauncher = this as EnnemyController;
        }

        return missile;
    }

    /// <summary>The launch point's parent bumps up in size and settles back as the enemy fires.</summary>
    private void Twitch() => EnemyAim.Recoil(launchProj, TwitchAmount, TwitchSeconds);
}
