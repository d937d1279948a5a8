/*
 * Turns overlaps between colliders into enter, stay and exit callbacks. UpdateTriggers runs after
 * the solver step: FindOverlaps stamps each overlapping pair with the step number, then a sweep
 * over triggerList sorts the pairs by that stamp into three lists, which DispatchTriggers
 * delivers. triggerPairs and triggerList hold the same pairs and must change together. Pair
 * objects are pooled, so one may go back only when no list still needs it.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Stillblade.Platform;

// Triggers. The contact filter keeps triggers out of the solver (they push nothing and cost
// nothing there); after each step every trigger looks for what overlaps it in the broad-phase
// tree and tests it exactly. This also sees kinematic, static and sleeping colliders, which the
// solver never tests against each other.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, TriggerPair> triggerPairs = [];
    private readonly List<TriggerPair> triggerList = [];
    private readonly List<TriggerPair> triggerEnter = [];
    private readonly List<TriggerPair> triggerStay = [];
    private readonly List<TriggerPair> triggerExit = [];
    private readonly Stack<TriggerPair> triggerPool = new();
    private readonly List<IDynamicTreeProxy> candidates = [];
    private int triggerStep;

    private void UpdateTriggers()
    {
        // Last step's exits could not be recycled earlier because dispatch still had to read them.
        // They have already left triggerList and triggerPairs.
        foreach (var ended in triggerExit)
        {
            Recycle(triggerPool, ended);
        }

        triggerExit.Clear();
        triggerEnter.Clear();
        triggerStay.Clear();
        triggerStep++;
        foreach (var trigger in triggers)
        {
            FindOverlaps(trigger);
        }

        // Runs backwards because RemoveTriggerAt fills the hole with the last pair: of five pairs,
        // removing index 2 moves index 4 there, which was already handled.
        for (var i = triggerList.Count - 1; i >= 0; i--)
        {
            var pair = triggerList[i];
            if (!pair.StillValid)
            {
                // Destroyed or deactivated while overlapping: no exit.
                RemoveTriggerAt(i);
                Recycle(triggerPool, pair);
            }
            else if (pair.Seen != triggerStep)
            {
                RemoveTriggerAt(i);
                triggerExit.Add(pair);
            }
            else if (pair.IsNew)
            {
                pair.IsNew = false;
                triggerEnter.Add(pair);
            }
            else
            {
                triggerStay.Add(pair);
            }
        }
    }

    private void FindOverlaps(Collider trigger)
    {
        // A trigger skipped here stamps nothing, so the sweep sees its old pairs as ended.
        if (trigger.InternalShape is not { } shape || trigger.InternalBody?.Jitter is not { } body)
        {
            return;
        }

        // Boxes only give candidates, sorted by shape id so that new pairs are made in a
        // repeatable order.
        QueryTree(shape.WorldBoundingBox);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape otherShape || ReferenceEquals(otherShape, shape))
            {
                continue;
            }

            var other = ColliderOf(otherShape);
            if (other is not { InternalRegistered: true } || other.InternalBody == trigger.InternalBody || other.InternalBody?.Jitter is not { } otherBody)
            {
                continue;
            }

            // Two static colliders never meet; a kinematic body counts as a body.
            if (trigger.InternalBody.IsStatic && other.InternalBody.IsStatic)
            {
                continue;
            }

            if (!LayersCollide(trigger.InternalLayer, other.InternalLayer))
            {
                continue;
            }

            var key = ColliderPair.PairKey(trigger.InternalId, other.InternalId);
            // Looked up before the exact test, so a pair already stamped this step is not tested
            // again.
            triggerPairs.TryGetValue(key, out var pair);
            if (pair is not null && pair.Seen == triggerStep)
            {
                // Two triggers find each other twice.
                continue;
            }

            if (!NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
            {
                continue;
            }

            if (pair is null)
            {
                pair = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair();
                pair.Set(trigger, other);
                triggerPairs.Add(key, pair);
                triggerList.Add(pair);
            }

            // A pair left at stamp 41 during step 42 becomes an exit in the sweep.
            pair.Seen = triggerStep;
        }

        candidates.Clear();
    }

    /// <summary>
    /// Swaps with the last pair instead of shifting the list, so order is not kept. Call it before
    /// recycling, as it reads the pair's key.
    /// </summary>
    private void RemoveTriggerAt(int index)
    {
        var pair = triggerList[index];
        triggerPairs.Remove(pair.Key);
        triggerList[index] = triggerList[^1];
        triggerList.RemoveAt(triggerList.Count - 1);
    }

    private void DispatchTriggers()
    {
        DeliverBoth(triggerEnter, CallbackKind.TriggerEnter);
        DeliverBoth(triggerStay, CallbackKind.TriggerStay);
        DeliverBoth(triggerExit, CallbackKind.TriggerExit);
    }

    private void DeliverBoth(List<TriggerPair> pairs, CallbackKind kind)
    {
        foreach (var pair in pairs)
        {
            // Validity is checked again for each side, since a listener just called may have
            // destroyed or deactivated either collider.
            if (pair.StillValid && GatherListeners(pair.A, kind))
            {
                CallListeners(kind, null, pair.B);
            }

            if (pair.StillValid && GatherListeners(pair.B, kind))
            {
                CallListeners(kind, null, pair.A);
            }
        }
    }
}
