namespace Stillblade.Platform;

/// <summary>
/// Triangulates a polygon on the plane by ear clipping: a counter-clockwise ring of plane points
/// (holes already bridged in) as a linked list in arrays. Only vertices that are not strictly
/// convex can block an ear, so they alone are kept in a list and tested; a convex outline costs
/// time linear in its size. Points on a straight run are never ear tips, so no zero-area triangle
/// is made and every outline point stays an edge end (no crack against the piece's sides).
/// </summary>
internal sealed partial class EarClipper
{
    private int[] point = new int[64];
    private int[] prev = new int[64];
    private int[] next = new int[64];
    private bool[] convex = new bool[64];
    private int[] reflexPrev = new int[64];
    private int[] reflexNext = new int[64];
    private bool[] inReflex = new bool[64];
    private double[] xs = [];
    private double[] ys = [];
    private int nodeCount;
    private int reflexHead;
    private double tolerance;

    /// <param name="points">The welded plane points the rings refer to.</param>
    /// <param name="distanceTolerance">How far from a straight line a vertex must bend to be a corner.</param>
    public void Reset(PlanePoints points, double distanceTolerance)
    {
        xs = points.X;
        ys = points.Y;
        tolerance = distanceTolerance;
        nodeCount = 0;
    }

    /// <summary>Adds a ring of plane points, walked backwards when <paramref name="reverse"/>; returns its first node.</summary>
    public int AddRing(ReadOnlySpan<int> loop, bool reverse)
    {
        var first = nodeCount;
        for (var i = 0; i < loop.Length; i++)
        {
            var node = NewNode(loop[reverse ? loop.Length - 1 - i : i]);
            prev[node] = node == first ? first + loop.Length - 1 : node - 1;
            next[node] = i == loop.Length - 1 ? first : node + 1;
        }

        return first;
    }

    /// <summary>Clips the ring holding <paramref name="start"/>, appending counter-clockwise triangles of plane point ids.</summary>
    public void Clip(int start, ref int[] output, ref int outputCount)
    {
        var remaining = 0;
        reflexHead = -1;
        var node = start;
        do
        {
            inReflex[node] = false;
            remaining++;
            node = next[node];
        }
        while (node != start);

        do
        {
            UpdateConvexity(node);
            node = next[node];
        }
        while (node != start);

        if (reflexHead < 0)
        {
            // Every corner bends the same way: the outline is convex and a fan covers it.
            for (node = next[start]; next[node] != start; node = next[node])
            {
                Emit(start, node, next[node], ref output, ref outputCount);
            }

            return;
        }

        var current = start;
        var stall = 0;
        while (remaining > 3)
        {
            var p = prev[current];
            var q = next[current];
            if (IsEar(p, current, q))
            {
                Emit(p, current, q, ref output, ref outputCount);
                Remove(current);
                remaining--;
                UpdateConvexity(p);
                UpdateConvexity(q);
                current = q;
                stall = 0;
            }
            else if (++stall < remaining)
            {
                current = q;
            }
            else
            {
                // No clean ear in a whole turn (rounding on a nearly degenerate outline): clip the
                // most convex corner anyway rather than leave the cap open.
                current = ForceClip(current, ref output, ref outputCount);
                if (current < 0)
                {
                    return;
                }

                remaining--;
                stall = 0;
            }
        }

        if (Cross(prev[current], current, next[current]) > 0.0)
        {
            Emit(prev[current], current, next[current], ref output, ref outputCount);
        }
    }

    private int NewNode(int planePoint)
    {
        var node = nodeCount++;
        if (point.Length < nodeCount)
        {
            WorkBuffer.Ensure(ref point, nodeCount);
            WorkBuffer.Ensure(ref prev, nodeCount);
            WorkBuffer.Ensure(ref next, nodeCount);
            WorkBuffer.Ensure(ref convex, nodeCount);
            WorkBuffer.Ensure(ref reflexPrev, nodeCount);
            WorkBuffer.Ensure(ref reflexNext, nodeCount);
            WorkBuffer.Ensure(ref inReflex, nodeCount);
        }

        point[node] = planePoint;
        inReflex[node] = false;
        return node;
    }

