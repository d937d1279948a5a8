using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>
/// Whole figures in one mesh, made the way the game makes its enemies and skins: every limb a
/// box (or blocks, tubes and balls) with its trims as further boxes that overlap it or sit on its
/// faces, each part its own closed shell with per-face vertices, standing in the rig's bind pose.
/// Many faces are coplanar and many shells cross, which is what makes their sections hard to cap.
/// </summary>
internal static class FigureFixtures
{
    private static readonly Color Cloth = new(0.3f, 0.4f, 0.8f);
    private static readonly Color Skin = new(0.9f, 0.7f, 0.5f);
    private static readonly Color Trim = new(0.9f, 0.8f, 0.2f);

    /// <summary>The enemy look: one box per limb with belt, collar, hair, eyes, sleeves and shoes as boxes.</summary>
    public static Mesh Enemy()
    {
        var composer = new MeshComposer();
        foreach (var (path, at) in BindPositions())
        {
            var limb = path[(path.LastIndexOf('/') + 1)..];
            void Box(Vector3 size, Vector3 centre, Color color) => composer.Box(at + centre, size, color);
            switch (limb)
            {
                case "Hips":
                    Box(new(0.34f, 0.2f, 0.21f), new(0f, -0.02f, 0f), Cloth);
                    Box(new(0.35f, 0.045f, 0.22f), new(0f, 0.07f, 0f), Trim);
                    break;
                case "Torso":
                    Box(new(0.4f, 0.46f, 0.24f), new(0f, 0.25f, 0f), Cloth);
                    Box(new(0.11f, 0.07f, 0.11f), new(0f, 0.5f, 0f), Skin);
                    break;
                case "Head":
                    Box(new(0.26f, 0.28f, 0.26f), new(0f, 0.15f, 0f), Skin);
                    Box(new(0.27f, 0.07f, 0.27f), new(0f, 0.3f, -0.005f), Trim);
                    Box(new(0.27f, 0.16f, 0.05f), new(0f, 0.2f, -0.115f), Trim);
                    Box(new(0.05f, 0.055f, 0.02f), new(-0.065f, 0.17f, 0.13f), Cloth);
                    Box(new(0.05f, 0.055f, 0.02f), new(0.065f, 0.17f, 0.13f), Cloth);
                    break;
                case "ArmL" or "ArmR":
                    Box(new(0.11f, 0.29f, 0.11f), new(0f, -0.13f, 0f), Cloth);
                    break;
                case "ForearmL" or "ForearmR":
                    Box(new(0.095f, 0.25f, 0.095f), new(0f, -0.125f, 0f), Skin);
                    Box(new(0.105f, 0.08f, 0.105f), new(0f, -0.02f, 0f), Cloth);
                    break;
                case "HandL" or "HandR":
                    Box(new(0.09f, 0.1f, 0.08f), new(0f, -0.05f, 0f), Skin);
                    break;
                case "LegL" or "LegR":
                    Box(new(0.15f, 0.45f, 0.15f), new(0f, -0.22f, 0f), Cloth);
                    break;
                default:
                    Box(new(0.13f, 0.42f, 0.13f), new(0f, -0.2f, 0f), Cloth);
                    Box(new(0.14f, 0.07f, 0.24f), new(0f, -0.42f, 0.04f), Trim);
                    break;
            }
        }

        return composer.ToMesh("Enemy");
    }

    /// <summary>The skin look: tapered blocks, a neck tube, shoulder balls, a shoe whose top is the bottom of its ankle block; shiny trims in sub-mesh 1.</summary>
    public static Mesh SkinFigure()
    {
        var composer = new MeshComposer();
        foreach (var (path, at) in BindPositions())
        {
            var limb = path[(path.LastIndexOf('/') + 1)..];
            void Block(float bottom, Vector2 bottomSize, float top, Vector2 topSize, Color color) =>
                composer.Block(at + new Vector3(0f, bottom, 0f), bottomSize, at + new Vector3(0f, top, 0f), topSize, color);
            var side = limb.EndsWith('L') ? -1f : 1f;
            composer.SubMesh = 0;
            switch (limb)
            {
                case "Hips":
                    Block(-0.12f, new(0.3f, 0.19f), 0.08f, new(0.34f, 0.21f), Cloth);
                    composer.SubMesh = 1;
                    Block(0.035f, new(0.355f, 0.225f), 0.115f, new(0.355f, 0.225f), Trim);
                    break;
                case "Torso":
                    Block(-0.02f, new(0.31f, 0.2f), 0.44f, new(0.44f, 0.25f), Cloth);
                    break;
                case "Head":
                    composer.Tube(at + new Vector3(0f, -0.08f, 0f), at + new Vector3(0f, 0.04f, 0f), 0.065f, 0.06f, 6, Skin);
                    Block(0.02f, new(0.25f, 0.24f), 0.31f, new(0.27f, 0.26f), Skin);
                    composer.Box(at + new Vector3(0f, 0.17f, -0.115f), new Vector3(0.28f, 0.24f, 0.045f), Trim);
                    break;
                case "ArmL" or "ArmR":
                    composer.Block(at + new Vector3(side * 0.015f, -0.29f, 0f), new(0.1f, 0.1f), at + new Vector3(side * 0.01f, 0.03f, 0f), new(0.13f, 0.13f), Cloth);
                    composer.Ball(at + new Vector3(side * 0.01f, -0.01f, 0f), 0.07f, Cloth);
                    break;
                case "ForearmL" or "ForearmR":
                    Block(-0.25f, new(0.085f, 0.085f), 0.03f, new(0.105f, 0.105f), Skin);
                    composer.SubMesh = 1;
                    Block(-0.255f, new(0.1f, 0.1f), -0.19f, new(0.105f, 0.105f), Trim);
                    break;
                case "HandL" or "HandR":
                    Block(-0.115f, new(0.09f, 0.1f), 0f, new(0.1f, 0.1f), Skin);
                    break;
                case "LegL" or "LegR":
                    Block(-0.46f, new(0.12f, 0.13f), 0.03f, new(0.155f, 0.17f), Cloth);
                    break;
                default:
                    Block(-0.26f, new(0.11f, 0.12f), 0.02f, new(0.13f, 0.14f), Cloth);
                    Block(-0.41f, new(0.135f, 0.15f), -0.22f, new(0.14f, 0.155f), Trim);
                    composer.Box(at + new Vector3(0f, -0.445f, 0.045f), new Vector3(0.135f, 0.07f, 0.25f), Trim);
                    break;
            }
        }

        return composer.ToMesh("Skin figure");
    }

    /// <summary>Each limb's path and the place of its joint when the figure stands on the origin.</summary>
    private static IEnumerable<(string Path, Vector3 At)> BindPositions()
    {
        var placed = new Dictionary<string, Vector3>();
        foreach (var (path, position) in HumanoidRig.Limbs)
        {
            var slash = path.LastIndexOf('/');
            var at = (slash < 0 ? Vector3.Zero : placed[path[..slash]]) + position;
            placed[path] = at;
            yield return (path, at);
        }
    }
}
