namespace Stillblade.Platform;

/// <summary>
/// Finds the outline loops of one piece that are cracks rather than regions, and closes them. A
/// plane along or grazing an earlier face makes loops that run out along one chain of points and
/// back along another within rounding of it, the two chains split at different points: nothing to
/// cap, but triangle edges that do not meet point for point. A loop is such a sliver when splitting
/// each of its edges at the loop's other points lying on it (within the tolerance, strictly between
/// its ends) leaves every edge run both ways; the split is then made in the piece's own triangles
/// (and in the other piece's, whose outline is the same loops run backwards), and the loop gets no
/// cap. A sliver that is the outline of one face lying in the plane is that face sent to the wrong
/// piece (which way a face without area faces is rounding): it goes over to the other piece.
/// </summary>
internal sealed class SliverCloser
{

    private bool[] slivers = new bool[8];
    private int loopCount;
    private LoopBuilder loops = null!;
    private double[] xs = [];
    private double[] ys = [];
    private double tolerance;
    private double[] along = new double[8];
    private int[] between = new int[8];
    private long[] refined = new long[16];
    private long[] sorted = new long[16];
    private long[] kept = new long[16];
    private int[] partStarts = new int[16];
    private int[] tasks = new int[24];
    private int[] innerPoints = new int[16];
    private int taskCount;

    /// <summary>Whether loop <paramref name="loop"/> of the last <see cref="Find"/> is a sliver: no cap for it.</summary>
    public bool IsSliver(int loop) => loop < loopCount && slivers[loop];

    /// <summary>Marks the slivers among a piece's outline loops.</summary>
    public void Find(LoopBuilder outline, PlanePoints points, double tolerance)
    {
        loops = outline;
        xs = points.X;
        ys = points.Y;
        this.tolerance = tolerance;
        loopCount = outline.LoopCount;
        WorkBuffer.Ensure(ref slivers, loopCount);
        for (var l = 0; l < loopCount; l++)
        {
            slivers[l] = IsCrack(outline.Loop(l));
        }
    }

    /// <summary>
    /// Closes the slivers found in <paramref name="piece"/>, and in <paramref name="mirror"/> when
    /// given: the other piece, whose outline is the same loops run the other way.
    /// </summary>
    public void Close(PlanePoints points, PieceBuilder piece, PieceBuilder? mirror)
    {
        for (var l = 0; l < loopCount; l++)
        {
            if (!slivers[l])
            {
                continue;
            }

            var loop = loops.Loop(l);
            if (loop.Length == 3 && mirror is not null && piece.FindEdge(points.Position(loop[0]), points.Position(loop[1]), out var face) &&
                piece.Corner(face, 2) == points.Position(loop[2]))
            {
                piece.HandOver(face, mirror);
                continue;
            }

            for (var i = 0; i < loop.Length; i++)
            {
                int p = loop[i], q = loop[(i + 1) % loop.Length];
                var count = OnEdge(loop, p, q);
                if (count == 0)
                {
                    continue;
                }

                var inner = between.AsSpan(0, count);
                if (piece.FindEdge(points.Position(p), points.Position(q), out var at))
                {
                    piece.SplitEdge(at, inner, points, reversed: false);
                }

                if (mirror is not null && mirror.FindEdge(points.Position(q), points.Position(p), out var across))
                {
                    mirror.SplitEdge(across, inner, points, reversed: true);
                }
            }
        }
    }

