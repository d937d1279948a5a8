namespace Stillblade.Autoplay;

/// <summary>How a bot's run of a level ended.</summary>
public enum RunOutcome
{
    Won,
    Lost,
    TimedOut,

    /// <summary>The game reported an error, or an exception left a frame.</summary>
    Crashed,
}
