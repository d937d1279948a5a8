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
}
