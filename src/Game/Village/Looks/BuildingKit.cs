using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The village's way of writing <see cref="MeshComposer"/> meshes: boxes, roofs, towers and cones
/// standing on the ground, placed by where they stand and sized by their full extent.
/// </summary>
internal sealed class BuildingKit
{
    private readonly MeshComposer composer = new();

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>, turned by Euler <paramref name="degrees"/>.</summary>
    public BuildingKit Box(Vector3 centre, Vector3 size, Color color, Vector3 degrees = default)
    {
        composer.Box(centre, size, MathUtil.FromEulerDegrees(degrees), color);
        return this;
    }

    /// <summary>A box whose bottom face sits at <paramref name="foot"/>.</summary>
    public BuildingKit Stand(Vector3 foot, Vector3 size, Color color) => Box(foot + new Vector3(0f, size.Y * 0.5f, 0f), size, color);

    /// <summary>A gable roof on <paramref name="eaves"/> (its bottom centre), the ridge along x or, with <paramref name="ridgeAlongZ"/>, along z.</summary>
    public BuildingKit Roof(Vector3 eaves, Vector2 size, float height, Color color, bool ridgeAlongZ = false)
    {
        var ridge = ridgeAlongZ ? new Vector2(0f, size.Y) : new Vector2(size.X, 0f);
        composer.Block(eaves, size, eaves + new Vector3(0f, height, 0f), ridge, color);
        return this;
    }

    /// <summary>A four-sided roof rising to a point.</summary>
    public BuildingKit Pyramid(Vector3 eaves, Vector2 size, float height, Color color)
    {
        composer.Block(eaves, size, eaves + new Vector3(0f, height, 0f), Vector2.Zero, color);
        return this;
    }

    /// <summary>A block narrowing from <paramref name="bottom"/> to <paramref name="top"/> (both sizes in x and z).</summary>
    public BuildingKit Taper(Vector3 foot, Vector2 bottom, float height, Vector2 top, Color color, Vector3 topShift = default)
    {
        composer.Block(foot, bottom, foot + new Vector3(0f, height, 0f) + topShift, top, color);
        return this;
    }

    /// <summary>An upright prism from <paramref name="foot"/>, <paramref name="height"/> tall, its radius going from <paramref name="radius"/> to <paramref name="topRadius"/>.</summary>
    public BuildingKit Tower(Vector3 foot, float radius, float height, Color color, int sides = 8, float? topRadius = null)
    {
        composer.Tube(foot, foot + new Vector3(0f, height, 0f), radius, topRadius ?? radius, sides, color, 180f / sides);
        return this;
    }

    /// <summary>A prism lying along any axis, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public BuildingKit Rod(Vector3 from, Vector3 to, float radius, Color color, int sides = 8)
    {
        composer.Tube(from, to, radius, radius, sides, color);
        return this;
    }

    public BuildingKit Ball(Vector3 centre, float radius, Color color, Vector3? scale = null)
    {
        composer.Ball(centre, radius, color, scale);
        return this;
    }

    /// <summary>
    /// A faceted lump of <paramref name="size"/> (width, height) centred on <paramref name="centre"/>:
    /// two cones base to base, a fraction of a ball's triangles for bushes, fruit and crowns.
    /// </summary>
    public BuildingKit Gem(Vector3 centre, Vector2 size, Color color, int sides = 6)
    {
        // Three rings, the outer two shrunk to the tips: only the sides, no hidden inner caps.
        Span<Vector3> rings = stackalloc Vector3[sides * 3];
        for (var i = 0; i < sides; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / sides);
            rings[i] = centre - new Vector3(0f, size.Y * 0.5f, 0f);
            rings[sides + i] = centre + (new Vector3(cos, 0f, sin) * (size.X * 0.5f));
            rings[(2 * sides) + i] = centre + new Vector3(0f, size.Y * 0.5f, 0f);
        }

        composer.Loft(rings, sides, color, capStart: false, capEnd: false);
        return this;
    }

    /// <summary>A low-poly tree: a trunk and two cones of leaves, or a round crown.</summary>
    public BuildingKit Tree(Vector3 foot, float height, Color leaves, bool round = false)
    {
        Tower(foot, height * 0.07f, height * 0.4f, VillagePalette.Trunk, 4);
        if (round)
        {
            return Gem(foot + new Vector3(0f, height * 0.62f, 0f), new Vector2(height * 0.66f, height * 0.62f), leaves, 7);
        }

        Tower(foot + new Vector3(0f, height * 0.3f, 0f), height * 0.3f, height * 0.42f, leaves, 6, 0f);
        return Tower(foot + new Vector3(0f, height * 0.55f, 0f), height * 0.22f, height * 0.45f, leaves, 6, 0f);
    }

    public Mesh ToMesh(string name) => composer.ToMesh(name);
}
