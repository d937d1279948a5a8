namespace Stillblade.Platform;

// Forcing the loop edges in, and telling the region's triangles from the rest.
internal sealed partial class ConstrainedTriangulator
{
    private int[] crossed = new int[32];
    private int[] fresh = new int[32];
    private int queueHead;
    private int queueTail;

    /// <summary>
    /// Makes a-b an edge: finds the edges it crosses and flips them until none does (each flip of a
    /// convex pair leaves fewer crossings), then restores the Delaunay property round the new edges.
    /// A segment through a point is put in as its two halves; one that crosses a loop edge already
    /// in (loops that cross, which a closed mesh does not make) is left out.
    /// </summary>
    private void InsertSegment(int a, int b)
    {
        a = canonical[a];
        b = canonical[b];
        int from = a, to = b;
        var guard = 0;
        while (a != b && ++guard < vertexCount + 4)
        {
            var through = Crossings(a, b, out var count);
            if (through == -2)
            {
                Complete = false;
                if (Crossing.Edge.A >= 0 && Crossing.A < 0)
                {
                    Crossing = (ids[from], ids[to], Crossing.Edge);
                }

                return;
            }

            var end = through >= 0 ? through : b;
            if (count > 0 && !FlipAway(a, end, count))
            {
                Complete = false;
                return;
            }

            // A loop edge left unmarked would let the outside in: the region is then not closed off.
            if (!MarkSegment(a, end))
            {
                Complete = false;
                return;
            }

            a = end;
        }
    }

    /// <summary>
    /// Lists the edges that a-b crosses, from a on, in <see cref="crossed"/>. Returns the first point
    /// the segment passes through on the way (it is then cut short there), -1 when it reaches b, or
    /// -2 when it crosses a loop edge.
    /// </summary>
    private int Crossings(int a, int b, out int count)
    {
        count = 0;
        if (!FirstCrossing(a, b, out var t, out var k, out var through))
        {
            return -2;
        }

        if (t < 0)
        {
            return through;
        }

        while (true)
        {
            var i = 3 * t;
            if (tc[i + k])
            {
                if (Crossing.Edge.A < 0)
                {
                    Crossing = (-1, -1, (ids[tv[i + k]], ids[tv[i + Next(k)]]));
                }

                return -2;
            }

            int p = tv[i + k], q = tv[i + Next(k)];
            WorkBuffer.Ensure(ref crossed, (count + 1) * 2);
            crossed[count * 2] = p;
            crossed[(count * 2) + 1] = q;
            count++;
            var u = tn[i + k];
            var j = SlotOf(u, q, p);
            var r = tv[(3 * u) + Previous(j)];
            if (r == b)
            {
                return -1;
            }

            var side = Orient(a, b, r);
            if (side == 0.0)
            {
                return r;
            }

            // u = (q, p, r): the segment leaves through r-q when r is on p's side, else through p-r.
            t = u;
            k = (side > 0.0) == (Orient(a, b, p) > 0.0) ? Previous(j) : Next(j);
        }
    }

    /// <summary>
    /// Turns round a to the triangle whose far edge a-b crosses first (t, slot k). t is -1 when a-b is
    /// an edge already or runs along an edge to a point between (<paramref name="through"/>, else -1).
    /// </summary>
    private bool FirstCrossing(int a, int b, out int t, out int k, out int through)
    {
        t = -1;
        k = -1;
        through = -1;
        var start = vertexTriangle[a];
        var current = start;
        var guard = 0;
        do
        {
            var i = 3 * current;
            var slot = tv[i] == a ? 0 : tv[i + 1] == a ? 1 : 2;
            int p = tv[i + Next(slot)], q = tv[i + Previous(slot)];
            if (p == b || q == b)
            {
                through = b;
                return true;
            }

            var op = Orient(a, p, b);
            if (op == 0.0 && Ahead(a, p, b))
            {
                through = p;
                return true;
            }

            if (op > 0.0 && Orient(a, q, b) < 0.0)
            {
                t = current;
                k = Next(slot);
                return true;
            }

            current = tn[i + Previous(slot)];
        }
        while (current != start && current >= 0 && ++guard < triangleCount);

        return false;
    }

    /// <summary>Whether p lies on the way from a towards b (given the three are in line).</summary>
    private bool Ahead(int a, int p, int b) => ((xs[p] - xs[a]) * (xs[b] - xs[a])) + ((ys[p] - ys[a]) * (ys[b] - ys[a])) > 0.0;

