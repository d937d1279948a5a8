using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Stillblade.Platform;

namespace Stillblade.LevelGen;

/// <summary>
/// Lays a level's <see cref="WalkGrid"/> out again as its colliders move, go or come, for a walker
/// that looks the level over every few seconds: only the cells under a collider that changed since
/// the last time are worked out again, into the arrays of the grid before last, so a level whose
/// floor keeps its extent is laid out again without allocating. The grid is the same, cell for
/// cell, as <see cref="WalkGrid.Build"/> makes of the same colliders.
/// </summary>
public sealed class WalkGridBuilder
{
    private readonly float cellSize;
    private readonly bool cuttablesBlock;
    private readonly float margin;

    // The colliders that shape the grid (floors, and obstacles grown by the character's radius), in scan order.
    private List<Part> parts = [];
    private List<Part> previous = [];
    private readonly Dictionary<(Collider, bool), int> previousAt = new(PartKeys.Instance);
    private readonly List<bool> matched = [];
    private readonly List<SolidBox> ground = [];
    private readonly List<SolidBox> obstacles = [];
    private readonly List<(int I0, int K0, int I1, int K1)> dirty = [];
    private WalkGrid? current;
    private WalkGrid? spare;

    public WalkGridBuilder(float cellSize = WalkGrid.DefaultCellSize, bool cuttablesBlock = false, float margin = 0f)
    {
        this.cellSize = cellSize;
        this.cuttablesBlock = cuttablesBlock;
        this.margin = margin;
    }

    /// <summary>The grid of the last <see cref="Update"/>, or null before it.</summary>
    public WalkGrid? Current => current;

    /// <summary>
    /// The grid of <paramref name="shapes"/>: the current one when nothing that shapes it changed,
    /// else a grid laid out again where it did. The grid before the current one lends its arrays,
    /// unless it is <paramref name="inUse"/> (a walk still under way over it).
    /// </summary>
    public WalkGrid Update(IReadOnlyList<ColliderShape> shapes, WalkGrid? inUse = null)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        (parts, previous) = (previous, parts);
        parts.Clear();
        for (var s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            if (shape.IsGround && !shape.IsTrigger)
            {
                parts.Add(new Part(shape.Collider, shape.Box, IsGround: true));
            }

            if (shape.IsObstacle || (cuttablesBlock && shape.IsCuttable && !shape.IsTrigger && shape.IsStatic))
            {
                parts.Add(new Part(shape.Collider, shape.Box.Inflated(WalkGrid.CharacterRadius + margin), IsGround: false));
            }
        }

        if (current is not null && Same(parts, previous))
        {
            return current;
        }

