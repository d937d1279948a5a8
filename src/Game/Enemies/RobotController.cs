using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The robot (and the robot boss of a level): once play has started it turns towards the living
/// character in range, walks up to shooting range and fires missile volleys from one or two launch
/// points. It dies only when the sword's cut plane touches it, replaced by its broken version; its
/// dead flag stays readable after its object is gone (the boss and wave rules read it).
/// </summary>
public sealed partial class RobotController : Component, IStart, IUpdate
{
    public GameManager? gm;
    public Animator? anim;
    public Missile? missileShoot;
    public float timeBetweenAttack;
    public float lastTimeAttack;
    public float timeBeforeLaunchProj;
    public float timeToCompleteAttack;
    public float rangeDetectPlayer;
    public int nbrMissileShootSameTime;
    public float speedRotation;
    public float speedMovement;
    public bool isDie;
    public Transform? launchProj;
    public Transform? launchProj2;
    public ParticleEmitter? muzzleFlash;
    public ParticleEmitter? muzzleFlash2;
    public GameObject? weaponMesh;
    public bool isAttacking;
    public float rangeToShoot;
    public bool attackInstantly;
    public bool firstAttackWithoutWait;
    public GameObject? objectInstantiateWhenDie;
    public bool hideWeaponWhenLaunch;

    public void Start() => gm = FindObjectOfType<GameManager>() ?? gm;

    public void Update()
    {
        if (!EnemyAim.LevelRunning(gm, attackInstantly, ref lastTimeAttack, Time.GameTime))
        {
            return;
        }

        if (isDie)
        {
            return;
        }

        anim?.SetFloat("Speed", Time.TimeScale);
        if (gm.currentPlayer is { isDie: false } player && player.IsAlive()
            && Distance(player) is var d && d < rangeDetectPlayer)
        {
            EnemyAim.Turn(Transform, player.Transform.Position, Time.DeltaTime * speedRotation);
            UpdateGunEnnemy(player, d);
            return;
        }

        SetRun(false);
    }

    /// <summary>Walks straight at the character while it is beyond shooting range; within it, fires once the cool-down is over.</summary>
    public void UpdateGunEnnemy()
    {
        if (gm?.currentPlayer is { } player && player.IsAlive())
        {
            UpdateGunEnnemy(player, Distance(player));
        }
    }

    private void UpdateGunEnnemy(PlayerController player, float distance)
    {
        if (distance > rangeToShoot)
        {
            SetRun(true);
            EnemyAim.Approach(Transform, player.Transform.Position, speedMovement * Time.DeltaTime);
            return;
        }

        if (Time.GameTime > lastTimeAttack + timeBetweenAttack && !isAttacking)
        {
            StartCoroutine(LaunchMissile());
        }

        SetRun(false);
    }

    private float Distance(PlayerController player) => System.Numerics.Vector3.Distance(Transform.Position, player.Transform.Position);

    private void SetRun(bool running)
    {
        if (anim is not null && anim.GetBool("run") != running)
        {
            anim.SetBool("run", running);
        }
    }
}
