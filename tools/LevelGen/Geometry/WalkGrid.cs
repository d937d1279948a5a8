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

    // Which of its eight neighbours each cell links to (bit i for Neighbours[i]), kept with the cells.
    private readonly byte[] linkMasks;

    private WalkGrid(float cellSize, Vector2 origin, int width, int depth)
    {
        CellSize = cellSize;
        Origin = origin;
        Width = width;
        Depth = depth;
        floor = new float[width * depth];
        walkable = new bool[width * depth];
        linkMasks = new byte[width * depth];
    }

    public float CellSize { get; }

    /// <summary>World x and z of the corner of cell 0.</summary>
    public Vector2 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public int CellCount => floor.Length;

    /// <summary>Counts the times the cells were laid out again in place, so a walk over them can tell it is out of date.</summary>
    public int Revision { get; private set; }

    /// <summary>
    /// The grid of a level's colliders. With <paramref name="cuttablesBlock"/> crates and barrels
    /// block too, for a walker that would rather go round them; <paramref name="margin"/> keeps it
    /// that much further from every obstacle than the character's radius.
    /// </summary>
    public static WalkGrid Build(IReadOnlyList<ColliderShape> shapes, float cellSize = DefaultCellSize, bool cuttablesBlock = false, float margin = 0f) =>
        new WalkGridBuilder(cellSize, cuttablesBlock, margin).Update(shapes);

    /// <summary>A grid of this size with no floor yet: every cell unwalkable.</summary>
    internal static WalkGrid Empty(float cellSize, Vector2 origin, int width, int depth) => new(cellSize, origin, width, depth);

    /// <summary>Whether this grid has these cells.</summary>
    internal bool HasCells(float cellSize, Vector2 origin, int width, int depth) =>
        width == Width && depth == Depth && BitConverter.SingleToInt32Bits(cellSize) == BitConverter.SingleToInt32Bits(CellSize) &&
        BitConverter.SingleToInt32Bits(origin.X) == BitConverter.SingleToInt32Bits(Origin.X) && BitConverter.SingleToInt32Bits(origin.Y) == BitConverter.SingleToInt32Bits(Origin.Y);

    /// <summary>Takes every cell's floor, walkability and links from <paramref name="other"/>, a grid over the same cells.</summary>
    internal void CopyFrom(WalkGrid other)
    {
        Revision++;
        Array.Copy(other.floor, floor, floor.Length);
        Array.Copy(other.walkable, walkable, walkable.Length);
        Array.Copy(other.linkMasks, linkMasks, linkMasks.Length);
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
        var search = new WalkSearch();
        search.Start(this, [.. sources], closed);
        search.CopyAll(distance);
        return distance;
    }

    /// <summary>Which neighbours a cell links to: bit n for the neighbour <see cref="LinkOffsets"/> gives at n.</summary>
    internal byte[] Masks => linkMasks;

    /// <summary>How far along the cells each of the eight neighbours lies; 4 to 7 are the diagonals.</summary>
    internal void LinkOffsets(Span<int> offsets)
    {
        for (var n = 0; n < MaxLinks; n++)
        {
            offsets[n] = (Neighbours[n].Dz * Width) + Neighbours[n].Dx;
        }
    }

    /// <summary>Works the links out again for the cells of columns <paramref name="i0"/>..<paramref name="i1"/> and rows <paramref name="k0"/>..<paramref name="k1"/>.</summary>
    internal void Relink(int i0, int k0, int i1, int k1)
    {
        Revision++;
        for (var k = Math.Max(0, k0); k <= Math.Min(Depth - 1, k1); k++)
        {
            for (var i = Math.Max(0, i0); i <= Math.Min(Width - 1, i1); i++)
            {
                var cell = (k * Width) + i;
                byte mask = 0;
                for (var n = 0; n < MaxLinks; n++)
                {
                    if (Linked(cell, i, k, Neighbours[n].Dx, Neighbours[n].Dz))
                    {
                        mask |= (byte)(1 << n);
                    }
                }

                linkMasks[cell] = mask;
            }
        }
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

    /// <summary>
    /// Lays out the cells of columns <paramref name="i0"/>..<paramref name="i1"/> and rows
    /// <paramref name="k0"/>..<paramref name="k1"/>: the highest top of <paramref name="ground"/> under
    /// each centre (the first of equal tops decides the slope), walkable unless one of
    /// <paramref name="obstacles"/> stands in the character's height above it.
    /// </summary>
    internal void Fill(List<SolidBox> ground, List<SolidBox> obstacles, int i0, int k0, int i1, int k1)
    {
        Revision++;
        for (var k = Math.Max(0, k0); k <= Math.Min(Depth - 1, k1); k++)
        {
            for (var i = Math.Max(0, i0); i <= Math.Min(Width - 1, i1); i++)
            {
                var cell = (k * Width) + i;
                var x = Origin.X + ((i + 0.5f) * CellSize);
                var z = Origin.Y + ((k + 0.5f) * CellSize);
                var top = float.NegativeInfinity;
                var slopeOk = false;
                foreach (var box in ground)
                {
                    if (box.VerticalSpan(x, z, out _, out var t, out var up) && t > top)
                    {
                        top = t;
                        slopeOk = up >= WalkableNormalUp;
                    }
                }

                if (float.IsNegativeInfinity(top) || !slopeOk)
                {
                    floor[cell] = 0f;
                    walkable[cell] = false;
                    continue;
                }

                floor[cell] = top;
                walkable[cell] = !Blocked(obstacles, x, z, top);
            }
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
