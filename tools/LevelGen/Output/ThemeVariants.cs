using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

/// <summary>
/// The painted dressing of each theme: a variant of the dressing prefab per theme whose objects
/// carry the theme's colours, under "Prefabs/Dressing/Themes/&lt;theme&gt;/&lt;Kind&gt;".
/// </summary>
public static class ThemeVariants
{
    public const string Folder = "Prefabs/Dressing/Themes";

    public static string PathOf(KindRecipe kind, ThemeRecipe theme)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(theme);
        return $"{Folder}/{theme.Name}/{char.ToUpperInvariant(kind.Name[0])}{kind.Name[1..]}";
    }

    /// <summary>The file text of <paramref name="kind"/>'s variant in <paramref name="theme"/>.</summary>
    public static string Write(KindRecipe kind, ThemeRecipe theme, string recipeFile)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(theme);
        var variant = new JsonObject { ["template"] = kind.Prefab };
        var overrides = new JsonArray();
        foreach (var (path, colourKey) in kind.Paint)
        {
            var materials = new JsonArray(theme.Colour(colourKey));
            if (path == ".")
            {
                variant["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["materials"] = materials });
            }
            else
            {
                overrides.Add(new JsonObject { ["path"] = path, ["component"] = "MeshRenderer", ["fields"] = new JsonObject { ["materials"] = materials } });
            }
        }

        if (overrides.Count > 0)
        {
            variant["overrides"] = overrides;
        }

        return $"// The {kind.Name} in the {theme.Name} colours. Written by tools/LevelGen from {recipeFile}: change the theme there.\n"
            + JsonText.Format(variant) + "\n";
    }
}
