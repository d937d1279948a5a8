using System.Runtime.CompilerServices;

namespace Stillblade.Platform;

/// <summary>
/// Finds a piece's open outline on the plane and chains it into closed loops. Every piece triangle
/// reports its edges that lie on the plane, as directed edges between welded plane points; an edge
/// met in both directions is inside the piece's surface and cancels, the rest is the border the cap
/// must close. Chains that cannot close (open or broken meshes) are dropped, so they get no cap.
/// </summary>
internal sealed class LoopBuilder
{
    private readonly LongIntMap index = new();
    private int[] from = new int[64];
    private int[] to = new int[64];
    private int[] multiplicity = new int[64];
    private int[] nextOut = new int[64];
    private int[] headOut = [];
    private int[] onPath = [];
    private int[] path = new int[64];
    private int[] loopPoints = new int[64];
    private int[] loopStarts = new int[8];
    private int[] keptFrom = [];
    private int[] keptTo = [];
    private int edgeCount;
    private int loopCount;
    private double[] xs = [];
    private double[] ys = [];
    private bool onLeft;
    private double straightBack;

    public int LoopCount => loopCount;

    public void Clear()
    {
        index.Clear();
        edgeCount = 0;
        loopCount = 0;
    }

    /// <summary>The plane points of loop <paramref name="loop"/>, in the order its edges run.</summary>
    public ReadOnlySpan<int> Loop(int loop) => loopPoints.AsSpan(loopStarts[loop], loopStarts[loop + 1] - loopStarts[loop]);

    public void AddEdge(int a, int b)
    {
        if (a == b)
        {
            return;
        }

        if (index.TryGetValue(LongIntMap.Pair(b, a), out var reverse) && multiplicity[reverse] > 0)
        {
            multiplicity[reverse]--;
            return;
        }

        var edge = index.GetOrAdd(LongIntMap.Pair(a, b), edgeCount);
        if (edge < edgeCount)
        {
            multiplicity[edge]++;
            return;
        }

        Append(a, b);
    }

