using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A platform that shuttles between where it stands and <see cref="posToGo"/> (authored as an
/// offset) on real time, so it keeps going while the world is frozen, pausing briefly at each
/// end. The character standing on it rides along as its child.
/// </summary>
public sealed class MovingPlatform : Component, IAwake, ICollisionEnter, ICollisionStay, ITriggerStay, ICollisionExit, ITriggerExit
{
    public Vector3 posToGo;
    public Vector3 originalPos;
    public float timeToGo;
    public PlayerController? playerChild;

    /// <summary>The pause at each end of the run, in real seconds.</summary>
    public const float EndPause = 0.1f;

    private WaitRealSeconds? leg;

    public void Awake()
    {
        originalPos = Transform.Position;
        posToGo = originalPos + posToGo;
        StartCoroutine(Patrol());
    }

    public IEnumerator Patrol()
    {
        // One wait serves every leg, so the endless loop makes no garbage.
        leg ??= Wait.RealSeconds(timeToGo + EndPause);
        while (true)
        {
            Transform.MoveTo(posToGo, timeToGo).SetIgnoreTimeScale().SetEase(Ease.Linear);
            yield return leg;
            Transform.MoveTo(originalPos, timeToGo).SetIgnoreTimeScale().SetEase(Ease.Linear);
            yield return leg;
        }
    }

    public void OnCollisionEnter(Collision collision) => Carry(collision.GameObject);

    public void OnCollisionStay(Collision collision) => Carry(collision.GameObject);

    public void OnTriggerStay(Collider other) => Carry(other.GameObject);

    public void OnCollisionExit(Collision collision) => Release(collision.GameObject);

    public void OnTriggerExit(Collider other) => Release(other.GameObject);

    private void Carry(GameObject other)
    {
        if (other.GetComponentInParent<PlayerController>() is not { isDie: false } p)
        {
            return;
        }

        if (playerChild is not null && p.Transform.Parent != Transform)
        {
            return;
        }

        if (p.Transform.Parent != Transform)
        {
            p.Transform.SetParent(Transform);
        }

        playerChild = p;
    }

    private void Release(GameObject other)
    {
        if (other.GetComponentInParent<PlayerController>() is not { isDie: false } p)
        {
            return;
        }

        p.Transform.DetachFromParent();
        playerChild = null;
    }
}
