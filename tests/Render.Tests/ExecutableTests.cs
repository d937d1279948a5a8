using System.Diagnostics;
using Raylib_cs;

namespace Stillblade.Render.Tests;

/// <summary>Starts the real game executable, as a player would, and looks at what it shows.</summary>
public sealed class ExecutableTests
{
    private static string Executable()
    {
        // The test build and the game build share a configuration: bin/<Configuration>/<framework>/.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!.Name;
        var path = Path.Combine(LayeringTests.RepositoryRoot(), "src", "App", "bin", configuration, framework.Name, "stillblade.dll");
        Assert.True(File.Exists(path), $"the game is not built at {path}");
        return path;
    }

    private static (int ExitCode, string Errors) Run(string arguments, Action<ProcessStartInfo>? setup = null)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{Executable()}\" {arguments}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["STILLBLADE_DATA_DIR"] = Directory.CreateTempSubdirectory("stillblade-test").FullName;
        setup?.Invoke(start);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not quit by itself");
        return (process.ExitCode, errors.Result);
    }

    private static unsafe Raylib_cs.Color[] Pixels(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        width = image.Width;
        height = image.Height;
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        var colors = Raylib.LoadImageColors(image);
        var copy = new Raylib_cs.Color[width * height];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = colors[i];
        }

        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return copy;
    }

    [Fact]
    public void The_game_shows_the_loading_screen_then_the_game_scene_and_writes_screenshots()
    {
        var folder = Directory.CreateTempSubdirectory("stillblade-shots").FullName;
        var boot = Path.Combine(folder, "boot.png");
        var game = Path.Combine(folder, "nested", "game.png");

        var (exitCode, errors) = Run($"--size 270x480 --screenshot-at 1.5={boot} --screenshot-at 6.5={game} --quit-after 7");

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        var bootPixels = Pixels(boot, out var width, out var height);
        Assert.Equal((270, 480), (width, height));
        var bright = bootPixels.Count(c => c.R > 180 && c.G > 180 && c.B > 180);
        var dark = bootPixels.Count(c => c.R < 40 && c.G < 40 && c.B < 50);
        Assert.True(bright > 300, $"the loading screen should show its title ({bright} bright pixels)");
        Assert.True(dark > bootPixels.Length / 2, "the loading screen should be dark");

        var gamePixels = Pixels(game, out _, out _);
        Assert.True(gamePixels.Distinct().Count() > 20, "the game scene should not be one flat colour");
        Assert.True(gamePixels.Count(c => c.R < 40 && c.G < 40 && c.B < 50) < gamePixels.Length / 10, "the loading screen should be gone");
        Assert.All(gamePixels, c => Assert.Equal(255, c.A));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_fails()
    {
        var (exitCode, errors) = Run("--quit-after 1", start => start.Environment.Remove("DISPLAY"));

        Assert.Equal(1, exitCode);
        Assert.Contains("no display", errors);
    }

    [Theory]
    [InlineData("--size 12x", "--size")]
    [InlineData("--screenshot-at soon=a.png", "--screenshot-at")]
    [InlineData("--fast", "Unknown option")]
    public void A_bad_option_is_named_and_nothing_starts(string arguments, string named)
    {
        var (exitCode, errors) = Run(arguments);

        Assert.Equal(2, exitCode);
        Assert.Contains(named, errors);
    }
}
