namespace Stillblade.Platform;

// Putting the points in: locate, split, and flip back to Delaunay.
internal sealed partial class ConstrainedTriangulator
{
    private int[] canonical = new int[16];
    private int[] flips = new int[64];

    private void Insert(int p)
    {
        WorkBuffer.Ensure(ref canonical, vertexCount);
        canonical[p] = p;
        var t = Locate(p, out var onEdge, out var at);
        if (at >= 0)
        {
            // The same place as a point already in (merging leaves none, but stay whole if it does).
            canonical[p] = at;
            return;
        }

        if (onEdge < 0)
        {
            SplitTriangle(t, p);
        }
        else
        {
            SplitEdge(t, onEdge, p);
        }
    }

    /// <summary>
    /// Walks from the last triangle towards <paramref name="p"/> (a Delaunay triangulation never
    /// sends the walk round in circles). <paramref name="onEdge"/> is the slot whose edge holds p,
    /// <paramref name="at"/> the vertex at p's place, both -1 when p is inside.
    /// </summary>
    private int Locate(int p, out int onEdge, out int at)
    {
        var t = last;
        var steps = 0;
        while (true)
        {
            var i = 3 * t;
            int a = tv[i], b = tv[i + 1], c = tv[i + 2];
            double o0 = Orient(a, b, p), o1 = Orient(b, c, p), o2 = Orient(c, a, p);
            var across = o0 < 0 ? 0 : o1 < 0 ? 1 : o2 < 0 ? 2 : -1;
            if (across >= 0 && tn[i + across] >= 0 && ++steps < (4 * triangleCount) + 16)
            {
                t = tn[i + across];
                continue;
            }

            if (across >= 0)
            {
                // Only rounding can lose the walk: look at every triangle instead.
                t = Scan(p);
                i = 3 * t;
                a = tv[i];
                b = tv[i + 1];
                c = tv[i + 2];
                o0 = Orient(a, b, p);
                o1 = Orient(b, c, p);
                o2 = Orient(c, a, p);
            }

            last = t;
            at = SamePlace(a, p) ? a : SamePlace(b, p) ? b : SamePlace(c, p) ? c : -1;
            onEdge = o0 == 0 ? 0 : o1 == 0 ? 1 : o2 == 0 ? 2 : -1;
            return t;
        }
    }

    private int Scan(int p)
    {
        var best = 0;
        var bestWorst = double.NegativeInfinity;
        for (var t = 0; t < triangleCount; t++)
        {
            var i = 3 * t;
            var worst = Math.Min(Orient(tv[i], tv[i + 1], p), Math.Min(Orient(tv[i + 1], tv[i + 2], p), Orient(tv[i + 2], tv[i], p)));
            if (worst > bestWorst)
            {
                bestWorst = worst;
                best = t;
            }
        }

        return best;
    }

    private bool SamePlace(int a, int b) => xs[a] == xs[b] && ys[a] == ys[b];

    /// <summary>p inside triangle t = (a, b, c): three triangles round p, each keeping one old edge in slot 0.</summary>
    private void SplitTriangle(int t, int p)
    {
        var i = 3 * t;
        int a = tv[i], b = tv[i + 1], c = tv[i + 2];
        int nab = tn[i], nbc = tn[i + 1], nca = tn[i + 2];
        int t2 = triangleCount, t3 = triangleCount + 1;
        Set(t, a, b, p, nab, t2, t3);
        NewTriangle(b, c, p, nbc, t3, t);
        NewTriangle(c, a, p, nca, t, t2);
        ReplaceNeighbour(nbc, t, t2);
        ReplaceNeighbour(nca, t, t3);
        vertexTriangle[a] = t;
        Legalize(t, 0);
        Legalize(t2, 0);
        Legalize(t3, 0);
    }

