using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The new vertices where edges cross the plane, one per original edge (found from its vertex
/// below the plane, which has only a few crossing edges), so the triangles on both sides of an
/// edge share the point. The point is always interpolated from
/// the vertex below towards the vertex above, so two edges with the same end positions (flat-shaded
/// faces) give bit-identical points and the outlines weld exactly.
/// </summary>
internal sealed class EdgeSplitter
{
    private int[] firstCut = [];
    private int[] firstCutStamps = [];
    private int stamp;
    private int[] nextCut = new int[64];
    private int[] aboveOf = new int[64];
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

    /// <summary>Starts a cut of a mesh with <paramref name="vertexCount"/> vertices.</summary>
    public void Clear(int vertexCount)
    {
        count = 0;
        WorkBuffer.Ensure(ref firstCut, vertexCount);
        WorkBuffer.Ensure(ref firstCutStamps, vertexCount);
        if (++stamp == int.MaxValue)
        {
            Array.Clear(firstCutStamps);
            stamp = 1;
        }
    }

    /// <summary>The cut vertex on the edge from <paramref name="below"/> to <paramref name="above"/>.</summary>
    public int Split(Mesh mesh, float[] distances, int below, int above, PlanePoints points)
    {
        if (firstCutStamps[below] == stamp)
        {
            for (var cut = firstCut[below]; cut >= 0; cut = nextCut[cut])
            {
                if (aboveOf[cut] == above)
                {
                    return cut;
                }
            }
        }
        else
        {
            firstCutStamps[below] = stamp;
            firstCut[below] = -1;
        }

        var id = count++;
        if (positions.Length < count)
        {
            WorkBuffer.Ensure(ref positions, count);
            WorkBuffer.Ensure(ref normals, count);
            WorkBuffer.Ensure(ref uvs, count);
            WorkBuffer.Ensure(ref colors, count);
            WorkBuffer.Ensure(ref planePoints, count);
            WorkBuffer.Ensure(ref nextCut, count);
            WorkBuffer.Ensure(ref aboveOf, count);
        }

        nextCut[id] = firstCut[below];
        firstCut[below] = id;
        aboveOf[id] = above;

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
