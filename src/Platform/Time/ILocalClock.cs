namespace Stillblade.Platform;

/// <summary>Where the local date and time and the local offset from universal time come from.</summary>
public interface ILocalClock
{
    DateTime Now { get; }

    /// <summary>The local offset from universal time that applies at the given universal moment.</summary>
    TimeSpan OffsetAt(DateTime utc);
}
