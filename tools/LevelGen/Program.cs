/*
 * Runs the generator from the command line and turns the outcome into an exit code. Main reads the
 * options, has LevelGenerator build the whole result in memory, and then either compares it with
 * the content folder or writes it and runs the level check. The exit code is 0 on success, 1 when
 * files differ, a level has problems or a recipe or content fault is caught, and 2 for a bad
 * option.
 */
using Stillblade.Platform;

namespace Stillblade.LevelGen;

/// <summary>
/// levelgen [--content DIR] [--check]: writes the level templates and themed dressing from the
/// recipes into the content folder; with --check writes nothing and fails when a file differs.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? content = null;
        var check = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option, so "--content" as the last argument
                // falls to the default case and exits with 2. The ++i steps over the value so that
                // the loop does not read it as an option.
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case "--check":
                    check = true;
                    break;
                default:
                    Console.Error.WriteLine($"levelgen: unknown option '{args[i]}' (known: --content DIR, --check)");
                    return 2;
            }
        }

        try
        {
            // The content folder is searched for only when none was given.
            var generator = new LevelGenerator(content ?? Platform.ContentRoot.Find());
            var result = generator.Generate();
            // Printed in both modes; these lines alone do not change the exit code.
            foreach (var line in result.MissingByPrefab())
            {
                Console.WriteLine("slot off: " + line);
            }

            var levels = result.Plans.Count;
            // Generate adds one file per plan, and the rest are themed prefabs.
            var others = result.Files.Count - levels;
            if (check)
            {
                // The list also holds themed prefabs on disk that the recipes no longer make, so a
                // leftover file fails the check too.
                var differing = generator.Differences(result);
                foreach (var file in differing)
                {
                    Console.WriteLine("differs: content/" + file);
                }

                Console.WriteLine(differing.Count == 0
                    ? $"{levels} levels and {others} themed prefabs match the recipes."
                    : $"{differing.Count} files differ from the recipes: run tools/LevelGen to write them.");
                return differing.Count == 0 ? 0 : 1;
            }

            var changed = generator.Write(result);
            Console.WriteLine($"{levels} levels and {others} themed prefabs from {generator.RecipeLabel}: {changed} files written, {result.Files.Count - changed} unchanged.");

            // The same check the content tests run, so a faulty recipe shows at once.
            var levelCheck = new LevelCheck(generator.ContentRoot);
            // ToList runs the check once, as the problems are both listed and counted below.
            var problems = LevelCheck.LevelPaths().SelectMany(levelCheck.Check).Select(p => p.ToString()).Concat(result.EmptyLevels()).ToList();
            foreach (var problem in problems)
            {
                Console.WriteLine("problem: " + problem);
            }

            Console.WriteLine(problems.Count == 0 ? "Every level passes the content check." : $"{problems.Count} problems in the levels.");
            return problems.Count == 0 ? 0 : 1;
        }
        catch (RecipeException e)
        {
            Console.Error.WriteLine("levelgen: " + e.Message);
            return 1;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("levelgen: " + e.Message);
            return 1;
        }
    }
}
