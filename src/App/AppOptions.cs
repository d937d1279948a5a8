using System.Globalization;

namespace Stillblade.App;

/// <summary>
/// Command-line options, for tests and tools only (the game itself takes no configuration):
/// <c>--screenshot-at SECONDS=PATH</c> (repeatable), <c>--quit-after SECONDS</c>, <c>--size WxH</c>,
/// <c>--pause-at SECONDS</c> (opens the pause menu, as Esc does), and for developers
/// <c>--script PATH</c> (see <see cref="DevScript"/>).
/// </summary>
public sealed class AppOptions
{
    public List<(double Seconds, string Path)> Screenshots { get; } = [];

    public double? QuitAfter { get; private set; }

    public double? PauseAt { get; private set; }

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>A developer's script of timed commands, or null.</summary>
    internal DevScript? Script { get; private set; }

    /// <summary>Parses <paramref name="args"/>; throws <see cref="FormatException"/> naming the bad option.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is not ("--screenshot-at" or "--quit-after" or "--size" or "--pause-at" or "--script"))
            {
                throw new FormatException($"Unknown option '{name}' (known: --screenshot-at SECONDS=PATH, --quit-after SECONDS, --size WxH, --pause-at SECONDS, --script PATH).");
            }

            var value = i + 1 < args.Count ? args[i + 1] : throw new FormatException($"{name} needs a value.");
            i++;
            switch (name)
            {
                case "--screenshot-at":
                    var split = value.IndexOf('=', StringComparison.Ordinal);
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
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 16 || h < 16 || w > 16384 || h > 16384)
                    {
                        throw new FormatException($"--size takes WIDTHxHEIGHT in pixels (16 to 16384), got '{value}'.");
                    }

                    options.Width = w;
                    options.Height = h;
                    break;
                case "--script":
                    options.Script = File.Exists(value) ? DevScript.Load(Path.GetFullPath(value)) : throw new FormatException($"--script names '{value}', which is not a file.");
                    break;
            }
        }

        options.Screenshots.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
        return options;
    }

    private static double Seconds(string option, string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            throw new FormatException($"{option} takes a number of seconds of at least 0, got '{text}'.");
        }

        return seconds;
    }
}
