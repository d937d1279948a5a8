/*
 * Checks the command line against one table, Known, from which the help text is also made. Parse
 * goes through the arguments from left to right, looks up each name, takes the next argument as
 * the value if the table asks for one, and throws at the first thing it cannot accept. When an
 * option with a single value is repeated the last one counts, while screenshots add up. Numbers
 * are read without regard to the machine's culture, so "1.5" means the same everywhere.
 */
using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.App;

/// <summary>
/// Command-line options. A player needs none; the rest are for tests, tools and developers, and
/// every developer switch is one of these (the game reads no environment variable of its own).
/// </summary>
public sealed class AppOptions
{
    /// <summary>The options and what they do, as <c>--help</c> prints them.</summary>
    public static readonly (string Name, string Value, string Help)[] Known =
    [
        ("--help", "", "print these options and quit"),
        ("--size", "WxH", "open the window at this size in pixels (default 540x960)"),
        ("--screenshot-at", "SECONDS=PATH", "write a PNG of the window at this real time; repeatable"),
        ("--quit-after", "SECONDS", "quit at this real time"),
        ("--pause-at", "SECONDS", "open the pause menu at this real time, as Esc does"),
        ("--script", "PATH", "run a developer's script of timed commands (store, tap, hold, release, call, field, fields)"),
        ("--enemy-arena", "", "play the enemy arena, one enemy of each kind, in place of level 1"),
        ("--prop-arena", "", "play the prop showcase, every pad, trap and moving prop and the rope post, in place of level 1"),
        ("--replay", "FILE", "play back a recorded level (its stick, seed, level and frame times; a lost level's replay is kept in the data folder's replays/) and report its state hash"),
        ("--data-dir", "PATH", $"keep saved progress in this folder (default ${Platform.DataFolder.OverrideVariable}, else the user's data folder)"),
        ("--content-dir", "PATH", $"read templates from this folder (default ${ContentRoot.EnvironmentVariable}, else the content beside the game)"),
        ("--log-level", "LEVEL", "the lowest log level written to standard error: debug, info, warning or error (default info)"),
    ];

    /// <summary>
    /// In order of time once Parse has returned. Entries with equal times may stand in either
    /// order.
    /// </summary>
    public List<(double Seconds, string Path)> Screenshots { get; } = [];

    public bool ShowHelp { get; private set; }

    /// <summary>
    /// Null means the option was not given, which is different from 0, a time that is allowed.
    /// </summary>
    public double? QuitAfter { get; private set; }

    public double? PauseAt { get; private set; }

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public bool EnemyArena { get; private set; }

    public bool PropArena { get; private set; }

    /// <summary>The replay file to play back, or null.</summary>
    public string? ReplayFile { get; private set; }

    /// <summary>
    /// Null if not given, else a full path. The folder need not exist when the options are parsed,
    /// unlike the content folder.
    /// </summary>
    public string? DataFolder { get; private set; }

    public string? ContentFolder { get; private set; }

    public LogLevel LogLevel { get; private set; } = LogLevel.Info;

    /// <summary>A developer's script of timed commands, or null.</summary>
    internal DevScript? Script { get; private set; }

