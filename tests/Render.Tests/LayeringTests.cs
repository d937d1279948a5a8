namespace Stillblade.Render.Tests;

/// <summary>Only the renderer and the executable may reach the graphics library; the engine and the game stay headless.</summary>
public sealed class LayeringTests
{
    [Theory]
    [InlineData("src/Platform")]
    [InlineData("src/Game")]
    public void The_headless_layers_do_not_reference_the_graphics_library(string folder)
    {
        var root = Path.Combine(RepositoryRoot(), folder);
        Assert.True(Directory.Exists(root), $"{root} is missing");

        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(RepositoryRoot(), file);
            if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal))
            {
                continue;
            }

            var extension = Path.GetExtension(file);
            if (extension is not (".cs" or ".csproj" or ".props" or ".targets"))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            if (text.Contains("Raylib", StringComparison.OrdinalIgnoreCase) || text.Contains("Stillblade.Render.csproj", StringComparison.Ordinal))
            {
                offenders.Add(relative);
            }
        }

        Assert.True(offenders.Count == 0, $"These files reach the graphics library or the renderer: {string.Join(", ", offenders)}");
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stillblade.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No Stillblade.slnx above {AppContext.BaseDirectory}.");
    }
}
