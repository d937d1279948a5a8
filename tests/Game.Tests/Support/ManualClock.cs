using Stillblade.Platform;

namespace Stillblade.Game.Tests.Support;

/// <summary>A wall clock whose moment and local offset a test sets.</summary>
internal sealed class ManualClock(DateTime utcNow, TimeSpan offset) : ILocalClock
{
    public DateTime UtcNow { get; set; } = utcNow;

    public TimeSpan Offset { get; set; } = offset;

    public DateTime Now => DateTime.SpecifyKind(UtcNow + Offset, DateTimeKind.Local);

    public TimeSpan OffsetAt(DateTime utc) => Offset;
}
