using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Tries the rope out with a pointer: a press aims it where it lands (on something solid); a
/// second press soon after (a double tap) pulls it back; a press held still fires it straight up
/// from the tester.
/// </summary>
public sealed class GrappleTester : Component, IAwake, IUpdate
{
    public GrappleEffect? grappleEffect;

    [NonSerialized]
    public Camera? camera;

    /// <summary>A press this soon after the last one is a double tap.</summary>
    public float doubleTapSeconds = 0.35f;

    /// <summary>A press held still this long is a long press.</summary>
    public float longPressSeconds = 0.6f;

    /// <summary>How far above the tester a long press aims.</summary>
    public const float UpShot = 10f;

    private double lastPress = double.NegativeInfinity;
    private double pressStart;
    private bool pressHeld;
    private bool longPressDone;

    public void Awake()
    {
        grappleEffect ??= GetComponent<GrappleEffect>();
        camera = Cameras.Main(Engine);
    }

    public void Update()
    {
        if (grappleEffect is null || Engine.Services.Get<InputState>() is not { } input || !input.TryGetPrimaryTouch(out var touch))
        {
            pressHeld = false;
            return;
        }

        var now = Time.RealTimeExact;
        if (touch.Phase == TouchPhase.Began)
        {
            var doubleTap = now - lastPress <= doubleTapSeconds;
            lastPress = now;
            pressStart = now;
            pressHeld = true;
            longPressDone = false;
            if (doubleTap)
            {
                grappleEffect.StopGrapple();
            }
            else
            {
                Aim(touch.Position, input.ScreenSize);
            }

            return;
        }

        if (!pressHeld || !touch.IsDown)
        {
            pressHeld = false;
            return;
        }

        if (touch.DeltaPosition != Vector2.Zero)
        {
            // A drag is no long press.
            pressStart = now;
        }
        else if (!longPressDone && now - pressStart >= longPressSeconds)
        {
            longPressDone = true;
            grappleEffect.DoGrapple(Transform.Position + new Vector3(0f, UpShot, 0f));
            if (grappleEffect.lineRenderer is { } line)
            {
                line.Enabled = true;
            }
        }
    }

    private void Aim(Vector2 screenPoint, Vector2 screenSize)
    {
        camera ??= Cameras.Main(Engine);
        if (camera is null || grappleEffect is null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(screenPoint, screenSize);
        if (Physics.For(Engine).Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, queryTriggers: false))
        {
            grappleEffect.Transform.LookAt(hit.Point);
            grappleEffect.DoGrapple();
        }
    }
}
