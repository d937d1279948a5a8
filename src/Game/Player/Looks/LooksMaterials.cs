using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The materials of the character and sword looks: one white surface that shows the meshes'
/// vertex colours, and glowing ones (sub-mesh 1 of a look) by colour.
/// </summary>
public static class LooksMaterials
{
    private static readonly Dictionary<Color, Material> Glows = [];

    // Shared by every engine of the process, so frozen.
    public static Material Plain { get; } = new Material("Looks").Freeze();

    /// <summary>The swords' surface: the vertex colours with a glint of the light on the steel.</summary>
    public static Material Metal { get; } = new Material("LooksMetal") { Shininess = 48f }.Freeze();

    /// <summary>A surface that shines in <paramref name="color"/> whatever the light.</summary>
    public static Material Glow(Color color)
    {
        lock (Glows)
        {
            if (!Glows.TryGetValue(color, out var material))
            {
                material = new Material("LooksGlow", Color.White) { Emission = new Color(color.R * 0.75f, color.G * 0.75f, color.B * 0.75f) }.Freeze();
                Glows[color] = material;
            }

            return material;
        }
    }

    /// <summary>A colour written as "#rrggbb"; the looks are written in code, so a typo is a bug.</summary>
    public static Color Hex(string text) =>
        Color.TryParseHex(text, out var color) ? color : throw new ArgumentException($"'{text}' is not a colour.", nameof(text));
}
