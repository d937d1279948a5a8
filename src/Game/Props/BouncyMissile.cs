using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A thrown star that bounces off whatever it hits, never slower than <see cref="minVelocity"/>,
/// killing the character and any enemy but its own launcher on a solid hit. Its solid collider
/// is off for its first half second, so it cannot hit its thrower on the way out. Only the sword
/// ends it. As any missile it is also moved along its forward by <see cref="Missile.speed"/> each
/// physics step, so star templates leave the speed at zero and fly by their velocity.
/// </summary>
public sealed class BouncyMissile : Missile, IStart, IUpdate, ITriggerEnter, ICollisionEnter
{
    public Vector3 initialVelocity;
    public float minVelocity = 10f;
    public Vector3 lastFrameVelocity;
    public Rigidbody? rb;
    public Collider? colliderShuriken;

    public const float HarmlessSeconds = 0.5f;
    public const float BouncePunch = 0.6f;
    public const float BurstForce = 150f;
    public const float BurstRadius = 20f;

    public new void Start()
    {
        this.WorldSound(Cue.Shuriken, volume: 0.7f);
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.Velocity = initialVelocity;
        }

        if (colliderShuriken is not null)
        {
            colliderShuriken.Enabled = false;
        }

        StartCoroutine(ActivateCollider());
    }

    public IEnumerator ActivateCollider()
    {
        yield return Wait.Seconds(HarmlessSeconds);
        if (colliderShuriken is not null)
        {
            colliderShuriken.Enabled = true;
        }
    }

    public void Update()
    {
        if (rb is not null)
        {
            lastFrameVelocity = rb.Velocity;
        }
    }

    public new void OnTriggerEnter(Collider other)
    {
    }

    public new void OnCollisionEnter(Collision collision)
    {
        if (HasExploded)
        {
            return;
        }

        var hit = collision.GameObject;
        if (hit.GetComponentInParent<PlayerController>() is { isDie: false } player)
        {
            player.Die(this);
        }

        if (hit.GetComponentInParent<EnnemyController>() is { isDie: false } enemy && enemy != ennemyLauncher)
        {
            enemy.DieNotWithSlice();
        }

        if (collision.ContactCount > 0)
        {
            Bounce(collision.GetContact(0).Normal);
        }
    }

    /// <summary>
    /// Mirrors the last frame's velocity about <paramref name="collisionNormal"/>, keeping at least
    /// <see cref="minVelocity"/>, and punches the star's size. The punch goes to its model, so the
    /// collider keeps its size: a scaled collider has its shape rebuilt in every physics step.
    /// </summary>
    public void Bounce(Vector3 collisionNormal)
    {
        Punch.Scale(Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform, new Vector3(BouncePunch), 1f);
        var speedBefore = lastFrameVelocity.Length();
        if (rb is null || speedBefore <= 0f || collisionNormal.LengthSquared() <= 0f)
        {
            return;
        }

        var reflected = MathUtil.Reflect(lastFrameVelocity / speedBefore, Vector3.Normalize(collisionNormal));
        rb.Velocity = reflected * MathF.Max(speedBefore, minVelocity);
    }

    public override void Explode(bool isSlice)
    {
        if (!BeginExplosion())
        {
            return;
        }

        if (!isSlice)
        {
            ReleaseHalves();
        }

        Destroy(GameObject);
    }

    // The halves sit two levels down, under the model and its spinning pivot.
    private void ReleaseHalves()
    {
        if (Transform.ChildCount == 0 || Transform.GetChild(0).ChildCount == 0)
        {
            return;
        }

        var pivot = Transform.GetChild(0).GetChild(0);
        var first = pivot.ChildCount > 0 ? pivot.GetChild(0) : null;
        var second = pivot.ChildCount > 1 ? pivot.GetChild(1) : null;
        var centre = Transform.Position;
        Burst(first, centre);
        Burst(second, centre);
    }

    private static void Burst(Transform? half, Vector3 centre)
    {
        if (half is null)
        {
            return;
        }

        half.DetachFromParent();
        var piece = half.GameObject;
        var body = piece.GetComponent<Rigidbody>();
        if (body is null)
        {
            // The halves are the flying model and carry no body of their own until they come apart.
            if (piece.GetComponent<Collider>() is null)
            {
                piece.AddComponent<MeshCollider>().SharedMesh = piece.GetComponent<MeshFilter>()?.mesh;
            }

            body = piece.AddComponent<Rigidbody>();
        }

        body.AddExplosionForce(BurstForce, centre, BurstRadius, 0f, ForceMode.Force);
    }
}
