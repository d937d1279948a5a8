using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

// Solid contacts. The solver reports when a pair begins; whether it lasts is read from the
// solver after every step (its arbiter still exists), which also covers pairs it drops without
// an end event (removed shapes, refiltered layers).
public sealed partial class PhysicsWorld
{
    // Penetration beyond which the estimate of a contact is refined (metres).
    private const float EpaThreshold = 0.01f;

    private readonly Action<Arbiter> beginHandler;
    private readonly List<BeginEvent> begins = [];
    private readonly Dictionary<long, ContactPair> contactPairs = [];
    private readonly List<ContactPair> contactList = [];
    private readonly List<ContactPair> contactEnter = [];
    private readonly List<ContactPair> contactStay = [];
    private readonly List<ContactPair> contactExit = [];
    private readonly Stack<ContactPair> contactPool = new();

    /// <summary>
    /// Spare pairs made ready whenever bodies are built (a spawn, a cut's pieces, a collider switched on),
    /// so that the touches beginning in the steps after it take pooled pairs instead of new ones.
    /// </summary>
    internal const int SparePairs = 32;

    internal int ContactPairCount => contactList.Count;

    /// <summary>Fills the pools up to <see cref="SparePairs"/> and makes room for as many more pairs in the lists.</summary>
    private void ReservePairs()
    {
        if (contactPool.Count >= SparePairs && triggerPool.Count >= SparePairs / 4)
        {
            return;
        }

        while (contactPool.Count < SparePairs)
        {
            contactPool.Push(new ContactPair());
        }

        while (triggerPool.Count < SparePairs / 4)
        {
            triggerPool.Push(new TriggerPair());
        }

        var contacts = contactList.Count + SparePairs;
        contactPairs.EnsureCapacity(contacts);
        EnsureCapacity(contactList, contacts);
        EnsureCapacity(contactEnter, contacts);
        EnsureCapacity(contactStay, contacts);
        EnsureCapacity(contactExit, contacts);
        EnsureCapacity(begins, contacts * 2);
        var overlaps = triggerList.Count + (SparePairs / 4);
        triggerPairs.EnsureCapacity(overlaps);
        EnsureCapacity(triggerList, overlaps);
        EnsureCapacity(triggerEnter, overlaps);
        EnsureCapacity(triggerStay, overlaps);
        EnsureCapacity(triggerExit, overlaps);
    }

    private static void EnsureCapacity<T>(List<T> list, int count)
    {
        if (list.Capacity < count)
        {
            list.Capacity = Math.Max(count, list.Capacity * 2);
        }
    }

