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
    /// length (plus rounding; the length is over-estimated). A region is thrown out here in one pass round it, before the pass
    /// per edge round the whole loop that finds the split points.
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

        return Math.Abs(area) * 0.5 <= (2.0 * tolerance * length * (1.0 + 1e-9)) + (1e-12 * magnitude);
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