    /// <summary>The text <c>--help</c> prints.</summary>
    public static string Usage()
    {
        var lines = new List<string> { "usage: stillblade [OPTION]...", "Plays Stillblade. A player needs no option; these are for tests, tools and developers:" };
        foreach (var (name, value, help) in Known)
        {
            // Name and value are padded to 30 columns so that the help texts line up; a longer
            // pair would not be cut, but would push its help to the right.
            lines.Add($"  {(name + " " + value).TrimEnd(),-30} {help}");
        }

        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>Parses <paramref name="args"/>; throws <see cref="FormatException"/> naming the bad option.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // The whole argument has to match, case included. "--size=800x600" is therefore
            // unknown, because a value is a separate argument.
            var known = Array.FindIndex(Known, k => k.Name == name);
            if (known < 0)
            {
                throw new FormatException($"Unknown option '{name}' (--help lists the options).");
            }

            // An empty value text in Known marks a switch, which takes no further argument. A new
            // switch needs its own line here, or it would be accepted and have no effect.
            if (Known[known].Value.Length == 0)
            {
                options.ShowHelp |= name == "--help";
                options.EnemyArena |= name == "--enemy-arena";
                options.PropArena |= name == "--prop-arena";
                continue;
            }

            // The next argument is taken as the value even if it looks like an option: "--data-dir
            // --help" names a folder called "--help".
            var value = i + 1 < args.Count ? args[i + 1] : throw new FormatException($"{name} needs a value ({Known[known].Value}).");
            // Steps over the value, which would otherwise be looked up as an option name in the
            // next round.
            i++;
            switch (name)
            {
                case "--screenshot-at":
                    // Splits at the first '=', so the path may contain more of them: "2.5=a=b.png"
                    // is 2.5 seconds and "a=b.png".
                    var split = value.IndexOf('=', StringComparison.Ordinal);
                    // The first test covers both a missing '=' (-1) and nothing before it (0); the
                    // second covers nothing after it.
                    if (split <= 0 || split == value.Length - 1)
                    {
                        throw new FormatException($"--screenshot-at takes SECONDS=PATH, got '{value}'.");
                    }

                    options.Screenshots.Add((Seconds(name, value[..split]), Path.GetFullPath(value[(split + 1)..])));
                    break;
                case "--quit-after":
                    options.QuitAfter = Seconds(name, value);
                    break;
                case "--pause-at":
                    options.PauseAt = Seconds(name, value);
                    break;
                case "--size":
                    var parts = value.Split('x', 'X');
                    // NumberStyles.None allows digits only, so a sign or a space is refused as
                    // well. "1280x720" gives 1280 and 720, and "1x2x3" fails on the number of
                    // parts.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 16 || h < 16 || w > 16384 || h > 16384)
                    {
                        throw new FormatException($"--size takes WIDTHxHEIGHT in pixels (16 to 16384), got '{value}'.");
                    }

                    options.Width = w;
                    options.Height = h;
                    break;
                case "--script":
                    // The script is parsed at once, so a malformed line in it also ends Parse with
                    // a FormatException.
                    options.Script = File.Exists(value) ? DevScript.Load(Path.GetFullPath(value)) : throw new FormatException($"--script names '{value}', which is not a file.");
                    break;
                case "--replay":
                    // Only the file's existence is checked here; its contents are not read.
                    options.ReplayFile = File.Exists(value) ? Path.GetFullPath(value) : throw new FormatException($"--replay names '{value}', which is not a file.");
                    break;
                case "--data-dir":
                    options.DataFolder = Path.GetFullPath(value);
                    break;
                case "--content-dir":
                    options.ContentFolder = Directory.Exists(value) ? Path.GetFullPath(value) : throw new FormatException($"--content-dir names '{value}', which is not a folder.");
                    break;
                case "--log-level":
                    // Enum.TryParse also accepts numbers, so "99" would pass it; IsDefined turns
                    // away values that name no level.
                    options.LogLevel = Enum.TryParse<LogLevel>(value, ignoreCase: true, out var level) && Enum.IsDefined(level)
                        ? level
                        : throw new FormatException($"--log-level takes debug, info, warning or error, got '{value}'.");
                    break;
            }
        }

        // The options may come in any order: "5=b.png" given before "2=a.png" ends up after it.
        options.Screenshots.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
        return options;
    }

    private static double Seconds(string option, string text)
    {
        // The parser accepts "NaN" and "Infinity", and NaN < 0 is false, so the test for a finite
        // value is needed beside the test for a negative one.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            throw new FormatException($"{option} takes a number of seconds of at least 0, got '{text}'.");
        }

        return seconds;
    }
}
