namespace Stillblade.Platform;

/// <summary>
/// Fills the closed outline loops of one piece with cap triangles. Loops nest: a loop inside an
/// even number of others bounds material (an outer loop), inside an odd number it is a hole of the
/// smallest loop around it. Each outer loop is made counter-clockwise, its holes clockwise, the
/// holes are bridged in and the result ear-clipped. Triangles come out counter-clockwise in the
/// plane's (x, y), as plane point ids.
/// </summary>
internal sealed class CapTriangulator
{
    private readonly EarClipper clipper = new();
    private double[] areas = new double[8];
    private double[] minX = new double[8];
    private double[] maxX = new double[8];
    private double[] minY = new double[8];
    private double[] maxY = new double[8];
    private int[] depths = new int[8];
    private int[] parents = new int[8];
    private int[] holes = new int[8];
    private double[] holeKeys = new double[8];
    private int[] triangles = new int[64];
    private int indexCount;

    /// <summary>The cap triangles of the last call, three plane point ids each.</summary>
    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, indexCount);

    public void Triangulate(LoopBuilder loops, PlanePoints points, double tolerance)
    {
        indexCount = 0;
        var count = loops.LoopCount;
        if (count == 0)
        {
            return;
        }

        WorkBuffer.Ensure(ref areas, count);
        WorkBuffer.Ensure(ref minX, count);
        WorkBuffer.Ensure(ref maxX, count);
        WorkBuffer.Ensure(ref minY, count);
        WorkBuffer.Ensure(ref maxY, count);
        WorkBuffer.Ensure(ref depths, count);
        WorkBuffer.Ensure(ref parents, count);
        var xs = points.X;
        var ys = points.Y;
        for (var i = 0; i < count; i++)
        {
            Measure(i, loops.Loop(i), xs, ys);
        }

        // Loops thinner than the tolerance enclose nothing worth a triangle.
        var minimumArea = tolerance * tolerance;
        for (var i = 0; i < count; i++)
        {
            Nest(i, loops, xs, ys, minimumArea);
        }

        clipper.Reset(points, tolerance);
        for (var outer = 0; outer < count; outer++)
        {
            if (Math.Abs(areas[outer]) <= minimumArea || (depths[outer] & 1) != 0)
            {
                continue;
            }

            var holeCount = 0;
            for (var h = 0; h < count; h++)
            {
                if (parents[h] == outer && (depths[h] & 1) != 0 && Math.Abs(areas[h]) > minimumArea)
                {
                    WorkBuffer.Ensure(ref holes, holeCount + 1);
                    WorkBuffer.Ensure(ref holeKeys, holeCount + 1);
                    holes[holeCount] = h;
                    holeKeys[holeCount] = -maxX[h];
                    holeCount++;
                }
            }

            holeKeys.AsSpan(0, holeCount).Sort(holes.AsSpan(0, holeCount));
            var ring = clipper.AddRing(loops.Loop(outer), areas[outer] < 0.0);
            for (var k = 0; k < holeCount; k++)
            {
                var hole = holes[k];
                clipper.BridgeHole(ring, clipper.AddRing(loops.Loop(hole), areas[hole] > 0.0));
            }

            clipper.Clip(ring, ref triangles, ref indexCount);
        }
    }

    private void Measure(int i, ReadOnlySpan<int> loop, double[] xs, double[] ys)
    {
        double area = 0.0, x0 = double.MaxValue, x1 = double.MinValue, y0 = double.MaxValue, y1 = double.MinValue;
        for (var k = 0; k < loop.Length; k++)
        {
            double ax = xs[loop[k]], ay = ys[loop[k]];
            var b = loop[k + 1 < loop.Length ? k + 1 : 0];
            area += (ax * ys[b]) - (xs[b] * ay);
            x0 = Math.Min(x0, ax);
            x1 = Math.Max(x1, ax);
            y0 = Math.Min(y0, ay);
            y1 = Math.Max(y1, ay);
        }

        areas[i] = loop.Length < 3 ? 0.0 : area * 0.5;
        minX[i] = x0;
        maxX[i] = x1;
        minY[i] = y0;
        maxY[i] = y1;
        depths[i] = 0;
        parents[i] = -1;
    }

    /// <summary>Counts the loops around loop <paramref name="i"/> and keeps the smallest as its parent.</summary>
    private void Nest(int i, LoopBuilder loops, double[] xs, double[] ys, double minimumArea)
    {
        var size = Math.Abs(areas[i]);
        if (size <= minimumArea)
        {
            return;
        }

        // The middle of an edge, not a vertex: loops may touch at vertices but never share an edge.
        var loop = loops.Loop(i);
        var px = (xs[loop[0]] + xs[loop[1]]) * 0.5;
        var py = (ys[loop[0]] + ys[loop[1]]) * 0.5;
        for (var j = 0; j < loops.LoopCount; j++)
        {
            var other = Math.Abs(areas[j]);
            if (j == i || other <= size || px < minX[j] || px > maxX[j] || py < minY[j] || py > maxY[j])
            {
                continue;
            }

            if (Contains(loops.Loop(j), xs, ys, px, py))
            {
                depths[i]++;
                if (parents[i] < 0 || other < Math.Abs(areas[parents[i]]))
                {
                    parents[i] = j;
                }
            }
        }
    }

    private static bool Contains(ReadOnlySpan<int> loop, double[] xs, double[] ys, double px, double py)
    {
        var inside = false;
        for (int k = 0, previous = loop.Length - 1; k < loop.Length; previous = k++)
        {
            double ax = xs[loop[k]], ay = ys[loop[k]], bx = xs[loop[previous]], by = ys[loop[previous]];
            if ((ay > py) != (by > py) && px < ax + ((py - ay) * (bx - ax) / (by - ay)))
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
