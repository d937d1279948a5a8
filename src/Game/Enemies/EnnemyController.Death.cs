using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// How the enemy dies: by contact, without a cut, pushed, and when its object is removed.
public sealed partial class EnnemyController : ICollisionEnter, IOnDestroy
{
    public const string GroundTag = "Ground";

    /// <summary>The character's push on an enemy it runs into: a whole number from 80 to 199, and 1 upwards.</summary>
    public const int PlayerPushMin = 80;
    public const int PlayerPushMax = 200;
    public const float PlayerPushUp = 1f;

    [ThreadStatic]
    private static List<CuttablePart>? partScratch;

    /// <summary>
    /// Dies on touching anything but the ground, a hostage (which dies instead), its own weapon,
    /// its own props and its own bouncing stars. Running into the living character flings the enemy
    /// and counts two kills.
    /// </summary>
    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(GroundTag))
        {
            return;
        }

        if (other.GetComponentInParent<Hostage>() is { } touchedHostage)
        {
            if (!touchedHostage.isDie)
            {
                touchedHostage.DieNotWithSlice();
            }

            return;
        }

        if (ReferenceEquals(other, weaponMesh))
        {
            return;
        }

        Log.Debug("la " + other.Name + " et " + Name);
        var star = other.GetComponent<BouncyMissile>();
        var dies = star?.ennemyLauncher is { } launcher ? launcher != this : Array.IndexOf(objectsToFall, other) < 0;
        if (!dies)
        {
            return;
        }

        if (other.GetComponent<PlayerController>() is { isDie: false } player)
        {
            Log.Debug("la " + other.Name + " et " + Name);
            DiePushByPlayer(player.Transform.Position, Random.Range(PlayerPushMin, PlayerPushMax), PlayerPushUp);
        }

        DieNotWithSlice();
    }

    /// <summary>Death without a cut: the body becomes a ragdoll (the weapon stays in its hand) and a kill is counted.</summary>
    public void DieNotWithSlice()
    {
        BecomeRagdoll().Clear();
        RemoveRootBody();
        ReportKill();
    }

    /// <summary>Death with a push: as <see cref="DieNotWithSlice"/>, with the body thrown away from <paramref name="posPush"/>.</summary>
    public void DiePushByPlayer(Vector3 posPush, float forcePush, float forceUp)
    {
        var bodies = BecomeRagdoll();
        if (bodies.Count > 1)
        {
            var position = Transform.Position;
            var lifted = new Vector3(position.X, position.Y + Random.Range(1f, 2f), position.Z);
            var away = lifted - posPush;
            var direction = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.UnitY;
            Ragdoll.Push(bodies, (direction * forcePush) + new Vector3(0f, forceUp, 0f));
        }

        bodies.Clear();
        RemoveRootBody();
        ReportKill();
    }

    /// <summary>
    /// Removal of the enemy's object (a cut removes it and puts its pieces in its place): a kill is
    /// counted, the weapon and props drop, and the enemy reads as dead from then on. Nothing happens
    /// while the application quits or the level is being unloaded.
    /// </summary>
    public void OnDestroy()
    {
        if (gm is { quitting: true } || Engine.IsQuitting || Engine.Scenes.IsUnloading)
        {
            return;
        }

        ReportKill();
        if (!weaponIsFall)
        {
            removingObject = true;
            FallWeapon();
        }

        isDie = true;
    }

    private void ReportKill() => gm?.uiManager?.PlayBonus();

    /// <summary>
    /// The common start of both deaths: no more cutting as a character, animation off, dead, every
    /// body in the hierarchy free to fall. Returns those bodies in hierarchy order (the root's first).
    /// </summary>
    private List<Rigidbody> BecomeRagdoll()
    {
        if (GetComponent<SliceableCharacter>() is { } cuttable)
        {
            Destroy(cuttable);
        }

        if (GetComponent<SliceRagdoll>() is { } ragdollChoice)
        {
            Destroy(ragdollChoice);
        }

        var parts = partScratch ??= [];
        parts.Clear();
        GameObject.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts)
        {
            Destroy(part);
        }

        parts.Clear();
        if (anim is not null)
        {
            anim.Enabled = false;
        }

        isDie = true;
        return Ragdoll.Release(GameObject);
    }

    // Switched off at once so that no second contact reaches the root in this step; removed at the end of the frame.
    private void RemoveRootBody()
    {
        foreach (var component in GameObject.Components)
        {
            if (component is Collider collider)
            {
                collider.Enabled = false;
                Destroy(collider);
            }
        }

        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Enabled = false;
            Destroy(body);
        }
    }
}
