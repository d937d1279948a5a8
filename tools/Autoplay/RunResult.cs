namespace Stillblade.Autoplay;

/// <summary>
/// One level played by the bot: the outcome, what ended it (the killer's name, "fell off",
/// "hostage died", the error), the seconds of game and of (stepped) real time it took, and the
/// kills the HUD counted, and where the replay of a run that was not won was kept; the frames
/// played and the state hash at the last of them, which two runs of the same play share. The wall
/// time is the level's whole cost in the process that played it, from its start (the process's
/// own start for the first level a process plays) to its end; the start part of it runs until
/// the scene is loaded and the bot is ready to play.
/// </summary>
public sealed record RunResult(string Level, RunOutcome Outcome, string Cause, float GameSeconds, float RealSeconds, int Kills, double WallMilliseconds, string Replay = "", int Frames = 0, string Hash = "", double StartMilliseconds = 0)
{
    public bool Won => Outcome == RunOutcome.Won;

    /// <summary>
    /// The result as the one line of JSON a child process answers with, written field by field:
    /// the serializer's first use would cost a fresh process a tenth of its level's start.
    /// </summary>
    public string ToJsonLine()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString(nameof(Level), Level);
            json.WriteNumber(nameof(Outcome), (int)Outcome);
            json.WriteString(nameof(Cause), Cause);
            json.WriteNumber(nameof(GameSeconds), GameSeconds);
            json.WriteNumber(nameof(RealSeconds), RealSeconds);
            json.WriteNumber(nameof(Kills), Kills);
            json.WriteNumber(nameof(WallMilliseconds), WallMilliseconds);
            json.WriteString(nameof(Replay), Replay);
            json.WriteNumber(nameof(Frames), Frames);
            json.WriteString(nameof(Hash), Hash);
            json.WriteNumber(nameof(StartMilliseconds), StartMilliseconds);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
