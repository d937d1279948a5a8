using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The tank: once play has started it turns towards the living character in range, drives up to
/// shooting range and fires missile volleys from its barrel. Its turret turns ahead of the hull
/// to point the barrel at the character, and the volleys leave along the turret. A cut that
/// removes it is its death, counted as a kill; a cut that takes only its turret wrecks it: the
/// hull is left as loose debris and the tank is removed.
/// </summary>
public sealed class TankMovement : Component, IStart, IUpdate, IOnDestroy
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
    public float speedRun;
    public bool isAttacking;
    public float rangeToShoot;
    public bool attackInstantly;
    public bool firstAttackWithoutWait;

    /// <summary>The turret, which turns about its own vertical towards the character at <see cref="turretSpeedRotation"/>.</summary>
    public Transform? turretPivot;
    public float turretSpeedRotation;

    public const float WindUpSeconds = 0.75f;
    public const float RecoverySeconds = 0.5f;
    public static readonly Vector3 TwitchAmount = new(0.1f);
    public const float TwitchSeconds = 1f;

    private bool hasTurret;

    public void Start()
    {
        gm = FindObjectOfType<GameManager>() ?? gm;
        hasTurret = turretPivot is not null;
    }

    public void Update()
    {
        if (gm is null)
        {
            return;
        }

        if (hasTurret && !isDie && (turretPivot is null || !turretPivot.GameObject.IsAlive()))
        {
            Wreck();
            return;
        }

        if (!gm.gameStart)
        {
            if (!attackInstantly)
            {
                lastTimeAttack = Time.GameTime;
            }

            return;
        }

        if (isDie || gm.currentPlayer is not { } player || !player.IsAlive())
        {
            return;
        }

        var goal = player.Transform.Position;
        var distance = Vector3.Distance(Transform.Position, goal);
        if (!(distance < rangeDetectPlayer) || player.isDie)
        {
            return;
        }

        EnemyAim.Turn(Transform, goal, Time.DeltaTime * speedRotation);
        if (turretPivot is not null)
        {
            EnemyAim.Turn(turretPivot, goal, Time.DeltaTime * turretSpeedRotation, levelOnly: true);
        }

        UpdateGunEnnemy(goal, distance);
    }

    /// <summary>Drives straight at the character while it is beyond shooting range; within it, fires once the cool-down is over.</summary>
    public void UpdateGunEnnemy()
    {
        if (gm?.currentPlayer is { } player && player.IsAlive())
        {
            UpdateGunEnnemy(player.Transform.Position, Vector3.Distance(Transform.Position, player.Transform.Position));
        }
    }

    /// <summary>The volley: a wind-up, the flash and twitch, the fan along the turret, a recovery.</summary>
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
        EnemyAim.Recoil(launchProj, TwitchAmount, TwitchSeconds);

        var aim = turretPivot is not null && turretPivot.GameObject.IsAlive() ? turretPivot.Rotation : Transform.Rotation;
        Volley.Fire(missileShoot, launchProj, aim, nbrMissileShootSameTime, gm?.currentPlayer?.Transform);
        yield return Wait.Seconds(RecoverySeconds);
        lastTimeAttack = Time.GameTime;
        isAttacking = false;
    }

    /// <summary>Removal (a cut): a kill, and dead from then on; nothing while the game quits or the level unloads.</summary>
    public void OnDestroy()
    {
        if (gm is { quitting: true } || Engine.IsQuitting || Engine.Scenes.IsUnloading)
        {
            return;
        }

        gm?.uiManager?.PlayBonus();
        isDie = true;
    }

    /// <summary>The turret was cut off: the hull stays as a loose piece of debris, pushed away like a cut's pieces, and the tank goes.</summary>
    private void Wreck()
    {
        hasTurret = false;
        if (GetComponent<MeshFilter>()?.mesh is { } hull && gm?.currentPlayer is { } player)
        {
            var wreck = new GameObject(Engine, Name + " (wreck)");
            wreck.Transform.Position = Transform.Position;
            wreck.Transform.Rotation = Transform.Rotation;
            wreck.Transform.LocalScale = Transform.LossyScale;
            wreck.AddComponent<MeshFilter>().mesh = hull;
            wreck.AddComponent<MeshRenderer>().materials = GetComponent<MeshRenderer>()?.materials ?? [];
            player.AddHullComponents(wreck);
        }

        Destroy(GameObject);
    }

    private void UpdateGunEnnemy(Vector3 goal, float distance)
    {
        if (distance > rangeToShoot)
        {
            EnemyAim.Approach(Transform, goal, speedRun * Time.DeltaTime);
        }
        else if (Time.GameTime > lastTimeAttack + timeBetweenAttack && !isAttacking)
        {
            StartCoroutine(LaunchMissile());
        }
    }
}
