/*
 * Starts the built game as a separate process and judges it by its exit code, its text streams and
 * the screenshots it saves. Executable finds the game's dll in the build output, RunWithOutput
 * launches it with a fresh data folder and collects the results, and Run drops the standard
 * output. Tests pass command-line options and, where needed, a callback that edits the environment
 * just before launch. They expect exit code 0 for a normal end, 1 without a display, 2 for a bad
 * option and 3 for broken content. The game must already be built in the tests' own configuration.
 */
using System.Diagnostics;

namespace Stillblade.Render.Tests;

/// <summary>Starts the real game executable, as a player would, and looks at what it shows.</summary>
public sealed class ExecutableTests
{
    private static string Executable()
    {
        // The test build and the game build share a configuration: bin/<Configuration>/<framework>/.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // Tests running from bin/Debug/X see X as the framework folder and Debug as its parent, so
        // a Debug test run starts the Debug game and a Release run the Release one.
        var configuration = framework.Parent!.Name;
        var path = Path.Combine(LayeringTests.RepositoryRoot(), "src", "App", "bin", configuration, framework.Name, "stillblade.dll");
        Assert.True(File.Exists(path), $"the game is not built at {path}");
        return path;
    }

    private static (int ExitCode, string Errors) Run(string arguments, Action<ProcessStartInfo>? setup = null)
    {
        var (exitCode, errors, _) = RunWithOutput(arguments, setup);
        return (exitCode, errors);
    }

