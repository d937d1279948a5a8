namespace Stillblade.LevelGen;

/// <summary>What one run of the generator made: file texts by path below the content folder, the plans, and the slots left out.</summary>
public sealed class GenerationResult(RecipeBook book)
{
    public RecipeBook Book { get; } = book;

    public SortedDictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    public List<LevelPlan> Plans { get; } = [];

    public List<MissingSlot> Missing { get; } = [];

    /// <summary>Levels whose recipe wants enemies and that came out with none, each with the reason.</summary>
    public IEnumerable<string> EmptyLevels() =>
        Plans.Where(p => p.Empty is not null).Select(p => $"{Path.GetFileName(Book.FilePath)}: {p.Recipe.Label}: {p.Empty}");

    /// <summary>The slots left out, one line per prefab naming every level and slot that wants it.</summary>
    public IEnumerable<string> MissingByPrefab() =>
        Missing.GroupBy(m => (m.Prefab, m.Kind, m.Reason))
            .OrderBy(g => g.Key.Prefab, StringComparer.Ordinal)
            .Select(g => $"'{g.Key.Prefab}' ({g.Key.Kind}): {g.Key.Reason}; left out of "
                + string.Join("; ", g.GroupBy(m => m.Level).Select(l => $"{l.Key} ({string.Join(", ", l.Select(m => m.Slot).Distinct())})")));
}
