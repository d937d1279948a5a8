using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A floor pad the character runs over. The first of its cases that applies happens: it sets a
/// trap moving, starts fever or sonic mode, launches the character, teleports it, or hands out a
/// key, a hammer or a bomb. Trap and pickup pads are used up; a fever pad goes; jump, sonic and
/// teleport pads stay.
/// </summary>
public sealed class ButtonActivate : Component, IAwake, ITriggerEnter
{
    public Trap? trapToActivate;
    public bool activateFeverMode;
    public bool jumpPlatform;
    public bool accelerateMode;
    public bool portalMode;
    public bool keys;
    public bool hammers;
    public bool bombVillage;
    public bool buttonTouch;
    public float forceJumpUp;
    public float forceJumpFwd;
    public float forcePunchScaleTouch;
    public Transform? posToTp;
    public GameObject? buttonToDesactivate;

    [NonSerialized]
    public GameManager? gm;

    /// <summary>A teleport's partner pad is off this long (game time), so the character is not sent straight back.</summary>
    public const float PartnerOffSeconds = 1f;

    public const float PressPunchSeconds = 0.5f;
    public const float PickupShrinkSeconds = 0.5f;
    public const float TeleportPunch = 0.5f;
    public const float TeleportPunchSeconds = 1f;

    public void Awake()
    {
        buttonTouch = false;
        gm = FindObjectOfType<GameManager>();
    }

    /// <summary>True when the pad has one of its cases set; a pad without any does nothing at all.</summary>
    public bool HasCase => trapToActivate is not null || activateFeverMode || jumpPlatform || accelerateMode || portalMode || keys || hammers || bombVillage;

    public void OnTriggerEnter(Collider other)
    {
        if (buttonTouch || other.GameObject.GetComponent<PlayerController>() is not { } p)
        {
            return;
        }

        if (trapToActivate is not null)
        {
            trapToActivate.Activate();
            PressPunch();
            buttonTouch = true;
        }
        else if (activateFeverMode)
        {
            // Touched again while the fever runs, the pad waits for the next one.
            if (!p.feverMode)
            {
                Spawn(gm?.lightningStrikeFx);
                Spawn(gm?.explosionLight);
                p.StartCoroutine(p.FeverMode());
                Destroy(GameObject);
            }
        }
        else if (jumpPlatform)
        {
            var body = p.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.Velocity = Vector3.Zero;
            }

            PressPunch();
            body?.AddForce((p.Transform.Forward * forceJumpFwd) + (Vector3.UnitY * forceJumpUp), ForceMode.Impulse);
        }
        else if (accelerateMode && !p.sonicMode)
        {
            if (p.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
            }

            PressPunch();
            p.StartCoroutine(p.SonicMode());
        }
        else if (portalMode)
        {
            Teleport(p);
        }
        else if (keys || hammers || bombVillage)
        {
            Pickup();
        }
    }

    /// <summary>Switches the teleport's partner pad back on.</summary>
    public void ActivateButton()
    {
        if (buttonToDesactivate is not null && buttonToDesactivate.IsAlive())
        {
            buttonToDesactivate.SetActive(true);
        }
    }

    private void Teleport(PlayerController p)
    {
        if (buttonToDesactivate is not null)
        {
            buttonToDesactivate.SetActive(false);
            Invoke(nameof(ActivateButton), PartnerOffSeconds);
        }

        if (posToTp is null)
        {
            return;
        }

        p.Transform.Position = posToTp.Position;
        Punch.Scale(p.Transform, new Vector3(TeleportPunch), TeleportPunchSeconds, ignoreTimeScale: true);
        if (posToTp.ChildCount > 0)
        {
            posToTp.ScaleTo(Vector3.Zero, TeleportPunchSeconds).SetIgnoreTimeScale();
        }
    }

    private void Pickup()
    {
        Transform.ScaleTo(Vector3.Zero, PickupShrinkSeconds);
        if (keys)
        {
            if (gm is not null)
            {
                gm.SetNbrKeys(gm.GetNbrKeys() + 1);
            }
        }
        else if (hammers)
        {
            if (gm is not null)
            {
                gm.numberHammerWinInGame++;
            }
        }
        else if (gm?.villageManager is { } village)
        {
            village.SetNbrBombs(village.GetNbrBombs() + 1);
        }

        Spawn(gm?.fxGetKeys);
        this.Haptic(HapticStrength.Medium);
        buttonTouch = true;
    }

    private void PressPunch() =>
        Punch.Scale(Transform, new Vector3(forcePunchScaleTouch), PressPunchSeconds, ignoreTimeScale: true, Ease.Linear);

    private void Spawn(GameObject? fx)
    {
        if (fx is not null)
        {
            Instantiate(fx, Transform.Position, fx.Transform.Rotation);
        }
    }
}
