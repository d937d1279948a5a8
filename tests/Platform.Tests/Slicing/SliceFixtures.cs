using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>Named meshes and planes for the slicer tests, so tables of cases read as words.</summary>
internal static class SliceFixtures
{
    public const int RingSides = 24;
    public const int TubeSides = 12;
    public const int MugSides = 16;

    // The L: foot along x from -1 to 1, upright along y from -1.5 to 1.5, both 0.5 thick, 1 deep.
    public const float LStep = -1f;

    // The mug: 2 tall from -1 to 1, floor 0.3 thick (its top at -0.7), walls from radius 0.8 to 1.
    public const float MugFloor = -0.7f;

    // A peg standing free in the mug's pocket, from -0.3 to 0.7, clear of the floor and the wall.
    public const float PegRadius = 0.4f;

    public static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2f, 3f, 4f)),
        "cube" => Primitives.Box(new Vector3(2f, 2f, 2f)),
        "icosphere" => Primitives.Icosphere(1f, 2),
        "smooth icosphere" => Primitives.Icosphere(1f, 3, flat: false),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, MugSides),
        "capsule" => Primitives.Capsule(0.5f, 2f, 12, 3),
        "torus" => Primitives.Torus(2f, 0.5f, RingSides, TubeSides),
        "L" => Primitives.LPrism(2f, 3f, 0.5f, 1f),
        "mug" => Primitives.Mug(1f, 0.8f, 2f, 0.3f, MugSides),
        "mug with a peg" => Join(Make("mug"), Vector3.Zero, Primitives.Cylinder(PegRadius, 1f, MugSides), new Vector3(0f, 0.2f, 0f)),
        "gridded box" => CharacterRig.NewBox("Gridded box", new Vector3(0.4f, 0.5f, 0.25f), Vector3.Zero, 2),
        "enemy" => FigureFixtures.Enemy(),
        "skin figure" => FigureFixtures.SkinFigure(),
        "notched prism" => NotchedPrism(),
        _ => throw new ArgumentException($"no fixture mesh '{name}'", nameof(name)),
    };

    public static SlicePlane Plane(string name, Mesh mesh) => name switch
    {
        "level" => new SlicePlane(new Vector3(0f, 0.1f, 0f), Vector3.UnitY),
        "tilted" => new SlicePlane(new Vector3(0.05f, 0.1f, -0.03f), new Vector3(0.3f, 1f, 0.2f)),
        "upright" => new SlicePlane(new Vector3(0.13f, 0f, 0f), Vector3.UnitX),
        "steep" => new SlicePlane(new Vector3(-0.2f, 0.3f, 0.1f), new Vector3(1f, 0.2f, -0.7f)),
        "middle" => new SlicePlane(Vector3.Zero, Vector3.UnitY),
        "axis" => new SlicePlane(Vector3.Zero, Vector3.UnitX),
        "along face diagonals" => new SlicePlane(Vector3.Zero, new Vector3(1f, 0f, -1f)),
        "across face diagonals" => new SlicePlane(Vector3.Zero, new Vector3(1f, 0f, 1f)),
        "through a vertex ring" => new SlicePlane(Vector3.Zero, Vector3.UnitZ),
        "through three vertices" => ThroughVertices(mesh),
        "at the step" => new SlicePlane(new Vector3(0f, LStep, 0f), Vector3.UnitY),
        "at the floor" => new SlicePlane(new Vector3(0f, MugFloor, 0f), Vector3.UnitY),
        "through both arms" => new SlicePlane(new Vector3(-0.25f, 0f, 0f), new Vector3(1f, 1f, 0f)),
        _ => throw new ArgumentException($"no fixture plane '{name}'", nameof(name)),
    };

    // The notched prism: 2 × 2 × 2, its notch 0.2 wide at the side x = -1.
    private const float NotchWidth = 0.2f;

    // How far inside the side x = 1 the notch's tip stops, in on-plane tolerances of the prism:
    // just over the distance at which cut points merge, so the neck is kept but every cut near it
    // makes points within rounding of the far side's edges.
    private const float NotchGap = 3f;

    /// <summary>
    /// A square prism standing along y with a notch cut in from its side x = -1 whose tip stops
    /// <see cref="NotchGap"/> tolerances short of the side x = 1: its section is two lobes joined
    /// by a neck a few on-plane tolerances wide, and its ends have a sliver face along the neck.
    /// </summary>
    private static Mesh NotchedPrism()
    {
        var tolerance = VertexClassifier.RelativeTolerance * MathF.Sqrt(3f);
        var tip = 1f - (NotchGap * tolerance);
        var half = NotchWidth / 2f;
        Vector2[] outline = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f), new(-1f, half), new(tip, 0f), new(-1f, -half)];
        int[][] ends = [[0, 1, 5], [0, 5, 6], [1, 2, 5], [5, 2, 3], [5, 3, 4]];
        var composer = new MeshComposer();
        Vector3 At(int i, float y) => new(outline[i].X, y, outline[i].Y);
        foreach (var (a, b, c) in ends.Select(t => (t[0], t[1], t[2])))
        {
            composer.Triangle(At(a, 1f), At(c, 1f), At(b, 1f), Color.White);
            composer.Triangle(At(a, -1f), At(b, -1f), At(c, -1f), Color.White);
        }

        for (var i = 0; i < outline.Length; i++)
        {
            var j = (i + 1) % outline.Length;
            composer.Triangle(At(i, -1f), At(j, 1f), At(j, -1f), Color.White);
            composer.Triangle(At(i, -1f), At(i, 1f), At(j, 1f), Color.White);
        }

        return composer.ToMesh("Notched prism");
    }

    /// <summary>The plane through three vertices far apart, in float, so they sit on it only within rounding.</summary>
    private static SlicePlane ThroughVertices(Mesh mesh)
    {
        var p = mesh.Positions;
        Vector3 a = p[0], b = p[p.Length / 3], c = p[(p.Length * 2) / 3];
        return new SlicePlane(a, Vector3.Cross(b - a, c - a));
    }

    /// <summary>The area of a regular polygon with <paramref name="sides"/> corners on a circle of <paramref name="radius"/>.</summary>
    public static double PolygonArea(int sides, double radius) => 0.5 * sides * radius * radius * Math.Sin(2 * Math.PI / sides);

    /// <summary>Two meshes as one, each moved by its offset.</summary>
    public static Mesh Join(Mesh first, Vector3 firstOffset, Mesh second, Vector3 secondOffset)
    {
        var positions = first.Positions.ToArray().Select(p => p + firstOffset).Concat(second.Positions.ToArray().Select(p => p + secondOffset)).ToArray();
        var normals = first.Normals.ToArray().Concat(second.Normals.ToArray()).ToArray();
        var triangles = first.Triangles(0).ToArray().Concat(second.Triangles(0).ToArray().Select(i => i + first.VertexCount)).ToArray();
        var mesh = new Mesh { Name = $"{first.Name} and {second.Name}" };
        mesh.Set(positions, normals, null, null, triangles);
        return mesh;
    }
}
