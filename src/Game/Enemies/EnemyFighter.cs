using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// What the ordinary enemy (<see cref="EnnemyController"/>) and the money-bill enemy
/// (<see cref="BilletEnnemy"/>) share: the kinds chosen by their flags (the first set one wins),
/// detection, facing, pacing and the attack sequences. Once play has started it turns towards its
/// target (the hostage it threatens, else the character) while the target is in range, then
/// walks, dashes or attacks by its kind. How each dies is its own.
/// </summary>
public abstract partial class EnemyFighter : Component, IStart, IUpdate
{
    public Animator? anim;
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
    public bool spinEnnemy;
    public bool ninjaEnnemy;
    public bool swordEnnemy;
    public bool gunEnnemy;
    public bool shurikenMode;
    public bool flammeEnnemy;
    public bool isAttacking;
    public float speedRun;
    public float timeLaunch;
    public GameObject? weaponMesh;
    public float initialSpeed;
    public Vector3 dirr;
    public float speeddT;
    public Transform? target;
    public Hostage? hostage;
    public GameObject?[] objectsToFall = [];
    public bool attackInstantly;
    public bool weaponIsFall;
    public bool firstAttackWithoutWait;
    public bool isBossFollowMissile;
    public bool shootInstantly;
    public FireFloor? fireFXShoot;
    public float timeBetweenInstantiateFire;
    public float lastTimeInstantiateFire;
    public bool canInstantiateFireFloor;
    public float directionTurnFireFirst;
    public float timeTurnFireFirst;

    /// <summary>Above this difference in height the enemy pitches to face its target, below it only turns about the vertical.</summary>
    public const float PitchHeight = EnemyAim.PitchHeight;

    /// <summary>With <see cref="shootInstantly"/> the cool-down counts as if the last attack were this long ago.</summary>
    public const float InstantShotHeadStart = 50f;

    public void Start()
    {
        gm = FindObjectOfType<GameManager>() ?? gm;
        target = hostage is not null ? hostage.Transform : gm?.currentPlayer?.Transform;
        if (firstAttackWithoutWait)
        {
            anim?.SetBool("Attack", true);
        }

        if (shootInstantly)
        {
            lastTimeAttack = Time.GameTime - InstantShotHeadStart;
        }

        if (this is EnnemyController { throwMesh: { } held })
        {
            held.SetActive(false);
        }

        initialSpeed = speedRun;
    }

    public void Update()
    {
        if (!EnemyAim.LevelRunning(gm, attackInstantly, ref lastTimeAttack, Time.GameTime))
        {
            return;
        }

        if (isDie || target is null || !target.GameObject.IsAlive())
        {
            return;
        }

        var distance = Vector3.Distance(Transform.Position, target.Position);
        var characterAlive = gm.currentPlayer is { isDie: false };
        if (!(distance < rangeDetectPlayer) || !(characterAlive || hostage is not null))
        {
            if (!gunEnnemy && (swordEnnemy || ninjaEnnemy || spinEnnemy))
            {
                SetRun(false);
            }

            return;
        }

        Face(target);
        RunKindStep();
    }

    /// <summary>Whether the cool-down is over: game time strictly past the last attack plus <see cref="timeBetweenAttack"/>.</summary>
    public bool CoolDownOver => Time.GameTime > lastTimeAttack + timeBetweenAttack;

    private void Face(Transform aimAt)
    {
        if (spinEnnemy)
        {
            Transform.Rotate(dirr * (Time.DeltaTime * speeddT), Space.World);
            return;
        }

        if (flammeEnnemy && isAttacking)
        {
            LayFireFloor();
            return;
        }

        EnemyAim.Turn(Transform, aimAt.Position, Time.DeltaTime * speedRotation);
    }

    private void RunKindStep()
    {
        if (gunEnnemy)
        {
            UpdateGunEnnemy();
        }
        else if (swordEnnemy)
        {
            UpdateSwordEnnemy();
        }
        else if (shurikenMode)
        {
            UpdateShurikenEnnemy();
        }
        else if (ninjaEnnemy)
        {
            UpdateNinjaEnnemy();
        }
        else if (spinEnnemy)
        {
            UpdateSpinEnnemy();
        }
        else if (flammeEnnemy)
        {
            UpdateFlammeEnnemy();
        }
        else if (this is EnnemyController { throwObject: true } thrower)
        {
            thrower.UpdateThrowObjectEnnemy();
        }
    }

    private void SetRun(bool running)
    {
        if (anim is not null && anim.GetBool("run") != running)
        {
            anim.SetBool("run", running);
        }
    }
}
