namespace Stillblade.Platform;

/// <summary>
/// Fills the closed outline loops of one piece with cap triangles. The piece's surface winds its
/// outline one way round what it encloses, so the direction of a loop tells an outline (counter-
/// clockwise once turned to face the cap) from a hole (clockwise); each hole belongs to the
/// smallest outline around it. That keeps apart the sections of separate shells of one mesh even
/// where they overlap (each is capped on its own, as each is closed on its own). A convex outline
/// without holes is fanned when the fan has no sliver; anything else is triangulated with its
/// holes by <see cref="ConstrainedTriangulator"/>. Triangles come out counter-clockwise in the
/// plane's (x, y), as plane point ids.
/// </summary>
internal sealed class CapTriangulator
{
    private readonly ConstrainedTriangulator region = new();
    private double[] areas = new double[8];
    private double[] minX = new double[8];
    private double[] maxX = new double[8];
    private double[] minY = new double[8];
    private double[] maxY = new double[8];
    private int[] parents = new int[8];
    private int[] marks = [];
    private int mark;
    private int[] triangles = new int[64];
    private int indexCount;
    private double[] xs = [];
    private double[] ys = [];
    private SliverCloser slivers = null!;

    /// <summary>The cap triangles of the last call, three plane point ids each.</summary>
    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, indexCount);

    /// <summary>
    /// After a call whose outline crossed itself by less than the tolerance (a sliver of an earlier
    /// cap's edge folded over): a plane point and where to move it in the plane so the crossing
    /// goes, or -1. Moved (with the pieces' vertices on it), the outline triangulates cleanly;
    /// until then the caps are the fans of the self-crossing loops.
    /// </summary>
    public (int Point, double X, double Y) Tangle { get; private set; }

    /// <param name="loops">The piece's outline.</param>
    /// <param name="points">The plane points the loops run through.</param>
    /// <param name="tolerance">The on-plane distance: loops enclosing less than its square are rounding.</param>
    /// <param name="reverse">Whether the loops run clockwise round what they enclose (the lower piece's do).</param>
    /// <param name="slivers">The loops that are cracks to close, not regions to cap.</param>
    public void Triangulate(LoopBuilder loops, PlanePoints points, double tolerance, bool reverse, SliverCloser slivers)
    {
        indexCount = 0;
        Tangle = (-1, 0.0, 0.0);
        var count = loops.LoopCount;
        if (count == 0)
        {
            return;
        }

        region.Reserve(points.Count);
        WorkBuffer.Ensure(ref triangles, 3 * ((2 * points.Count) + 8));

        WorkBuffer.Ensure(ref areas, count);
        WorkBuffer.Ensure(ref minX, count);
        WorkBuffer.Ensure(ref maxX, count);
        WorkBuffer.Ensure(ref minY, count);
        WorkBuffer.Ensure(ref maxY, count);
        WorkBuffer.Ensure(ref parents, count);
        xs = points.X;
        ys = points.Y;
        this.slivers = slivers;
        for (var i = 0; i < count; i++)
        {
            Measure(i, loops.Loop(i), reverse ? -1.0 : 1.0);
        }

        var minimumArea = tolerance * tolerance;
        for (var i = 0; i < count; i++)
        {
            parents[i] = -1;
            if (areas[i] < -minimumArea)
            {
                parents[i] = Around(i, loops, points.Count, minimumArea);
            }
        }

        for (var outer = 0; outer < count; outer++)
        {
            // A hole with nothing round it came from a mesh wound inside out: it is capped as an outline.
            var area = areas[outer];
            var isOutline = area > minimumArea || (area < -minimumArea && parents[outer] < 0);
            if (!isOutline)
            {
                continue;
            }

            var loop = loops.Loop(outer);
            var turned = reverse != (area < 0.0);
            if (!HasHoles(outer, count) && FanCorner(loop, turned, tolerance) is >= 0 and var apex)
            {
                Fan(loop, turned, apex);
                continue;
            }

            region.Begin(points);
            region.AddLoop(loop);
            for (var h = 0; h < count; h++)
            {
                if (parents[h] == outer)
                {
                    region.AddLoop(loops.Loop(h));
                }
            }

            var start = indexCount;
            region.Triangulate(ref triangles, ref indexCount);
            if (!region.Complete)
            {
                // The outline crosses itself: fan each of its loops instead. The fans cover the
                // region once with every loop edge once (holes fanned their own way round take
                // their area back off), so the piece stays closed and its volume right, at the cost
                // of a few overlapping slivers where the loops cross.
                indexCount = start;
                if (Tangle.Point < 0)
                {
                    Tangle = Untangle(region.Crossing, tolerance);
                }

                Fan(loop, turned);
                for (var h = 0; h < count; h++)
                {
                    if (parents[h] == outer)
                    {
                        Fan(loops.Loop(h), turned);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Of the four ends of two crossing loop edges, the one nearest the other edge's line, moved
    /// over that line to its own edge's far end's side (mirrored, or a quarter tolerance off the
    /// line when it lies on it): its edge then keeps to one side and no longer crosses. Nothing
    /// when every end lies farther than the tolerance: a real crossing is no rounding.
    /// </summary>
    private (int Point, double X, double Y) Untangle((int A, int B, (int A, int B) Edge) crossing, double tolerance)
    {
        var (a, b, (p, q)) = crossing;
        if (a < 0 || p < 0 || a == p || a == q || b == p || b == q)
        {
            return (-1, 0.0, 0.0);
        }

        var best = (Point: -1, X: 0.0, Y: 0.0);
        var nearest = tolerance;
        Consider(a, b, p, q);
        Consider(b, a, p, q);
        Consider(p, q, a, b);
        Consider(q, p, a, b);
        return best;

        void Consider(int point, int partner, int from, int to)
        {
            double dx = xs[to] - xs[from], dy = ys[to] - ys[from];
            var length = Math.Sqrt((dx * dx) + (dy * dy));
            if (!(length > 0.0))
            {
                return;
            }

            double nx = -dy / length, ny = dx / length;
            var d = ((xs[point] - xs[from]) * nx) + ((ys[point] - ys[from]) * ny);
            var partnerSide = ((xs[partner] - xs[from]) * nx) + ((ys[partner] - ys[from]) * ny);
            if (Math.Abs(d) > nearest || partnerSide == 0.0)
            {
                return;
            }

            nearest = Math.Abs(d);
            var move = (Math.CopySign(Math.Max(Math.Abs(d), 0.25 * tolerance), partnerSide)) - d;
            best = (point, xs[point] + (move * nx), ys[point] + (move * ny));
        }
    }

    /// <summary>
    /// Signed area (positive when the loop, turned by <paramref name="sign"/>, runs counter-clockwise)
    /// and bounds; none for a sliver, whose crack <see cref="SliverCloser"/> closes.
    /// </summary>
    private void Measure(int i, ReadOnlySpan<int> loop, double sign)
    {
        double area = 0.0, x0 = double.MaxValue, x1 = double.MinValue, y0 = double.MaxValue, y1 = double.MinValue;
        var previous = loop[^1];
        foreach (var point in loop)
        {
            double ax = xs[previous], ay = ys[previous], bx = xs[point], by = ys[point];
            area += (ax * by) - (bx * ay);

            // Plain compares, not Math.Min/Max: the coordinates are finite and the bounds are only
            // compared, where -0 and 0 are the same.
            x0 = bx < x0 ? bx : x0;
            x1 = bx > x1 ? bx : x1;
            y0 = by < y0 ? by : y0;
            y1 = by > y1 ? by : y1;
            previous = point;
        }

        areas[i] = loop.Length < 3 || slivers.IsSliver(i) ? 0.0 : area * 0.5 * sign;
        minX[i] = x0;
        maxX[i] = x1;
        minY[i] = y0;
        maxY[i] = y1;
    }

    /// <summary>The smallest outline loop that holds hole <paramref name="hole"/>, or -1.</summary>
    private int Around(int hole, LoopBuilder loops, int pointCount, double minimumArea)
    {
        var size = -areas[hole];
        var best = -1;
        var holeLoop = loops.Loop(hole);
        for (var j = 0; j < loops.LoopCount; j++)
        {
            if (areas[j] <= size || areas[j] <= minimumArea || (best >= 0 && areas[j] >= areas[best]) ||
                minX[hole] < minX[j] || maxX[hole] > maxX[j] || minY[hole] < minY[j] || maxY[hole] > maxY[j])
            {
                continue;
            }

            if (Contains(loops.Loop(j), holeLoop, pointCount))
            {
                best = j;
            }
        }

        return best;
    }

    /// <summary>
    /// Whether <paramref name="inner"/> lies inside <paramref name="loop"/>, judged at its first point
    /// that is not also on the loop (a hole may touch its outline at points they share).
    /// </summary>
    private bool Contains(ReadOnlySpan<int> loop, ReadOnlySpan<int> inner, int pointCount)
    {
        WorkBuffer.Ensure(ref marks, pointCount);
        if (++mark == int.MaxValue)
        {
            Array.Clear(marks);
            mark = 1;
        }

        foreach (var point in loop)
        {
            marks[point] = mark;
        }

        foreach (var point in inner)
        {
            if (marks[point] != mark)
            {
                return Inside(loop, xs[point], ys[point]);
            }
        }

        // Every point shared: the edges' middles decide.
        var previous = inner[^1];
        foreach (var point in inner)
        {
            if (!OnLoop(loop, previous, point))
            {
                return Inside(loop, (xs[previous] + xs[point]) * 0.5, (ys[previous] + ys[point]) * 0.5);
            }

            previous = point;
        }

        return false;
    }

    private static bool OnLoop(ReadOnlySpan<int> loop, int a, int b)
    {
        var previous = loop[^1];
        foreach (var point in loop)
        {
            if ((previous == a && point == b) || (previous == b && point == a))
            {
                return true;
            }

            previous = point;
        }

        return false;
    }

    private bool Inside(ReadOnlySpan<int> loop, double px, double py)
    {
        var inside = false;
        var previous = loop[^1];
        foreach (var point in loop)
        {
            double ax = xs[point], ay = ys[point], bx = xs[previous], by = ys[previous];
            if ((ay > py) != (by > py) && px < ax + ((py - ay) * (bx - ax) / (by - ay)))
            {
                inside = !inside;
            }

            previous = point;
        }

        return inside;
    }

    private bool HasHoles(int outer, int count)
    {
        for (var h = 0; h < count; h++)
        {
            if (parents[h] == outer)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The corner to fan a convex outline from, or -1 when a fan would not do: some corner does not
    /// turn left (walked counter-clockwise), or every choice of corner tried gives a triangle
    /// thinner than the tolerance (a straight run next to it). Corners on a nearly straight run
    /// elsewhere are fine: the fan reaches them from across the outline.
    /// </summary>
    private int FanCorner(ReadOnlySpan<int> loop, bool turned, double tolerance)
    {
        var n = loop.Length;
        var sharpest = 0;
        var sharpestBend = 0.0;
        for (var i = 0; i < n; i++)
        {
            int a = loop[i == 0 ? n - 1 : i - 1], b = loop[i], c = loop[i == n - 1 ? 0 : i + 1];
            double ax = xs[a], ay = ys[a], bx = xs[b], by = ys[b], cx = xs[c], cy = ys[c];
            var cross = ((bx - ax) * (cy - ay)) - ((by - ay) * (cx - ax));
            if (turned)
            {
                cross = -cross;
            }

            if (cross <= 0.0)
            {
                return -1;
            }

            // The bend is the corner's distance from its neighbours' chord, squared over the chord's square.
            double dx = cx - ax, dy = cy - ay;
            var bend = cross * cross / ((dx * dx) + (dy * dy));
            if (bend > sharpestBend)
            {
                sharpestBend = bend;
                sharpest = i;
            }
        }

        if (FanIsFat(loop, 0, tolerance))
        {
            return 0;
        }

        return sharpest != 0 && FanIsFat(loop, sharpest, tolerance) ? sharpest : -1;
    }

    /// <summary>Whether every triangle of the fan from <paramref name="apex"/> stands more than the tolerance off its longest side.</summary>
    private bool FanIsFat(ReadOnlySpan<int> loop, int apex, double tolerance)
    {
        var n = loop.Length;
        var t2 = tolerance * tolerance;
        var p = loop[apex];
        double px = xs[p], py = ys[p];
        for (var k = 1; k + 1 < n; k++)
        {
            // apex + k + 1 < 2n: wrapping once is the remainder, without a division per triangle.
            int at = apex + k, next = at + 1;
            int b = loop[at < n ? at : at - n], c = loop[next < n ? next : next - n];
            double bx = xs[b] - px, by = ys[b] - py, cx = xs[c] - px, cy = ys[c] - py;
            var cross = (bx * cy) - (by * cx);
            double ex = cx - bx, ey = cy - by;
            var longest = Math.Max((bx * bx) + (by * by), Math.Max((cx * cx) + (cy * cy), (ex * ex) + (ey * ey)));
            if (cross * cross <= t2 * longest)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Fans a loop from its corner <paramref name="apex"/>, walked backwards when <paramref name="turned"/>.</summary>
    private void Fan(ReadOnlySpan<int> loop, bool turned, int apex = 0)
    {
        var n = loop.Length;
        WorkBuffer.Ensure(ref triangles, indexCount + (3 * (n - 2)));
        for (var k = 1; k + 1 < n; k++)
        {
            int b = apex + (turned ? n - k : k), c = apex + (turned ? n - k - 1 : k + 1);
            triangles[indexCount] = loop[apex];
            triangles[indexCount + 1] = loop[b < n ? b : b - n];
            triangles[indexCount + 2] = loop[c < n ? c : c - n];
            indexCount += 3;
        }
    }
}
