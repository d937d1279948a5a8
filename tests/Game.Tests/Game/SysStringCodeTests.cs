/*
 * Pins the number in which SysStringCode keeps a moment, and the elapsed time worked out from it.
 * Encoding is compared with DateTime.ToBinary, elapsed time is measured on a clock whose instant
 * and offset move separately, and unreadable text must give no moment.
 */
using System.Globalization;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Game;

public sealed class SysStringCodeTests
{
    [Fact]
    public void The_code_is_the_local_binary_form_of_a_date_time_bit_for_bit()
    {
        // A local DateTime's binary form marks bit 63 and keeps universal ticks in bits 0..61.
        var utc = new DateTime(2026, 12, 23, 1, 2, 3, DateTimeKind.Utc).AddTicks(4567);
        var local = utc.ToLocalTime();
        var expected = local.ToBinary();

        Assert.Equal(expected, SysStringCode.Encode(utc));
        Assert.Equal(expected, SysStringCode.EncodeLocal(local, TimeZoneInfo.Local.GetUtcOffset(local)));
        // Bit 63 is the sign bit of a long, so a code marked as local prints with a minus.
        Assert.StartsWith("-", SysStringCode.Encode(utc).ToString(CultureInfo.InvariantCulture));
        Assert.True(SysStringCode.TryDecodeUtc(expected.ToString(CultureInfo.InvariantCulture), out var decoded));
        Assert.Equal(utc, decoded);
    }

    [Theory]
    [InlineData(1, 1)] // same offset
    [InlineData(1, 2)] // the clocks went forward in between
    [InlineData(2, 1)] // and back
    [InlineData(-5, 9)] // the player travelled
    public void An_hour_later_is_sixty_minutes_whatever_the_offset_did(int offsetThen, int offsetNow)
    {
        var clock = new ManualClock(new DateTime(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(offsetThen));
        var stored = SysStringCode.Now(clock);

        clock.UtcNow = clock.UtcNow.AddHours(1);
        // Going from offset 1 to 2, the wall clock moves from 01:30 to 03:30 although one hour
        // passed; subtracting local times would give 120 minutes.
        clock.Offset = TimeSpan.FromHours(offsetNow);

        Assert.Equal(60.0, SysStringCode.ElapsedSince(stored, clock).TotalMinutes, 6);
        Assert.True(SysStringCode.TryDecodeLocal(stored, clock, out var local));
        Assert.Equal(DateTimeKind.Local, local.Kind);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a number")]
    [InlineData(null)]
    public void Text_that_is_not_a_code_gives_no_moment(string? text)
    {
        Assert.False(SysStringCode.TryDecodeUtc(text, out _));
        // Callers get zero elapsed time for missing or broken text, not an exception.
        Assert.Equal(TimeSpan.Zero, SysStringCode.ElapsedSince(text, new ManualClock(DateTime.UtcNow, TimeSpan.Zero)));
    }
}
