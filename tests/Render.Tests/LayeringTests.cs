using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Stillblade.Render.Tests;

/// <summary>Only the renderer reaches the graphics library; the engine and the game stay headless and the executable only starts the renderer's host.</summary>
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

    /// <summary>
    /// The build, not convention, keeps the layers apart: a project above the engine gets the
    /// physics and storage packages' runtime files but nothing to compile against, and the
    /// executable gets none of the graphics library's either: the renderer's host runs the frames. Read from what
    /// the restore resolved for each project, so a direct reference added later fails here too.
    /// </summary>
    [Theory]
    [InlineData("src/Game/Stillblade.Game.csproj", "Jitter2,Microsoft.Data.Sqlite,SQLitePCLRaw,Raylib-cs")]
    [InlineData("src/Render/Stillblade.Render.csproj", "Jitter2,Microsoft.Data.Sqlite,SQLitePCLRaw")]
    [InlineData("src/App/Stillblade.App.csproj", "Jitter2,Microsoft.Data.Sqlite,SQLitePCLRaw,Raylib-cs")]
    public void Projects_above_the_engine_cannot_compile_against_its_private_packages(string project, string forbidden)
    {
        var assets = Path.Combine(RepositoryRoot(), Path.GetDirectoryName(project)!, "obj", "project.assets.json");
        Assert.True(File.Exists(assets), $"{assets} is missing: restore {project} first");

        using var document = JsonDocument.Parse(File.ReadAllText(assets));
        var prefixes = forbidden.Split(',');
        var reachable = new List<string>();
        foreach (var target in document.RootElement.GetProperty("targets").EnumerateObject())
        {
            foreach (var library in target.Value.EnumerateObject())
            {
                var name = library.Name[..library.Name.IndexOf('/', StringComparison.Ordinal)];
                if (!prefixes.Any(p => name.StartsWith(p, StringComparison.OrdinalIgnoreCase)) ||
                    !library.Value.TryGetProperty("compile", out var compile))
                {
                    continue;
                }

                // "_._" is the restore's placeholder for "no files".
                foreach (var file in compile.EnumerateObject())
                {
                    if (!file.Name.EndsWith("/_._", StringComparison.Ordinal))
                    {
                        reachable.Add($"{library.Name}: {file.Name}");
                    }
                }
            }
        }

        Assert.True(reachable.Count == 0, $"{project} can compile against: {string.Join(", ", reachable)}");
    }

    [Fact]
    public void The_engine_opens_its_internals_to_no_other_layer()
    {
        var grants = typeof(Stillblade.Platform.Engine).Assembly.GetCustomAttributes<InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName)
            .Where(name => name.StartsWith("Stillblade.", StringComparison.Ordinal) && !name.EndsWith(".Tests", StringComparison.Ordinal) && name != "Stillblade.Bench")
            .ToList();

        Assert.True(grants.Count == 0, $"The engine grants its internals to {string.Join(", ", grants)}");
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
