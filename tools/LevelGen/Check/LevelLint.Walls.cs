using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.LevelGen;

// Walls and curbs hold: the character's round bottom rides up over an edge lower than about its
// radius, so every wall it can walk up to rises well above the floor it walks on.
public static partial class LevelLint
{
    /// <summary>The least rise of a wall or curb above the floor beside it (the character's capsule has a 0.35 m radius).</summary>
    public const float LeastWallRise = 0.5f;

    /// <summary>A static obstacle at least this long is a wall or a curb; shorter ones (pads, posts) are props.</summary>
    public const float WallLength = 2f;

    private static void CheckWalls(Lint lint, List<ColliderShape> shapes, WalkGrid grid, float[]? reachable)
    {
        if (reachable is null)
        {
            return;
        }

        var reported = new HashSet<GameObject>();
        foreach (var shape in shapes)
        {
            var (min, max) = shape.Box.Aabb;
            if (!shape.IsObstacle || MathF.Max(max.X - min.X, max.Z - min.Z) < WallLength || reported.Contains(shape.Unit))
            {
                continue;
            }

            if (LowestRise(shape.Box, grid, reachable) is { } rise && rise < LeastWallRise)
            {
                reported.Add(shape.Unit);
                lint.Fail(shape.Unit, null, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"can be walked over: it rises {rise:0.00} m above the floor beside it, less than {LeastWallRise:0.0} m (a way up is a ramp tagged Ground)"));
            }
        }
    }

    /// <summary>The least height of the wall above a reachable floor on the ring of spots just outside its footprint, or null when none is reachable.</summary>
    private static float? LowestRise(SolidBox wall, WalkGrid grid, float[] reachable)
    {
        var (min, max) = wall.Aabb;
        var reach = WalkGrid.CharacterRadius + grid.CellSize;
        var step = grid.CellSize * 0.5f;
        float? lowest = null;
        for (var z = min.Z - reach; z <= max.Z + reach; z += step)
        {
            for (var x = min.X - reach; x <= max.X + reach; x += step)
            {
                var inside = x > min.X - grid.CellSize && x < max.X + grid.CellSize && z > min.Z - grid.CellSize && z < max.Z + grid.CellSize;
                var cell = grid.CellAt(x, z);
                if (inside || cell < 0 || float.IsPositiveInfinity(reachable[cell]) || grid.FloorAt(x, z) is not { } floor)
                {
                    continue;
                }

                // The wall's height at the nearest spot of its footprint, when it stands on this floor (not overhead).
                var near = new Vector2(Math.Clamp(x, min.X + 0.01f, max.X - 0.01f), Math.Clamp(z, min.Z + 0.01f, max.Z - 0.01f));
                if (wall.VerticalSpan(near.X, near.Y, out var bottom, out var top, out _) && bottom <= floor + WalkGrid.StepHeight)
                {
                    var rise = top - floor;
                    lowest = lowest is { } l ? MathF.Min(l, rise) : rise;
                }
            }
        }

        return lowest;
    }
}
