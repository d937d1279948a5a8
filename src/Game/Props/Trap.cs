using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Spikes that impale the enemies running into them, or a spiked ball that knocks them away. A
/// floor button moves it to <see cref="posToGo"/> (authored as an offset from where it stands).
/// Impaled bodies hang on the spikes and travel with the trap.
/// </summary>
public sealed class Trap : Component, IAwake, ICollisionEnter, ITriggerEnter
{
    public bool spikeTrap;
    public bool spikeBall;
    public Vector3 posToGo;
    public Vector3 originalPos;
    public float speedToMove;
    public List<EnnemyController> listEnnemyTouch = [];

    public const int PushMin = 200;
    public const int PushMax = 220;
    public const int LiftMin = 8;
    public const int LiftMax = 15;

    public void Awake()
    {
        originalPos = Transform.Position;
        if (posToGo != Vector3.Zero)
        {
            posToGo = originalPos + posToGo;
        }
    }

    /// <summary>Moves the trap to its target; a trap without one stays.</summary>
    public void Activate()
    {
        if (posToGo == Vector3.Zero)
        {
            return;
        }

        Transform.MoveTo(posToGo, speedToMove).SetIgnoreTimeScale().SetEase(Ease.InQuad);
    }

    public void OnCollisionEnter(Collision collision) => Touch(collision.GameObject);

    public void OnTriggerEnter(Collider other) => Touch(other.GameObject);

    private void Touch(GameObject other)
    {
        if (other.GetComponentInParent<EnnemyController>() is not { } e)
        {
            return;
        }

        if (spikeTrap)
        {
            Impale(e);
        }
        else if (spikeBall && !e.isDie)
        {
            e.DiePushByPlayer(Transform.Position, Random.Range(PushMin, PushMax), Random.Range(LiftMin, LiftMax));
        }
    }

    private void Impale(EnnemyController e)
    {
        if (listEnnemyTouch.Contains(e))
        {
            return;
        }

        if (!e.isDie)
        {
            e.DieNotWithSlice();
        }

        e.Transform.SetParent(Transform);
        if (HangingBody(e) is { } body)
        {
            body.IsKinematic = true;
            body.Constraints = RigidbodyConstraints.FreezeAll;
        }

        listEnnemyTouch.Add(e);
    }

    /// <summary>
    /// The body that hangs on the spikes: the first below the enemy's root. The root's own body
    /// goes when the enemy dies, so this is the ragdoll's whatever the enemy's state.
    /// </summary>
    public static Rigidbody? HangingBody(EnnemyController e)
    {
        ArgumentNullException.ThrowIfNull(e);
        foreach (var body in e.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            if (body.GameObject != e.GameObject && body.IsAlive())
            {
                return body;
            }
        }

        return null;
    }
}
