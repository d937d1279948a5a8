using System.Numerics;

namespace Stillblade.LevelGen;

/// <summary>
/// Where the character can walk in a level: a grid over the tops of the ground colliders. A cell
/// is walkable when ground lies under its centre, the top there is no steeper than a walkable
/// slope, and no obstacle (a static solid that is neither ground nor cuttable, grown by the
/// character's radius) stands in the character's height above it. Neighbouring cells connect
/// when their floors differ by no more than a step. Cuttable things do not block: the sword
/// clears them.
/// </summary>
public sealed class WalkGrid
{
    public const float DefaultCellSize = 0.5f;

    /// <summary>Radius and height of the character's capsule, and the highest ledge it walks up.</summary>
    public const float CharacterRadius = 0.45f;
    public const float CharacterHeight = 1.9f;
    public const float StepHeight = 0.4f;

    /// <summary>Cosine of the steepest walkable slope (40 degrees).</summary>
    public const float WalkableNormalUp = 0.766f;

    private static readonly (int Dx, int Dz)[] Neighbours = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly float[] floor;
    private readonly bool[] walkable;

    // Which of its eight neighbours each cell links to (bit i for Neighbours[i]), worked out on the
    // first walk: a grid never changes and the bot walks each one a few dozen times.
    private byte[]? linkMasks;

    private WalkGrid(float cellSize, Vector2 origin, int width, int depth)
    {
        CellSize = cellSize;
        Origin = origin;
        Width = width;
        Depth = depth;
        floor = new float[width * depth];
        walkable = new bool[width * depth];
    }

    public float CellSize { get; }

    /// <summary>World x and z of the corner of cell 0.</summary>
    public Vector2 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public int CellCount => floor.Length;

