using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A projectile fired at the character. A straight missile flies along its forward axis; one
/// authored as a thrown object spins along its launch heading and drops after
/// <see cref="timeToFall"/>. It kills the character, enemies other than the one that fired it
/// and hostages that it touches, and explodes on them and on "Cuttable" and "Ground" objects.
/// The kinds built on it (<see cref="FollowerMissile"/>, <see cref="BouncyMissile"/>) replace
/// the entry points they define by implementing the callback interfaces again.
/// </summary>
public class Missile : Component, IStart, IFixedUpdate, ITriggerEnter, ICollisionEnter
{
    public EnnemyController? ennemyLauncher;
    public float speed;
    public GameObject? explodeFX;
    public bool isThrowingObject;
    public bool isFall;
    public Vector3 forwardForThrowingObj;
    public Vector3 dir = new(0f, 1f, 0f);
    public int speedRot = 10;
    public float timeLaunch;
    public float timeToFall;

    public const string CuttableTag = "Cuttable";
    public const string GroundTag = "Ground";

    private bool exploded;

    /// <summary>True once the projectile has exploded; it then ignores every contact and explosion request.</summary>
    public bool HasExploded => exploded;

    public void Start()
    {
        this.WorldSound(isThrowingObject ? Cue.Shuriken : Cue.MissileLaunch, volume: 0.7f);
        if (isThrowingObject)
        {
            isFall = false;
            forwardForThrowingObj = Transform.Forward;
            timeLaunch = Time.GameTime;
        }
    }

    public void FixedUpdate()
    {
        var step = Time.DeltaTime;
        if (!isThrowingObject)
        {
            Transform.Translate(Transform.Forward * (speed * step), Space.World);
            return;
        }

        if (isFall)
        {
            return;
        }

        Transform.Rotate(dir * (step * speedRot), Space.World);
        Transform.Translate(forwardForThrowingObj * (speed * step), Space.World);
        if (Time.GameTime >= timeLaunch + timeToFall)
        {
            Fall();
        }
    }

    /// <summary>
    /// Turns a thrown object into a falling body: free to move, solid, pushed along its heading.
    /// It flies on a kinematic body (moved by its transform, untouched by gravity), which becomes
    /// a physical one here.
    /// </summary>
    public void Fall()
    {
        isFall = true;
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Constraints = RigidbodyConstraints.None;
            body.IsKinematic = false;
        }

        var collider = GetComponent<Collider>();
        if (collider is not null)
        {
            collider.IsTrigger = false;
        }

        body?.AddForce(forwardForThrowingObj * speed, ForceMode.Impulse);
    }

    public void OnTriggerEnter(Collider other) => Strike(other.GameObject);

    public void OnCollisionEnter(Collision collision) => Strike(collision.GameObject);

    /// <summary>The contact rules shared by trigger and solid contacts: every rule that holds applies, then one explosion.</summary>
    private void Strike(GameObject other)
    {
        if (exploded)
        {
            return;
        }

        var explode = false;
        if (other.GetComponent<PlayerController>() is { } player)
        {
            if (!player.isDie)
            {
                player.Die(this);
            }

            explode = true;
        }

        if (ennemyLauncher is not null && other.GetComponentInParent<EnnemyController>() is { isDie: false } enemy && enemy != ennemyLauncher)
        {
            enemy.DieNotWithSlice();
            explode = true;
        }

        if (other.GetComponentInParent<Hostage>() is { isDie: false } hostage)
        {
            hostage.DieNotWithSlice();
            explode = true;
        }

        if (other.CompareTag(CuttableTag) || other.CompareTag(GroundTag))
        {
            explode = true;
        }

        if (explode)
        {
            Explode(false);
        }
    }

    /// <summary>
    /// Shows the explosion and removes the projectile; unless the sword cut it
    /// (<paramref name="isSlice"/>), its two halves are released and pushed along its heading.
    /// Happens at most once.
    /// </summary>
    public virtual void Explode(bool isSlice)
    {
        if (!BeginExplosion())
        {
            return;
        }

        if (!isSlice)
        {
            var push = Transform.Forward * speed;
            var children = Transform.Children;
            var first = children.Count > 0 ? children[0] : null;
            var second = children.Count > 1 ? children[1] : null;
            ReleaseHalf(first, push);
            ReleaseHalf(second, push);
        }

        Destroy(GameObject);
    }

    /// <summary>Marks the explosion and spawns its effect; false when the projectile has already exploded.</summary>
    protected bool BeginExplosion()
    {
        if (exploded)
        {
            return false;
        }

        exploded = true;
        this.WorldSound(Cue.Explosion);
        if (explodeFX is not null)
        {
            Instantiate(explodeFX, Transform.Position, explodeFX.Transform.Rotation);
        }

        return true;
    }

    // A half without a rigid body is only shown and left where it is.
    private static void ReleaseHalf(Transform? half, Vector3 impulse)
    {
        if (half is null)
        {
            return;
        }

        half.GameObject.SetActive(true);
        half.DetachFromParent();
        half.GameObject.GetComponent<Rigidbody>()?.AddForce(impulse, ForceMode.Impulse);
    }
}
