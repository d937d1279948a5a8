using System.Numerics;

namespace Stillblade.Platform;

/// <summary>Two colliders the world tracks together. Ids are those of their registration, so a collider that left and came back is a new pair.</summary>
internal abstract class ColliderPair
{
    public Collider A = null!;
    public Collider B = null!;
    public int IdA;
    public int IdB;
    public bool IsNew;

    /// <summary>Both colliders are still in the world as they were when the pair began.</summary>
    public bool StillValid => A.InternalRegistered && B.InternalRegistered && A.InternalId == IdA && B.InternalId == IdB;

    public long Key => PairKey(IdA, IdB);

    public void Set(Collider a, Collider b)
    {
        A = a;
        B = b;
        IdA = a.InternalId;
        IdB = b.InternalId;
        IsNew = true;
    }

    /// <summary>Drops the references to the colliders: a pooled pair would otherwise hold their whole scene.</summary>
    public virtual void Forget()
    {
        A = null!;
        B = null!;
    }

    public static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}

/// <summary>Two solid colliders touching; the solver's arbiter for them is found again by its shape ids.</summary>
internal sealed class ContactPair : ColliderPair
{
    public ulong ShapeId1;
    public ulong ShapeId2;

    /// <summary>Velocity of B relative to A when they first touched.</summary>
    public Vector3 ImpactVelocity;

    /// <summary>Whether this step's collisions for both sides are filled in yet.</summary>
    public bool Filled;

    /// <summary>Its place in the world's list of touching pairs.</summary>
    public int Index;

    /// <summary>The last bookkeeping that looked at it, so that a pair several events name is looked at once.</summary>
    public int Examined;

    /// <summary>Asleep with its arbiter gone: looked at every step until one side wakes.</summary>
    public bool Watched;

    /// <summary>Someone on either side listens for stay.</summary>
    public bool StayHeard;

    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    /// <summary>Whether its collisions were ever filled in since it came from the pool (most pairs nobody hears never are).</summary>
    public bool EverFilled;

    public override void Forget()
    {
        base.Forget();
        Watched = false;
        StayHeard = false;
        if (EverFilled)
        {
            EverFilled = false;
            ForA.Forget();
            ForB.Forget();
        }
    }
}

/// <summary>A trigger and a collider overlapping; <see cref="Seen"/> is the last step that saw it.</summary>
internal sealed class TriggerPair : ColliderPair
{
    public int Seen;
}
