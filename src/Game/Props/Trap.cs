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
        var bodies = e.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        if (bodies.Length >= 2)
        {
            bodies[1].IsKinematic = true;
            bodies[1].Constraints = RigidbodyConstraints.FreezeAll;
        }

        listEnnemyTouch.Add(e);
    }
}
