/*
 * Checks the order in which ContentRoot.Find picks the content folder: the folder named by the
 * environment variable, then the content beside a solution file above the start folder, then the
 * content beside the start folder itself. The constructor lays out a small repository in the temp
 * directory; xUnit creates the class anew for each test, so each gets its own, and Dispose deletes
 * it.
 */
using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Content;

public sealed class ContentRootTests : IDisposable
{
    // repo/Stillblade.slnx, repo/content, repo/bin/Debug: a build inside the repository.
    private readonly string repo = Path.Combine(Path.GetTempPath(), "stillblade-root-" + Guid.NewGuid().ToString("N"));

    public ContentRootTests()
    {
        Directory.CreateDirectory(Path.Combine(repo, "content"));
        Directory.CreateDirectory(Path.Combine(repo, "bin", "Debug"));
        File.WriteAllText(Path.Combine(repo, "Stillblade.slnx"), "<Solution />");
    }

    [Fact]
    public void The_environment_variable_wins()
    {
        // The repository also has a content folder, so this passes only if the variable is looked
        // at first.
        var chosen = Directory.CreateDirectory(Path.Combine(repo, "other")).FullName;

        Assert.Equal(chosen, ContentRoot.Find(chosen, Path.Combine(repo, "bin", "Debug")));
    }

    [Fact]
    public void An_environment_variable_naming_no_folder_is_an_error()
    {
        // A wrong setting does not fall back to repo/content, although that folder exists.
        var error = Assert.Throws<ContentException>(() => ContentRoot.Find(Path.Combine(repo, "missing"), repo));

        Assert.Contains(ContentRoot.EnvironmentVariable, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_build_inside_the_repository_finds_the_content_beside_the_solution()
    {
        Assert.Equal(Path.Combine(repo, "content"), ContentRoot.Find(null, Path.Combine(repo, "bin", "Debug")));
    }

    [Fact]
    public void Elsewhere_the_content_is_beside_the_executable()
    {
        // Lies outside the repository, so no solution file is beside it. The content folder is not
        // created: Find returns the path even so, and treats an empty variable like an unset one.
        var installed = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "stillblade-app-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            Assert.Equal(Path.Combine(installed, "content"), ContentRoot.Find("", installed));
        }
        finally
        {
            Directory.Delete(installed, recursive: true);
        }
    }

    public void Dispose() => Directory.Delete(repo, recursive: true);
}
