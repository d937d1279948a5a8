using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The player character. Each frame the stick sets the world's time scale (frozen when released,
/// 0.4 as soon as it is touched, full speed at the rim); each fixed step the character moves and
/// turns along the stick. It also carries the sword's cut and the end states of a level.
/// </summary>
public sealed partial class PlayerController : Component, IAwake, IUpdate, IFixedUpdate
{
    public Animator? playerAnimator;
    public GameManager? gm;
    public float speed = 1f;
    public float rotationSpeed = 50f;
    public Camera? cam;
    public Joystick? joystick;
    public float inputX;
    public float inputY;
    public bool isMoving;
    public bool isDie;
    public bool isWin;
    public SliceDetection[] cutPlane = [];
    public int cuttableLayer;
    public Material? cutMaterial;
    public Vector3[] rangeCut = [];
    public SwordMesh[] swordMesh = [];
    public GameObject?[] skinChose = [];
    public ParticleEmitter? flyFX;
    public int nbrKill;
    public Transform? jetpackAnchor;
    public bool feverMode;
    public bool sonicMode;
    public GameObject? lightningEffect;

    /// <summary>How fast a shove's sideways speed fades while the character stands on the floor (per second).</summary>
    public float shoveFade = 8f;

    /// <summary>Below this stick deflection the world runs at the slow band's fixed speed.</summary>
    private Rigidbody? body;

    public const float SlowBand = 0.4f;
    public const float SlowBandFixedStep = 0.01f;
    public const float FullBandFixedStep = 0.02f;

    public void Awake() => InitialisePlayer();

    public void Update()
    {
        if (gm is null || !gm.gameStart || isDie || isWin || joystick is null)
        {
            return;
        }

        if (joystick.isDrag)
        {
            var m = MathF.Min(joystick.Direction.Length(), 1f);
            float s;
            if (m < SlowBand)
            {
                SetFixedStep(SlowBandFixedStep);
                s = SlowBand;
            }
            else
            {
                SetFixedStep(FullBandFixedStep);
                s = m;
            }

            playerAnimator?.SetFloat("Speed", sonicMode ? s + 1f : s);
            if (playerAnimator is not null && !playerAnimator.GetBool("Run"))
            {
                playerAnimator.SetBool("Run", true);
            }

            Time.TimeScale = s;
            GroundCheckAndTrail();
            isMoving = true;
            inputX = joystick.Horizontal;
            inputY = joystick.Vertical;
        }
        else
        {
            if (Time.TimeScale > 0f)
            {
                Time.TimeScale = 0f;
            }

            playerAnimator?.SetFloat("Speed", Time.TimeScale);
            if (isMoving)
            {
                playerAnimator?.SetBool("Run", false);
                isMoving = false;
            }

            GroundCheckAndTrail();
            inputX = 0f;
            inputY = 0f;
        }
    }

    public void FixedUpdate()
    {
        if (gm is not null && gm.gameStart && !isDie && !isWin && isMoving)
        {
            Move();
        }
    }

    /// <summary>Moves along the world axes by the captured stick and turns towards it.</summary>
    public void Move()
    {
        var v = new Vector3(inputX, 0f, inputY);
        if (v.LengthSquared() > 1f)
        {
            v = Vector3.Normalize(v);
        }

        Transform.Translate(v * speed * Time.DeltaTime, Space.World);
        Rotate(new Vector2(inputX, inputY));
        FadeShove();
    }

    /// <summary>
    /// The stick moves the character, not its body's speed: a shove (a cart grazed in passing)
    /// would otherwise stay in the body while the stick drives against it, held by the floor's
    /// grip, and throw the character the moment that grip goes, at an edge long after the shove.
    /// On the floor its sideways part fades; in the air (a jump pad's launch) it is left alone.
    /// </summary>
    private void FadeShove()
    {
        body ??= GetComponent<Rigidbody>();
        if (body is null || body.IsKinematic || shoveFade <= 0f)
        {
            return;
        }

        var velocity = body.Velocity;
        if ((velocity.X == 0f && velocity.Z == 0f) || velocity.Y > 0.5f || !IsGrounded())
        {
            return;
        }

        var keep = 1f / (1f + (shoveFade * Time.DeltaTime));
        body.Velocity = new Vector3(velocity.X * keep, velocity.Y, velocity.Z * keep);
    }

    /// <summary>Turns towards the stick's heading plus the camera's yaw, truncated to whole degrees.</summary>
    public void Rotate(Vector2 direction)
    {
        if (direction.LengthSquared() == 0f)
        {
            return;
        }

        var cameraYaw = cam is not null ? cam.Transform.EulerAngles.Y : 0f;
        var yaw = MathF.Truncate(MathUtil.Heading(new Vector3(direction.X, 0f, direction.Y)) + cameraYaw);
        var target = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, target, Time.DeltaTime * rotationSpeed);
    }

    public void InitialisePlayer()
    {
        nbrKill = 0;
        Dress();
    }

    public void UpdatePlayerSkinWeapon() => Dress();

    /// <summary>
    /// Wears the stored skin and sword. The hands show their sword before the cut planes are
    /// collected, because only the shown sword's plane is an active part of the skin; collecting
    /// first would miss it (or catch every sword model authored active).
    /// </summary>
    private void Dress()
    {
        var skin = SkinDressing.Wear(this, skinChose, SkinDressing.StoredSkin(Engine), ref playerAnimator, ref swordMesh);
        SkinDressing.ShowWeapons(swordMesh);
        if (skin is not null)
        {
            cutPlane = [.. SkinDressing.ActiveParts<SliceDetection>(skin)];
        }
    }

    private void SetFixedStep(float step)
    {
        if (Time.FixedDeltaTime != step)
        {
            Time.FixedDeltaTime = step;
        }
    }
}