    /// <summary>
    /// Where a loop of the outline runs along itself both ways (a slit, as a plane along an earlier
    /// face makes, whose two sides rounding makes cross), splits the edges of both sides at each
    /// other's points, in the pieces' triangles too (<paramref name="mirror"/>'s run the other
    /// way), and builds the outline's loops again: the sides cancel. An edge is split only where a
    /// part of it then meets its reverse, so a fold over an edge is left for a move to undo. For
    /// an outline found to cross itself, before any point is moved; false when it has no slit.
    /// </summary>
    public bool Refine(LoopBuilder outline, PlanePoints points, double tolerance, bool regionOnLeft, PieceBuilder piece, PieceBuilder? mirror)
    {
        loops = outline;
        xs = points.X;
        ys = points.Y;
        this.tolerance = tolerance;

        // Every edge split at its loop's points on it; each edge's parts are a run of the list.
        var edges = 0;
        var original = 0;
        for (var l = 0; l < outline.LoopCount; l++)
        {
            var loop = outline.Loop(l);
            for (var i = 0; i < loop.Length; i++)
            {
                int p = loop[i], q = loop[(i + 1) % loop.Length];
                var count = OnEdge(loop, p, q);
                WorkBuffer.Ensure(ref refined, edges + count + 1);
                WorkBuffer.Ensure(ref partStarts, original + 2);
                partStarts[original++] = edges;
                var from = p;
                for (var k = 0; k < count; k++)
                {
                    refined[edges++] = LongIntMap.Pair(from, between[k]);
                    from = between[k];
                }

                refined[edges++] = LongIntMap.Pair(from, q);
            }
        }

        partStarts[original] = edges;
        WorkBuffer.Ensure(ref sorted, edges);
        var all = sorted.AsSpan(0, edges);
        refined.AsSpan(0, edges).CopyTo(all);
        all.Sort();

        var slit = false;
        WorkBuffer.Ensure(ref kept, edges);
        WorkBuffer.Ensure(ref innerPoints, edges);
        var keptCount = 0;
        taskCount = 0;
        original = 0;
        for (var l = 0; l < outline.LoopCount; l++)
        {
            var loop = outline.Loop(l);
            for (var i = 0; i < loop.Length; i++, original++)
            {
                int first = partStarts[original], end = partStarts[original + 1];
                var meets = false;
                for (var e = first; end - first > 1 && e < end && !meets; e++)
                {
                    var key = refined[e];
                    meets = all.BinarySearch(LongIntMap.Pair((int)(key & 0xFFFFFFFF), (int)(key >> 32))) >= 0;
                }

                int p = loop[i], q = loop[(i + 1) % loop.Length];
                if (!meets)
                {
                    kept[keptCount++] = LongIntMap.Pair(p, q);
                    continue;
                }

                slit = true;
                for (var e = first; e < end; e++)
                {
                    kept[keptCount++] = refined[e];
                }

                // The points between are the parts' inner ends.
                WorkBuffer.Ensure(ref tasks, (taskCount + 1) * 3);
                tasks[taskCount * 3] = p;
                tasks[(taskCount * 3) + 1] = q;
                tasks[(taskCount * 3) + 2] = first;
                taskCount++;
            }
        }

        // Only when every side can be split in both pieces; a slit that is one face lying in the
        // plane cannot, and is left for a move to undo.
        for (var task = 0; slit && task < taskCount; task++)
        {
            slit = CanSplit(piece, points, task, reversed: false) && (mirror is null || CanSplit(mirror, points, task, reversed: true));
        }

        for (var task = 0; slit && task < taskCount; task++)
        {
            int p = tasks[task * 3], q = tasks[(task * 3) + 1];
            var inner = Inner(task);
            piece.FindEdge(points.Position(p), points.Position(q), out var at);
            piece.SplitEdge(at, inner, points, reversed: false);
            if (mirror is not null)
            {
                mirror.FindEdge(points.Position(q), points.Position(p), out var across);
                mirror.SplitEdge(across, inner, points, reversed: true);
            }
        }

        if (!slit)
        {
            return false;
        }

        outline.Clear();
        foreach (var edge in kept.AsSpan(0, keptCount))
        {
            outline.AddEdge((int)(edge >> 32), (int)(edge & 0xFFFFFFFF));
        }

        outline.Build(points, regionOnLeft, tolerance);
        Find(outline, points, tolerance);
        return true;
    }

    /// <summary>The points inside the edge of a split task, from its start: the inner ends of its parts.</summary>
    private ReadOnlySpan<int> Inner(int task)
    {
        var first = tasks[(task * 3) + 2];
        var count = 0;
        for (var e = first; ; e++)
        {
            var to = (int)(refined[e] & 0xFFFFFFFF);
            if (to == tasks[(task * 3) + 1])
            {
                break;
            }

            innerPoints[count++] = to;
        }

        return innerPoints.AsSpan(0, count);
    }

