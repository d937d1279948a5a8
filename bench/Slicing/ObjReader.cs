/*
 * Turns text files into inputs for the slicer: Read makes a mesh with a single index list, and
 * ReadPlane makes a plane. Both go through their file line by line, split on spaces and act on the
 * first word, so lines of other kinds are passed over without an error. They share Number, which
 * reads numbers the same way in all cultures and names the file and line of a bad one.
 */
using System.Globalization;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Bench;

/// <summary>Reads the vertex positions and faces of an OBJ file into a mesh (polygons are fanned).</summary>
public static class ObjReader
{
    public static Mesh Read(string path)
    {
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        var corners = new List<int>();
        var lineNumber = 0;
        foreach (var line in File.ReadLines(path))
        {
            lineNumber++;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            if (parts[0] == "v" && parts.Length >= 4)
            {
                positions.Add(new Vector3(Number(parts[1], path, lineNumber), Number(parts[2], path, lineNumber), Number(parts[3], path, lineNumber)));
            }
            else if (parts[0] == "f" && parts.Length >= 4)
            {
                corners.Clear();
                for (var i = 1; i < parts.Length; i++)
                {
                    // "7", "7/2" or "7/2/5": the position index comes first; negative counts from the end.
                    var slash = parts[i].IndexOf('/', StringComparison.Ordinal);
                    var index = int.Parse(slash < 0 ? parts[i] : parts[i][..slash], CultureInfo.InvariantCulture);
                    // OBJ counts from 1, so "7" becomes index 6. With 10 positions read so far,
                    // "-1" becomes 9; that depends on the vertices above this line, so it has to
                    // be resolved here and not after the loop.
                    corners.Add(index < 0 ? positions.Count + index : index - 1);
                }

                // Corners 0 1 2 3 give the triangles 0 1 2 and 0 2 3: n corners make n - 2
                // triangles, all sharing the first corner and keeping the winding.
                for (var i = 1; i + 1 < corners.Count; i++)
                {
                    triangles.AddRange([corners[0], corners[i], corners[i + 1]]);
                }
            }
        }

        var mesh = new Mesh { Name = Path.GetFileNameWithoutExtension(path) };
        mesh.Set([.. positions], null, null, null, [.. triangles]);
        return mesh;
    }

    /// <summary>Reads the "normal nx ny nz" and "d value" lines of a plane file.</summary>
    public static SlicePlane ReadPlane(string path)
    {
        Vector3? normal = null;
        var distance = 0f;
        var lineNumber = 0;
        foreach (var line in File.ReadLines(path))
        {
            lineNumber++;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 && parts[0] == "normal")
            {
                normal = new Vector3(Number(parts[1], path, lineNumber), Number(parts[2], path, lineNumber), Number(parts[3], path, lineNumber));
            }
            else if (parts.Length == 2 && parts[0] == "d")
            {
                distance = Number(parts[1], path, lineNumber);
            }
        }

        // A normal is required, while a missing "d" line leaves the distance at 0. If a line is
        // repeated, the last one counts.
        return SlicePlane.FromNormalDistance(normal ?? throw new InvalidDataException($"{path}: no 'normal' line."), distance);
    }

    private static float Number(string text, string path, int line) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new InvalidDataException($"{path}:{line}: '{text}' is not a number.");
}
