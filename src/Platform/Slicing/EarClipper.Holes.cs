namespace Stillblade.Platform;

internal sealed partial class EarClipper
{
    /// <summary>
    /// Joins a clockwise hole ring into the counter-clockwise ring holding <paramref name="outerNode"/>
    /// by a two-way bridge from the hole's rightmost vertex to a vertex of the ring it can see.
    /// Holes must come by decreasing rightmost x, so no hole still waiting lies across a bridge.
    /// Returns false when no bridge is found (the hole is then left out).
    /// </summary>
    public bool BridgeHole(int outerNode, int holeNode)
    {
        var m = holeNode;
        var node = next[holeNode];
        while (node != holeNode)
        {
            if (X(node) > X(m))
            {
                m = node;
            }

            node = next[node];
        }

        var p = FindBridge(m, outerNode);
        if (p < 0)
        {
            return false;
        }

        var p2 = NewNode(point[p]);
        var m2 = NewNode(point[m]);
        int afterP = next[p], beforeM = prev[m];
        next[p] = m;
        prev[m] = p;
        next[beforeM] = m2;
        prev[m2] = beforeM;
        next[m2] = p2;
        prev[p2] = m2;
        next[p2] = afterP;
        prev[afterP] = p2;
        return true;
    }

    /// <summary>
    /// Casts a ray from hole vertex <paramref name="m"/> along +x to the nearest edge of the ring that
    /// faces it, takes that edge's right end, then prefers any ring vertex inside the triangle between
    /// m, the hit and that end which lies at a smaller angle from the ray (it would block the view).
    /// </summary>
    private int FindBridge(int m, int ring)
    {
        double mx = X(m), my = Y(m);
        var hitX = double.PositiveInfinity;
        var candidate = -1;
        var node = ring;
        do
        {
            var q = next[node];
            double ax = X(node), ay = Y(node), bx = X(q), by = Y(q);

            // Seen from inside a counter-clockwise ring, the edges that face +x run upwards.
            if (ay <= my && my <= by && ay < by)
            {
                var x = ax + ((my - ay) * (bx - ax) / (by - ay));
                if (x >= mx && x < hitX)
                {
                    hitX = x;
                    candidate = (x == ax && my == ay) ? node : (x == bx && my == by) ? q : (ax > bx ? node : q);
                }
            }

            node = q;
        }
        while (node != ring);

        if (candidate < 0)
        {
            return -1;
        }

        double px = X(candidate), py = Y(candidate);
        var best = candidate;
        var bestTan = px > mx ? Math.Abs(py - my) / (px - mx) : double.PositiveInfinity;
        var bestDistance = ((px - mx) * (px - mx)) + ((py - my) * (py - my));
        node = ring;
        do
        {
            double rx = X(node), ry = Y(node);
            if (node != candidate && rx >= mx && InTriangle(mx, my, hitX, my, px, py, rx, ry) && LocallyInside(node, mx, my))
            {
                var tan = rx > mx ? Math.Abs(ry - my) / (rx - mx) : double.PositiveInfinity;
                var distance = ((rx - mx) * (rx - mx)) + ((ry - my) * (ry - my));
                if (tan < bestTan || (tan == bestTan && distance < bestDistance))
                {
                    best = node;
                    bestTan = tan;
                    bestDistance = distance;
                }
            }

            node = next[node];
        }
        while (node != ring);

        return LocallyInsideCopy(best, ring, mx, my);
    }

    /// <summary>Of the ring nodes at the same point as <paramref name="node"/> (earlier bridges), one whose corner opens towards (x, y).</summary>
    private int LocallyInsideCopy(int node, int ring, double x, double y)
    {
        if (LocallyInside(node, x, y))
        {
            return node;
        }

        var other = ring;
        do
        {
            if (other != node && point[other] == point[node] && LocallyInside(other, x, y))
            {
                return other;
            }

            other = next[other];
        }
        while (other != ring);

        return node;
    }

    /// <summary>Whether (x, y) lies inside the ring's corner at <paramref name="node"/>, next to it.</summary>
    private bool LocallyInside(int node, double x, double y)
    {
        int p = prev[node], q = next[node];
        var leftOfIncoming = CrossPoint(p, node, x, y) >= 0.0;
        var leftOfOutgoing = CrossPoint(node, q, x, y) >= 0.0;
        return Cross(p, node, q) >= 0.0 ? leftOfIncoming && leftOfOutgoing : leftOfIncoming || leftOfOutgoing;
    }

    private double CrossPoint(int a, int b, double x, double y)
    {
        double ax = X(a), ay = Y(a);
        return ((X(b) - ax) * (y - ay)) - ((Y(b) - ay) * (x - ax));
    }

    private static bool InTriangle(double ax, double ay, double bx, double by, double cx, double cy, double px, double py)
    {
        var d1 = ((bx - ax) * (py - ay)) - ((by - ay) * (px - ax));
        var d2 = ((cx - bx) * (py - by)) - ((cy - by) * (px - bx));
        var d3 = ((ax - cx) * (py - cy)) - ((ay - cy) * (px - cx));
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }

    private double X(int node) => xs[point[node]];

    private double Y(int node) => ys[point[node]];
}
