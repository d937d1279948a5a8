namespace Stillblade.Platform;

/// <summary>Where the date and time and the local offset from universal time come from.</summary>
public interface ILocalClock
{
    DateTime UtcNow { get; }

    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The local offset from universal time that applies at the given universal moment.</summary>
    TimeSpan OffsetAt(DateTime utc);
}
