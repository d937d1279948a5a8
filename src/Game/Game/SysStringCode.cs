using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The date-time code stored under "sysString": the decimal text of a signed 64-bit value whose
/// bit 63 is 1 and bit 62 is 0 (a local time) and whose bits 0 to 61 hold the moment as 100 ns
/// ticks since 1 January of the year 1 in universal time (a negative count wraps by 2^62).
/// </summary>
public static class SysStringCode
{
    private const long LocalFlag = unchecked((long)0x8000000000000000UL);
    private const long TicksMask = 0x3FFFFFFFFFFFFFFFL;
    private const long Wrap = 0x4000000000000000L;

    /// <summary>Encodes a universal moment as the code a local time at that moment has.</summary>
    public static long Encode(DateTime utc)
    {
        var ticks = utc.Ticks;
        if (ticks < 0)
        {
            ticks += Wrap;
        }

        return (ticks & TicksMask) | LocalFlag;
    }

    /// <summary>Encodes a local date and time that has the given offset from universal time.</summary>
    public static long EncodeLocal(DateTime local, TimeSpan offset)
    {
        var ticks = local.Ticks - offset.Ticks;
        if (ticks < 0)
        {
            ticks += Wrap;
        }

        return (ticks & TicksMask) | LocalFlag;
    }

    /// <summary>The text stored for the current moment of <paramref name="clock"/>.</summary>
    public static string Now(ILocalClock clock) => Encode(clock.UtcNow).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The universal moment a code stands for; false when the text is not a code.</summary>
    public static bool TryDecodeUtc(string? text, out DateTime utc)
    {
        utc = default;
        if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        var ticks = value & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks)
        {
            ticks -= Wrap;
        }

        if (ticks < 0 || ticks > DateTime.MaxValue.Ticks)
        {
            return false;
        }

        utc = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }

    /// <summary>The local date and time a code stands for, with the offset that applied at that moment.</summary>
    public static bool TryDecodeLocal(string? text, ILocalClock clock, out DateTime local)
    {
        local = default;
        if (!TryDecodeUtc(text, out var utc))
        {
            return false;
        }

        local = DateTime.SpecifyKind(utc + clock.OffsetAt(utc), DateTimeKind.Local);
        return true;
    }

    /// <summary>
    /// Time from the coded moment to now. Measured between universal moments, so a change of
    /// the local offset in between (daylight saving, travel) neither adds nor removes time.
    /// </summary>
    public static TimeSpan ElapsedSince(string? text, ILocalClock clock) =>
        TryDecodeUtc(text, out var utc) ? clock.UtcNow - utc : TimeSpan.Zero;
}
