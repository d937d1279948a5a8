using System.Globalization;
using System.Numerics;

namespace Stillblade.App;

/// <summary>
/// Command-line options, for tests and tools only (the game itself takes no configuration):
/// <c>--screenshot-at SECONDS=PATH</c> (repeatable), <c>--quit-after SECONDS</c>, <c>--size WxH</c>,
/// <c>--pause-at SECONDS</c> (opens the pause menu, as Esc does),
/// <c>--stick FROM-TO=X,Y</c> (repeatable: hold the joystick at a deflection between two real times).
/// </summary>
public sealed class AppOptions
{
    public List<(double Seconds, string Path)> Screenshots { get; } = [];

    public List<(double From, double To, Vector2 Direction)> Stick { get; } = [];

    public double? QuitAfter { get; private set; }

    public double? PauseAt { get; private set; }

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>Parses <paramref name="args"/>; throws <see cref="FormatException"/> naming the bad option.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is not ("--screenshot-at" or "--quit-after" or "--size" or "--pause-at" or "--stick"))
            {
                throw new FormatException($"Unknown option '{name}' (known: --screenshot-at SECONDS=PATH, --quit-after SECONDS, --size WxH, --pause-at SECONDS, --stick FROM-TO=X,Y).");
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
                case "--stick":
                    options.Stick.Add(StickHold(value));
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
            }
        }

        options.Screenshots.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
        return options;
    }

    private static (double From, double To, Vector2 Direction) StickHold(string value)
    {
        var split = value.IndexOf('=', StringComparison.Ordinal);
        var times = split > 0 ? value[..split].Split('-') : [];
        var axes = split > 0 ? value[(split + 1)..].Split(',') : [];
        if (times.Length != 2 || axes.Length != 2 ||
            !float.TryParse(axes[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x) ||
            !float.TryParse(axes[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
        {
            throw new FormatException($"--stick takes FROM-TO=X,Y (seconds of real time and a deflection), got '{value}'.");
        }

        var from = Seconds("--stick", times[0]);
        var to = Seconds("--stick", times[1]);
        if (to <= from)
        {
            throw new FormatException($"--stick needs its end after its start, got '{value}'.");
        }

        return (from, to, new Vector2(x, y));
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