    /// <summary>Raised by the solver on the stepping thread, once for each body of the pair; only noted here.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!stepping)
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        var relative = arbiter.Body2.Velocity.ToNumerics() - arbiter.Body1.Velocity.ToNumerics();
        begins.Add(new BeginEvent(arbiter.Body1, arbiter.Body2, data.Key.Key1, data.Key.Key2, relative));
    }

    private void UpdateContacts()
    {
        // Pairs that ended last step had their callbacks; they can be reused now.
        foreach (var ended in contactExit)
        {
            Recycle(contactPool, ended);
        }

        contactExit.Clear();
        contactEnter.Clear();
        contactStay.Clear();

        // The solver finds new touches in the order of its broad-phase hash set, which is seeded
        // afresh in every process; in shape order the callbacks (and what the game does in them,
        // a star bouncing off two crates at once) come the same way on every run.
        CollectionsMarshal.AsSpan(begins).Sort(BeginOrder);
        foreach (var begin in begins)
        {
            NoteBegin(begin);
        }

        begins.Clear();
        for (var i = contactList.Count - 1; i >= 0; i--)
        {
            var pair = contactList[i];
            if (!pair.StillValid || pair.A.InternalBody is not { } bodyA || pair.B.InternalBody is not { } bodyB)
            {
                // A collider left the world while touching: no exit for anyone.
                RemoveContactAt(i);
                Recycle(contactPool, pair);
                continue;
            }

            // Nothing changes between bodies that are all asleep or static: no stay, no end.
            if (!pair.IsNew && bodyA.Jitter is { IsActive: false } && bodyB.Jitter is { IsActive: false })
            {
                continue;
            }

            var eligible = bodyA.IsDynamic || bodyB.IsDynamic;
            if (!world.GetArbiter(pair.ShapeId1, pair.ShapeId2, out var arbiter))
            {
                RemoveContactAt(i);
                if (eligible && !pair.IsNew)
                {
                    pair.Filled = false;
                    contactExit.Add(pair);
                }
                else
                {
                    Recycle(contactPool, pair);
                }

                continue;
            }

            if (!eligible)
            {
                pair.IsNew = false;
            }
            else if ((arbiter.Handle.Data.UsageMask & ContactData.MaskContactAll) == 0)
            {
                // Its points broke this step; the solver drops the arbiter next step unless they form
                // again. A first touch still counts: the bodies did meet and push each other (a spinning
                // body breaks its points in every step it touches, so its touches would never count).
                if (pair.IsNew)
                {
                    pair.IsNew = false;
                    pair.Filled = false;
                    contactEnter.Add(pair);
                }

                continue;
            }
            else if (pair.IsNew)
            {
                pair.IsNew = false;
                pair.Filled = false;
                contactEnter.Add(pair);
            }
            else
            {
                pair.Filled = false;
                contactStay.Add(pair);
            }
        }
    }

    /// <summary>Recycles the touching pairs one of whose colliders left the world; they would hear nothing more anyway.</summary>
    private void DropBrokenPairs()
    {
        for (var i = contactList.Count - 1; i >= 0; i--)
        {
            var pair = contactList[i];
            if (!pair.StillValid)
            {
                RemoveContactAt(i);
                Recycle(contactPool, pair);
            }
        }

        for (var i = triggerList.Count - 1; i >= 0; i--)
        {
            var pair = triggerList[i];
            if (!pair.StillValid)
            {
                RemoveTriggerAt(i);
                Recycle(triggerPool, pair);
            }
        }
    }

    private void NoteBegin(in BeginEvent begin)
    {
        var a = ColliderOf(begin.Body1, begin.ShapeId1, begin.ShapeId2);
        var b = ColliderOf(begin.Body2, begin.ShapeId1, begin.ShapeId2);
        if (a is not { InternalRegistered: true } || b is not { InternalRegistered: true })
        {
            return;
        }

        if (contactPairs.TryGetValue(ColliderPair.PairKey(a.InternalId, b.InternalId), out var existing))
        {
            // The same colliders under new shapes (their body was rebuilt): still one contact.
            existing.ShapeId1 = begin.ShapeId1;
            existing.ShapeId2 = begin.ShapeId2;
            return;
        }

        var pair = contactPool.Count > 0 ? contactPool.Pop() : new ContactPair();
        pair.Set(a, b);
        pair.ShapeId1 = begin.ShapeId1;
        pair.ShapeId2 = begin.ShapeId2;
        pair.ImpactVelocity = begin.RelativeVelocity;
        contactPairs.Add(pair.Key, pair);
        contactList.Add(pair);
    }

    private static void Recycle<T>(Stack<T> pool, T pair)
        where T : ColliderPair
    {
        pair.Forget();
        pool.Push(pair);
    }

    private void RemoveContactAt(int index)
    {
        var pair = contactList[index];
        contactPairs.Remove(pair.Key);
        contactList[index] = contactList[^1];
        contactList.RemoveAt(contactList.Count - 1);
    }

    private static Vector3 RelativeVelocity(ContactPair pair) =>
        BodyVelocity(pair.B) - BodyVelocity(pair.A);

    private static Vector3 BodyVelocity(Collider collider) =>
        collider.InternalBody?.Jitter is { } j ? j.Velocity.ToNumerics() : Vector3.Zero;

    /// <summary>
    /// Fills both sides' collisions (other side, relative velocity, contact points with normals
    /// pointing from the other side), once per step and only when someone listens: most touching
    /// pairs, resting debris, have no listener at all.
    /// </summary>
    private void Fill(ContactPair pair, CallbackKind kind)
    {
        if (pair.Filled)
        {
            return;
        }

        pair.Filled = true;
        var relative = kind == CallbackKind.CollisionEnter ? pair.ImpactVelocity : RelativeVelocity(pair);
        pair.ForA.Begin(pair.B, relative);
        pair.ForB.Begin(pair.A, -relative);
        if (kind == CallbackKind.CollisionExit || !world.GetArbiter(pair.ShapeId1, pair.ShapeId2, out var arbiter))
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        if ((data.UsageMask & ContactData.MaskContactAll) == 0)
        {
            // A first touch whose solver points broke within the step.
            AddEstimatedContact(pair);
            return;
        }

        var aOnBody1 = pair.A.InternalBody?.Jitter == arbiter.Body1;
        var position1 = arbiter.Body1.Position.ToNumerics();
        var position2 = arbiter.Body2.Position.ToNumerics();
        for (var k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (1u << k)) == 0)
            {
                continue;
            }

            ref var contact = ref ContactAt(ref data, k);
            var on1 = position1 + contact.RelativePosition1.ToNumerics();
            var on2 = position2 + contact.RelativePosition2.ToNumerics();

            // The solver's normal points from body 1 towards body 2.
            var normal = contact.Normal.ToNumerics();
            var separation = Vector3.Dot(on2 - on1, normal);
            var point = (on1 + on2) * 0.5f;
            var normalForA = aOnBody1 ? -normal : normal;
            pair.ForA.AddContact(new ContactPoint(point, normalForA, separation, pair.A, pair.B));
            pair.ForB.AddContact(new ContactPoint(point, -normalForA, separation, pair.B, pair.A));
        }
    }

    /// <summary>
    /// The contact point of a first touch whose solver points broke within the step, found again
    /// from the two shapes as they are now: their deepest points if they still overlap, else their
    /// nearest points.
    /// </summary>
    private static void AddEstimatedContact(ContactPair pair)
    {
        if (pair.A.InternalShape is not { } shapeA || pair.B.InternalShape is not { } shapeB || pair.A.InternalBody?.Jitter is not { } a || pair.B.InternalBody?.Jitter is not { } b)
        {
            return;
        }

        // Both queries give the normal from A towards B.
        JVector pointA, pointB, normal;
        float separation;
        if (NarrowPhase.MprEpa(shapeA, shapeB, a.Orientation, b.Orientation, a.Position, b.Position, out pointA, out pointB, out normal, out var depth, EpaThreshold))
        {
            separation = -depth;
        }
        else if (NarrowPhase.Distance(shapeA, shapeB, a.Orientation, b.Orientation, a.Position, b.Position, out pointA, out pointB, out normal, out var distance))
        {
            separation = distance;
        }
        else
        {
            return;
        }

        var point = (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f;
        var normalForA = -normal.ToNumerics();
        pair.ForA.AddContact(new ContactPoint(point, normalForA, separation, pair.A, pair.B));
        pair.ForB.AddContact(new ContactPoint(point, -normalForA, separation, pair.B, pair.A));
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        if (index == 0)
        {
            return ref data.Contact0;
        }

        if (index == 1)
        {
            return ref data.Contact1;
        }

        if (index == 2)
        {
            return ref data.Contact2;
        }

        return ref data.Contact3;
    }

    private void DispatchContacts()
    {
        foreach (var pair in contactEnter)
        {
            DeliverBoth(pair, CallbackKind.CollisionEnter);
        }

        foreach (var pair in contactStay)
        {
            DeliverBoth(pair, CallbackKind.CollisionStay);
        }

        foreach (var pair in contactExit)
        {
            DeliverBoth(pair, CallbackKind.CollisionExit);
        }
    }

    private void DeliverBoth(ContactPair pair, CallbackKind kind)
    {
        if (pair.StillValid && GatherListeners(pair.A, kind))
        {
            Fill(pair, kind);
            CallListeners(kind, pair.ForA, pair.B);
        }

        if (pair.StillValid && GatherListeners(pair.B, kind))
        {
            Fill(pair, kind);
            CallListeners(kind, pair.ForB, pair.A);
        }
    }

    private readonly record struct BeginEvent(RigidBody Body1, RigidBody Body2, ulong ShapeId1, ulong ShapeId2, Vector3 RelativeVelocity);

    // A delegate made once: sorting by a comparer would box it on every call.
    private static readonly Comparison<BeginEvent> BeginOrder = static (x, y) =>
        x.ShapeId1 != y.ShapeId1 ? x.ShapeId1.CompareTo(y.ShapeId1) : x.ShapeId2.CompareTo(y.ShapeId2);
}
