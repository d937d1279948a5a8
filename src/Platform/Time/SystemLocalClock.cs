// The one owner of the machine clock: everything else reads it through ILocalClock.
#pragma warning disable RS0030

namespace Stillblade.Platform;

/// <summary>The machine's own clock and time zone.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public static readonly SystemLocalClock Instance = new();

    private SystemLocalClock()
    {
    }

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;

    public TimeSpan OffsetAt(DateTime utc) => TimeZoneInfo.Local.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
}
