namespace Stillblade.Platform;

/// <summary>Finds the folder that holds the game's templates.</summary>
public static class ContentRoot
{
    public const string EnvironmentVariable = "STILLBLADE_CONTENT_DIR";
    public const string FolderName = "content";
    public const string SolutionFile = "Stillblade.slnx";

    /// <summary>
    /// The content folder: the one named by <c>STILLBLADE_CONTENT_DIR</c>; else, from a build inside
    /// the repository, the <c>content</c> folder beside <c>Stillblade.slnx</c> above the executable;
    /// else <c>content</c> beside the executable, where a packaged build keeps it.
    /// </summary>
    public static string Find() => Find(Environment.GetEnvironmentVariable(EnvironmentVariable), AppContext.BaseDirectory);

    internal static string Find(string? fromEnvironment, string baseDirectory)
    {
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            var chosen = Path.GetFullPath(fromEnvironment);
            if (!Directory.Exists(chosen))
            {
                throw new ContentException($"{EnvironmentVariable} names '{chosen}', which is not a folder.");
            }

            return chosen;
        }

        for (var dir = new DirectoryInfo(Path.GetFullPath(baseDirectory)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(Path.GetFullPath(baseDirectory), FolderName);
    }
}
