using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>The cap triangulation on its own, for outlines whose trouble lies in the triangulation rather than the cut.</summary>
public class ConstrainedTriangulatorTests
{
    /// <summary>
    /// A square with a notch from its left side whose tip stops a fraction of the on-plane
    /// tolerance short of its right side, turned a quarter at a time and started at every corner:
    /// the edges to force in near the tip cross edges from the enclosing triangle's corners, which
    /// have to be found round a fan that is open at the rim. Missed, the right side went in
    /// unmarked and the whole region was lost.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void ANeckThinnerThanTheToleranceKeepsTheWholeRegion(float gap)
    {
        const float tolerance = 6e-6f;
        Vector2[] square = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f), new(-1f, 0.1f), new(1f - (gap * tolerance), 0f), new(-1f, -0.1f)];
        var expected = Area(square);
        var failures = new List<string>();
        for (var turn = 0; turn < 4; turn++)
        {
            var rotation = Matrix3x2.CreateRotation(turn * MathF.PI / 2f, new Vector2(0.3f, -0.2f));
            for (var first = 0; first < square.Length; first++)
            {
                var points = new PlanePoints();
                points.Reset(new SlicePlane(Vector3.Zero, Vector3.UnitZ), Vector3.Zero);
                var loop = new int[square.Length];
                for (var i = 0; i < square.Length; i++)
                {
                    var p = Vector2.Transform(square[(first + i) % square.Length], rotation);
                    loop[i] = points.Weld(new Vector3(p, 0f));
                }

                var region = new ConstrainedTriangulator();
                region.Reserve(points.Count);
                region.Begin(points);
                region.AddLoop(loop);
                var triangles = new int[8];
                var count = 0;
                region.Triangulate(ref triangles, ref count);

                var area = 0.0;
                var flipped = 0;
                for (var t = 0; t < count; t += 3)
                {
                    var twice = Cross(points, triangles[t], triangles[t + 1], triangles[t + 2]);
                    area += twice / 2.0;
                    flipped += twice > 0.0 ? 0 : 1;
                }

                if (!region.Complete || flipped > 0 || Math.Abs(area - expected) > 1e-6 * expected)
                {
                    failures.Add($"turn {turn}, from corner {first}: complete {region.Complete}, {count / 3} triangles, {flipped} flipped, area {area} of {expected}");
                }
            }
        }

        Assert.Empty(failures);
    }

    private static double Cross(PlanePoints points, int a, int b, int c)
    {
        double[] x = points.X, y = points.Y;
        return ((x[b] - x[a]) * (y[c] - y[a])) - ((y[b] - y[a]) * (x[c] - x[a]));
    }

    private static double Area(Vector2[] polygon)
    {
        var twice = 0.0;
        for (var i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Length];
            twice += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        return twice / 2.0;
    }
}
