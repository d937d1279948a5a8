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

    /// <summary>A walker's feet follow the floor up or down by at most this much per step: up a ramp, not up a wall.</summary>
    public const float FloorStep = 0.6f;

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
            KeepOnFloor();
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
            KeepOnFloor();
        }
    }

    /// <summary>
    /// Puts the feet back on the ground under them after a step, so a walker climbs a ramp to a
    /// character on a deck instead of wading through the slab at the height it started from,
    /// where no sword swung on the deck can reach it. Over no ground (past an edge) it keeps its height.
    /// </summary>
    private void KeepOnFloor()
    {
        var pivot = EnemyContent.PivotHeight * Transform.LossyScale.Y;
        var feet = Transform.Position - new Vector3(0f, pivot, 0f);
        if (pivot > 0f &&
            Physics.For(Engine).Raycast(feet + new Vector3(0f, FloorStep, 0f), -Vector3.UnitY, out var hit, FloorStep * 2f, 1 << LayerMask.DefaultLayer, queryTriggers: false) &&
            hit.Collider.CompareTag(EnnemyController.GroundTag))
        {
            Transform.Position = new Vector3(Transform.Position.X, hit.Point.Y + pivot, Transform.Position.Z);
        }
    }
}
