using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.LevelGen;

/// <summary>Loads level templates from a content folder the way the game does and runs the content check on them.</summary>
public sealed class LevelCheck
{
    public LevelCheck(string contentRoot)
    {
        var engine = new Engine();
        engine.Log.WriteToConsole = false;
        Library = GameBootstrap.InstallContent(engine, contentRoot);
    }

    public ContentLibrary Library { get; }

    /// <summary>The resource paths of every level the game can load: 1 to 188 and the bonus level.</summary>
    public static IEnumerable<string> LevelPaths() =>
        Enumerable.Range(0, RecipeReader.LevelCount).Select(GameManager.LevelPath).Append(GameManager.BonusLevelPath);

    /// <summary>The problems of one level; a template that does not load is one problem, with the loader's message.</summary>
    public List<LintProblem> Check(string resourcePath)
    {
        var file = Library.GetFilePath(resourcePath, ".json");
        GameObject level;
        try
        {
            level = Library.Load(resourcePath);
        }
        catch (ContentException e)
        {
            return [new LintProblem(e.FilePath ?? file, e.ObjectPath ?? resourcePath, e.Field, e.Message)];
        }

        var problems = LevelLint.Check(level, file);

        // Pads, traps and paths that could never do their job (a pad with no case, a teleport
        // with nowhere to go, a trap with no target, a path of one waypoint).
        var props = new List<TemplateProblem>();
        PropTemplateCheck.Check(resourcePath, level, props);
        problems.AddRange(props.Select(p => new LintProblem(file, p.ObjectPath, p.Field, p.Message)));
        return problems;
    }
}
