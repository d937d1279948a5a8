/*
 * Holds the fixed table of skins that the rest of the looks code reads by index. PlayerLooks takes
 * its skin count and names from All, builds the figure meshes of the whole list at the first skin
 * build, and hands one entry to SkinModel.Build together with the meshes of the same index. Static
 * initialisers run from top to bottom, so a colour kept in a field must stand above the table that
 * uses it. Colours go through Hex, which throws on text it cannot parse, so one bad string makes
 * the whole table unusable and not just its own skin.
 */
using Stillblade.Platform;
using static Stillblade.Game.LooksMaterials;

namespace Stillblade.Game;

/// <summary>The skins, by skin number: colour schemes and what each wears.</summary>
internal static class SkinCatalog
{
    private static readonly Color Tan = Hex("#f1c27d");
    private static readonly Color Fair = Hex("#f6d2b4");
    /// <summary>
    /// Like the two tones above, shared between entries: a change here recolours both Ninja and
    /// Twin Shadow.
    /// </summary>
    private static readonly Color Olive = Hex("#e0ac69");
    /// <summary>
    /// Not pure black but 28, 28, 34 of 255. It serves as hair, shirt, shoes and hat colour, so a
    /// change reaches far beyond one part of the figure.
    /// </summary>
    private static readonly Color Black = Hex("#1c1c22");
    /// <summary>
    /// A bare White in the table means this slightly yellowish 247, 247, 242, not Color.White.
    /// </summary>
    private static readonly Color White = Hex("#f7f7f2");

