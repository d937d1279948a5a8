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
    private readonly List<TouchEvent> begins = [];
    private readonly Dictionary<(ulong, ulong), ContactPair> pairsByShapes = [];
    private readonly List<ContactPair> contactList = [];
    private readonly List<ContactPair> contactEnter = [];
    private readonly List<ContactPair> contactStay = [];
    private readonly List<ContactPair> contactExit = [];
    private readonly Stack<ContactPair> contactPool = new();
    private readonly Action<Arbiter> endHandler;
    private readonly List<(ulong, ulong)> ends = [];
    private readonly List<ContactPair> examined = [];

    // Pairs asleep whose arbiter went (to end when one wakes), and pairs someone hears stay for.
    private readonly List<ContactPair> watched = [];
    private readonly List<ContactPair> stayHeard = [];
    private bool contactsUnsure;
    private long componentChangesHeard = -1;
    private int examineStamp;

    /// <summary>Look at every touching pair after every step, as after a change the solver makes without events (tests compare the two).</summary>
    internal bool ScanAllContacts { get; set; }

    /// <summary>The solver may have dropped arbiters without an end event: the next step looks at every pair.</summary>
    internal void DoubtContacts() => contactsUnsure = true;

    /// <summary>
    /// Spare pairs made ready whenever bodies are built (a spawn, a cut's pieces, a collider switched on),
    /// so that the touches beginning in the steps after it take pooled pairs instead of new ones.
    /// </summary>
    internal const int SparePairs = 32;

    /// <summary>Arbiters the solver is to hold ready for every moving body, beyond the touches there are.</summary>
    internal const int SpareArbitersPerBody = 4;

    // Shape ids no collider ever has: the solver counts its ids up from one.
    private const ulong WarmUpId = ulong.MaxValue;

    private readonly List<Arbiter> warmUp = [];

    /// <summary>Arbiters the solver has made so far, as far as its warm-ups tell: in use or pooled.</summary>
    private int solverArbiters;

    internal int ContactPairCount => contactList.Count;

    /// <summary>
    /// Makes the solver ready for the touches the bodies now in the world may begin, so that steady
    /// play takes its arbiters from the solver's pool and finds room in its table of them: a batch of
    /// arbiters between the world's null body and itself under ids no shape has, made and removed at
    /// once, before any step sees them. Done when bodies are built (a level's load, a spawn, a cut).
    /// </summary>
    private void ReserveSolverArbiters()
    {
        var wanted = (SpareArbitersPerBody * movers.Count) + SparePairs;
        if (solverArbiters - contactList.Count >= wanted)
        {
            return;
        }

        var nullBody = world.NullBody;
        EnsureCapacity(warmUp, wanted);
        for (var i = 0; i < wanted; i++)
        {
            world.GetOrCreateArbiter(WarmUpId - 1 - (ulong)i, WarmUpId, nullBody, nullBody, out var arbiter);
            warmUp.Add(arbiter);
        }

        foreach (var arbiter in warmUp)
        {
            world.Remove(arbiter);
        }

        warmUp.Clear();
        solverArbiters = contactList.Count + wanted;
    }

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
        pairsByShapes.EnsureCapacity(contacts);
        EnsureCapacity(contactList, contacts);
        EnsureCapacity(contactEnter, contacts);
        EnsureCapacity(contactStay, contacts);
        EnsureCapacity(contactExit, contacts);
        EnsureCapacity(begins, contacts * 2);
        EnsureCapacity(ends, contacts * 2);
        EnsureCapacity(examined, contacts);
        EnsureCapacity(stayHeard, contacts);
        EnsureCapacity(watched, contacts);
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
        begins.Add(new TouchEvent(arbiter.Body1, arbiter.Body2, data.Key.Key1, data.Key.Key2, relative));
    }

    /// <summary>Raised by the solver on the stepping thread when a pair's arbiter goes; only noted here, and checked after the step.</summary>
    private void OnEndCollide(Arbiter arbiter)
    {
        if (!stepping)
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        ends.Add((data.Key.Key1, data.Key.Key2));
    }

    /// <summary>
    /// Works out this step's enters, stays and exits. A pair that no event touched, that nobody hears
    /// stay for and whose arbiter never went unnoticed has nothing to say, so in a steady step only
    /// the pairs that began or ended, are heard or are watched are looked at. After a change the solver
    /// makes without events (a body built or removed, a collider gone, a layer refiltered, a motion
    /// type changed) every pair is looked at. Either way they are looked at from the end of the list
    /// back, so the list and the callbacks come out exactly as a look at every pair would leave them.
    /// </summary>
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
        examineStamp++;
        var everyPair = contactsUnsure || ScanAllContacts;
        contactsUnsure = false;

        // The solver finds new touches in the order of its broad-phase hash set, which is seeded
        // afresh in every process; in shape order the callbacks (and what the game does in them,
        // a star bouncing off two crates at once) come the same way on every run.
        // The solver tells every body that is not static, so a touch of two moving bodies comes twice.
        var began = CollectionsMarshal.AsSpan(begins);
        began.Sort(TouchOrder);
        for (var i = 0; i < began.Length; i++)
        {
            if (i == 0 || !SameShapes(began[i], began[i - 1]))
            {
                NoteBegin(began[i]);
            }
        }

        begins.Clear();
        if (everyPair || engine.ComponentChanges != componentChangesHeard)
        {
            HearAgain();
        }

        if (everyPair)
        {
            ends.Clear();
            examined.Clear();
            for (var i = contactList.Count - 1; i >= 0; i--)
            {
                Examine(contactList[i], i);
            }

            return;
        }

        foreach (var shapes in ends)
        {
            if (pairsByShapes.TryGetValue(shapes, out var pair))
            {
                ToExamine(pair);
            }
        }

        ends.Clear();
        foreach (var pair in watched)
        {
            ToExamine(pair);
        }

        foreach (var pair in stayHeard)
        {
            ToExamine(pair);
        }

        CollectionsMarshal.AsSpan(examined).Sort(LastFirst);
        foreach (var pair in examined)
        {
            Examine(pair, pair.Index);
        }

        examined.Clear();
    }

    private void ToExamine(ContactPair pair)
    {
        if (pair.Examined != examineStamp)
        {
            pair.Examined = examineStamp;
            examined.Add(pair);
        }
    }

    /// <summary>Which pairs someone hears stay for, worked out again after components came or went anywhere (or a collider changed body).</summary>
    private void HearAgain()
    {
        componentChangesHeard = engine.ComponentChanges;
        stayHeard.Clear();
        foreach (var pair in contactList)
        {
            pair.StayHeard = HearsStay(pair);
            if (pair.StayHeard)
            {
                stayHeard.Add(pair);
            }
        }
    }

    private static bool HearsStay(ContactPair pair) =>
        pair.StillValid && (Listens(pair.A, CallbackKind.CollisionStay) || Listens(pair.B, CallbackKind.CollisionStay));

    /// <summary>One touching pair after the step: gone, begun, staying, ended or unchanged. <paramref name="i"/> is its place in the list.</summary>
    private void Examine(ContactPair pair, int i)
    {
        if (!pair.StillValid || pair.A.InternalBody is not { } bodyA || pair.B.InternalBody is not { } bodyB)
        {
            // A collider left the world while touching: no exit for anyone.
            RemoveContactAt(i);
            Recycle(contactPool, pair);
            return;
        }

        // Nothing changes between bodies that are all asleep or static: no stay, no end. If their
        // arbiter went meanwhile, the pair is watched, to end as soon as one of them wakes.
        if (!pair.IsNew && bodyA.Jitter is { IsActive: false } && bodyB.Jitter is { IsActive: false })
        {
            if (!pair.Watched && !world.GetArbiter(pair.ShapeId1, pair.ShapeId2, out _))
            {
                pair.Watched = true;
                watched.Add(pair);
            }

            return;
        }

        if (pair.Watched)
        {
            pair.Watched = false;
            watched.Remove(pair);
        }

        var eligible = bodyA.IsDynamic || bodyB.IsDynamic;
        if (!world.GetArbiter(pair.ShapeId1, pair.ShapeId2, out var arbiter))
        {
            var exits = eligible && !pair.IsNew;
            RemoveContactAt(i);
            if (exits)
            {
                pair.Filled = false;
                contactExit.Add(pair);
            }
            else
            {
                Recycle(contactPool, pair);
            }

            return;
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
        }
        else if (pair.IsNew)
        {
            pair.IsNew = false;
            pair.Filled = false;
            contactEnter.Add(pair);
        }
        else if (pair.StayHeard)
        {
            pair.Filled = false;
            contactStay.Add(pair);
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

    private void NoteBegin(in TouchEvent begin)
    {
        // A pair of these shapes whose collider left and came back (a new registration) is another
        // pair: the old one goes without an exit when every pair is looked at, this one begins.
        if (pairsByShapes.TryGetValue((begin.ShapeId1, begin.ShapeId2), out var known) && known.StillValid)
        {
            // Its arbiter went and came back within the step.
            ToExamine(known);
            return;
        }

        var a = ColliderOf(begin.Body1, begin.ShapeId1, begin.ShapeId2);
        var b = ColliderOf(begin.Body2, begin.ShapeId1, begin.ShapeId2);
        if (a is not { InternalRegistered: true } || b is not { InternalRegistered: true })
        {
            return;
        }

        var pair = contactPool.Count > 0 ? contactPool.Pop() : new ContactPair();
        pair.Set(a, b);
        pair.ShapeId1 = begin.ShapeId1;
        pair.ShapeId2 = begin.ShapeId2;
        pair.ImpactVelocity = begin.RelativeVelocity;
        pairsByShapes[(pair.ShapeId1, pair.ShapeId2)] = pair;
        pair.Index = contactList.Count;
        contactList.Add(pair);
        pair.StayHeard = HearsStay(pair);
        if (pair.StayHeard)
        {
            stayHeard.Add(pair);
        }

        ToExamine(pair);
    }

    /// <summary>Takes a pair out of the table by shapes, unless a newer pair of the same shapes took its place there.</summary>
    private void Unlist(ContactPair pair)
    {
        var shapes = (pair.ShapeId1, pair.ShapeId2);
        if (pairsByShapes.TryGetValue(shapes, out var listed) && listed == pair)
        {
            pairsByShapes.Remove(shapes);
        }
    }

    /// <summary>
    /// A built body's colliders may have new shapes (rebuilt, or moved from another body): their touching pairs go by the new shape ids
    /// (smaller first, as the solver keys its arbiters), so that the touch going on under the new
    /// shapes is still the one contact, and one that does not go on ends.
    /// </summary>
    private void RenameShapes(PhysicsBody body)
    {
        foreach (var pair in contactList)
        {
            if ((pair.A.InternalBody != body && pair.B.InternalBody != body) || !pair.StillValid ||
                pair.A.InternalShape is not { } shapeA || pair.B.InternalShape is not { } shapeB)
            {
                continue;
            }

            var id1 = Math.Min(shapeA.ShapeId, shapeB.ShapeId);
            var id2 = Math.Max(shapeA.ShapeId, shapeB.ShapeId);
            if (id1 != pair.ShapeId1 || id2 != pair.ShapeId2)
            {
                Unlist(pair);
                pair.ShapeId1 = id1;
                pair.ShapeId2 = id2;
                pairsByShapes[(id1, id2)] = pair;
            }
        }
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
        Unlist(pair);
        var last = contactList[^1];
        contactList[index] = last;
        last.Index = index;
        contactList.RemoveAt(contactList.Count - 1);
        if (pair.Watched)
        {
            pair.Watched = false;
            watched.Remove(pair);
        }

        if (pair.StayHeard)
        {
            pair.StayHeard = false;
            stayHeard.Remove(pair);
        }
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
        pair.EverFilled = true;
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

    private readonly record struct TouchEvent(RigidBody Body1, RigidBody Body2, ulong ShapeId1, ulong ShapeId2, Vector3 RelativeVelocity);


    // Pairs to look at, from the end of the list back: a pair moved into a removed pair's place has been looked at already.
    private static readonly Comparison<ContactPair> LastFirst = static (x, y) => y.Index.CompareTo(x.Index);

    // A delegate made once: sorting by a comparer would box it on every call.
    private static readonly Comparison<TouchEvent> TouchOrder = static (x, y) =>
        x.ShapeId1 != y.ShapeId1 ? x.ShapeId1.CompareTo(y.ShapeId1) : x.ShapeId2.CompareTo(y.ShapeId2);

    private static bool SameShapes(in TouchEvent x, in TouchEvent y) => x.ShapeId1 == y.ShapeId1 && x.ShapeId2 == y.ShapeId2;
}
