namespace Stillblade.LevelGen;

/// <summary>A colour set for one tier of levels: colour names (ground, wall, crate, ...) to "#rrggbb", and its sky.</summary>
public sealed class ThemeRecipe
{
    public required string Name { get; init; }

    public required IReadOnlyDictionary<string, string> Colours { get; init; }

    /// <summary>Resource path of the prefab with the tier's sky, or null for none.</summary>
    public string? Sky { get; init; }

    /// <summary>Resource paths of the prefabs that stand beside the course in this tier.</summary>
    public IReadOnlyList<string> Scenery { get; init; } = [];

    public string Colour(string key) =>
        Colours.TryGetValue(key, out var value) ? value : throw new RecipeException($"theme '{Name}' has no colour '{key}'");
}
