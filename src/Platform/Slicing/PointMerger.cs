namespace Stillblade.Platform;

/// <summary>
/// Merges the plane points of one cut that lie closer together than the on-plane tolerance, so the
/// outlines never hold two nearly equal points (an edge shorter than the rounding it came from).
/// Each point maps to the first point of its cluster; clusters chain, so points a little over the
/// tolerance apart merge when a point between them is near both.
/// </summary>
internal sealed class PointMerger
{
    private int[] order = [];
    private double[] keys = [];
    private int[] representatives = [];

    /// <summary>The point each point became (itself when it merged with none), for the last call's points.</summary>
    public int[] Representatives => representatives;

    public bool AnyMerged { get; private set; }

    public void Merge(PlanePoints points, double tolerance)
    {
        var count = points.Count;
        AnyMerged = false;
        WorkBuffer.Ensure(ref order, count);
        WorkBuffer.Ensure(ref keys, count);
        WorkBuffer.Ensure(ref representatives, count);
        double[] xs = points.X, ys = points.Y;
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            keys[i] = xs[i];
            representatives[i] = i;
        }

        // Sorted by x, only the run of points within the tolerance in x needs a closer look.
        keys.AsSpan(0, count).Sort(order.AsSpan(0, count));
        var limit = tolerance * tolerance;
        for (var i = 0; i < count; i++)
        {
            var a = order[i];
            for (var j = i + 1; j < count && keys[j] - keys[i] <= tolerance; j++)
            {
                var b = order[j];
                double dx = xs[b] - xs[a], dy = ys[b] - ys[a];
                if ((dx * dx) + (dy * dy) <= limit)
                {
                    Join(a, b);
                }
            }
        }

        if (!AnyMerged)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            representatives[i] = Find(i);
        }
    }

    private void Join(int a, int b)
    {
        a = Find(a);
        b = Find(b);
        if (a == b)
        {
            return;
        }

        // The smaller id stays: it is the point that came first, whose position the cluster takes.
        if (a < b)
        {
            representatives[b] = a;
        }
        else
        {
            representatives[a] = b;
        }

        AnyMerged = true;
    }

    private int Find(int point)
    {
        while (representatives[point] != point)
        {
            var parent = representatives[point];
            representatives[point] = representatives[parent];
            point = parent;
        }

        return point;
    }
}
