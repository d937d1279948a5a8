using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The ordinary enemy, in seven kinds chosen by its flags (gun, sword, shuriken, ninja, spinning,
/// flame, throwing; the first set one wins). Once play has started it turns towards its target
/// (the hostage it threatens, else the character) while the target is in range, then walks,
/// dashes or attacks by its kind. It dies on contact, from hazards and missiles, and when its
/// object is removed; its dead flag stays readable after the object is gone.
/// </summary>
public sealed partial class EnnemyController : Component, IStart, IUpdate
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
    public bool throwObject;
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
    public GameObject? throwMesh;

    /// <summary>Above this difference in height the enemy pitches to face its target, below it only turns about the vertical.</summary>
    public const float PitchHeight = 2f;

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

        throwMesh?.SetActive(false);
        initialSpeed = speedRun;
    }

    public void Update()
    {
        if (gm is null)
        {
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

        var position = Transform.Position;
        var goal = aimAt.Position;
        var aim = MathF.Abs(position.Y - goal.Y) > PitchHeight ? goal : new Vector3(goal.X, position.Y, goal.Z);
        var look = aim - position;
        if (look.LengthSquared() <= 0f)
        {
            return;
        }

        var desired = MathUtil.LookRotation(look, Vector3.UnitY);
        Transform.Rotation = MathUtil.Lerp(Transform.Rotation, desired, Time.DeltaTime * speedRotation);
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
        else if (throwObject)
        {
            UpdateThrowObjectEnnemy();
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
