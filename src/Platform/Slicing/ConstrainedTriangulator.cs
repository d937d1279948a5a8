namespace Stillblade.Platform;

/// <summary>
/// Triangulates a region of the plane bounded by closed loops of plane points (an outline and its
/// holes) with a constrained Delaunay triangulation: every point goes into a Delaunay
/// triangulation inside a large enclosing triangle, every loop edge is then forced in by flipping
/// the edges it crosses, and the triangles an odd number of loop edges away from the outside are
/// the region. Points on a straight run, loops touching at a point and holes need no special
/// case, every triangle has area and the Delaunay flips keep slivers out wherever the outline
/// allows. Triangles come out counter-clockwise in the plane's (x, y), as plane point ids.
/// </summary>
internal sealed partial class ConstrainedTriangulator
{
    // The enclosing triangle's size in shares of the points' extent: far enough to leave the hull alone.
    private const double EnclosingScale = 10.0;

    private double[] xs = new double[16];
    private double[] ys = new double[16];
    private int[] ids = new int[16];
    private int[] vertexTriangle = new int[16];
    private int[] localOf = [];
    private int[] localStamps = [];
    private int stamp;
    private int vertexCount;

    private int[] segments = new int[32];
    private int segmentCount;

    // Triangle t: corners tv[3t..3t+2] counter-clockwise; edge k runs from corner k to corner k+1,
    // tn[3t+k] is the triangle across it (-1 at the enclosing triangle's rim), tc marks loop edges.
    private int[] tv = new int[96];
    private int[] tn = new int[96];
    private bool[] tc = new bool[96];
    private int[] depth = new int[32];
    private int triangleCount;
    private int last;

    private int[] pending = new int[32];
    private int[] nextPending = new int[32];

    private double[] planeXs = [];
    private double[] planeYs = [];

    /// <summary>Grows the work buffers for regions of up to <paramref name="pointCount"/> points, so later cuts allocate nothing.</summary>
    public void Reserve(int pointCount)
    {
        var vertices = pointCount + 3;
        var triangles = (2 * pointCount) + 8;
        WorkBuffer.Ensure(ref xs, vertices);
        WorkBuffer.Ensure(ref ys, vertices);
        WorkBuffer.Ensure(ref ids, vertices);
        WorkBuffer.Ensure(ref vertexTriangle, vertices);
        WorkBuffer.Ensure(ref canonical, vertices);
        WorkBuffer.Ensure(ref localOf, pointCount);
        WorkBuffer.Ensure(ref localStamps, pointCount);
        WorkBuffer.Ensure(ref segments, 2 * pointCount);
        WorkBuffer.Ensure(ref tv, 3 * triangles);
        WorkBuffer.Ensure(ref tn, 3 * triangles);
        WorkBuffer.Ensure(ref tc, 3 * triangles);
        WorkBuffer.Ensure(ref depth, triangles);
        WorkBuffer.Ensure(ref pending, triangles);
        WorkBuffer.Ensure(ref nextPending, triangles);
        WorkBuffer.Ensure(ref flips, 2 * triangles);
    }

    /// <summary>Starts a region over the plane points <paramref name="points"/>.</summary>
    public void Begin(PlanePoints points)
    {
        planeXs = points.X;
        planeYs = points.Y;
        vertexCount = 0;
        segmentCount = 0;
        WorkBuffer.Ensure(ref localOf, points.Count);
        WorkBuffer.Ensure(ref localStamps, points.Count);
        if (++stamp == int.MaxValue)
        {
            Array.Clear(localStamps);
            stamp = 1;
        }
    }

    /// <summary>Adds a closed loop of plane point ids (either direction).</summary>
    public void AddLoop(ReadOnlySpan<int> loop)
    {
        WorkBuffer.Ensure(ref segments, (segmentCount + loop.Length) * 2);
        var first = Local(loop[0]);
        var previous = first;
        for (var i = 1; i <= loop.Length; i++)
        {
            var current = i < loop.Length ? Local(loop[i]) : first;
            segments[segmentCount * 2] = previous;
            segments[(segmentCount * 2) + 1] = current;
            segmentCount++;
            previous = current;
        }
    }

    /// <summary>
    /// False after <see cref="Triangulate"/> when a loop edge could not be put in: it crossed another
    /// (an outline that crosses itself, as rounding makes of a cut grazing an earlier cap). The
    /// region is then not closed off and its triangles must not be used.
    /// </summary>
    public bool Complete { get; private set; }

    /// <summary>
    /// After an incomplete <see cref="Triangulate"/>: the first loop edge that could not go in
    /// (plane point ids) and the loop edge it crosses, or -1s when rounding stalled it instead.
    /// </summary>
    public (int A, int B, (int A, int B) Edge) Crossing { get; private set; }

    /// <summary>Triangulates the loops added since <see cref="Begin"/>, appending the region's triangles.</summary>
    public void Triangulate(ref int[] output, ref int outputCount)
    {
        Complete = true;
        Crossing = (-1, -1, (-1, -1));
        if (vertexCount < 3)
        {
            return;
        }

        Enclose();
        for (var v = 0; v < vertexCount; v++)
        {
            Insert(v);
        }

        for (var s = 0; s < segmentCount; s++)
        {
            InsertSegment(segments[s * 2], segments[(s * 2) + 1]);
        }

        MarkDepths();
        for (var t = 0; t < triangleCount; t++)
        {
            int a = tv[3 * t], b = tv[(3 * t) + 1], c = tv[(3 * t) + 2];
            if ((depth[t] & 1) == 0 || a >= vertexCount || b >= vertexCount || c >= vertexCount)
            {
                continue;
            }

            WorkBuffer.Ensure(ref output, outputCount + 3);
            output[outputCount] = ids[a];
            output[outputCount + 1] = ids[b];
            output[outputCount + 2] = ids[c];
            outputCount += 3;
        }
    }

