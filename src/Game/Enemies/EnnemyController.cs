using System.Collections;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The ordinary enemy, in seven kinds chosen by its flags (gun, sword, shuriken, ninja, spinning,
/// flame, throwing; the first set one wins); all but the throwing kind it shares with the
/// money-bill enemy (<see cref="EnemyFighter"/>). It dies on contact, from hazards and missiles,
/// and when its object is removed; its dead flag stays readable after the object is gone.
/// </summary>
public sealed partial class EnnemyController : EnemyFighter
{
    public bool throwObject;
    public GameObject? throwMesh;

    public const float ThrowWindUpSeconds = 1f;
    public const float ThrowHoldSeconds = 1.5f;
    public const float ThrowRecoverySeconds = 1f;

    public void UpdateThrowObjectEnnemy()
    {
        if (CoolDownOver && !isAttacking)
        {
            StartCoroutine(ThrowObject());
        }
    }

    /// <summary>The throwing kind's attack: a wind-up, the object shown in hand, the throw straight ahead.</summary>
    public IEnumerator ThrowObject()
    {
        isAttacking = true;
        anim?.SetBool("Attack", true);
        yield return Wait.Seconds(ThrowWindUpSeconds);
        throwMesh?.SetActive(true);
        yield return Wait.Seconds(ThrowHoldSeconds);
        Launch(Transform.Rotation);
        anim?.SetBool("Attack", false);
        throwMesh?.SetActive(false);
        yield return Wait.Seconds(ThrowRecoverySeconds);
        isAttacking = false;
        lastTimeAttack = Time.GameTime;
    }
}
