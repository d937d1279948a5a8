using System.Globalization;
using System.Text;

namespace Stillblade.Game;

/// <summary>
/// The input of one played level, small enough to keep beside the analytics: the game build it
/// was played on, the level and a hash of its template, the random seed, and the stick's state
/// at every frame where it changed. A replay from another build or for another level's content
/// is refused with a message, never played wrongly.
/// </summary>
public sealed class ReplayFile
{
    public const string Magic = "stillblade-replay 1";

    public required string Build { get; init; }

    public required int Level { get; init; }

    public required string LevelHash { get; init; }

    public required int Seed { get; init; }

    /// <summary>The stick at every frame where it changed, in frame order.</summary>
    public List<StickEvent> Events { get; } = [];

    /// <summary>Frames played, and the state hash at the last of them (0 when not taken).</summary>
    public int Frames { get; set; }

    public ulong FinalHash { get; set; }

    public string Write()
    {
        var text = new StringBuilder();
        text.Append(Magic).Append('\n');
        text.Append("build ").Append(Build).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"level {Level} {LevelHash}\n");
        text.Append(CultureInfo.InvariantCulture, $"seed {Seed}\n");
        foreach (var e in Events)
        {
            text.Append(CultureInfo.InvariantCulture, $"{e.Frame} {(e.Held ? 1 : 0)} {e.X:R} {e.Y:R}\n");
        }

        text.Append(CultureInfo.InvariantCulture, $"end {Frames} {FinalHash:x16}\n");
        return text.ToString();
    }

    /// <summary>Reads a replay; <paramref name="source"/> names it in the messages.</summary>
    public static ReplayFile Read(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        ReplayException Fail(int line, string why) => new($"{source}, line {line + 1}: {why}");
        if (lines.Length < 5 || lines[0] != Magic)
        {
            throw new ReplayException($"{source}: not a replay of this game (it starts '{(lines.Length > 0 ? lines[0] : "")}', not '{Magic}')");
        }

        string After(int line, string word) =>
            lines[line].StartsWith(word + " ", StringComparison.Ordinal) ? lines[line][(word.Length + 1)..] : throw Fail(line, $"expected '{word} ...'");
        var levelWords = After(2, "level").Split(' ');
        if (levelWords.Length != 2 || !int.TryParse(levelWords[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level))
        {
            throw Fail(2, "expected 'level NUMBER HASH'");
        }

        var replay = new ReplayFile
        {
            Build = After(1, "build"),
            Level = level,
            LevelHash = levelWords[1],
            Seed = int.TryParse(After(3, "seed"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? seed : throw Fail(3, "expected 'seed NUMBER'"),
        };
        var last = -1;
        for (var i = 4; i < lines.Length; i++)
        {
            var w = lines[i].Split(' ');
            if (w[0] == "end")
            {
                if (w.Length != 3 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || !ulong.TryParse(w[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hash) || frames < last)
                {
                    throw Fail(i, "expected 'end FRAMES HASH' after the last event");
                }

                replay.Frames = frames;
                replay.FinalHash = hash;
                return replay;
            }

            if (w.Length != 4 || !int.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame <= last ||
                w[1] is not ("0" or "1") || !float.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
                !float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > 1f || MathF.Abs(y) > 1f)
            {
                throw Fail(i, "expected 'FRAME HELD X Y' with frames in order and the stick within -1 to 1");
            }

            last = frame;
            replay.Events.Add(new StickEvent(frame, w[1] == "1", x, y));
        }

        throw new ReplayException($"{source}: ends without its 'end' line (cut short?)");
    }

    /// <summary>Refuses the replay when it was made on another build or for other content of its level.</summary>
    public void EnsurePlayable(string build, string levelHash, string source)
    {
        if (Build != build)
        {
            throw new ReplayException($"{source}: recorded on another build of the game ({Build}); this is {build}, and a replay only plays back on the build that made it");
        }

        if (LevelHash != levelHash)
        {
            throw new ReplayException($"{source}: recorded on another version of level {Level} (its template has changed since), so it would not play out the same");
        }
    }
}

/// <summary>The stick from frame <see cref="Frame"/> on: held or not, and its direction.</summary>
public readonly record struct StickEvent(int Frame, bool Held, float X, float Y);

/// <summary>A replay that cannot be read or does not fit this game.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException()
    {
    }

    public ReplayException(string message)
        : base(message)
    {
    }

    public ReplayException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