        ground.Clear();
        obstacles.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in parts)
        {
            if (part.IsGround)
            {
                ground.Add(part.Box);
                var (low, high) = part.Box.Aabb;
                min = Vector2.Min(min, new Vector2(low.X, low.Z));
                max = Vector2.Max(max, new Vector2(high.X, high.Z));
            }
            else
            {
                obstacles.Add(part.Box);
            }
        }

        WalkGrid next;
        if (ground.Count == 0)
        {
            next = WalkGrid.Empty(cellSize, Vector2.Zero, 0, 0);
        }
        else
        {
            var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
            var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
            var reuse = spare is not null && spare != inUse && spare.HasCells(cellSize, min, width, depth) ? spare : null;
            if (current is not null && current.HasCells(cellSize, min, width, depth) && ChangedCells(current))
            {
                next = reuse ?? WalkGrid.Empty(cellSize, min, width, depth);
                next.CopyFrom(current);
                foreach (var (i0, k0, i1, k1) in dirty)
                {
                    next.Fill(ground, obstacles, i0, k0, i1, k1);
                }

                // A cell's links hang on its neighbours too.
                foreach (var (i0, k0, i1, k1) in dirty)
                {
                    next.Relink(i0 - 1, k0 - 1, i1 + 1, k1 + 1);
                }
            }
            else
            {
                next = reuse ?? WalkGrid.Empty(cellSize, min, width, depth);
                next.Fill(ground, obstacles, 0, 0, width - 1, depth - 1);
                next.Relink(0, 0, width - 1, depth - 1);
            }
        }

        spare = current;
        current = next;
        return next;
    }

    /// <summary>Makes the arrays of the next grid before they are needed, so that laying the current one out again allocates nothing.</summary>
    public void Reserve()
    {
        if (current is not null && (spare is null || !spare.HasCells(current.CellSize, current.Origin, current.Width, current.Depth)))
        {
            spare = WalkGrid.Empty(current.CellSize, current.Origin, current.Width, current.Depth);
        }

        // Room for the colliders to double (cut pieces, spawns) before a list must grow.
        var room = 2 * Math.Max(parts.Count, previous.Count) + 64;
        parts.EnsureCapacity(room);
        previous.EnsureCapacity(room);
        previousAt.EnsureCapacity(room);
        matched.EnsureCapacity(room);
        ground.EnsureCapacity(room);
        obstacles.EnsureCapacity(room);
        dirty.EnsureCapacity(room);
    }

    /// <summary>
    /// Gathers the cells under every part that came, went or changed since the last grid, as
    /// <see cref="dirty"/>; false when the parts that stayed are no longer in their order (the
    /// first of two equal floors decides a cell) or a part's box is not finite, and every cell must
    /// be laid out again.
    /// </summary>
    private bool ChangedCells(WalkGrid grid)
    {
        dirty.Clear();
        previousAt.Clear();
        matched.Clear();
        for (var p = 0; p < previous.Count; p++)
        {
            if (!previousAt.TryAdd((previous[p].Collider, previous[p].IsGround), p))
            {
                return false;
            }

            matched.Add(false);
        }

        var last = -1;
        foreach (var part in parts)
        {
            if (!previousAt.TryGetValue((part.Collider, part.IsGround), out var p))
            {
                if (!Dirty(grid, part.Box))
                {
                    return false;
                }

                continue;
            }

            if (p < last || matched[p])
            {
                return false;
            }

            last = p;
            matched[p] = true;
            if (!Same(part, previous[p]) && !(Dirty(grid, part.Box) && Dirty(grid, previous[p].Box)))
            {
                return false;
            }
        }

        for (var p = 0; p < previous.Count; p++)
        {
            if (!matched[p] && !Dirty(grid, previous[p].Box))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Adds the cells whose centres may lie under <paramref name="box"/>, one cell to spare all round.</summary>
    private bool Dirty(WalkGrid grid, in SolidBox box)
    {
        var (low, high) = box.Aabb;
        if (!float.IsFinite(low.X) || !float.IsFinite(low.Z) || !float.IsFinite(high.X) || !float.IsFinite(high.Z))
        {
            return false;
        }

        var i0 = (int)MathF.Floor((low.X - grid.Origin.X) / grid.CellSize) - 1;
        var k0 = (int)MathF.Floor((low.Z - grid.Origin.Y) / grid.CellSize) - 1;
        var i1 = (int)MathF.Floor((high.X - grid.Origin.X) / grid.CellSize) + 1;
        var k1 = (int)MathF.Floor((high.Z - grid.Origin.Y) / grid.CellSize) + 1;
        if (i1 >= 0 && k1 >= 0 && i0 < grid.Width && k0 < grid.Depth)
        {
            dirty.Add((Math.Max(0, i0), Math.Max(0, k0), Math.Min(grid.Width - 1, i1), Math.Min(grid.Depth - 1, k1)));
        }

        return true;
    }

    private static bool Same(List<Part> a, List<Part> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (!Same(a[i], b[i]))
            {
                return false;
            }
        }

        return true;
    }

    // Bit for bit: a box that moved by the last bit of a float lays its cells out again.
    private static bool Same(in Part a, in Part b)
    {
        var (boxA, boxB) = (a.Box, b.Box);
        return ReferenceEquals(a.Collider, b.Collider) && a.IsGround == b.IsGround &&
            MemoryMarshal.AsBytes(new ReadOnlySpan<SolidBox>(in boxA)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<SolidBox>(in boxB)));
    }

    /// <summary>A collider and whether it is its floor or its obstacle, told apart by identity: the default comparers are made on first use, in the middle of play.</summary>
    private sealed class PartKeys : IEqualityComparer<(Collider Collider, bool IsGround)>
    {
        public static readonly PartKeys Instance = new();

        public bool Equals((Collider Collider, bool IsGround) x, (Collider Collider, bool IsGround) y) =>
            ReferenceEquals(x.Collider, y.Collider) && x.IsGround == y.IsGround;

        public int GetHashCode((Collider Collider, bool IsGround) obj) =>
            (RuntimeHelpers.GetHashCode(obj.Collider) * 2) + (obj.IsGround ? 1 : 0);
    }

    /// <summary>A collider as it shapes the grid: a floor's box, or an obstacle's box grown by the character's radius.</summary>
    private readonly record struct Part(Collider Collider, SolidBox Box, bool IsGround);
}
