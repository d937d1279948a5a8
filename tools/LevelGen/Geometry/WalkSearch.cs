using System.Diagnostics;
using System.Numerics;

namespace Stillblade.LevelGen;

/// <summary>
/// Steps over a <see cref="WalkGrid"/> from a few cells outwards (8-connected, each step 1 or
/// 1.41), worked out only as far as it is asked: a distance is settled the first time it is read,
/// and the walk goes on from there on the next read. Every step is at least 1, so cells are
/// settled a whole step at a time from buckets one step wide rather than through a heap, and the
/// walk always lands on the same shortest distances whatever order it settles them in.
/// </summary>
public sealed class WalkSearch
{
    // A step from bucket b lands in bucket b + 1 or b + 2 (steps are shorter than two): four slots go round.
    private const int Slots = 4;

    private readonly int[][] buckets = new int[Slots][];
    private readonly int[] counts = new int[Slots];
    private float[] distance = [];
    private int[] settled = [];
    private int stamp;
    private WalkGrid? grid;
    private int revision;
    private int source = -1;
    private bool[]? closed;
    private int frontier;
    private int pending;

    public WalkSearch()
    {
        for (var s = 0; s < Slots; s++)
        {
            buckets[s] = [];
        }
    }

    /// <summary>The grid the walk is over, or null before the first <see cref="Start"/>.</summary>
    public WalkGrid? Grid => grid;

    /// <summary>The cells the walk keeps out of, as it was started with.</summary>
    public bool[]? Closed => closed;

    /// <summary>
    /// Whether starting a walk from <paramref name="from"/> alone with <paramref name="keepOut"/>
    /// would make this one again: same grid, laid out no differently since, same cells kept out.
    /// </summary>
    public bool Repeats(WalkGrid over, int from, bool[]? keepOut) =>
        ReferenceEquals(grid, over) && revision == over.Revision && source == from &&
        (keepOut is null ? closed is null : closed is not null && keepOut.AsSpan().SequenceEqual(closed));

    /// <summary>
    /// Starts a walk from the walkable ones of <paramref name="sources"/>; cells marked in
    /// <paramref name="closed"/> are not entered (a source is, though). The search reads
    /// <paramref name="closed"/> until it is started again, so the caller leaves it as it is till then.
    /// </summary>
    public void Start(WalkGrid grid, ReadOnlySpan<int> sources, bool[]? closed)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        this.closed = closed;
        revision = grid.Revision;
        source = sources.Length == 1 ? sources[0] : -1;
        var cells = grid.CellCount;
        if (distance.Length != cells)
        {
            distance = new float[cells];
            settled = new int[cells];
            stamp = 0;
            // A bucket holds a band one step wide across the walk, a small part of the cells; one that
            // overflows grows, once.
            for (var s = 0; s < Slots; s++)
            {
                buckets[s] = new int[Math.Max(256, cells / 4)];
            }
        }

        if (++stamp == int.MaxValue)
        {
            Array.Clear(settled);
            stamp = 1;
        }

        Array.Fill(distance, float.PositiveInfinity);
        Array.Clear(counts);
        frontier = 0;
        pending = 0;
        foreach (var source in sources)
        {
            if (grid.IsWalkable(source) && distance[source] != 0f)
            {
                distance[source] = 0f;
                Push(0, source);
            }
        }
    }

    /// <summary>Steps from the nearest source to <paramref name="cell"/>; infinity where no walk leads.</summary>
    public float DistanceTo(int cell)
    {
        // Every cell nearer than a step past the frontier already holds its shortest distance: its
        // cell before on a shortest way is nearer than the frontier and has been stepped from.
        while (distance[cell] >= frontier + 1 && pending > 0)
        {
            SettleFrontier();
        }

        return distance[cell];
    }

    /// <summary>Walks on till every reachable cell is settled, and copies the distances out.</summary>
    public void CopyAll(float[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        while (pending > 0)
        {
            SettleFrontier();
        }

        Array.Copy(distance, into, distance.Length);
    }

    private void SettleFrontier()
    {
        var masks = grid!.Masks;
        Span<int> offsets = stackalloc int[WalkGrid.MaxLinks];
        grid.LinkOffsets(offsets);
        var (distances, done, keepOut, mark) = (distance, settled, closed, stamp);
        var slot = frontier % Slots;
        var entries = buckets[slot];
        var count = counts[slot];
        for (var e = 0; e < count; e++)
        {
            var cell = entries[e];
            if (done[cell] == mark)
            {
                continue;
            }

            done[cell] = mark;
            var d = distances[cell];
            for (uint links = masks[cell]; links != 0; links &= links - 1)
            {
                // Neighbours 4 to 7 are the diagonals.
                var n = BitOperations.TrailingZeroCount(links);
                var next = cell + offsets[n];
                if (keepOut is not null && keepOut[next])
                {
                    continue;
                }

                var reached = d + (n >= 4 ? 1.41421f : 1f);
                if (reached < distances[next])
                {
                    distances[next] = reached;
                    Debug.Assert((int)reached - frontier is > 0 and < Slots, "a step lands within the slots that go round");
                    Push((int)reached, next);
                }
            }
        }

        pending -= count;
        counts[slot] = 0;
        frontier++;
    }

    private void Push(int bucket, int cell)
    {
        var slot = bucket % Slots;
        if (counts[slot] == buckets[slot].Length)
        {
            Array.Resize(ref buckets[slot], buckets[slot].Length * 2);
        }

        buckets[slot][counts[slot]++] = cell;
        pending++;
    }
}
