namespace Stillblade.LevelGen;

/// <summary>A colour set for one tier of levels: colour names (ground, wall, crate, ...) to "#rrggbb".</summary>
public sealed class ThemeRecipe
{
    public required string Name { get; init; }

    public required IReadOnlyDictionary<string, string> Colours { get; init; }

    public string Colour(string key) =>
        Colours.TryGetValue(key, out var value) ? value : throw new RecipeException($"theme '{Name}' has no colour '{key}'");
}
