namespace Stillblade.Autoplay;

/// <summary>
/// One level played by the bot: the outcome, what ended it (the killer's name, "fell off",
/// "hostage died", the error), the seconds of game and of (stepped) real time it took, and the
/// kills the HUD counted, and where the replay of a run that was not won was kept.
/// </summary>
public sealed record RunResult(string Level, RunOutcome Outcome, string Cause, float GameSeconds, float RealSeconds, int Kills, double WallMilliseconds, string Replay = "")
{
    public bool Won => Outcome == RunOutcome.Won;
}
