using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// An enemy's hand-held weapon: it follows the hand, kills the character while its enemy lives,
/// shoves loose bodies it touches, and drops as a loose object once the hand is gone.
/// </summary>
public sealed class WeaponFollowPosAndRot : Component, IAwake, IUpdate, ITriggerEnter
{
    public Transform? target;
    public float power;
    public EnemyFighter? enemy;

    private bool fallen;

    // The blade's size beside the hand's, taken from the scales between them and their shared
    // parent: an enemy released at zero size (a later wave, a spawner's newcomer) grows its blade
    // with it instead of keeping the nothing it had when it came alive.
    private Vector3 scaleToTarget = Vector3.One;

    // A strike waits for the end of its physics step: if the sword cut the enemy in that same step,
    // the blade that was already falling away spares the character.
    private PlayerController? struck;

    // Enemies of later waves wait inactive, so the search looks through inactive parents too.
    public void Awake()
    {
        enemy = target?.GameObject.GetComponentInParent<EnemyFighter>(includeInactive: true);
        if (target is not null)
        {
            var shared = Transform.Parent;
            while (shared is not null && !Below(target, shared))
            {
                shared = shared.Parent;
            }

            scaleToTarget = Ratio(ScaleBelow(Transform, shared), ScaleBelow(target, shared));
        }
    }

    public void Update()
    {
        if (struck is { } victim)
        {
            struck = null;
            if (EnemyStands && HasTarget && !victim.isDie && victim.IsAlive())
            {
                victim.Die(this);
            }
        }

        if (!HasTarget)
        {
            Fall();
            return;
        }

        Transform.Position = target!.Position;
        Transform.Rotation = target.Rotation;
        Transform.LocalScale = target.LossyScale * scaleToTarget;
    }

    /// <summary>Turns the weapon into a loose physical object that never follows or hurts again.</summary>
    public void Fall()
    {
        if (fallen)
        {
            return;
        }

        fallen = true;
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var hull = GameObject.AddComponent<MeshCollider>();
        hull.SharedMesh = GetComponentInChildren<MeshFilter>()?.mesh;
        Destroy(this);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (fallen || !HasTarget)
        {
            return;
        }

        if (EnemyStands && other.GetComponent<PlayerController>() is { isDie: false } player)
        {
            struck = player;
        }

        if (other.GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        var away = other.Transform.Position - Transform.Position;
        if (away.LengthSquared() < 1e-12f || (enemy is not null && ReferenceEquals(body.GetComponentInParent<EnemyFighter>(includeInactive: true), enemy)))
        {
            return;
        }

        body.AddForce(Vector3.Normalize(away) * power, ForceMode.Impulse);
    }

    /// <summary>The enemy lives and no cut of it has been queued or carried out.</summary>
    private bool EnemyStands =>
        enemy is { isDie: false } && enemy.GetComponent<SliceableCharacter>() is not ({ IsCut: true } or { IsCutQueued: true });

    private static bool Below(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 ScaleBelow(Transform from, Transform? ancestor)
    {
        var scale = Vector3.One;
        for (var t = from; t is not null && t != ancestor; t = t.Parent)
        {
            scale *= t.LocalScale;
        }

        return scale;
    }

    private static Vector3 Ratio(Vector3 a, Vector3 b) => new(Divide(a.X, b.X), Divide(a.Y, b.Y), Divide(a.Z, b.Z));

    private static float Divide(float a, float b) => MathF.Abs(b) > 1e-6f ? a / b : 1f;

    private bool HasTarget => target is not null && target.GameObject.IsAlive();
}
