using System.Globalization;
using System.Text;
using System.Text.Json;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The input of one played level, small enough to keep beside the analytics: the game build it
/// was played on, the level and a hash of its template, the random seed, and the stick's state
/// at every frame where it changed. A level recorded in the window also carries what the level
/// began from (the clocks and the saved settings) and the time each frame stepped where it
/// changed; without them a frame is 1/60 s and the level begins from a fresh start. A replay from
/// another build or for another level's content is refused with a message, never played wrongly.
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

    /// <summary>The seconds each frame stepped, at every frame where they changed, in frame order (none: 1/60 s).</summary>
    public List<FrameTime> FrameTimes { get; } = [];

    /// <summary>The clocks when the level began, for a level recorded in the middle of a session; null: a fresh start.</summary>
    public ClockReading? Clock { get; set; }

    /// <summary>The saved settings when the level began (the level due, the sword, the upgrades).</summary>
    public List<StoredSetting> Settings { get; } = [];

    /// <summary>The seconds frame <paramref name="frame"/> stepped.</summary>
    public float FrameSeconds(int frame)
    {
        var (low, high) = (0, FrameTimes.Count - 1);
        var seconds = ReplayBoot.FrameSeconds;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            if (FrameTimes[middle].Frame <= frame)
            {
                seconds = FrameTimes[middle].Seconds;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        return seconds;
    }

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
        if (Clock is { } c)
        {
            text.Append(CultureInfo.InvariantCulture, $"clock {c.GameTime:R} {c.RealTime:R} {c.FixedTime:R} {c.TimeScale:R} {c.FixedDeltaTime:R} {c.FrameCount} {c.FixedAccumulator:R} {c.MaximumDeltaTime:R}\n");
        }

        foreach (var setting in Settings)
        {
            var (kind, value) = setting.Value switch
            {
                int i => ("int", i.ToString(CultureInfo.InvariantCulture)),
                float f => ("float", f.ToString("R", CultureInfo.InvariantCulture)),
                _ => ("string", JsonSerializer.Serialize((string)setting.Value)),
            };
            text.Append(CultureInfo.InvariantCulture, $"store {JsonSerializer.Serialize(setting.Key)} {kind} {value}\n");
        }

        // Stick events and frame times in frame order, a frame's time first.
        var t = 0;
        foreach (var e in Events)
        {
            for (; t < FrameTimes.Count && FrameTimes[t].Frame <= e.Frame; t++)
            {
                text.Append(CultureInfo.InvariantCulture, $"dt {FrameTimes[t].Frame} {FrameTimes[t].Seconds:R}\n");
            }

            text.Append(CultureInfo.InvariantCulture, $"{e.Frame} {(e.Held ? 1 : 0)} {e.X:R} {e.Y:R}\n");
        }

        for (; t < FrameTimes.Count; t++)
        {
            text.Append(CultureInfo.InvariantCulture, $"dt {FrameTimes[t].Frame} {FrameTimes[t].Seconds:R}\n");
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
        var lastTime = -1;
        for (var i = 4; i < lines.Length; i++)
        {
            var w = lines[i].Split(' ');
            if (w[0] == "clock" && i == 4)
            {
                replay.Clock = ReadClock(w) ?? throw Fail(i, "expected 'clock GAME REAL FIXED SCALE STEP FRAMES ACCUMULATED LONGEST' with finite times");
                continue;
            }

            if (w[0] == "store")
            {
                replay.Settings.Add(ReadSetting(lines[i]) ?? throw Fail(i, "expected 'store \"KEY\" int|float|string VALUE'"));
                continue;
            }

            if (w[0] == "dt")
            {
                if (w.Length != 3 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var at) || at <= lastTime ||
                    !float.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds) || seconds < 0f || seconds > 1f)
                {
                    throw Fail(i, "expected 'dt FRAME SECONDS' with frames in order and 0 to 1 seconds");
                }

                lastTime = at;
                replay.FrameTimes.Add(new FrameTime(at, seconds));
                continue;
            }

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

    private static ClockReading? ReadClock(string[] w)
    {
        static bool D(string s, out double v) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);
        static bool F(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
        return w.Length == 9 && D(w[1], out var game) && D(w[2], out var real) && D(w[3], out var fixedTime) && F(w[4], out var scale) && scale >= 0f &&
            F(w[5], out var step) && step > 0f && int.TryParse(w[6], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) &&
            D(w[7], out var accumulated) && F(w[8], out var longest) && longest > 0f
            ? new ClockReading(game, real, fixedTime, scale, step, frames, accumulated, longest)
            : null;
    }

    // store "KEY" KIND VALUE, the key (and a string value) as JSON strings so that spaces and line breaks survive.
    private static StoredSetting? ReadSetting(string line)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(line["store ".Length..]), new JsonReaderOptions { AllowMultipleValues = true });
            if (!reader.Read() || reader.TokenType != JsonTokenType.String)
            {
                return null;
            }

            var key = reader.GetString()!;
            var rest = line["store ".Length..][(int)reader.BytesConsumed..].TrimStart();
            var space = rest.IndexOf(' ', StringComparison.Ordinal);
            if (key.Length == 0 || space < 0)
            {
                return null;
            }

            var (kind, value) = (rest[..space], rest[(space + 1)..]);
            return kind switch
            {
                "int" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) => new StoredSetting(key, i),
                "float" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) => new StoredSetting(key, f),
                "string" when JsonSerializer.Deserialize<string>(value) is { } s => new StoredSetting(key, s),
                _ => null,
            };
        }
        catch (JsonException)
        {
            return null;
        }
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

/// <summary>The seconds each frame steps from frame <see cref="Frame"/> on.</summary>
public readonly record struct FrameTime(int Frame, float Seconds);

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
