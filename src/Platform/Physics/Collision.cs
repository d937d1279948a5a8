using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// What a collision callback hears about the other side of a contact. The physics world reuses
/// these objects from step to step, so read them inside the callback and do not keep them.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];
    private int contactCount;

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The rigid body the other collider belongs to, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The object of the other collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one; at the first touch, the velocity of the impact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount => contactCount;

    /// <summary>The contact points (none on exit).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, contactCount);

    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, contactCount);
        return contacts[index];
    }

    internal void Begin(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        Rigidbody = other.AttachedBody;
        RelativeVelocity = relativeVelocity;
        contactCount = 0;
    }

    /// <summary>Lets go of the colliders of a pair that went back to the pool, so a removed scene is not kept alive by it.</summary>
    internal void Forget()
    {
        Collider = null!;
        Rigidbody = null;
        Array.Clear(contacts);
        contactCount = 0;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (contactCount < contacts.Length)
        {
            contacts[contactCount++] = contact;
        }
    }
}