    /// <summary>Whether the piece has the task's edge (reversed for the mirror) in a triangle whose third corner is none of the points to put in.</summary>
    private bool CanSplit(PieceBuilder builder, PlanePoints points, int task, bool reversed)
    {
        int p = tasks[task * 3], q = tasks[(task * 3) + 1];
        if (!builder.FindEdge(points.Position(reversed ? q : p), points.Position(reversed ? p : q), out var at))
        {
            return false;
        }

        var third = builder.Corner(at, 2);
        foreach (var point in Inner(task))
        {
            if (points.Position(point) == third)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the loop's edges, each split at the loop's points on it, all run both ways.</summary>
    private bool IsCrack(ReadOnlySpan<int> loop)
    {
        if (loop.Length < 3 || !Thin(loop))
        {
            return false;
        }

        var edges = 0;
        for (var i = 0; i < loop.Length; i++)
        {
            int p = loop[i], q = loop[(i + 1) % loop.Length];
            var count = OnEdge(loop, p, q);
            WorkBuffer.Ensure(ref refined, edges + count + 1);
            var from = p;
            for (var k = 0; k < count; k++)
            {
                refined[edges++] = LongIntMap.Pair(from, between[k]);
                from = between[k];
            }

            refined[edges++] = LongIntMap.Pair(from, q);
        }

        // Every edge must meet its reverse, as often as it occurs.
        var list = refined.AsSpan(0, edges);
        list.Sort();
        for (var e = 0; e < edges; e++)
        {
            var key = list[e];
            var reverse = LongIntMap.Pair((int)(key & 0xFFFFFFFF), (int)(key >> 32));
            if (Occurrences(list, key) != Occurrences(list, reverse))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether the loop encloses no more area than a crack can: a crack's edges, split at its
    /// points, run both ways and enclose nothing, and each split point lies within the tolerance
    /// of the edge it splits, so the loop itself encloses at most twice the tolerance times its
    /// length (the length over-estimated), plus rounding, which grows with the loop's points. A
    /// region is thrown out here in one pass round it, before the pass per edge round the whole
    /// loop that finds the split points.
    /// </summary>
    private bool Thin(ReadOnlySpan<int> loop)
    {
        double area = 0.0, length = 0.0, magnitude = 0.0;
        var previous = loop[^1];
        foreach (var point in loop)
        {
            double ax = xs[previous], ay = ys[previous], bx = xs[point], by = ys[point];
            double first = ax * by, second = bx * ay;
            area += first - second;
            magnitude += Math.Abs(first) + Math.Abs(second);

            // |dx| + |dy| is never shorter than the edge: the bound stays safe without a root per edge.
            length += Math.Abs(bx - ax) + Math.Abs(by - ay);
            previous = point;
        }

        // Rounding: each term and each step of the sum is off by at most an ulp of the terms' sizes.
        var rounding = (loop.Length + 2) * 4.5e-16 * magnitude;
        return Math.Abs(area) * 0.5 <= (2.0 * tolerance * length * (1.0 + 1e-9)) + rounding;
    }

    private static int Occurrences(ReadOnlySpan<long> sorted, long key)
    {
        var first = sorted.BinarySearch(key);
        if (first < 0)
        {
            return 0;
        }

        int low = first, high = first;
        while (low > 0 && sorted[low - 1] == key)
        {
            low--;
        }

        while (high + 1 < sorted.Length && sorted[high + 1] == key)
        {
            high++;
        }

        return high - low + 1;
    }

    /// <summary>The loop's points on the edge p-q (within the tolerance of it, strictly between its ends), in <see cref="between"/> from p to q.</summary>
    private int OnEdge(ReadOnlySpan<int> loop, int p, int q)
    {
        double dx = xs[q] - xs[p], dy = ys[q] - ys[p];
        var length2 = (dx * dx) + (dy * dy);
        if (!(length2 > 0.0))
        {
            return 0;
        }

        var length = Math.Sqrt(length2);
        var count = 0;
        foreach (var r in loop)
        {
            if (r == p || r == q)
            {
                continue;
            }

            double rx = xs[r] - xs[p], ry = ys[r] - ys[p];
            var t = ((rx * dx) + (ry * dy)) / length2;
            if (t <= 0.0 || t >= 1.0 || Math.Abs((rx * dy) - (ry * dx)) > tolerance * length)
            {
                continue;
            }

            WorkBuffer.Ensure(ref along, count + 1);
            WorkBuffer.Ensure(ref between, count + 1);
            along[count] = t;
            between[count] = r;
            count++;
        }

        along.AsSpan(0, count).Sort(between.AsSpan(0, count));
        return count;
    }
}