    /// <summary>p on the edge in slot k of t: the two triangles beside it become four round p, old edges in slot 1.</summary>
    private void SplitEdge(int t, int k, int p)
    {
        var i = 3 * t;
        int a = tv[i + k], b = tv[i + Next(k)], c = tv[i + Previous(k)];
        int nbc = tn[i + Next(k)], nca = tn[i + Previous(k)];
        var u = tn[i + k];
        var j = SlotOf(u, b, a);
        var iu = 3 * u;
        var d = tv[iu + Previous(j)];
        int nad = tn[iu + Next(j)], ndb = tn[iu + Previous(j)];
        int t2 = triangleCount, t4 = triangleCount + 1;
        Set(t, p, c, a, t2, nca, t4);
        NewTriangle(p, b, c, u, nbc, t);
        Set(u, p, d, b, t4, ndb, t2);
        NewTriangle(p, a, d, t, nad, u);
        ReplaceNeighbour(nbc, t, t2);
        ReplaceNeighbour(nad, u, t4);
        Legalize(t, 1);
        Legalize(t2, 1);
        Legalize(u, 1);
        Legalize(t4, 1);
    }

    /// <summary>
    /// Flips the edge in slot k of t while the point across lies inside t's circle, and goes on with
    /// the outer edges of the pair it turned, which may now face a point inside their circles. Loop
    /// edges never turn.
    /// </summary>
    private void Legalize(int t, int k)
    {
        var top = 0;
        Push(ref top, t, k);
        var guard = 0;
        while (top > 0 && ++guard < (8 * triangleCount) + 64)
        {
            top -= 2;
            t = flips[top];
            k = flips[top + 1];
            var i = 3 * t;
            var u = tn[i + k];
            if (u < 0 || tc[i + k])
            {
                continue;
            }

            int a = tv[i + k], b = tv[i + Next(k)], c = tv[i + Previous(k)];
            var j = SlotOf(u, b, a);
            var d = tv[(3 * u) + Previous(j)];
            if (InCircle(a, b, c, d) > 0.0 && CanFlip(a, b, c, d))
            {
                Flip(t, k, u, j);

                // t = (c, a, d), u = (d, b, c): their edges in slots 0 and 1 are the pair's outer edges.
                Push(ref top, t, 0);
                Push(ref top, t, 1);
                Push(ref top, u, 0);
                Push(ref top, u, 1);
            }
        }
    }

    /// <summary>
    /// Whether edge a-b between (a, b, c) and (b, a, d) can turn into c-d: both new triangles keep
    /// their area. The circle test near a far corner of the enclosing triangle can ask for a flip
    /// that rounding got wrong; it is then left out (the edge stays, merely not Delaunay).
    /// </summary>
    private bool CanFlip(int a, int b, int c, int d) => Orient(c, a, d) > 0.0 && Orient(d, b, c) > 0.0;

    private void Push(ref int top, int t, int k)
    {
        WorkBuffer.Ensure(ref flips, top + 2);
        flips[top] = t;
        flips[top + 1] = k;
        top += 2;
    }

    /// <summary>
    /// Turns the edge a-b shared by t = (a, b, c) (slot k) and u = (b, a, d) (slot j) into c-d:
    /// t becomes (c, a, d) and u becomes (d, b, c), the new edge in slot 2 of t and u.
    /// </summary>
    private void Flip(int t, int k, int u, int j)
    {
        int i = 3 * t, iu = 3 * u;
        int a = tv[i + k], b = tv[i + Next(k)], c = tv[i + Previous(k)];
        int nbc = tn[i + Next(k)], nca = tn[i + Previous(k)];
        bool cbc = tc[i + Next(k)], cca = tc[i + Previous(k)];
        var d = tv[iu + Previous(j)];
        int nad = tn[iu + Next(j)], ndb = tn[iu + Previous(j)];
        bool cad = tc[iu + Next(j)], cdb = tc[iu + Previous(j)];
        Set(t, c, a, d, nca, nad, u);
        tc[i] = cca;
        tc[i + 1] = cad;
        tc[i + 2] = false;
        Set(u, d, b, c, ndb, nbc, t);
        tc[iu] = cdb;
        tc[iu + 1] = cbc;
        tc[iu + 2] = false;
        ReplaceNeighbour(nad, u, t);
        ReplaceNeighbour(nbc, t, u);
    }
}
