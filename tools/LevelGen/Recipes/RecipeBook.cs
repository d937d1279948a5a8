namespace Stillblade.LevelGen;

/// <summary>The whole recipe file: the kinds levels place, the colour themes and the levels.</summary>
public sealed class RecipeBook
{
    /// <summary>Where the recipes live below the content folder.</summary>
    public const string DefaultPath = "Recipes/levels.json";

    public required string FilePath { get; init; }

    public required IReadOnlyDictionary<string, KindRecipe> Kinds { get; init; }

    public required IReadOnlyList<ThemeRecipe> Themes { get; init; }

    /// <summary>Levels that share a theme: the home screen's tier of four.</summary>
    public int TierSize { get; init; } = 4;

    /// <summary>The theme of the bonus level, left out of the tiers' rotation.</summary>
    public string? BonusTheme { get; init; }

    public required IReadOnlyList<LevelRecipe> Levels { get; init; }

    /// <summary>Props that come back level after level (keys, hammers, power-up pads), beside each level's own.</summary>
    public IReadOnlyList<PropRhythm> Rhythm { get; init; } = [];

    /// <summary>What <paramref name="level"/> places from the rhythm, in the rhythm's order.</summary>
    public IEnumerable<KindCount> RhythmProps(LevelRecipe level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.IsBonus)
        {
            yield break;
        }

        foreach (var beat in Rhythm)
        {
            var count = beat.CountFor(level.Number);
            if (count > 0)
            {
                yield return new KindCount(beat.Kind, count);
            }
        }
    }

    public KindRecipe Kind(string name, string where) =>
        Kinds.TryGetValue(name, out var kind)
            ? kind
            : throw new RecipeException($"{FilePath}: {where}: no kind '{name}' (known: {string.Join(", ", Kinds.Keys)})");

    public ThemeRecipe ThemeOf(LevelRecipe level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var name = level.Theme ?? (level.IsBonus ? BonusTheme : null);
        if (name is not null)
        {
            return Themes.FirstOrDefault(t => t.Name == name)
                ?? throw new RecipeException($"{FilePath}: {level.Label}: no theme '{name}' (known: {string.Join(", ", Themes.Select(t => t.Name))})");
        }

        // The bonus level's theme stays its own.
        var rotation = Themes.Where(t => t.Name != BonusTheme).ToList();
        var tier = (Math.Max(level.Number, 1) - 1) / TierSize;
        return rotation[tier % rotation.Count];
    }
}
