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
    private int edgeCount;
    private int loopCount;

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
    public void AddBorderEdge(int a, int b)
    {
        if (a != b)
        {
            Append(a, b);
        }
    }

    private void Append(int a, int b)
    {
        var edge = edgeCount++;
        if (from.Length < edgeCount)
        {
            WorkBuffer.Ensure(ref from, edgeCount);
            WorkBuffer.Ensure(ref to, edgeCount);
            WorkBuffer.Ensure(ref multiplicity, edgeCount);
            WorkBuffer.Ensure(ref nextOut, edgeCount);
        }

        from[edge] = a;
        to[edge] = b;
        multiplicity[edge] = 1;
    }

    /// <summary>Chains the edges left over into simple loops (no point twice in one loop).</summary>
    public void Build(int pointCount)
    {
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
        while (true)
        {
            var edge = TakeOutgoing(current);
            if (edge < 0)
            {
                break;
            }

            var next = to[edge];
            var at = onPath[next];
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

    private int TakeOutgoing(int point)
    {
        var e = headOut[point];
        while (e >= 0 && multiplicity[e] == 0)
        {
            e = nextOut[e];
        }

        headOut[point] = e;
        if (e >= 0)
        {
            multiplicity[e]--;
        }

        return e;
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
