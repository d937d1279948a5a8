using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The ground meshes of the village scenes (a village's slab, the meadow under the row) and the bomb and its scorch mark.</summary>
internal static class VillageGrounds
{
    /// <summary>A grass slab with an earth skirt, paths from the front to the three slots, trees and flowers round the edge.</summary>
    public static Mesh VillageGround(VillagePalette p)
    {
        var size = VillageLooks.GroundSize;
        var k = new BuildingKit()
            .Taper(new Vector3(0f, -0.9f, 0f), size - new Vector2(1.2f), 0.5f, size + new Vector2(0.3f), VillagePalette.Earth)
            .Taper(new Vector3(0f, -0.4f, 0f), size + new Vector2(0.3f), 0.4f, size, p.Grass);

        // Paths: one from the front edge to the front slot, one across to the two back slots.
        k.Stand(new Vector3(0f, 0f, -4.9f), new Vector3(1.5f, 0.03f, 1.4f), VillagePalette.Path)
            .Stand(new Vector3(0f, 0f, 0.05f), new Vector3(5.2f, 0.03f, 1.2f), VillagePalette.Path)
            .Stand(new Vector3(0f, 0f, 0.55f), new Vector3(1.2f, 0.03f, 1.0f), VillagePalette.Path);

        k.Tree(new Vector3(-5.6f, 0f, -4.4f), 2.6f, p.Foliage)
            .Tree(new Vector3(5.7f, 0f, -4.5f), 2.2f, p.Foliage, round: true)
            .Tree(new Vector3(-5.8f, 0f, 4.6f), 3.0f, p.Foliage)
            .Tree(new Vector3(0.2f, 0f, 4.7f), 2.4f, p.Foliage, round: true)
            .Tree(new Vector3(5.8f, 0f, 4.5f), 2.8f, p.Foliage);

        // A few flowers and bushes in the village's accent colour.
        var spots = (ReadOnlySpan<Vector2>)[new(-2.4f, -4.7f), new(2.6f, -4.8f), new(-6.0f, 0.3f), new(6.0f, -0.6f), new(-2.3f, 4.8f), new(2.9f, 4.9f)];
        for (var i = 0; i < spots.Length; i++)
        {
            var at = new Vector3(spots[i].X, 0.18f, spots[i].Y);
            k.Gem(at, new Vector2(0.8f, 0.5f), i % 2 == 0 ? p.Foliage : p.GrassEdge)
                .Box(at + new Vector3(0.12f, 0.2f, -0.1f), new Vector3(0.16f, 0.16f, 0.16f), p.Accent, new Vector3(0f, 45f, 0f));
        }

        return k.ToMesh("Village ground");
    }

    /// <summary>
    /// The wide meadow villages stand on, with trees scattered round a clear rectangle
    /// (<paramref name="clear"/>, half-extents in x and z about the pivot, reaching
    /// <paramref name="clearFront"/> further on the camera's side) and, when asked, a road along x
    /// in front of it.
    /// </summary>
    public static Mesh Meadow(Color grass, Color leaves, int pattern, Vector2 clear, float clearFront, bool road)
    {
        var k = new BuildingKit().Stand(new Vector3(0f, -1.6f, 0f), new Vector3(240f, 1.3f, 160f), grass);
        if (road)
        {
            k.Stand(new Vector3(0f, -0.31f, -clear.Y + 3.4f), new Vector3(240f, 0.03f, 2.4f), VillagePalette.Path);
        }

        // Trees placed by the golden angle: spread evenly, the same every run, clear of the row.
        const float GoldenAngle = 2.39996f;
        for (var i = 0; i < 110; i++)
        {
            var radius = 9f * MathF.Sqrt(i + 4);
            var (sin, cos) = MathF.SinCos((i + pattern) * GoldenAngle);
            var x = cos * radius * 1.5f;
            var z = sin * radius;
            if ((MathF.Abs(x) < clear.X && z < clear.Y && z > -clear.Y - clearFront) || MathF.Abs(x) > 118f || MathF.Abs(z) > 78f)
            {
                continue;
            }

            var height = 2.2f + (((i * 7) + pattern) % 5 * 0.45f);
            k.Tree(new Vector3(x, -0.3f, z), height, i % 3 == 0 ? Darker(leaves) : leaves, round: i % 4 == 1);
        }

        return k.ToMesh("Meadow");
    }

    /// <summary>A burnt patch: rings of char and ash, lying flat just above a plot's furrows.</summary>
    public static Mesh Scorch() => new BuildingKit()
        .Tower(new Vector3(0f, 0.22f, 0f), 2.6f, 0.02f, LooksMaterials.Hex("#3b302a"), 11)
        .Tower(new Vector3(0.2f, 0.24f, -0.1f), 1.7f, 0.02f, LooksMaterials.Hex("#211a17"), 9)
        .Tower(new Vector3(-1.4f, 0.23f, 1.1f), 0.7f, 0.02f, LooksMaterials.Hex("#2b231f"), 7)
        .Tower(new Vector3(1.6f, 0.23f, 0.9f), 0.55f, 0.02f, LooksMaterials.Hex("#2b231f"), 7)
        .Tower(new Vector3(-0.3f, 0.26f, 0.2f), 0.6f, 0.02f, LooksMaterials.Hex("#5a4636"), 7)
        .ToMesh("Scorch");

    /// <summary>A round black bomb with a steel cap and a lit fuse, its bottom at the pivot.</summary>
    public static Mesh Bomb() => new BuildingKit()
        .Ball(new Vector3(0f, 0.85f, 0f), 0.85f, LooksMaterials.Hex("#26262e"))
        .Ball(new Vector3(-0.3f, 1.15f, -0.55f), 0.16f, LooksMaterials.Hex("#6a6a78"))
        .Tower(new Vector3(0f, 1.55f, 0f), 0.3f, 0.25f, LooksMaterials.Hex("#8a8f9c"), 8)
        .Rod(new Vector3(0f, 1.75f, 0f), new Vector3(0.35f, 2.0f, 0f), 0.06f, LooksMaterials.Hex("#c9a36a"), 5)
        .Ball(new Vector3(0.35f, 2.0f, 0f), 0.12f, LooksMaterials.Hex("#ffe14a"))
        .ToMesh("Bomb");

    private static Color Darker(Color color) => new(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, color.A);
}
