using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

/// <summary>
/// Builds the convex shape of a mesh: its distinct points (thinned to points on the hull when
/// there are many), shifted so the shape's origin is its centre of mass. Hulls are kept per mesh
/// and scale, since building one costs a millisecond or so and cut pieces and props share meshes.
/// </summary>
internal static class ConvexHullBuilder
{
    /// <summary>The point-cloud shape tests every point per support query; beyond this it gets slow.</summary>
    public const int MaximumPoints = 300;

    private const float FallbackThickness = 0.01f;

    /// <summary>
    /// A hull thinner than this is thickened to it. The collision tests lose the side of a hull of
    /// a fraction of a millimetre against a broad floor, and the solver then flings it or lets it
    /// sink through; a cut that shaves a sliver off a crate makes such hulls all the time.
    /// </summary>
    public const float MinimumThickness = FallbackThickness;

    private static readonly ConditionalWeakTable<Mesh, CachedHull> Cache = [];

    public static Geometry Build(Mesh? mesh, Vector3 scale, out string? problem)
    {
        if (mesh is not null && Cache.TryGetValue(mesh, out var cached) && cached.Version == mesh.Version && cached.Scale == scale)
        {
            problem = null;
            return cached.Geometry with { Shape = cached.Prototype.Clone() };
        }

        var points = DistinctPoints(mesh, scale);
        problem = Degeneracy(points);
        if (problem is null)
        {
            try
            {
                Thicken(points);
                var hull = BuildHull(points);
                Cache.AddOrUpdate(mesh!, new CachedHull(mesh!.Version, scale, (PointCloudShape)hull.Shape, hull));
                return hull with { Shape = ((PointCloudShape)hull.Shape).Clone() };
            }
            catch (InvalidOperationException exception)
            {
                problem = $"could not be made convex ({exception.Message})";
            }
        }

        return FallbackBox(mesh, scale);
    }

    private static Geometry BuildHull(List<Vector3> points)
    {
        var source = scratchSource is { } kept && kept.Length >= points.Count ? kept : scratchSource = new JVector[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            source[i] = points[i].ToJitter();
        }

        var all = source.AsSpan(0, points.Count);
        var shape = new PointCloudShape(all.Length > MaximumPoints ? HullSampler.Sample(all) : all);
        shape.CalculateMassInertia(out var inertiaAtOrigin, out var centre, out var volume);
        shape.Shift = -centre;
        var centreNumerics = centre.ToNumerics();
        var inertia = JSymmetricMatrix.Subtract(inertiaAtOrigin, JitterMath.ParallelAxis(centreNumerics, volume));
        return new Geometry(shape, centreNumerics, inertia, volume);
    }

    // Reused from build to build (every cut piece builds one), so a hull costs only the shape it
    // makes; dropped after a very large mesh rather than kept at its size.
    private const int LargestKeptScratch = 1 << 16;

    [ThreadStatic]
    private static List<Vector3>? scratchPoints;

    [ThreadStatic]
    private static HashSet<Vector3>? scratchSeen;

    [ThreadStatic]
    private static JVector[]? scratchSource;

    /// <summary>The mesh's distinct points, scaled, in a list reused by the next build on this thread.</summary>
    private static List<Vector3> DistinctPoints(Mesh? mesh, Vector3 scale)
    {
        if (scratchPoints is { Capacity: > LargestKeptScratch } || scratchSeen is { Capacity: > LargestKeptScratch } || scratchSource is { Length: > LargestKeptScratch })
        {
            scratchPoints = null;
            scratchSeen = null;
            scratchSource = null;
        }

        var points = scratchPoints ??= [];
        points.Clear();
        if (mesh is null)
        {
            return points;
        }

        var seen = scratchSeen ??= [];
        seen.Clear();
        foreach (var position in mesh.Positions)
        {
            var scaled = position * scale;
            if (seen.Add(scaled))
            {
                points.Add(scaled);
            }
        }

        return points;
    }

    /// <summary>Why the points enclose no volume, or null when they do.</summary>
    internal static string? Degeneracy(List<Vector3> points)
    {
        if (points.Count == 0)
        {
            return "has no vertices";
        }

        if (points.Count < 4)
        {
            return "has fewer than four distinct points";
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var extent = max - min;
        var tolerance = MathF.Max(MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) * 1e-4f, 1e-7f);

        // Grow a tetrahedron from the points that lie farthest apart; if it stays thin, so is the mesh.
        var a = points[0];
        var b = Farthest(points, p => Vector3.Distance(p, a));
        var axis = b - a;
        if (axis.Length() <= tolerance)
        {
            return "has fewer than four distinct points";
        }

        var direction = Vector3.Normalize(axis);
        var c = Farthest(points, p => Vector3.Cross(p - a, direction).Length());
        if (Vector3.Cross(c - a, direction).Length() <= tolerance)
        {
            return "is a line";
        }

        var normal = Vector3.Normalize(Vector3.Cross(axis, c - a));
        var d = Farthest(points, p => MathF.Abs(Vector3.Dot(p - a, normal)));
        return MathF.Abs(Vector3.Dot(d - a, normal)) <= tolerance ? "is flat" : null;
    }

    /// <summary>
    /// Spreads the points of a hull thinner than <see cref="MinimumThickness"/> across its thin
    /// directions (the normal of its widest triangle, the width across its longest axis, then that
    /// axis for a crumb), so the hull keeps its outline and gains the least volume the solver
    /// handles well.
    /// </summary>
    internal static void Thicken(List<Vector3> points)
    {
        var a = points[0];
        var b = Farthest(points, p => Vector3.Distance(p, a));
        var direction = Vector3.Normalize(b - a);
        var c = Farthest(points, p => Vector3.Cross(p - a, direction).Length());
        var normal = Vector3.Normalize(Vector3.Cross(direction, c - a));
        var across = Vector3.Normalize(Vector3.Cross(normal, direction));
        foreach (var axis in (ReadOnlySpan<Vector3>)[normal, across, direction])
        {
            var spread = Spread(points, axis);
            if (spread >= MinimumThickness)
            {
                continue;
            }

            var offset = axis * ((MinimumThickness - spread) * 0.5f);
            var count = points.Count;
            for (var i = 0; i < count; i++)
            {
                points.Add(points[i] - offset);
                points[i] += offset;
            }
        }
    }

    private static float Spread(List<Vector3> points, Vector3 axis)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var p in points)
        {
            var d = Vector3.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        return max - min;
    }

    private static Vector3 Farthest(List<Vector3> points, Func<Vector3, float> measure)
    {
        var best = points[0];
        var bestValue = float.NegativeInfinity;
        foreach (var p in points)
        {
            var value = measure(p);
            if (value > bestValue)
            {
                bestValue = value;
                best = p;
            }
        }

        return best;
    }

    private static Geometry FallbackBox(Mesh? mesh, Vector3 scale)
    {
        var bounds = mesh?.Bounds ?? default;
        var size = Vector3.Abs(bounds.Size * scale);
        size = Vector3.Max(size, new Vector3(FallbackThickness));
        return Geometry.Of(new BoxShape(size.ToJitter()), bounds.Center * scale);
    }

    private sealed record CachedHull(int Version, Vector3 Scale, PointCloudShape Prototype, Geometry Geometry);
}
