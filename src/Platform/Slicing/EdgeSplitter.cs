using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The new vertices where edges cross the plane, one per original edge (keyed by its vertex pair),
/// so the triangles on both sides of an edge share the point. The point is always interpolated from
/// the vertex below towards the vertex above, so two edges with the same end positions (flat-shaded
/// faces) give bit-identical points and the outlines weld exactly.
/// </summary>
internal sealed class EdgeSplitter
{
    private readonly LongIntMap byEdge = new();
    private Vector3[] positions = new Vector3[64];
    private Vector3[] normals = new Vector3[64];
    private Vector2[] uvs = new Vector2[64];
    private Color[] colors = new Color[64];
    private int[] planePoints = new int[64];
    private int count;

    public int Count => count;

    public Vector3[] Positions => positions;

    public Vector3[] Normals => normals;

    public Vector2[] Uvs => uvs;

    public Color[] Colors => colors;

    /// <summary>The welded plane point of each cut vertex.</summary>
    public int[] PlanePointIds => planePoints;

    public void Clear()
    {
        byEdge.Clear();
        count = 0;
    }

    /// <summary>The cut vertex on the edge from <paramref name="below"/> to <paramref name="above"/>.</summary>
    public int Split(Mesh mesh, float[] distances, int below, int above, PlanePoints points)
    {
        var key = below < above ? LongIntMap.Pair(below, above) : LongIntMap.Pair(above, below);
        var id = byEdge.GetOrAdd(key, count);
        if (id < count)
        {
            return id;
        }

        count++;
        if (positions.Length < count)
        {
            WorkBuffer.Ensure(ref positions, count);
            WorkBuffer.Ensure(ref normals, count);
            WorkBuffer.Ensure(ref uvs, count);
            WorkBuffer.Ensure(ref colors, count);
            WorkBuffer.Ensure(ref planePoints, count);
        }

        var dBelow = distances[below];
        var t = dBelow / (dBelow - distances[above]);
        var p = mesh.PositionArray;
        var position = p[below] + ((p[above] - p[below]) * t);
        positions[id] = position;
        var n = mesh.NormalArray;
        var normal = Vector3.Lerp(n[below], n[above], t);
        var length = normal.Length();
        normals[id] = length > 1e-12f ? normal / length : n[below];
        var uv = mesh.UvArray;
        uvs[id] = Vector2.Lerp(uv[below], uv[above], t);
        if (mesh.ColorArray is { } c)
        {
            colors[id] = Color.Lerp(c[below], c[above], t);
        }

        planePoints[id] = points.Weld(position);
        return id;
    }
}