    private bool IsEar(int a, int b, int c)
    {
        if (!convex[b])
        {
            return false;
        }

        if (reflexHead < 0)
        {
            return true;
        }

        int pa = point[a], pb = point[b], pc = point[c];
        double ax = xs[pa], ay = ys[pa], bx = xs[pb], by = ys[pb], cx = xs[pc], cy = ys[pc];
        var margin = tolerance * 2.0;
        double minX = Math.Min(ax, Math.Min(bx, cx)) - margin, maxX = Math.Max(ax, Math.Max(bx, cx)) + margin;
        double minY = Math.Min(ay, Math.Min(by, cy)) - margin, maxY = Math.Max(ay, Math.Max(by, cy)) + margin;
        var t2 = tolerance * tolerance;
        double ab = t2 * LengthSquared(a, b), bc = t2 * LengthSquared(b, c), ca = t2 * LengthSquared(c, a);
        for (var r = reflexHead; r >= 0; r = reflexNext[r])
        {
            // Bridge copies share their point with the original; they never block their own ear.
            var pr = point[r];
            double rx = xs[pr], ry = ys[pr];
            if (rx < minX || rx > maxX || ry < minY || ry > maxY || pr == pa || pr == pb || pr == pc)
            {
                continue;
            }

            // Inside, or within the tolerance of an edge: each cross is the edge length times the distance.
            if (WithinEdge(Cross(a, b, r), ab) && WithinEdge(Cross(b, c, r), bc) && WithinEdge(Cross(c, a, r), ca))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A cross product left of an edge, or right of it by at most the tolerance (given squared times the edge's squared length).</summary>
    private static bool WithinEdge(double cross, double toleranceSquaredTimesLength) =>
        cross >= 0.0 || cross * cross <= toleranceSquaredTimesLength;

    private int ForceClip(int start, ref int[] output, ref int outputCount)
    {
        var best = -1;
        var bestCross = 0.0;
        var node = start;
        do
        {
            var cross = Cross(prev[node], node, next[node]);
            if (cross > bestCross)
            {
                bestCross = cross;
                best = node;
            }

            node = next[node];
        }
        while (node != start);

        if (best < 0)
        {
            return -1;
        }

        int p = prev[best], q = next[best];
        Emit(p, best, q, ref output, ref outputCount);
        Remove(best);
        UpdateConvexity(p);
        UpdateConvexity(q);
        return q;
    }

    private void Emit(int a, int b, int c, ref int[] output, ref int outputCount)
    {
        WorkBuffer.Ensure(ref output, outputCount + 3);
        output[outputCount] = point[a];
        output[outputCount + 1] = point[b];
        output[outputCount + 2] = point[c];
        outputCount += 3;
    }

    private void Remove(int node)
    {
        next[prev[node]] = next[node];
        prev[next[node]] = prev[node];
        if (inReflex[node])
        {
            RemoveReflex(node);
        }
    }

    private void UpdateConvexity(int node)
    {
        // Bent by more than the tolerance from the chord prev-next, compared squared to spare a root.
        var cross = Cross(prev[node], node, next[node]);
        var isConvex = cross > 0.0 && cross * cross > tolerance * tolerance * LengthSquared(prev[node], next[node]);
        convex[node] = isConvex;
        if (isConvex && inReflex[node])
        {
            RemoveReflex(node);
        }
        else if (!isConvex && !inReflex[node])
        {
            inReflex[node] = true;
            reflexPrev[node] = -1;
            reflexNext[node] = reflexHead;
            if (reflexHead >= 0)
            {
                reflexPrev[reflexHead] = node;
            }

            reflexHead = node;
        }
    }

    private void RemoveReflex(int node)
    {
        inReflex[node] = false;
        if (reflexPrev[node] >= 0)
        {
            reflexNext[reflexPrev[node]] = reflexNext[node];
        }
        else
        {
            reflexHead = reflexNext[node];
        }

        if (reflexNext[node] >= 0)
        {
            reflexPrev[reflexNext[node]] = reflexPrev[node];
        }
    }

    /// <summary>Twice the signed area of the triangle of three nodes; positive when counter-clockwise.</summary>
    private double Cross(int a, int b, int c)
    {
        double ax = xs[point[a]], ay = ys[point[a]];
        return ((xs[point[b]] - ax) * (ys[point[c]] - ay)) - ((ys[point[b]] - ay) * (xs[point[c]] - ax));
    }

    private double LengthSquared(int a, int b)
    {
        double dx = xs[point[b]] - xs[point[a]], dy = ys[point[b]] - ys[point[a]];
        return (dx * dx) + (dy * dy);
    }
}
