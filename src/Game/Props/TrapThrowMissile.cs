using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A missile turret: once play has started it turns towards the living character in range (and
/// pitches at it from more than 2 m above or below) and fires a fan of one to three missiles at
/// every interval. The rifle kind fires without a wind-up or a pause. Cutting it counts a kill.
/// </summary>
public sealed class TrapThrowMissile : Component, IStart, IUpdate, IOnDestroy
{
    public GameManager? gm;
    public Missile? missileShoot;
    public float timeBetweenAttack;
    public float lastTimeAttack;
    public float rangeDetectPlayer;
    public int nbrMissileShootSameTime;
    public float speedRotation;
    public bool isDie;
    public Transform? launchProj;
    public ParticleEmitter? muzzleFlash;
    public bool isAttacking;
    public bool isRifle;
    public bool attackInstantly;

    public const float WindUpSeconds = 0.75f;
    public const float RecoverySeconds = 0.5f;
    public static readonly Vector3 RecoilAmount = new(0.2f);
    public const float RecoilSeconds = 1f;
    public const float RifleRecoilSeconds = 0.5f;

    /// <summary>How long the projectile shown in the muzzle takes to grow back after a volley.</summary>
    public const float ReloadSeconds = 1f;

    public void Start() => gm = FindObjectOfType<GameManager>() ?? gm;

    public void Update()
    {
        if (!EnemyAim.LevelRunning(gm, attackInstantly, ref lastTimeAttack, Time.GameTime))
        {
            return;
        }

        if (isDie || gm.currentPlayer is not { isDie: false } player || !player.IsAlive())
        {
            return;
        }

        var goal = player.Transform.Position;
        if (Vector3.Distance(Transform.Position, goal) < rangeDetectPlayer)
        {
            EnemyAim.Turn(Transform, goal, Time.DeltaTime * speedRotation);
            UpdateGunEnnemy();
        }
    }

    /// <summary>Fires once the interval is over and no volley is running; a turret has no separate firing range.</summary>
    public void UpdateGunEnnemy()
    {
        if (Time.GameTime > lastTimeAttack + timeBetweenAttack && !isAttacking)
        {
            StartCoroutine(LaunchMissile());
        }
    }

    /// <summary>The volley: a wind-up (none for a rifle), the shown projectile leaves the muzzle, recoil, the fan, a pause, reload.</summary>
    public IEnumerator LaunchMissile()
    {
        isAttacking = true;
        if (!isRifle)
        {
            yield return Wait.Seconds(WindUpSeconds);
        }

        if (launchProj is not null)
        {
            launchProj.LocalScale = Vector3.Zero;
        }

        muzzleFlash?.Play();
        EnemyAim.Recoil(launchProj, RecoilAmount, isRifle ? RifleRecoilSeconds : RecoilSeconds);

        Volley.Fire(missileShoot, launchProj, Transform.Rotation, nbrMissileShootSameTime, gm?.currentPlayer?.Transform, aboutWorldUp: true);
        if (!isRifle)
        {
            yield return Wait.Seconds(RecoverySeconds);
        }

        lastTimeAttack = Time.GameTime;
        isAttacking = false;
        launchProj?.ScaleTo(Vector3.One, ReloadSeconds);
    }

    /// <summary>Destroyed (cut): a kill, and dead from then on; nothing while the game quits or the level unloads.</summary>
    public void OnDestroy()
    {
        if (gm is { quitting: true } || Engine.IsQuitting || Engine.Scenes.IsUnloading)
        {
            return;
        }

        gm?.uiManager?.PlayBonus();
        isDie = true;
    }
}
