/*
 * Holds the colours that village meshes are drawn with: static ones common to the whole row, and
 * one record per village. VillageLooks walks the list by index and hands the chosen record to the
 * drawing code, which reads its base colours and the darker shades worked out from them.
 */
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The colours of one village: every village of the row has its own, so the row reads as eight places, not one copied.</summary>
internal sealed record VillagePalette(string Name, Color Roof, Color Wall, Color Wood, Color Stone, Color Accent, Color Grass, Color Foliage)
{
    /// <summary>
    /// These do not vary by palette, so changing one recolours its parts in every village.
    /// </summary>
    public static readonly Color Dirt = LooksMaterials.Hex("#a0734a");
    public static readonly Color DirtDark = LooksMaterials.Hex("#7d5634");
    public static readonly Color Earth = LooksMaterials.Hex("#8c6a4a");
    public static readonly Color Window = LooksMaterials.Hex("#ffe59a");
    public static readonly Color Ink = LooksMaterials.Hex("#3a2f2a");
    public static readonly Color Linen = LooksMaterials.Hex("#fbf4e4");
    public static readonly Color Path = LooksMaterials.Hex("#e6cf9c");
    public static readonly Color Fire = LooksMaterials.Hex("#ff8a1f");
    public static readonly Color Trunk = LooksMaterials.Hex("#7a5233");

    /// <summary>
    /// Position is identity: index 5, "Frost", becomes Prefabs/Village/Village5 and pictures
    /// village/5/slot/look, so inserting an entry earlier renumbers those after it. The seven
    /// colours go by position and share a type, so a swapped pair still compiles.
    /// </summary>
    public static readonly IReadOnlyList<VillagePalette> All =
    [
        new("Meadow", Hex("#e0493c"), Hex("#f6e7c8"), Hex("#8d5a36"), Hex("#b9b2a8"), Hex("#ffcf3a"), Hex("#78c35f"), Hex("#3f9e4a")),
        new("Harbour", Hex("#3a7fd8"), Hex("#fbfbf5"), Hex("#7b5a3d"), Hex("#aeb8c2"), Hex("#ff6b4a"), Hex("#86cc6c"), Hex("#2f8f58")),
        new("Orchard", Hex("#f08a2c"), Hex("#f4dcae"), Hex("#935f33"), Hex("#c2b49c"), Hex("#e84a5f"), Hex("#a8cc57"), Hex("#5a9f34")),
        new("Pinewood", Hex("#3e9c5b"), Hex("#ecd9b6"), Hex("#6d4a2f"), Hex("#a9a49a"), Hex("#f2c14e"), Hex("#6fb45a"), Hex("#2c7a44")),
        new("Dunes", Hex("#c9623a"), Hex("#f0cf92"), Hex("#8a5c34"), Hex("#d8b98a"), Hex("#2fb3a6"), Hex("#d4c270"), Hex("#7fa24a")),
        new("Frost", Hex("#7a5cc9"), Hex("#f7f8ff"), Hex("#6a5a4d"), Hex("#c3cad6"), Hex("#4fc3f7"), Hex("#e6eef5"), Hex("#4f8f7a")),
        new("Blossom", Hex("#ea6d9c"), Hex("#fff1e8"), Hex("#8d5f47"), Hex("#c7b6b0"), Hex("#7ad1a8"), Hex("#8fd27c"), Hex("#f29ac0")),
        new("Crown", Hex("#2f3f8f"), Hex("#f3ead7"), Hex("#6b4a2e"), Hex("#b0a896"), Hex("#f6c443"), Hex("#6cb55c"), Hex("#357f46")),
    ];

    /// <summary>
    /// Worked out from Roof on each read, so a copy made using "with" gets a matching shade.
    /// </summary>
    public Color RoofDark => Darker(Roof, 0.78f);

    public Color StoneDark => Darker(Stone, 0.72f);

    public Color GrassEdge => Darker(Grass, 0.8f);

    private static Color Hex(string text) => LooksMaterials.Hex(text);

    /// <summary>
    /// Scales the channels evenly, so 0.5 at factor 0.72 gives 0.36; alpha is kept, leaving opacity
    /// unchanged.
    /// </summary>
    private static Color Darker(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