    /// <summary>The region's vertex for a plane point, added on first use (loops may share points).</summary>
    private int Local(int planePoint)
    {
        if (localStamps[planePoint] == stamp)
        {
            return localOf[planePoint];
        }

        var v = vertexCount++;
        if (xs.Length < vertexCount + 3)
        {
            WorkBuffer.Ensure(ref xs, vertexCount + 3);
            WorkBuffer.Ensure(ref ys, vertexCount + 3);
            WorkBuffer.Ensure(ref ids, vertexCount + 3);
            WorkBuffer.Ensure(ref vertexTriangle, vertexCount + 3);
        }

        xs[v] = planeXs[planePoint];
        ys[v] = planeYs[planePoint];
        ids[v] = planePoint;
        localStamps[planePoint] = stamp;
        localOf[planePoint] = v;
        return v;
    }

    /// <summary>One triangle around all the points, its corners the three vertices after them.</summary>
    private void Enclose()
    {
        double minX = xs[0], maxX = xs[0], minY = ys[0], maxY = ys[0];
        for (var v = 1; v < vertexCount; v++)
        {
            minX = Math.Min(minX, xs[v]);
            maxX = Math.Max(maxX, xs[v]);
            minY = Math.Min(minY, ys[v]);
            maxY = Math.Max(maxY, ys[v]);
        }

        double cx = (minX + maxX) * 0.5, cy = (minY + maxY) * 0.5;
        var size = Math.Max(Math.Max(maxX - minX, maxY - minY), 1e-9) * EnclosingScale;
        int s0 = vertexCount, s1 = vertexCount + 1, s2 = vertexCount + 2;
        xs[s0] = cx - size;
        ys[s0] = cy - size;
        xs[s1] = cx + size;
        ys[s1] = cy - size;
        xs[s2] = cx;
        ys[s2] = cy + size;

        var capacity = 3 * ((2 * vertexCount) + 8);
        WorkBuffer.Ensure(ref tv, capacity);
        WorkBuffer.Ensure(ref tn, capacity);
        WorkBuffer.Ensure(ref tc, capacity);
        triangleCount = 0;
        NewTriangle(s0, s1, s2, -1, -1, -1);
        last = 0;
    }

    private int NewTriangle(int a, int b, int c, int nab, int nbc, int nca)
    {
        var t = triangleCount++;
        if (tv.Length < 3 * triangleCount)
        {
            WorkBuffer.Ensure(ref tv, 3 * triangleCount);
            WorkBuffer.Ensure(ref tn, 3 * triangleCount);
            WorkBuffer.Ensure(ref tc, 3 * triangleCount);
        }

        Set(t, a, b, c, nab, nbc, nca);
        tc[3 * t] = tc[(3 * t) + 1] = tc[(3 * t) + 2] = false;
        return t;
    }

    private void Set(int t, int a, int b, int c, int nab, int nbc, int nca)
    {
        var i = 3 * t;
        tv[i] = a;
        tv[i + 1] = b;
        tv[i + 2] = c;
        tn[i] = nab;
        tn[i + 1] = nbc;
        tn[i + 2] = nca;
        vertexTriangle[a] = t;
        vertexTriangle[b] = t;
        vertexTriangle[c] = t;
    }

    /// <summary>Points the triangle across from <paramref name="old"/>'s side at <paramref name="now"/> instead.</summary>
    private void ReplaceNeighbour(int triangle, int old, int now)
    {
        if (triangle < 0)
        {
            return;
        }

        var i = 3 * triangle;
        for (var k = 0; k < 3; k++)
        {
            if (tn[i + k] == old)
            {
                tn[i + k] = now;
                return;
            }
        }
    }

    /// <summary>The edge slot of <paramref name="triangle"/> that runs from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private int SlotOf(int triangle, int from, int to)
    {
        var i = 3 * triangle;
        for (var k = 0; k < 3; k++)
        {
            if (tv[i + k] == from && tv[i + Next(k)] == to)
            {
                return k;
            }
        }

        return -1;
    }

    private static int Next(int k) => k == 2 ? 0 : k + 1;

    private static int Previous(int k) => k == 0 ? 2 : k - 1;

    /// <summary>Twice the signed area of a, b, c: positive when they turn counter-clockwise.</summary>
    private double Orient(int a, int b, int c)
    {
        double ax = xs[a], ay = ys[a];
        return ((xs[b] - ax) * (ys[c] - ay)) - ((ys[b] - ay) * (xs[c] - ax));
    }

    /// <summary>Positive when d lies inside the circle through the counter-clockwise a, b, c.</summary>
    private double InCircle(int a, int b, int c, int d)
    {
        double dx = xs[d], dy = ys[d];
        double adx = xs[a] - dx, ady = ys[a] - dy, bdx = xs[b] - dx, bdy = ys[b] - dy, cdx = xs[c] - dx, cdy = ys[c] - dy;
        var ad = (adx * adx) + (ady * ady);
        var bd = (bdx * bdx) + (bdy * bdy);
        var cd = (cdx * cdx) + (cdy * cdy);
        return (ad * ((bdx * cdy) - (cdx * bdy))) + (bd * ((cdx * ady) - (adx * cdy))) + (cd * ((adx * bdy) - (bdx * ady)));
    }
}