    /// <summary>
    /// The place in the list is the skin number, and path, icon and meshes follow from it: Ninja is
    /// entry 1, so it loads from "Prefabs/Skins/Skin1" and its picture is "Icons/Skin1". An entry
    /// inserted in the middle renumbers those after it. The six colours run skin, hair, shirt,
    /// pants, shoes, accent; they share one type, so two swapped ones still compile. What an entry
    /// leaves out keeps SkinLook's default: Super names no hat and gets Hat.None, and Cowboy's
    /// scarf has no BackColor, so it takes the accent #d62828.
    /// </summary>
    public static IReadOnlyList<SkinLook> All { get; } =
    [
        new("Hero", Tan, Hex("#2b1d14"), Hex("#e63946"), Hex("#1d3557"), Hex("#3a2618"), White) { Hat = Hat.Headband },
        new("Ninja", Olive, Black, Hex("#2148a8"), Hex("#1a2f6b"), Black, Hex("#1a2f6b"))
        {
            Hat = Hat.Hood, Face = Face.NinjaMask, Back = Back.Scarf, BackColor = Hex("#ff3b3b"), Sleeves = true, Gloves = true,
        },
        new("Samurai", Tan, Black, Hex("#d62828"), Hex("#2c2c34"), Black, Hex("#f4c430"))
        {
            Hat = Hat.Kabuto, HatColor = Hex("#8e1b1b"), Armour = true, Back = Back.Sheath, BackColor = Hex("#3b2a20"),
        },
        new("Viking", Fair, Hex("#e8731c"), Hex("#2e9e5b"), Hex("#7a5230"), Hex("#4e342e"), Hex("#c9ced6"))
        {
            Hat = Hat.Horned, HatColor = Hex("#9ea7b3"), Face = Face.Beard, Back = Back.Cape, BackColor = Hex("#9c6b47"), Armour = true,
        },
        new("Wizard", Fair, Hex("#f0f0f0"), Hex("#6a3fd0"), Hex("#4a2ba8"), Hex("#2d1b7a"), Hex("#ffd54f"))
        {
            Hat = Hat.Wizard, HatColor = Hex("#3a4fc4"), Face = Face.Beard, Sleeves = true, Back = Back.Cape, BackColor = Hex("#2c3a9c"),
        },
        new("Twin Shadow", Olive, Black, Hex("#26262e"), Hex("#26262e"), Black, Hex("#ffd600"))
        {
            Hat = Hat.Headband, Face = Face.NinjaMask, FaceColor = Hex("#26262e"), Sleeves = true, Gloves = true, TwoSwords = true,
        },
        new("Cowboy", Tan, Hex("#6d4c41"), Hex("#ff8f1f"), Hex("#2f6fd6"), Hex("#5d4037"), Hex("#d62828"))
        {
            Hat = Hat.Cowboy, HatColor = Hex("#a1785c"), Back = Back.Scarf,
        },
        new("Pirate", Tan, Black, White, Hex("#6b4a32"), Black, Hex("#d62828"))
        {
            Hat = Hat.Pirate, HatColor = Black, Face = Face.Beard, Sleeves = true,
        },
        new("King", Fair, Hex("#8d5a3b"), White, Hex("#7b2cbf"), Hex("#4a148c"), Hex("#ffd23f"))
        {
            Hat = Hat.Crown, Face = Face.Beard, Back = Back.Cape, BackColor = Hex("#d62828"),
        },
        new("Robot", Hex("#b8c4cc"), Black, Hex("#7d93a3"), Hex("#56707f"), Hex("#37474f"), Hex("#ff7a1a"))
        {
            Hat = Hat.Antenna, Face = Face.Visor, Glow = Hex("#21e6ff"), Sleeves = true, Gloves = true, Armour = true,
        },
        new("Chef", Fair, Hex("#5d4037"), White, Hex("#3d3d46"), Black, Hex("#e53935"))
        {
            Hat = Hat.Chef, HatColor = White, Back = Back.Scarf, Sleeves = true,
        },
        new("Knight", Fair, Black, Hex("#a7b6c2"), Hex("#607d8b"), Hex("#455a64"), Hex("#1e88e5"))
        {
            Hat = Hat.Knight, HatColor = Hex("#c3ccd4"), Back = Back.Cape, Sleeves = true, Gloves = true, Armour = true,
        },
        new("Tiger Cat", Hex("#ffe0b2"), Hex("#ff9800"), Hex("#ff9800"), Hex("#fff3e0"), Hex("#ef6c00"), White)
        {
            Hat = Hat.CatEars, HatColor = Hex("#ff9800"), Sleeves = true, Gloves = true,
        },
        new("Angel", Fair, Hex("#ffe082"), White, Hex("#dbeeff"), Hex("#fff8e1"), Hex("#ffd54f"))
        {
            Hat = Hat.Halo, Glow = Hex("#fff176"), Back = Back.Wings, BackColor = White,
        },
        new("Punk", Tan, Hex("#ff2e88"), Black, Hex("#5ce62e"), Black, Hex("#ff2e88"))
        {
            Hat = Hat.Mohawk, Armour = true,
        },
        new("Reaper", Bone, Black, Hex("#26262e"), Hex("#26262e"), Black, Bone)
        {
            Hat = Hat.Hood, HatColor = Hex("#5b1a9e"), Face = Face.Skull, Back = Back.Cape, BackColor = Hex("#5b1a9e"), Sleeves = true, Gloves = true,
        },
        new("Oni", Hex("#ffccbc"), Black, Hex("#7b2cbf"), Hex("#3c1a8c"), Black, Hex("#ff1744"))
        {
            Face = Face.Oni, FaceColor = Hex("#e01010"), Eyes = Hex("#ffea00"), Hat = Hat.Headband, HatColor = White, TwoSwords = true,
        },
        new("Farmer", Tan, Hex("#c98a2b"), Hex("#e53935"), Hex("#2f7fe0"), Hex("#6d4c41"), Hex("#2f7fe0"))
        {
            Hat = Hat.Straw, HatColor = Hex("#f2cf63"),
        },
        new("Sporty", Tan, Hex("#4e342e"), Hex("#ffe01a"), Hex("#1565c0"), White, Hex("#1565c0"))
        {
            Hat = Hat.Cap,
        },
        new("Bunny", Fair, Hex("#f8bbd0"), Hex("#ff8fbf"), Hex("#ffc6dd"), White, White)
        {
            Hat = Hat.BunnyEars, Sleeves = true, Gloves = true,
        },
        new("Gentleman", Fair, Hex("#9e9e9e"), Hex("#7b1fa2"), Hex("#4a148c"), Black, White)
        {
            Hat = Hat.TopHat, HatColor = Black, Face = Face.Beard, Sleeves = true, Gloves = true,
        },
        new("Winter", Tan, Hex("#5d4037"), Hex("#00a892"), Hex("#37474f"), Hex("#5d4037"), White)
        {
            Hat = Hat.Beanie, HatColor = Hex("#e53935"), Back = Back.Scarf, BackColor = Hex("#e53935"), Sleeves = true,
        },
        new("Super", Tan, Black, Hex("#1e7fe5"), Hex("#1e7fe5"), Hex("#d62828"), Hex("#d62828"))
        {
            Face = Face.EyeMask, Back = Back.Cape, Sleeves = true, Gloves = true,
        },
        new("Golden Legend", Hex("#ffe0b2"), Black, Hex("#ffc107"), Hex("#ff9800"), Hex("#ffb300"), Hex("#fff59d"))
        {
            Hat = Hat.Kabuto, HatColor = Hex("#ffca28"), Armour = true, Back = Back.Cape, BackColor = White, TwoSwords = true,
        },
    ];

    /// <summary>
    /// Computed at each read, which is why it may stand below All: a field here would still hold
    /// its default value while the table is being built. The Reaper uses it as skin and accent, so
    /// its gloves match its skin.
    /// </summary>
    private static Color Bone => Hex("#f5f2ea");
}
