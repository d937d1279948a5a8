using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>Geometry checks shared by the mesh and slicer tests, computed from positions alone.</summary>
internal static class MeshChecks
{
    /// <summary>An id per vertex, equal for vertices at exactly the same position.</summary>
    public static int[] WeldedIds(Mesh mesh)
    {
        var ids = new int[mesh.VertexCount];
        var byPosition = new Dictionary<Vector3, int>();
        for (var i = 0; i < ids.Length; i++)
        {
            var p = mesh.Positions[i] + Vector3.Zero;
            if (!byPosition.TryGetValue(p, out var id))
            {
                id = byPosition.Count;
                byPosition[p] = id;
            }

            ids[i] = id;
        }

        return ids;
    }

    public static IEnumerable<(int A, int B, int C)> AllTriangles(Mesh mesh)
    {
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var list = mesh.Triangles(s).ToArray();
            for (var i = 0; i < list.Length; i += 3)
            {
                yield return (list[i], list[i + 1], list[i + 2]);
            }
        }
    }

    /// <summary>
    /// The problems that keep the surface from being closed and consistently wound, counting edges
    /// between welded positions: an edge a→b must be matched by b→a as often (every edge is used by
    /// two triangles facing the same way round); with <paramref name="manifold"/> exactly once each.
    /// </summary>
    public static List<string> SurfaceProblems(Mesh mesh, bool manifold = true)
    {
        var ids = WeldedIds(mesh);
        var directed = new Dictionary<(int, int), int>();
        var problems = new List<string>();
        foreach (var (a, b, c) in AllTriangles(mesh))
        {
            int ia = ids[a], ib = ids[b], ic = ids[c];
            if (ia == ib || ib == ic || ic == ia)
            {
                problems.Add($"triangle with repeated corner at {mesh.Positions[a]}, {mesh.Positions[b]}, {mesh.Positions[c]}");
                continue;
            }

            foreach (var edge in new[] { (ia, ib), (ib, ic), (ic, ia) })
            {
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }

        var position = new Vector3[ids.Length == 0 ? 0 : ids.Max() + 1];
        for (var i = 0; i < ids.Length; i++)
        {
            position[ids[i]] = mesh.Positions[i];
        }

        foreach (var ((a, b), count) in directed)
        {
            var back = directed.GetValueOrDefault((b, a));
            if (back != count || (manifold && count != 1))
            {
                problems.Add($"edge {position[a]} -> {position[b]} used {count} times, back {back} times");
            }
        }

        return problems;
    }

    public static void AssertClosed(Mesh mesh, bool manifold = true)
    {
        var problems = SurfaceProblems(mesh, manifold);
        Assert.True(problems.Count == 0, $"{mesh.Name}: {problems.Count} problems, first: {string.Join("; ", problems.Take(4))}");
    }

    /// <summary>Signed volume by the divergence theorem; positive for an outward-wound closed surface.</summary>
    public static double Volume(Mesh mesh)
    {
        var volume = 0.0;
        foreach (var (a, b, c) in AllTriangles(mesh))
        {
            var pa = ToDouble(mesh.Positions[a]);
            var pb = ToDouble(mesh.Positions[b]);
            var pc = ToDouble(mesh.Positions[c]);
            volume += Vector3D.Dot(pa, Vector3D.Cross(pb, pc)) / 6.0;
        }

        return volume;
    }

    public static double Area(Mesh mesh, int subMesh)
    {
        var list = mesh.Triangles(subMesh);
        var area = 0.0;
        for (var i = 0; i < list.Length; i += 3)
        {
            area += TriangleArea(mesh, list[i], list[i + 1], list[i + 2]);
        }

        return area;
    }

    public static double TriangleArea(Mesh mesh, int a, int b, int c)
    {
        var pa = ToDouble(mesh.Positions[a]);
        return Vector3D.Cross(ToDouble(mesh.Positions[b]) - pa, ToDouble(mesh.Positions[c]) - pa).Length() * 0.5;
    }

    /// <summary>How many separate border loops the triangles of one sub-mesh have.</summary>
    public static int OutlineCount(Mesh mesh, int subMesh)
    {
        var ids = WeldedIds(mesh);
        var list = mesh.Triangles(subMesh).ToArray();
        var uses = new Dictionary<(int, int), int>();
        for (var i = 0; i < list.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                int a = ids[list[i + k]], b = ids[list[i + ((k + 1) % 3)]];
                var key = (Math.Min(a, b), Math.Max(a, b));
                uses[key] = uses.GetValueOrDefault(key) + 1;
            }
        }

        // Border edges are used once; loops are the connected groups of border edges.
        var parent = new Dictionary<int, int>();
        int Find(int x)
        {
            while (parent[x] != x)
            {
                x = parent[x] = parent[parent[x]];
            }

            return x;
        }

        foreach (var ((a, b), count) in uses)
        {
            if (count != 1)
            {
                continue;
            }

            parent.TryAdd(a, a);
            parent.TryAdd(b, b);
            parent[Find(a)] = Find(b);
        }

        return parent.Keys.Count(x => Find(x) == x);
    }

    public static Vector3D ToDouble(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 FaceNormal(Mesh mesh, int a, int b, int c) =>
        Vector3.Normalize(Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]));
}
