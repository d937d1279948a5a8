using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

// Rays and overlap queries against the broad-phase tree. The filters are delegates made once,
// reading the current query's mask from fields, so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly List<Collider> overlapScratch = [];
    private int queryMask;
    private bool queryTriggers;

    /// <summary>
    /// The nearest collider on a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>. A collider
    /// the ray starts inside is not a hit; triggers are hits only when <paramref name="queryTriggers"/> is true.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, bool queryTriggers = true)
    {
        PhysicsGuard.Finite(origin, nameof(origin), this);
        PhysicsGuard.Finite(direction, nameof(direction), this);
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentException($"{this}: {nameof(maxDistance)} must not be negative, got {maxDistance}.", nameof(maxDistance));
        }

        hit = default;
        var length = direction.Length();
        if (length < 1e-12f || maxDistance == 0f)
        {
            return false;
        }

        Flush();
        queryMask = layerMask;
        this.queryTriggers = queryTriggers;
        var unit = direction / length;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float distance;
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), rayPre, rayPost, out proxy, out normal, out distance)
            : world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, rayPre, rayPost, out proxy, out normal, out distance);
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(origin + (unit * distance), normal.ToNumerics(), distance, collider);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, bool queryTriggers = true) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    /// <summary>
    /// The colliders on the layers of <paramref name="layerMask"/> that overlap a box turned by
    /// <paramref name="rotation"/> (an exact test, not their bounds). <paramref name="results"/> is
    /// cleared and filled; returns how many were found.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results, bool queryTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsGuard.Finite(center, nameof(center), this);
        PhysicsGuard.NonNegative(halfExtents, nameof(halfExtents), this);
        rotation = PhysicsGuard.Rotation(rotation, nameof(rotation), this);
        results.Clear();
        var box = SupportPrimitives.CreateBox(halfExtents.ToJitter());
        Collect(box, rotation.ToJitter(), center.ToJitter(), JitterMath.OrientedBoxBounds(center, halfExtents, rotation), layerMask, queryTriggers, results);
        return results.Count;
    }

    /// <summary>As the list form, writing at most <c>results.Length</c> colliders; returns how many were written.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, Span<Collider> results, bool queryTriggers = true) =>
        CopyOut(OverlapBox(center, halfExtents, rotation, layerMask, overlapScratch, queryTriggers), results);

    /// <summary>The colliders on the layers of <paramref name="layerMask"/> that overlap a sphere. <paramref name="results"/> is cleared and filled.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool queryTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsGuard.Finite(center, nameof(center), this);
        PhysicsGuard.NonNegative(radius, nameof(radius), this);
        results.Clear();
        var sphere = SupportPrimitives.CreateSphere(radius);
        var extent = new Vector3(radius);
        var bounds = new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
        Collect(sphere, JQuaternion.Identity, center.ToJitter(), bounds, layerMask, queryTriggers, results);
        return results.Count;
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, Span<Collider> results, bool queryTriggers = true) =>
        CopyOut(OverlapSphere(center, radius, layerMask, overlapScratch, queryTriggers), results);

    private void Collect<TShape>(in TShape query, in JQuaternion orientation, in JVector position, in JBoundingBox bounds, int layerMask, bool triggers, List<Collider> results)
        where TShape : ISupportMappable
    {
        Flush();
        QueryTree(bounds);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { InternalRegistered: true } collider || !Accepts(collider, layerMask, triggers))
            {
                continue;
            }

            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(query, shape, orientation, body.Orientation, position, body.Position))
            {
                results.Add(collider);
            }
        }

        candidates.Clear();
    }

    /// <summary>
    /// Fills <see cref="candidates"/> with what the tree has in <paramref name="bounds"/>, in the
    /// order of the shapes' ids. The tree's own order follows the order in which the solver woke
    /// and moved bodies, which follows its hash-seeded pair set and so changes from process to
    /// process; whoever acts on the first of several hits (a sword meeting two crates) must not.
    /// </summary>
    private void QueryTree(in JBoundingBox bounds)
    {
        candidates.Clear();
        world.DynamicTree.Query(candidates, bounds);
        CollectionsMarshal.AsSpan(candidates).Sort(ShapeOrder);
    }

    private int CopyOut(int count, Span<Collider> results)
    {
        var written = Math.Min(count, results.Length);
        for (var i = 0; i < written; i++)
        {
            results[i] = overlapScratch[i];
        }

        overlapScratch.Clear();
        return written;
    }

    private static bool Accepts(Collider collider, int layerMask, bool triggers) =>
        (layerMask & (1 << collider.InternalLayer)) != 0 && (triggers || !collider.Trigger);

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ColliderOf(shape) is { InternalRegistered: true } collider && Accepts(collider, queryMask, queryTriggers);

    // A ray that starts inside a shape reports it at distance zero with no normal.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    // A delegate made once: sorting by a comparer would box it on every call.
    private static readonly Comparison<IDynamicTreeProxy> ShapeOrder = static (x, y) => IdOf(x).CompareTo(IdOf(y));

    private static ulong IdOf(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape ? shape.ShapeId : 0;
}
