using System.Numerics;
using Stillblade.Content.Tests.Support;
using Stillblade.LevelGen;

namespace Stillblade.Content.Tests.Geometry;

/// <summary>
/// The walk over a level's floor, worked out only as far as it is read: whatever the order of the
/// reads, every distance must be the one a plain shortest-way search over the same links finds, to
/// the last bit (the bot's plans and the content check compare them), and a walk is only taken for
/// a repeat of another when grid, start and kept-out cells are all the same.
/// </summary>
public sealed class WalkSearchTests
{
    public static TheoryData<string, bool> ReadOrders => new()
    {
        { "far first", false }, { "near first", false }, { "cell order", false },

        // Scattered kept-out cells and three starts make fronts that meet at odd angles, where a
        // cell's first distance is often not its last.
        { "far first", true }, { "near first", true }, { "cell order", true },
    };

    [Theory]
    [MemberData(nameof(ReadOrders))]
    public void DistancesReadInAnyOrderAreTheShortestWays(string order, bool scattered)
    {
        var grid = Course(out var from, out var closed);
        int[] sources = [from];
        if (scattered)
        {
            var random = new LevelRandom(19);
            for (var cell = 0; cell < closed.Length; cell++)
            {
                closed[cell] |= random.Chance(0.3f);
            }

            sources = [from, grid.NearestWalkable(-4f, 30f, 1f), grid.NearestWalkable(3.3f, 21.7f, 1f)];
        }

        var expected = Shortest(grid, sources, closed);
        var search = new WalkSearch();
        search.Start(grid, sources, closed);
        // The cells a way leads to in the order asked, then the rest: reading one of those walks on to the end.
        var cells = Enumerable.Range(0, grid.CellCount).Where(c => float.IsFinite(expected[c])).ToList();
        if (order != "cell order")
        {
            cells.Sort((a, b) => expected[a].CompareTo(expected[b]));
        }

        if (order == "far first")
        {
            cells.Reverse();
        }

        cells.AddRange(Enumerable.Range(0, grid.CellCount).Where(c => !float.IsFinite(expected[c])));

        foreach (var cell in cells)
        {
            Assert.True(expected[cell].Equals(search.DistanceTo(cell)), $"cell {cell} at {grid.CellCenter(cell)}: {search.DistanceTo(cell)}, the shortest way is {expected[cell]}");
        }

        // Inside the kept-out disc no way leads; the start itself may be kept out.
        Assert.Contains(cells, c => grid.IsWalkable(c) && float.IsPositiveInfinity(search.DistanceTo(c)));
        Assert.True(closed[from]);
        Assert.Equal(0f, search.DistanceTo(from));
    }

    [Fact]
    public void StepByStepAKnownDistanceIsFinalAndAnUnknownOneIsBeyondTheReach()
    {
        var grid = Course(out var from, out var closed);
        var random = new LevelRandom(23);
        for (var cell = 0; cell < closed.Length; cell++)
        {
            closed[cell] |= random.Chance(0.25f);
        }

        int[] sources = [from, grid.NearestWalkable(3.3f, 21.7f, 1f)];
        var expected = Shortest(grid, sources, closed);
        var search = new WalkSearch();
        search.Start(grid, sources, closed);
        var steps = 0;
        do
        {
            steps++;
            for (var cell = 0; cell < grid.CellCount; cell++)
            {
                if (search.TryDistance(cell, out var known))
                {
                    Assert.True(expected[cell].Equals(known), $"after {steps} steps cell {cell} is known at {known}, the shortest way is {expected[cell]}");
                }
                else
                {
                    Assert.True(expected[cell] >= search.Reached, $"after {steps} steps cell {cell} is {expected[cell]} away, nearer than the reach {search.Reached}");
                }
            }
        }
        while (search.WalkOn());

        Assert.Equal(float.PositiveInfinity, search.Reached);
        Assert.True(steps > 10, $"the walk was over after {steps} steps");
    }

    [Fact]
    public void AWalkRepeatsOnlyTheSameStartOverTheSameCells()
    {
        var grid = Course(out var from, out var closed);
        var search = new WalkSearch();
        search.Start(grid, [from], closed);
        var copy = (bool[])closed.Clone();
        Assert.True(search.Repeats(grid, from, copy));
        Assert.False(search.Repeats(grid, from + 1, copy));
        Assert.False(search.Repeats(grid, from, null));
        copy[from + 40] = !copy[from + 40];
        Assert.False(search.Repeats(grid, from, copy));

        // The third layout of a changing level reuses the first grid's arrays: a walk over the
        // first is of another grid now.
        var level = new LevelFixture();
        var pillar = level.Wall("Pillar", new Vector3(2f, 0f, 12f), new Vector3(1f, 2f, 1f));
        var builder = new WalkGridBuilder();
        var shapes = new List<ColliderShape>();
        ShapeScan.Scan(level.Root, shapes);
        var first = builder.Update(shapes);
        var start = first.NearestWalkable(0f, 2f, 1f);
        search.Start(first, [start], null);
        Assert.True(search.Repeats(first, start, null));
        for (var move = 1; move <= 2; move++)
        {
            pillar.Transform.LocalPosition += new Vector3(0f, 0f, 3f);
            ShapeScan.Scan(level.Root, shapes);
            builder.Update(shapes);
        }

        Assert.Same(first, builder.Current);
        Assert.False(search.Repeats(first, start, null));
    }

    /// <summary>The fixture's floor with a wall across most of it, a ledge, and a disc kept out round the start.</summary>
    private static WalkGrid Course(out int from, out bool[] closed)
    {
        var level = new LevelFixture();
        level.Wall("Across", new Vector3(-1f, 0f, 14f), new Vector3(10f, 2f, 0.5f));
        level.Wall("Boxed", new Vector3(4f, 0f, 4f), new Vector3(0.6f, 2f, 6f));
        level.Ground("Ledge", new Vector2(-3f, 24f), new Vector2(4f, 4f), top: 0.3f);
        var grid = WalkGrid.Build(ShapeScan.Scan(level.Root));
        from = grid.NearestWalkable(0f, 2f, 1f);
        closed = new bool[grid.CellCount];
        grid.Mark(closed, 0f, 2f, 1.2f);
        grid.Mark(closed, 5.2f, 4f, 0.6f);
        return grid;
    }

    /// <summary>A plain search by a heap over the grid's links: steps of 1, and 1.41421 for a diagonal.</summary>
    private static float[] Shortest(WalkGrid grid, int[] sources, bool[] closed)
    {
        var distance = Enumerable.Repeat(float.PositiveInfinity, grid.CellCount).ToArray();
        var queue = new PriorityQueue<int, float>();
        foreach (var from in sources)
        {
            distance[from] = 0f;
            queue.Enqueue(from, 0f);
        }

        Span<int> links = stackalloc int[WalkGrid.MaxLinks];
        while (queue.TryDequeue(out var cell, out var d))
        {
            if (d > distance[cell])
            {
                continue;
            }

            for (int l = 0, count = grid.LinksInto(cell, links); l < count; l++)
            {
                var next = links[l];
                var diagonal = next % grid.Width != cell % grid.Width && next / grid.Width != cell / grid.Width;
                var reached = d + (diagonal ? 1.41421f : 1f);
                if (!closed[next] && reached < distance[next])
                {
                    distance[next] = reached;
                    queue.Enqueue(next, reached);
                }
            }
        }

        return distance;
    }
}