    /// <summary>
    /// The grid of a level's colliders. With <paramref name="cuttablesBlock"/> crates and barrels
    /// block too, for a walker that would rather go round them; <paramref name="margin"/> keeps it
    /// that much further from every obstacle than the character's radius.
    /// </summary>
    public static WalkGrid Build(IReadOnlyList<ColliderShape> shapes, float cellSize = DefaultCellSize, bool cuttablesBlock = false, float margin = 0f)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        var ground = shapes.Where(s => s.IsGround && !s.IsTrigger).ToList();
        var obstacles = shapes
            .Where(s => s.IsObstacle || (cuttablesBlock && s.IsCuttable && !s.IsTrigger && s.IsStatic))
            .Select(s => s.Box.Inflated(CharacterRadius + margin))
            .ToList();
        if (ground.Count == 0)
        {
            return new WalkGrid(cellSize, Vector2.Zero, 0, 0);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var shape in ground)
        {
            var (low, high) = shape.Box.Aabb;
            min = Vector2.Min(min, new Vector2(low.X, low.Z));
            max = Vector2.Max(max, new Vector2(high.X, high.Z));
        }

        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        var grid = new WalkGrid(cellSize, min, width, depth);
        grid.Fill(ground, obstacles);
        return grid;
    }

    /// <summary>Marks the cells whose centres lie within <paramref name="radius"/> of (x, z).</summary>
    public void Mark(bool[] cells, float x, float z, float radius)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var span = (int)MathF.Ceiling(radius / CellSize);
        var (ci, ck) = ((int)MathF.Floor((x - Origin.X) / CellSize), (int)MathF.Floor((z - Origin.Y) / CellSize));
        for (var k = Math.Max(0, ck - span); k <= Math.Min(Depth - 1, ck + span); k++)
        {
            for (var i = Math.Max(0, ci - span); i <= Math.Min(Width - 1, ci + span); i++)
            {
                var cx = Origin.X + ((i + 0.5f) * CellSize) - x;
                var cz = Origin.Y + ((k + 0.5f) * CellSize) - z;
                if ((cx * cx) + (cz * cz) <= radius * radius)
                {
                    cells[(k * Width) + i] = true;
                }
            }
        }
    }

    public Vector3 CellCenter(int cell)
    {
        var (i, k) = (cell % Width, cell / Width);
        return new Vector3(Origin.X + ((i + 0.5f) * CellSize), floor[cell], Origin.Y + ((k + 0.5f) * CellSize));
    }

    public bool IsWalkable(int cell) => cell >= 0 && cell < walkable.Length && walkable[cell];

    /// <summary>The cell under a world point, or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        var i = (int)MathF.Floor((x - Origin.X) / CellSize);
        var k = (int)MathF.Floor((z - Origin.Y) / CellSize);
        return i < 0 || k < 0 || i >= Width || k >= Depth ? -1 : (k * Width) + i;
    }

    /// <summary>The floor height of a walkable cell under (x, z), or null where there is none.</summary>
    public float? FloorAt(float x, float z)
    {
        var cell = CellAt(x, z);
        return IsWalkable(cell) ? floor[cell] : null;
    }

    /// <summary>The walkable cell nearest to (x, z) within <paramref name="reach"/>, or -1.</summary>
    public int NearestWalkable(float x, float z, float reach)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        var span = (int)MathF.Ceiling(reach / CellSize);
        var (ci, ck) = ((int)MathF.Floor((x - Origin.X) / CellSize), (int)MathF.Floor((z - Origin.Y) / CellSize));
        for (var k = ck - span; k <= ck + span; k++)
        {
            for (var i = ci - span; i <= ci + span; i++)
            {
                if (i < 0 || k < 0 || i >= Width || k >= Depth || !walkable[(k * Width) + i])
                {
                    continue;
                }

                var c = CellCenter((k * Width) + i);
                var d = Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(x, z));
                if (d <= reach && d < bestDistance)
                {
                    (best, bestDistance) = ((k * Width) + i, d);
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Steps from the nearest of <paramref name="sources"/> to every cell (8-connected, each step 1
    /// or 1.41); infinity where unreachable. Cells marked in <paramref name="closed"/> are not entered.
    /// </summary>
    public float[] DistancesFrom(IEnumerable<int> sources, bool[]? closed = null)
    {
        ArgumentNullException.ThrowIfNull(sources);
        var distance = new float[floor.Length];
        DistancesFrom([.. sources], closed, distance, new PriorityQueue<int, float>());
        return distance;
    }

    /// <summary>
    /// <see cref="DistancesFrom(IEnumerable{int}, bool[])"/> into <paramref name="distance"/> (one
    /// entry per cell) with a queue the caller keeps, for callers that walk the grid every few frames.
    /// </summary>
    public void DistancesFrom(ReadOnlySpan<int> sources, bool[]? closed, float[] distance, PriorityQueue<int, float> queue)
    {
        ArgumentNullException.ThrowIfNull(distance);
        ArgumentNullException.ThrowIfNull(queue);
        Array.Fill(distance, float.PositiveInfinity, 0, floor.Length);
        queue.Clear();
        foreach (var source in sources)
        {
            if (IsWalkable(source))
            {
                distance[source] = 0f;
                queue.Enqueue(source, 0f);
            }
        }

        var masks = linkMasks ??= LinkMasks();
        Span<int> offsets = stackalloc int[MaxLinks];
        for (var n = 0; n < MaxLinks; n++)
        {
            offsets[n] = (Neighbours[n].Dz * Width) + Neighbours[n].Dx;
        }

        while (queue.TryDequeue(out var cell, out var d))
        {
            if (d > distance[cell])
            {
                continue;
            }

            // Neighbours 4 to 7 are the diagonals.
            for (int mask = masks[cell], n = 0; mask != 0; mask >>= 1, n++)
            {
                if ((mask & 1) == 0)
                {
                    continue;
                }

                var next = cell + offsets[n];
                if (closed is not null && closed[next])
                {
                    continue;
                }

                var step = n >= 4 ? 1.41421f : 1f;
                if (d + step < distance[next])
                {
                    distance[next] = d + step;
                    queue.Enqueue(next, d + step);
                }
            }
        }
    }

    private byte[] LinkMasks()
    {
        var masks = new byte[floor.Length];
        for (var cell = 0; cell < masks.Length; cell++)
        {
            var (i, k) = (cell % Width, cell / Width);
            for (var n = 0; n < MaxLinks; n++)
            {
                if (Linked(cell, i, k, Neighbours[n].Dx, Neighbours[n].Dz))
                {
                    masks[cell] |= (byte)(1 << n);
                }
            }
        }

        return masks;
    }

    /// <summary>Most links a cell can have: its eight neighbours.</summary>
    public const int MaxLinks = 8;

    /// <summary>The walkable neighbours a character can step to from <paramref name="cell"/>; diagonals need both sides open.</summary>
    public IEnumerable<int> Links(int cell)
    {
        var links = new int[MaxLinks];
        var count = LinksInto(cell, links);
        for (var l = 0; l < count; l++)
        {
            yield return links[l];
        }
    }

    /// <summary>Writes the links of <paramref name="cell"/> (see <see cref="Links"/>) into <paramref name="links"/>, in the same order, and returns how many.</summary>
    public int LinksInto(int cell, Span<int> links)
    {
        var count = 0;
        var (i, k) = (cell % Width, cell / Width);
        foreach (var (dx, dz) in Neighbours)
        {
            if (Linked(cell, i, k, dx, dz))
            {
                links[count++] = ((k + dz) * Width) + i + dx;
            }
        }

        return count;
    }

    /// <summary>Whether the character can step from <paramref name="cell"/> (column i, row k) by (dx, dz).</summary>
    private bool Linked(int cell, int i, int k, int dx, int dz)
    {
        var (ni, nk) = (i + dx, k + dz);
        if (ni < 0 || nk < 0 || ni >= Width || nk >= Depth)
        {
            return false;
        }

        var next = (nk * Width) + ni;
        if (!walkable[next] || MathF.Abs(floor[next] - floor[cell]) > StepHeight)
        {
            return false;
        }

        return dx == 0 || dz == 0 || (walkable[(k * Width) + ni] && walkable[(nk * Width) + i]);
    }

    private void Fill(List<ColliderShape> ground, List<SolidBox> obstacles)
    {
        for (var cell = 0; cell < floor.Length; cell++)
        {
            var (i, k) = (cell % Width, cell / Width);
            var x = Origin.X + ((i + 0.5f) * CellSize);
            var z = Origin.Y + ((k + 0.5f) * CellSize);
            var top = float.NegativeInfinity;
            var slopeOk = false;
            foreach (var shape in ground)
            {
                if (shape.Box.VerticalSpan(x, z, out _, out var t, out var up) && t > top)
                {
                    top = t;
                    slopeOk = up >= WalkableNormalUp;
                }
            }

            if (float.IsNegativeInfinity(top) || !slopeOk)
            {
                continue;
            }

            floor[cell] = top;
            walkable[cell] = !Blocked(obstacles, x, z, top);
        }
    }

    private static bool Blocked(List<SolidBox> obstacles, float x, float z, float floorHeight)
    {
        foreach (var box in obstacles)
        {
            if (box.VerticalSpan(x, z, out var bottom, out var top, out _) &&
                top > floorHeight + StepHeight + CharacterRadius && bottom < floorHeight + CharacterHeight + CharacterRadius)
            {
                return true;
            }
        }

        return false;
    }
}
