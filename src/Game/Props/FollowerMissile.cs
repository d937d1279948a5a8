using System.Collections;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A missile that flies straight for a random delay and then homes on <see cref="targetToFollow"/>
/// (the character, or the hostage its launcher threatens). Its trigger spares hostages and, unlike
/// a straight missile's, harms every enemy but its own launcher even when it has none; touching
/// "Cuttable" or "Ground" objects with the trigger bursts it without releasing its halves. Solid
/// collisions follow the straight missile's rules.
/// </summary>
public sealed class FollowerMissile : Missile, IStart, IFixedUpdate, ITriggerEnter
{
    public Transform? targetToFollow;
    public float speedRotation;
    public float waitTimeBeforeFollowMin;
    public float waitTimeBeforeFollowMax;
    public bool canFollow;

    public new void Start() => StartCoroutine(WaitBeforeFollow());

    public IEnumerator WaitBeforeFollow()
    {
        yield return Wait.Seconds(Random.Range(waitTimeBeforeFollowMin, waitTimeBeforeFollowMax));
        canFollow = true;
    }

    public new void FixedUpdate()
    {
        var step = Time.DeltaTime;
        if (canFollow && targetToFollow is not null && targetToFollow.GameObject.IsAlive())
        {
            var look = MathUtil.LookRotation(targetToFollow.Position - Transform.Position);
            Transform.Rotation = MathUtil.Lerp(Transform.Rotation, look, step * speedRotation);
        }

        Transform.Translate(Transform.Forward * (speed * step), Space.World);
    }

    public new void OnTriggerEnter(Collider other)
    {
        if (HasExploded)
        {
            return;
        }

        var touched = other.GameObject;
        if (touched.GetComponent<PlayerController>() is { } player)
        {
            if (!player.isDie)
            {
                player.Die(this);
            }

            Explode(false);
            return;
        }

        if (touched.GetComponentInParent<EnnemyController>() is { isDie: false } enemy && enemy != ennemyLauncher)
        {
            enemy.DieNotWithSlice();
            Explode(false);
            return;
        }

        if (touched.CompareTag(CuttableTag) || touched.CompareTag(GroundTag))
        {
            Explode(true);
        }
    }
}
