using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Puts low-poly meshes together from primitives, each placed, turned and coloured, into one
/// mesh with vertex colours, so that a limb or a prop is drawn with one white material in one call.
/// </summary>
internal sealed class MeshKit
{
    private static readonly Mesh UnitBox = Primitives.Box(Vector3.One);
    private static readonly Mesh UnitBall = Primitives.Icosphere(0.5f, subdivisions: 1);

    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];

    /// <summary>
    /// Appends <paramref name="part"/> transformed by <paramref name="placement"/>, tinted by
    /// <paramref name="color"/> (a part with vertex colours of its own keeps them, times the tint).
    /// </summary>
    public MeshKit Add(Mesh part, Color color, in Matrix4x4 placement)
    {
        var first = positions.Count;
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var source = part.Positions;
        var sourceNormals = part.Normals;
        var sourceColors = part.Colors;
        for (var i = 0; i < source.Length; i++)
        {
            positions.Add(Vector3.Transform(source[i], placement));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(sourceNormals[i], normalMatrix)));
            colors.Add(part.HasColors ? sourceColors[i] * color : color);
        }

        // A mirroring placement turns the faces inside out; swap two corners to keep them outward.
        var mirrored = placement.GetDeterminant() < 0f;
        for (var s = 0; s < part.SubMeshCount; s++)
        {
            var list = part.Triangles(s);
            for (var t = 0; t + 2 < list.Length; t += 3)
            {
                triangles.Add(first + list[t]);
                triangles.Add(first + list[mirrored ? t + 2 : t + 1]);
                triangles.Add(first + list[mirrored ? t + 1 : t + 2]);
            }
        }

        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>, turned by Euler <paramref name="degrees"/>.</summary>
    public MeshKit Box(Vector3 size, Vector3 centre, Color color, Vector3 degrees = default) =>
        Add(UnitBox, color, Placement(size, centre, degrees));

    /// <summary>A cylinder along its local y axis, <paramref name="height"/> long.</summary>
    public MeshKit Cylinder(float radius, float height, Vector3 centre, Color color, Vector3 degrees = default, int segments = 8) =>
        Add(Primitives.Cylinder(radius, height, segments), color, Placement(Vector3.One, centre, degrees));

    /// <summary>A low-poly ball of <paramref name="size"/> across each axis (an egg when they differ).</summary>
    public MeshKit Ball(Vector3 size, Vector3 centre, Color color, Vector3 degrees = default) =>
        Add(UnitBall, color, Placement(size, centre, degrees));

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.Set([.. positions], [.. normals], new Vector2[positions.Count], [.. colors], [.. triangles]);
        return mesh;
    }

    private static Matrix4x4 Placement(Vector3 scale, Vector3 centre, Vector3 degrees) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(degrees)) * Matrix4x4.CreateTranslation(centre);
}
