using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stillblade.Platform;

/// <summary>
/// The new vertices where edges cross the plane, one per original edge (found from its vertex
/// below the plane, which has only a few crossing edges), so the triangles on both sides of an
/// edge share the point. The point is always interpolated from
/// the vertex below towards the vertex above, so two edges with the same end positions (flat-shaded
/// faces) give bit-identical points and the outlines weld exactly. Every cut vertex goes straight
/// into both pieces as it is made.
/// </summary>
internal sealed class EdgeSplitter
{
    // Per source vertex: the cut's stamp in the high half (an older stamp means no cut yet), its
    // latest crossing edge's cut vertex in the low half. One read finds the start of the chain.
    private long[] heads = [];
    private int stamp;
    private int[] nextCut = new int[64];
    private int[] aboveOf = new int[64];
    private Vector3[] positions = new Vector3[64];
    private int[] planePoints = new int[64];
    private int count;

    public int Count => count;

    public Vector3[] Positions => positions;

    /// <summary>The welded plane point of each cut vertex.</summary>
    public int[] PlanePointIds => planePoints;

    /// <summary>Starts a cut of a mesh with <paramref name="vertexCount"/> vertices.</summary>
    public void Clear(int vertexCount)
    {
        count = 0;
        WorkBuffer.Ensure(ref heads, vertexCount);
        if (++stamp == int.MaxValue)
        {
            Array.Clear(heads);
            stamp = 1;
        }
    }

    /// <summary>The cut vertex made on the edge from <paramref name="below"/> to <paramref name="above"/>, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Find(int below, int above)
    {
        var head = heads[below];
        if ((int)(head >> 32) != stamp)
        {
            return -1;
        }

        for (var cut = (int)head; cut >= 0; cut = nextCut[cut])
        {
            if (aboveOf[cut] == above)
            {
                return cut;
            }
        }

        return -1;
    }

    /// <summary>
    /// Makes the cut vertex on the edge from <paramref name="below"/> to <paramref name="above"/>
    /// (which has none yet, see <see cref="Find"/>) and adds it to both pieces.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Add(Mesh mesh, float[] distances, int below, int above, PlanePoints points, PieceBuilder lower, PieceBuilder upper)
    {
        var head = heads[below];
        var id = count++;
        if (positions.Length < count)
        {
            WorkBuffer.Ensure(ref positions, count);
            WorkBuffer.Ensure(ref planePoints, count);
            WorkBuffer.Ensure(ref nextCut, count);
            WorkBuffer.Ensure(ref aboveOf, count);
        }

        nextCut[id] = (int)(head >> 32) == stamp ? (int)head : -1;
        heads[below] = ((long)stamp << 32) | (uint)id;
        aboveOf[id] = above;

        var dBelow = distances[below];
        var t = dBelow / (dBelow - distances[above]);
        var p = mesh.PositionArray;
        var position = p[below] + ((p[above] - p[below]) * t);
        positions[id] = position;
        var n = mesh.NormalArray;
        var normal = Vector3.Lerp(n[below], n[above], t);
        var length = normal.Length();
        normal = length > 1e-12f ? normal / length : n[below];
        var uv = mesh.UvArray;
        var uvAt = Vector2.Lerp(uv[below], uv[above], t);
        var color = mesh.ColorArray is { } c ? Color.Lerp(c[below], c[above], t) : default;
        planePoints[id] = points.Weld(position);
        lower.AddCut(id, position, normal, uvAt, color);
        upper.AddCut(id, position, normal, uvAt, color);
        return id;
    }
}
