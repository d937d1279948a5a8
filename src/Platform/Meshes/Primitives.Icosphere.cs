/*
 * Starts from an icosahedron, splits its faces level by level, and scales the points to the radius
 * only while filling the MeshBuilder. Until then the points stay at unit length, so each can serve
 * as its own normal and as input to SphereUv. Faces are index triples into a point list that only
 * grows, so indices from earlier levels stay valid.
 */
using System.Numerics;

namespace Stillblade.Platform;

public static partial class Primitives
{
    /// <summary>
    /// Indexes the twelve corners in the order Icosphere adds them, so neither order can change
    /// alone.
    /// </summary>
    private static readonly int[] IcosahedronFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
        1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
        4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    /// <summary>
    /// A sphere made by splitting each face of an icosahedron into four, <paramref name="subdivisions"/>
    /// times (20 × 4^n triangles), every vertex pushed out to the radius. Flat gives each face its own
    /// vertices and normal; smooth shares the vertices and points each normal away from the centre.
    /// </summary>
    public static Mesh Icosphere(float radius, int subdivisions = 2, bool flat = true)
    {
        Positive(radius, nameof(radius));
        // Each level quadruples the faces: 7 gives 20 × 4^7 = 327,680 triangles.
        if (subdivisions is < 0 or > 7)
        {
            throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "An icosphere takes 0 to 7 subdivisions.");
        }

        var points = new List<Vector3>();
        var phi = (1f + MathF.Sqrt(5f)) * 0.5f;
        foreach (var (x, y) in new[] { (-1f, phi), (1f, phi), (-1f, -phi), (1f, -phi) })
        {
            points.Add(new Vector3(x, y, 0f));
        }

        foreach (var (y, z) in new[] { (-1f, phi), (1f, phi), (-1f, -phi), (1f, -phi) })
        {
            points.Add(new Vector3(0f, y, z));
        }

        foreach (var (x, z) in new[] { (phi, -1f), (phi, 1f), (-phi, -1f), (-phi, 1f) })
        {
            points.Add(new Vector3(x, 0f, z));
        }

        // The corners start about 1.902 long; the midpoints, normals and UVs below need unit
        // length.
        for (var i = 0; i < points.Count; i++)
        {
            points[i] = Vector3.Normalize(points[i]);
        }

        var faces = IcosahedronFaces;
        var middles = new Dictionary<long, int>();
        for (var s = 0; s < subdivisions; s++)
        {
            var next = new int[faces.Length * 4];
            for (var f = 0; f < faces.Length; f += 3)
            {
                int a = faces[f], b = faces[f + 1], c = faces[f + 2];
                int ab = Middle(points, middles, a, b), bc = Middle(points, middles, b, c), ca = Middle(points, middles, c, a);
                // Three corner triangles and the central one, all keeping the parent's winding.
                // Twelve indices replace three, hence the offset f * 4: the face at 3 fills 12 to
                // 23.
                ReadOnlySpan<int> split = [a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca];
                split.CopyTo(next.AsSpan(f * 4));
            }

            faces = next;
            // Split edges do not recur at the next level, so their entries are no longer needed.
            middles.Clear();
        }

        var builder = new MeshBuilder();
        if (!flat)
        {
            // Adding vertices in list order lets the face indices double as vertex indices.
            foreach (var p in points)
            {
                builder.AddVertex(p * radius, p, SphereUv(p));
            }
        }

        for (var f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f], b = faces[f + 1], c = faces[f + 2];

            // Wind every face outward whatever order the table lists it in.
            if (Vector3.Dot(Vector3.Cross(points[b] - points[a], points[c] - points[a]), points[a]) < 0f)
            {
                (b, c) = (c, b);
            }

            if (flat)
            {
                builder.AddFlatTriangle(points[a] * radius, points[b] * radius, points[c] * radius, SphereUv(points[a]), SphereUv(points[b]), SphereUv(points[c]));
            }
            else
            {
                builder.AddTriangle(a, b, c);
            }
        }

        return builder.ToMesh("Icosphere");
    }

    private static int Middle(List<Vector3> points, Dictionary<long, int> middles, int a, int b)
    {
        // The smaller index goes in the high half, so 5, 11 and 11, 5 share a key and neighbouring
        // faces share one midpoint.
        var key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
        if (!middles.TryGetValue(key, out var index))
        {
            index = points.Count;
            points.Add(Vector3.Normalize(points[a] + points[b]));
            middles[key] = index;
        }

        return index;
    }

    /// <summary>
    /// Direction +z gives u = 0.5 and +x gives 0.75; v rises from 0 at the bottom to 1 at the top.
    /// The clamp keeps rounding from making Asin return NaN.
    /// </summary>
    private static Vector2 SphereUv(Vector3 direction) =>
        new(0.5f + (MathF.Atan2(direction.X, direction.Z) / MathF.Tau), 0.5f + (MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) / MathF.PI));
}
