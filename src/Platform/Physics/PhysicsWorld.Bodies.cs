namespace Stillblade.Platform;

// Which collider belongs to which body. Registering only notes
// what changed; Flush, run before every step and query, builds what is needed once, whatever the
// order in which a rigid body and its colliders were enabled.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> movers = [];
    private readonly List<PhysicsBody> statics = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<PhysicsBody> dirtyBodies = [];
    private readonly List<Collider> colliderScratch = [];
    private readonly Action<GameObject> layerChangedHandler;
    private int nextColliderId;
    private bool structureChanged;

    internal int BodyCount => movers.Count + statics.Count;

    internal void Register(Collider collider)
    {
        collider.InternalId = ++nextColliderId;
        collider.InternalRegistered = true;
        collider.InternalLayer = collider.GameObject.Layer;
        collider.GameObject.LayerChanged += layerChangedHandler;
        QueueResolve(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.InternalRegistered)
        {
            return;
        }

        collider.InternalRegistered = false;
        collider.GameObject.LayerChanged -= layerChangedHandler;
        DoubtContacts();
        if (collider.InternalBody is { } body)
        {
            body.Colliders.Remove(collider);
            MarkDirty(body);
            collider.InternalBody = null;
        }

        collider.InternalShape = null;
        collider.InternalPlacement = null;
        SetTriggerListing(collider, false);
        structureChanged = true;
    }

    internal void Register(Rigidbody rigidbody)
    {
        var body = new PhysicsBody(this, rigidbody.Transform, rigidbody);
        rigidbody.InternalBody = body;
        rigidbody.InternalRegistered = true;
        InsertByDepth(body);
        MarkDirty(body);

        // Colliders already in the world below this body now belong to it.
        colliderScratch.Clear();
        rigidbody.GameObject.GetComponentsInChildren(colliderScratch);
        foreach (var collider in colliderScratch)
        {
            if (collider.InternalRegistered && collider.world == this)
            {
                QueueResolve(collider);
            }
        }

        colliderScratch.Clear();
    }

    /// <summary>
    /// Parents before children: a body nested in another body's hierarchy (a ragdoll's limbs) writes
    /// its pose after its parent has moved it, so it never looks moved by game code.
    /// </summary>
    private void InsertByDepth(PhysicsBody body)
    {
        body.Depth = Depth(body.Anchor);
        var index = movers.Count;
        while (index > 0 && movers[index - 1].Depth > body.Depth)
        {
            index--;
        }

        movers.Insert(index, body);
    }

    /// <summary>Re-sorts the bodies by depth after game code reparented one (insertion sort: the list is nearly sorted).</summary>
    private void SortByDepth()
    {
        for (var i = 1; i < movers.Count; i++)
        {
            var body = movers[i];
            var j = i - 1;
            while (j >= 0 && movers[j].Depth > body.Depth)
            {
                movers[j + 1] = movers[j];
                j--;
            }

            movers[j + 1] = body;
        }
    }

    internal static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        rigidbody.InternalRegistered = false;
        if (rigidbody.InternalBody is not { } body)
        {
            return;
        }

        if (body.Jitter is { } j)
        {
            rigidbody.KeepVelocity(j.Velocity.ToNumerics(), j.AngularVelocity.ToNumerics());
        }

        // Safe at once: the solver never runs while game code does.
        movers.Remove(body);
        RemoveSolverBody(body);
        foreach (var collider in body.Colliders)
        {
            collider.InternalBody = null;
            collider.InternalShape = null;
            collider.InternalPlacement = null;
            QueueResolve(collider);
        }

        body.Colliders.Clear();
        rigidbody.InternalBody = null;
    }

    internal void OnColliderChanged(Collider collider, bool triggerChanged)
    {
        if (!collider.InternalRegistered)
        {
            return;
        }

        if (collider.InternalBody is { } body)
        {
            MarkDirty(body);
        }

        if (triggerChanged)
        {
            SetTriggerListing(collider, collider.Trigger);
            refilterPending = true;
        }

        structureChanged = true;
    }

    /// <summary>Brings the solver up to date with the components: owners resolved, bodies built.</summary>
    internal void Flush()
    {
        if (!structureChanged || disposed)
        {
            return;
        }

        structureChanged = false;
        for (var i = 0; i < pendingColliders.Count; i++)
        {
            var collider = pendingColliders[i];
            if (collider.InternalRegistered)
            {
                Resolve(collider);
            }
        }

        pendingColliders.Clear();
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var body = dirtyBodies[i];
            body.Dirty = false;
            if (body.Removed)
            {
                continue;
            }

            if (body.IsStatic && body.Colliders.Count == 0)
            {
                statics.Remove(body);
                RemoveSolverBody(body);
                continue;
            }

            Build(body);
        }

        // New bodies bring new touches: their pairs are made now, with the bodies, not as they begin.
        if (dirtyBodies.Count > 0)
        {
            ReservePairs();
            ReserveSolverArbiters();
        }

        dirtyBodies.Clear();
    }

    /// <summary>
    /// Drops, at the end of each frozen frame, what only the next step would have dropped: colliders
    /// and bodies that left the world, and the touching pairs they were in. A frozen world takes no
    /// steps, and would otherwise hold every object destroyed meanwhile until play resumes.
    /// </summary>
    private void LetGoOfRemoved()
    {
        if (structureChanged)
        {
            pendingColliders.RemoveAll(notRegistered);
            var write = 0;
            for (var i = 0; i < dirtyBodies.Count; i++)
            {
                var body = dirtyBodies[i];
                if (body.Removed)
                {
                    body.Dirty = false;
                    continue;
                }

                if (body.IsStatic && body.Colliders.Count == 0)
                {
                    body.Dirty = false;
                    statics.Remove(body);
                    RemoveSolverBody(body);
                    continue;
                }

                dirtyBodies[write++] = body;
            }

            dirtyBodies.RemoveRange(write, dirtyBodies.Count - write);
        }

        DropBrokenPairs();
    }

    private static readonly Predicate<Collider> notRegistered = static c => !c.InternalRegistered;

    private void QueueResolve(Collider collider)
    {
        pendingColliders.Add(collider);
        structureChanged = true;
    }

    private void MarkDirty(PhysicsBody body)
    {
        if (!body.Dirty)
        {
            body.Dirty = true;
            dirtyBodies.Add(body);
        }

        structureChanged = true;
    }

    /// <summary>Gives a collider to the nearest rigid body among its object and parents, or to a static body of its own.</summary>
    private void Resolve(Collider collider)
    {
        SetTriggerListing(collider, collider.Trigger);
        var owner = FindOwner(collider);
        var current = collider.InternalBody;
        if (owner is null)
        {
            if (current is { IsStatic: true })
            {
                return;
            }

            owner = new PhysicsBody(this, collider.Transform, null);
            statics.Add(owner);
        }
        else if (current == owner)
        {
            return;
        }

        if (current is not null)
        {
            current.Colliders.Remove(collider);
            MarkDirty(current);
        }

        owner.Colliders.Add(collider);
        collider.InternalBody = owner;
        MarkDirty(owner);
    }

    private PhysicsBody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is { InternalRegistered: true, InternalBody: { } body } && body.World == this)
            {
                return body;
            }
        }

        return null;
    }

    private void SetTriggerListing(Collider collider, bool listed)
    {
        listed &= collider.InternalRegistered;
        if (collider.InternalTriggerListed == listed)
        {
            return;
        }

        collider.InternalTriggerListed = listed;
        if (listed)
        {
            triggers.Add(collider);
        }
        else
        {
            triggers.Remove(collider);
        }
    }
}