    private static (int ExitCode, string Errors, string Output) RunWithOutput(string arguments, Action<ProcessStartInfo>? setup = null)
    {
        // The path is quoted because a repository folder with a space in its name would otherwise
        // split into two arguments.
        var start = new ProcessStartInfo("dotnet", $"\"{Executable()}\" {arguments}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // A new empty folder per run keeps data stored by one test from reaching another. The
        // callback runs after this line, so a caller can replace this variable as well as the
        // inherited ones.
        start.Environment["STILLBLADE_DATA_DIR"] = Directory.CreateTempSubdirectory("stillblade-test").FullName;
        setup?.Invoke(start);
        using var process = Process.Start(start)!;
        // Both streams are read while the game runs. A child that fills a pipe nobody empties
        // blocks on its next write, so waiting for the exit first could stall until the time
        // limit.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not quit by itself");
        return (process.ExitCode, errors.Result, output.Result);
    }

    [Fact]
    public void The_game_shows_the_loading_screen_then_the_game_scene_and_writes_screenshots()
    {
        var folder = Directory.CreateTempSubdirectory("stillblade-shots").FullName;
        var boot = Path.Combine(folder, "boot.png");
        // The test does not create the nested folder, so the run also checks that the game makes a
        // missing folder before saving.
        var game = Path.Combine(folder, "nested", "game.png");

        var (exitCode, errors) = Run($"--size 270x480 --screenshot-at 1.5={boot} --screenshot-at 6.5={game} --quit-after 7");

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        var bootShot = Capture.FromFile(boot);
        var bootPixels = bootShot.Pixels.ToArray();
        Assert.Equal((270, 480), (bootShot.Width, bootShot.Height));
        var bright = bootPixels.Count(c => c.R > 180 && c.G > 180 && c.B > 180);
        var dark = bootPixels.Count(c => c.R < 40 && c.G < 40 && c.B < 50);
        Assert.True(bright > 300, $"the loading screen should show its title ({bright} bright pixels)");
        // The shot has 270 x 480 = 129,600 pixels, so more than 64,800 must be dark here. The game
        // scene may have fewer than 12,960 dark ones, which tells the two screens apart.
        Assert.True(dark > bootPixels.Length / 2, "the loading screen should be dark");

        var gamePixels = Capture.FromFile(game).Pixels.ToArray();
        Assert.True(gamePixels.Distinct().Count() > 20, "the game scene should not be one flat colour");
        Assert.True(gamePixels.Count(c => c.R < 40 && c.G < 40 && c.B < 50) < gamePixels.Length / 10, "the loading screen should be gone");
        Assert.All(gamePixels, c => Assert.Equal(255, c.A));
    }

    [Fact]
    public void The_loading_bar_keeps_its_look_then_fills_below_91_and_the_home_screen_follows()
    {
        var folder = Directory.CreateTempSubdirectory("stillblade-bar").FullName;
        var early = Path.Combine(folder, "bar-1s.png");
        var middle = Path.Combine(folder, "bar-4.5s.png");
        var home = Path.Combine(folder, "home-7s.png");

        // No --quit-after is passed, so the game has to end by itself once its work is done; if it
        // stays open, the 90 second limit in RunWithOutput fails the test.
        var (exitCode, errors) = Run($"--size 540x960 --screenshot-at 1={early} --screenshot-at 4.5={middle} --screenshot-at 7.2={home}");

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");

        // The bar sits 560 reference units below the centre, 760 wide: at half scale rows 756..764,
        // columns 80..460. Its fill is orange; the rest of the bar is dark blue-grey.
        static bool Orange(Raylib_cs.Color c) => c.R > 200 && c.G is > 140 and < 210 && c.B < 110;
        int Fill(string path) => Capture.FromFile(path).Count(Orange, 80, 754, 460, 766);
        var authored = Fill(early);
        var filling = Fill(middle);
        // This is the area of the sampled rectangle, not of one row: 380 columns by 12 rows, 4,560
        // pixels. The first shot must therefore hold between 228 and 912 orange ones.
        var rowWidth = 380 * 12;
        Assert.InRange(authored, rowWidth / 20, rowWidth / 5); // the authored look shows about 12 %
        Assert.True(filling > authored * 2, $"the fill should grow between 1 s and 4.5 s ({authored} then {filling} orange pixels)");
        Assert.True(filling < rowWidth * 0.91, "the bar is never full");

        var homeShot = Capture.FromFile(home);
        var green = homeShot.Count(c => c.G > 180 && c.R < 170 && c.B < 130);
        Assert.True(green > homeShot.Pixels.Length / 3, $"the home screen shows the level's ground ({green} green pixels)");
        Assert.True(homeShot.Count(c => c.R > 240 && c.G > 240 && c.B > 240, 0, 0, 540, 200) > 500, "the tier row's white markers show at the top");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_fails()
    {
        var (exitCode, errors) = Run("--quit-after 1", start => start.Environment.Remove("DISPLAY"));

        Assert.Equal(1, exitCode);
        Assert.Contains("no display", errors);
    }

    [Fact]
    public void Help_lists_every_option_and_opens_no_window()
    {
        // The same missing DISPLAY makes a normal start exit with 1, so success here shows that
        // the help text is printed before any window is needed.
        var (exitCode, errors, output) = RunWithOutput("--help", start => start.Environment.Remove("DISPLAY"));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        foreach (var option in new[] { "--size", "--screenshot-at", "--quit-after", "--pause-at", "--script", "--enemy-arena", "--prop-arena", "--data-dir", "--content-dir", "--log-level" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--log-level loud", "--log-level")]
    [InlineData("--size 12x", "--size")]
    [InlineData("--screenshot-at soon=a.png", "--screenshot-at")]
    [InlineData("--fast", "Unknown option")]
    public void A_bad_option_is_named_and_nothing_starts(string arguments, string named)
    {
        // DISPLAY is left alone here, so the 2 comes from reading the options and cannot be
        // mistaken for the failure without a display.
        var (exitCode, errors) = Run(arguments);

        Assert.Equal(2, exitCode);
        Assert.Contains(named, errors);
    }

    // Each breaks the content the game needs at a different moment: before anything is read, while
    // the game scene is built, and as the first level is loaded under the running game scene.
    [Theory]
    [InlineData("a content folder that is not there", null, "STILLBLADE_CONTENT_DIR names")]
    [InlineData("a game scene naming a missing template", "Scenes/Game", "field 'template': no template 'Prefabs/Nope'")]
    [InlineData("a first level with text that is not UTF-8", "Levels/Level1", "field 'components[0].colorMatCutInThisLvl.name'")]
    public void Broken_content_is_named_and_the_game_exits_with_a_clear_message(string fault, string? file, string named)
    {
        var content = Directory.CreateTempSubdirectory("stillblade-content").FullName;
        CopyContent(content);
        // With file null neither branch runs: the copy stays whole and the fault comes from the
        // folder name chosen further down.
        if (file == "Scenes/Game")
        {
            File.WriteAllText(Path.Combine(content, "Scenes", "Game.json"), """{ "name": "Game", "children": [ { "template": "Prefabs/Nope" } ] }""");
        }
        else if (file == "Levels/Level1")
        {
            var level = Path.Combine(content, "Levels", "Level1.json");
            var bytes = File.ReadAllBytes(level);
            // The match starts at the quote, so adding 2 skips the quote and the C and lands on
            // the u. That byte becomes 0xFF, which never occurs in UTF-8. The index counts
            // characters but is used for bytes, which agree only while the text before it is
            // ASCII.
            var at = System.Text.Encoding.UTF8.GetString(bytes).IndexOf("\"Cut ", StringComparison.Ordinal) + 2;
            bytes[at] = 0xFF;
            File.WriteAllBytes(level, bytes);
        }

        var folder = file is null ? Path.Combine(content, "missing") : content;
        // Twelve seconds leave time to get past the loading screen to the first level. The limit
        // also ends a run in which the fault goes unnoticed, and the exit code check then fails.
        var (exitCode, errors) = Run("--size 270x480 --quit-after 12", start => start.Environment["STILLBLADE_CONTENT_DIR"] = folder);

        Assert.True(exitCode == 3, $"{fault}: exit code {exitCode}: {errors}");
        Assert.Contains("the game's content is broken", errors, StringComparison.Ordinal);
        Assert.Contains(named, errors, StringComparison.Ordinal);
        // The runtime prints this phrase when an exception escapes the program, so its absence
        // shows that the game caught the fault and reported it itself.
        Assert.DoesNotContain("Unhandled exception", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives each case its own copy to damage, leaving the repository's content untouched. The
    /// target must not hold these files yet, because File.Copy throws when the destination exists.
    /// </summary>
    private static void CopyContent(string target)
    {
        var source = Path.Combine(LayeringTests.RepositoryRoot(), "content");
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, path));
            // File.Copy does not create folders, so each one is made first; for a folder that
            // already exists this call does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(path, copy);
        }
    }
}
