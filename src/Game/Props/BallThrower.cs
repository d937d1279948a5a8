using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A ball launcher: once play has started it turns (about the vertical only) towards the living
/// character in range and, once the character is within <see cref="rangeToShoot"/>, throws a
/// rolling ball at every interval. Cutting it counts a kill and drops its barrel.
/// </summary>
public sealed class BallThrower : Component, IStart, IUpdate, IOnDestroy
{
    public GameManager? gm;
    public BounceBall? missileShoot;
    public float timeBetweenAttack;
    public float lastTimeAttack;
    public float rangeDetectPlayer;
    public int nbrMissileShootSameTime;
    public float speedRotation;
    public bool isDie;
    public bool weaponIsFall;
    public Transform? launchProj;
    public ParticleEmitter? muzzleFlash;
    public GameObject? weaponMesh;
    public bool isAttacking;
    public float rangeToShoot;
    public bool attackInstantly;
    public bool firstAttackWithoutWait;
    public float forceThrow;

    public const float WindUpSeconds = 0.75f;
    public const float RecoverySeconds = 0.5f;
    public static readonly Vector3 RecoilAmount = new(0.1f);
    public const float RecoilSeconds = 1f;

    private bool removing;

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
            EnemyAim.Turn(Transform, goal, Time.DeltaTime * speedRotation, levelOnly: true);
            UpdateGunEnnemy();
        }
    }

    /// <summary>Throws once the character is within throwing range, the interval is over and no throw is running.</summary>
    public void UpdateGunEnnemy()
    {
        if (gm?.currentPlayer is not { } player || !player.IsAlive() || Vector3.Distance(Transform.Position, player.Transform.Position) > rangeToShoot)
        {
            return;
        }

        if (Time.GameTime > lastTimeAttack + timeBetweenAttack && !isAttacking)
        {
            StartCoroutine(LaunchMissile());
        }
    }

    /// <summary>The throw: a wind-up, flash and recoil, one ball pushed straight ahead (only a count of 1 throws), a pause.</summary>
    public IEnumerator LaunchMissile()
    {
        isAttacking = true;
        if (firstAttackWithoutWait)
        {
            firstAttackWithoutWait = false;
        }
        else
        {
            yield return Wait.Seconds(WindUpSeconds);
        }

        muzzleFlash?.Play();
        EnemyAim.Recoil(launchProj, RecoilAmount, RecoilSeconds);

        if (nbrMissileShootSameTime == 1 && missileShoot is not null && launchProj is not null)
        {
            var ball = Instantiate(missileShoot.GameObject, launchProj.Position, Transform.Rotation).GetComponent<BounceBall>()!;
            var body = ball.rbToPush ?? ball.GetComponent<Rigidbody>();
            body?.AddForce(Transform.Forward * forceThrow, ForceMode.Impulse);
        }

        yield return Wait.Seconds(RecoverySeconds);
        lastTimeAttack = Time.GameTime;
        isAttacking = false;
    }

    /// <summary>Drops the barrel as a light loose object on the props layer, once.</summary>
    public void FallWeapon()
    {
        if (weaponIsFall)
        {
            return;
        }

        if (weaponMesh is not null && weaponMesh.IsAlive())
        {
            weaponMesh = WeaponDrop.Drop(Transform, weaponMesh, removing);
        }

        weaponIsFall = true;
    }

    /// <summary>Destroyed (cut): a kill, the barrel drops, dead from then on; nothing while the game quits or the level unloads.</summary>
    public void OnDestroy()
    {
        if (gm is { quitting: true } || Engine.IsQuitting || Engine.Scenes.IsUnloading)
        {
            return;
        }

        gm?.uiManager?.PlayBonus();
        removing = true;
        FallWeapon();
        isDie = true;
    }
}
