using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The kinds' own steps, run each frame while the target is in range.
public abstract partial class EnemyFighter
{
    /// <summary>Closer than this the sword and spinning kinds stop running; the sword strikes.</summary>
    public const float MeleeDistance = 1f;

    /// <summary>Within this distance the ninja dashes at twice its speed once its cool-down is over.</summary>
    public const float DashDistance = 10f;

    public void UpdateGunEnnemy()
    {
        if (CoolDownOver && !isAttacking)
        {
            StartCoroutine(LaunchMissile());
        }
    }

    public void UpdateShurikenEnnemy()
    {
        if (CoolDownOver && !isAttacking)
        {
            StartCoroutine(LaunchShuriken());
        }
    }

    public void UpdateFlammeEnnemy()
    {
        if (CoolDownOver && !isAttacking)
        {
            StartCoroutine(LaunchFire());
        }
    }

    /// <summary>Walks where it faces until within reach, then strikes once per cool-down.</summary>
    public void UpdateSwordEnnemy()
    {
        if (DistanceToTarget() > MeleeDistance)
        {
            SetRun(true);
            anim?.SetFloat("Speed", Time.TimeScale);
            Transform.Translate(Transform.Forward * (speedRun * Time.DeltaTime), Space.World);
            return;
        }

        SetRun(false);
        if (CoolDownOver)
        {
            anim?.Play("Attack");
            lastTimeAttack = Time.GameTime;
        }
    }

    /// <summary>Runs straight at the target; close in, it dashes at twice its speed until the target is far again.</summary>
    public void UpdateNinjaEnnemy()
    {
        if (DistanceToTarget() > DashDistance)
        {
            if ((anim?.GetInteger("attack") ?? 1) >= 1)
            {
                anim?.SetInteger("attack", 0);
                speedRun = initialSpeed;
            }

            SetRun(true);
            anim?.SetFloat("Speed", Time.TimeScale);
        }
        else if (CoolDownOver)
        {
            speedRun = 2f * initialSpeed;
            anim?.SetInteger("attack", 1);
            lastTimeAttack = Time.GameTime;
        }

        MoveTowardsTarget();
    }

    /// <summary>Spins (in the facing step) and closes in on the target.</summary>
    public void UpdateSpinEnnemy()
    {
        if (DistanceToTarget() > MeleeDistance)
        {
            SetRun(true);
            anim?.SetFloat("Speed", Time.TimeScale);
        }
        else
        {
            SetRun(false);
        }

        MoveTowardsTarget();
    }

    private float DistanceToTarget() => target is null ? 0f : Vector3.Distance(Transform.Position, target.Position);

    private void MoveTowardsTarget()
    {
        if (target is not null)
        {
            EnemyAim.Approach(Transform, target.Position, speedRun * Time.DeltaTime);
        }
    }
}