    /// <summary>
    /// Adds an edge that no other triangle of the piece can run back along: one that ends at a cut
    /// point, which only the triangle split there has. It skips the cancelling lookups.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddBorderEdge(int a, int b)
    {
        if (a != b)
        {
            Append(a, b);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Append(int a, int b)
    {
        var edge = edgeCount++;
        if (from.Length < edgeCount)
        {
            Grow();
        }

        from[edge] = a;
        to[edge] = b;
        multiplicity[edge] = 1;
    }

    private void Grow()
    {
        WorkBuffer.Ensure(ref from, edgeCount);
        WorkBuffer.Ensure(ref to, edgeCount);
        WorkBuffer.Ensure(ref multiplicity, edgeCount);
        WorkBuffer.Ensure(ref nextOut, edgeCount);
    }

    /// <summary>
    /// Moves every edge onto the merged points (<paramref name="representatives"/>): edges that
    /// shrink to a point go, and edges that now run both ways between the same points cancel.
    /// </summary>
    public void Remap(int[] representatives)
    {
        var kept = 0;
        for (var e = 0; e < edgeCount; e++)
        {
            for (var m = 0; m < multiplicity[e]; m++)
            {
                WorkBuffer.Ensure(ref keptFrom, kept + 1);
                WorkBuffer.Ensure(ref keptTo, kept + 1);
                keptFrom[kept] = representatives[from[e]];
                keptTo[kept] = representatives[to[e]];
                kept++;
            }
        }

        Clear();
        for (var e = 0; e < kept; e++)
        {
            AddEdge(keptFrom[e], keptTo[e]);
        }
    }

    /// <summary>
    /// A sum over the edges left over that does not depend on their order: two outlines that are
    /// each other's reverse (the two pieces of a closed mesh) have equal fingerprints, one taken
    /// <paramref name="reversed"/>.
    /// </summary>
    public ulong Fingerprint(bool reversed)
    {
        ulong sum = 0;
        for (var e = 0; e < edgeCount; e++)
        {
            var m = multiplicity[e];
            if (m > 0)
            {
                var key = reversed ? LongIntMap.Pair(to[e], from[e]) : LongIntMap.Pair(from[e], to[e]);
                sum += (ulong)m * Mix((ulong)key);
            }
        }

        return sum;
    }

    private static ulong Mix(ulong key)
    {
        key ^= key >> 33;
        key *= 0xFF51AFD7ED558CCDUL;
        key ^= key >> 33;
        key *= 0xC4CEB9FE1A85EC53UL;
        return (key ^ (key >> 33)) | 1UL;
    }

    /// <summary>
    /// Chains the edges left over into simple loops (no point twice in one loop). Where several
    /// loops meet at a point (sections of two shells touching there or along a line), each goes on
    /// along the edge that turns most sharply towards the side its region lies on, so touching
    /// loops come apart instead of joining into loops that double back on themselves.
    /// </summary>
    /// <param name="points">The plane points the edges run between.</param>
    /// <param name="regionOnLeft">Whether the region each loop bounds lies on the left of its edges.</param>
    /// <param name="tolerance">How far off the way back an edge may end and still count as going straight back.</param>
    public void Build(PlanePoints points, bool regionOnLeft, double tolerance)
    {
        straightBack = tolerance;
        var pointCount = points.Count;
        xs = points.X;
        ys = points.Y;
        onLeft = regionOnLeft;
        loopCount = 0;
        loopStarts[0] = 0;
        WorkBuffer.Fill(ref headOut, pointCount, -1);
        WorkBuffer.Fill(ref onPath, pointCount, -1);
        for (var e = 0; e < edgeCount; e++)
        {
            if (multiplicity[e] > 0)
            {
                nextOut[e] = headOut[from[e]];
                headOut[from[e]] = e;
            }
        }

        for (var e = 0; e < edgeCount; e++)
        {
            while (multiplicity[e] > 0)
            {
                Walk(from[e]);
            }
        }
    }

    /// <summary>
    /// Follows unused edges from <paramref name="start"/>. Reaching a point already on the path closes
    /// a loop, which is cut out while the walk goes on from that point; a dead end drops the path.
    /// </summary>
    private void Walk(int start)
    {
        var length = 0;
        Push(start, ref length);
        var current = start;
        var previous = -1;
        while (true)
        {
            var edge = TakeOutgoing(current, previous);
            if (edge < 0)
            {
                break;
            }

            var next = to[edge];
            var at = onPath[next];
            previous = current;
            if (at < 0)
            {
                Push(next, ref length);
                current = next;
                continue;
            }

            EmitLoop(at, length);
            for (var i = at + 1; i < length; i++)
            {
                onPath[path[i]] = -1;
            }

            length = at + 1;
            current = next;
        }

        for (var i = 0; i < length; i++)
        {
            onPath[path[i]] = -1;
        }
    }

    private void Push(int point, ref int length)
    {
        WorkBuffer.Ensure(ref path, length + 1);
        path[length] = point;
        onPath[point] = length;
        length++;
    }

    private int TakeOutgoing(int point, int previous)
    {
        var e = headOut[point];
        while (e >= 0 && multiplicity[e] == 0)
        {
            e = nextOut[e];
        }

        headOut[point] = e;
        if (e < 0)
        {
            return -1;
        }

        var other = nextOut[e];
        while (other >= 0 && multiplicity[other] == 0)
        {
            other = nextOut[other];
        }

        if (other >= 0 && previous >= 0)
        {
            e = SharpestTurn(e, point, previous);
        }

        multiplicity[e]--;
        return e;
    }

    /// <summary>
    /// Of the live edges out of <paramref name="point"/> (the first is <paramref name="first"/>), the one
    /// nearest round from the way back to <paramref name="previous"/>, turning towards the region's
    /// side: the one that keeps the region's corner there smallest. Going straight back comes last.
    /// </summary>
    private int SharpestTurn(int first, int point, int previous)
    {
        double px = xs[point], py = ys[point];
        double bx = xs[previous] - px, by = ys[previous] - py;
        var back = straightBack * Math.Sqrt((bx * bx) + (by * by));
        var best = first;
        var bestAngle = double.MaxValue;
        for (var e = first; e >= 0; e = nextOut[e])
        {
            if (multiplicity[e] == 0)
            {
                continue;
            }

            double dx = xs[to[e]] - px, dy = ys[to[e]] - py;
            double cross = (bx * dy) - (by * dx), dot = (bx * dx) + (by * dy);

            // Clockwise from the way back when the region is on the left, counter-clockwise otherwise, in (0, 2π].
            // An edge back along the same line (two shells' sections sharing a side) turns by rounding only: it comes last.
            var angle = onLeft ? -Math.Atan2(cross, dot) : Math.Atan2(cross, dot);
            if (angle <= 0.0 || (dot > 0.0 && Math.Abs(cross) <= back))
            {
                angle += 2.0 * Math.PI;
            }

            if (angle < bestAngle)
            {
                bestAngle = angle;
                best = e;
            }
        }

        return best;
    }

    private void EmitLoop(int first, int end)
    {
        var start = loopStarts[loopCount];
        var size = end - first;
        WorkBuffer.Ensure(ref loopPoints, start + size);
        path.AsSpan(first, size).CopyTo(loopPoints.AsSpan(start));
        loopCount++;
        WorkBuffer.Ensure(ref loopStarts, loopCount + 1);
        loopStarts[loopCount] = start + size;
    }
}
