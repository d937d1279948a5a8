namespace Stillblade.LevelGen;

/// <summary>
/// Turns the recipe file into the level templates and the themed dressing prefabs, in memory;
/// <see cref="Write"/> puts them into the content folder. The same recipes and prefabs always
/// give the same text.
/// </summary>
public sealed class LevelGenerator
{
    public const string LevelsFolder = "Levels";

    public LevelGenerator(string contentRoot, string? recipeFile = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        RecipeFile = recipeFile ?? Path.Combine(ContentRoot, RecipeBook.DefaultPath);
    }

    public string ContentRoot { get; }

    public string RecipeFile { get; }

    /// <summary>The recipe file's path as the written files name it.</summary>
    public string RecipeLabel => "content/" + Path.GetRelativePath(ContentRoot, RecipeFile).Replace('\\', '/');

    public GenerationResult Generate()
    {
        var book = RecipeReader.ReadFile(RecipeFile);
        var catalog = new PrefabCatalog(ContentRoot);
        var result = new GenerationResult(book);
        foreach (var kind in book.Kinds.Values.Where(k => k.Paint.Count > 0))
        {
            foreach (var theme in book.Themes)
            {
                result.Files[ThemeVariants.PathOf(kind, theme) + ".json"] = ThemeVariants.Write(kind, theme, RecipeLabel);
            }
        }

        foreach (var level in book.Levels.OrderBy(l => l.IsBonus ? int.MaxValue : l.Number))
        {
            var plan = new LevelLayout(book, catalog, level, result.Missing).Build();
            result.Plans.Add(plan);
            result.Files[level.ResourcePath + ".json"] = LevelWriter.Write(plan, RecipeLabel);
        }

        return result;
    }

    /// <summary>Writes the files that differ and removes themed prefabs no recipe makes any more; returns how many files changed.</summary>
    public int Write(GenerationResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var changed = 0;
        foreach (var (relative, text) in result.Files)
        {
            var path = Path.Combine(ContentRoot, relative);
            if (File.Exists(path) && File.ReadAllText(path) == text)
            {
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            changed++;
        }

        foreach (var stale in Stale(result))
        {
            File.Delete(Path.Combine(ContentRoot, stale));
            changed++;
        }

        return changed;
    }

    /// <summary>The generated files whose text on disk differs from <paramref name="result"/>, and the stale ones.</summary>
    public IReadOnlyList<string> Differences(GenerationResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var differing = result.Files
            .Where(f => !File.Exists(Path.Combine(ContentRoot, f.Key)) || File.ReadAllText(Path.Combine(ContentRoot, f.Key)) != f.Value)
            .Select(f => f.Key)
            .ToList();
        differing.AddRange(Stale(result));
        return differing;
    }

    private IEnumerable<string> Stale(GenerationResult result)
    {
        var themes = Path.Combine(ContentRoot, ThemeVariants.Folder);
        if (!Directory.Exists(themes))
        {
            yield break;
        }

        foreach (var file in Directory.EnumerateFiles(themes, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
            if (!result.Files.ContainsKey(relative))
            {
                yield return relative;
            }
        }
    }
}