    /// <summary>Flips the listed crossing edges until a-b is an edge; false when rounding stalls it.</summary>
    private bool FlipAway(int a, int b, int count)
    {
        var freshCount = 0;
        queueHead = 0;
        queueTail = count;
        var guard = 0;
        var limit = (count * count * 4) + 64;
        while (queueHead < queueTail)
        {
            if (++guard > limit)
            {
                return false;
            }

            int p = crossed[queueHead * 2], q = crossed[(queueHead * 2) + 1];
            queueHead++;
            if (!FindEdge(p, q, out var t, out var k))
            {
                continue;
            }

            var i = 3 * t;
            var u = tn[i + k];
            int ep = tv[i + k], eq = tv[i + Next(k)], c = tv[i + Previous(k)];
            var j = SlotOf(u, eq, ep);
            var d = tv[(3 * u) + Previous(j)];

            // The pair can turn only when the quad ep, d, eq, c is convex.
            if (Orient(c, ep, d) <= 0.0 || Orient(d, eq, c) <= 0.0)
            {
                Queue(ep, eq);
                continue;
            }

            Flip(t, k, u, j);
            if (c != a && c != b && d != a && d != b && (Orient(a, b, c) > 0.0) != (Orient(a, b, d) > 0.0))
            {
                Queue(c, d);
            }
            else if (!((c == a && d == b) || (c == b && d == a)))
            {
                WorkBuffer.Ensure(ref fresh, (freshCount + 1) * 2);
                fresh[freshCount * 2] = c;
                fresh[(freshCount * 2) + 1] = d;
                freshCount++;
            }
        }

        if (!MarkSegment(a, b))
        {
            return false;
        }

        for (var e = 0; e < freshCount; e++)
        {
            if (FindEdge(fresh[e * 2], fresh[(e * 2) + 1], out var t, out var k))
            {
                Legalize(t, k);
            }
        }

        return true;
    }

    /// <summary>Puts a crossing edge back at the end of the waiting ones, moving them to the front when the array is full.</summary>
    private void Queue(int p, int q)
    {
        if ((queueTail + 1) * 2 > crossed.Length)
        {
            var waiting = queueTail - queueHead;
            crossed.AsSpan(queueHead * 2, waiting * 2).CopyTo(crossed);
            queueHead = 0;
            queueTail = waiting;
            WorkBuffer.Ensure(ref crossed, (queueTail + 1) * 2);
        }

        crossed[queueTail * 2] = p;
        crossed[(queueTail * 2) + 1] = q;
        queueTail++;
    }

    /// <summary>Finds the triangle and slot of edge p-q (either direction).</summary>
    private bool FindEdge(int p, int q, out int t, out int k)
    {
        // Round p one way; a corner of the enclosing triangle has its fan open at the rim, so the
        // rest of it lies the other way round.
        var start = vertexTriangle[p];
        var end = Turn(p, q, start, backwards: false, out t, out k);
        return end == TurnEnd.Found || (end == TurnEnd.Rim && Turn(p, q, start, backwards: true, out t, out k) == TurnEnd.Found);
    }

    private enum TurnEnd
    {
        Found,
        Rim,
        AllRound,
    }

    /// <summary>Walks the triangles round p from <paramref name="start"/>, one way or the other, looking for the edge p-q.</summary>
    private TurnEnd Turn(int p, int q, int start, bool backwards, out int t, out int k)
    {
        var current = start;
        var guard = 0;
        do
        {
            var i = 3 * current;
            var slot = tv[i] == p ? 0 : tv[i + 1] == p ? 1 : 2;
            if (tv[i + Next(slot)] == q)
            {
                t = current;
                k = slot;
                return TurnEnd.Found;
            }

            if (tv[i + Previous(slot)] == q)
            {
                t = current;
                k = Previous(slot);
                return TurnEnd.Found;
            }

            current = tn[i + (backwards ? slot : Previous(slot))];
        }
        while (current != start && current >= 0 && ++guard < triangleCount);

        t = -1;
        k = -1;
        return current < 0 ? TurnEnd.Rim : TurnEnd.AllRound;
    }

    /// <summary>Marks a-b as a loop edge; false when it is not an edge (it could not be put in).</summary>
    private bool MarkSegment(int a, int b)
    {
        if (!FindEdge(a, b, out var t, out var k))
        {
            return false;
        }

        var i = 3 * t;
        tc[i + k] = true;
        var u = tn[i + k];
        if (u >= 0)
        {
            tc[(3 * u) + SlotOf(u, tv[i + Next(k)], tv[i + k])] = true;
        }

        return true;
    }

    /// <summary>
    /// Counts for every triangle the loop edges between it and the enclosing triangle's corners,
    /// spreading from there and stepping one further across each loop edge (fewest crossings first).
    /// </summary>
    private void MarkDepths()
    {
        WorkBuffer.Ensure(ref depth, triangleCount);
        WorkBuffer.Ensure(ref pending, triangleCount);
        WorkBuffer.Ensure(ref nextPending, triangleCount);
        depth.AsSpan(0, triangleCount).Fill(-1);
        var start = vertexTriangle[vertexCount];
        depth[start] = 0;
        pending[0] = start;
        var count = 1;
        for (var level = 0; count > 0; level++)
        {
            var nextCount = 0;
            while (count > 0)
            {
                var t = pending[--count];
                if (depth[t] != level)
                {
                    continue;
                }

                for (var k = 0; k < 3; k++)
                {
                    var u = tn[(3 * t) + k];
                    if (u < 0)
                    {
                        continue;
                    }

                    var reach = tc[(3 * t) + k] ? level + 1 : level;
                    if (depth[u] >= 0 && depth[u] <= reach)
                    {
                        continue;
                    }

                    depth[u] = reach;
                    if (reach == level)
                    {
                        WorkBuffer.Ensure(ref pending, count + 1);
                        pending[count++] = u;
                    }
                    else
                    {
                        WorkBuffer.Ensure(ref nextPending, nextCount + 1);
                        nextPending[nextCount++] = u;
                    }
                }
            }

            (pending, nextPending) = (nextPending, pending);
            count = nextCount;
        }
    }
}
