/*
 * Pins how NumberFormatter turns a float into display text: grouped digits below ten thousand,
 * then one decimal and a suffix, with separators taken from the culture. Amounts it cannot express
 * come back as null.
 */
using System.Globalization;

namespace Stillblade.Game.Tests.UI;

public sealed class NumberFormatterTests
{
    /// <summary>
    /// A fixed culture keeps the expected separators independent of the machine running the tests.
    /// </summary>
    private static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// The edges matter most: 998500 reads 998.5k, but 999500 is 0.9995 million and rounds up to
    /// 1.0M. 1e35 is still 100.0Dc, while 3e38 is past the last suffix and gives null. Negative
    /// amounts stay grouped without a suffix.
    /// </summary>
    [Theory]
    [InlineData(9999f, "9,999")]
    [InlineData(-25000f, "-25,000")]
    [InlineData(10000f, "10.0k")]
    [InlineData(12345f, "12.3k")]
    [InlineData(998500f, "998.5k")]
    [InlineData(999500f, "1.0M")]
    [InlineData(999999f, "1.0M")]
    [InlineData(12345678f, "12.3M")]
    [InlineData(2.5e12f, "2.5T")]
    [InlineData(1e33f, "1.0Dc")]
    [InlineData(1e35f, "100.0Dc")]
    [InlineData(3e38f, null)]
    [InlineData(0f, "0")]
    [InlineData(float.PositiveInfinity, null)]
    [InlineData(float.NegativeInfinity, null)]
    [InlineData(float.NaN, null)]
    [InlineData(float.MaxValue, null)]
    public void Amounts_are_shown_with_thousands_suffixes(float value, string? expected)
    {
        Assert.Equal(expected, NumberFormatter.FormatEveryThirdPower(NumberFormatter.ShortNotation(), value, "N0", English));
    }

    // Grouping and the decimal mark are the player's; the suffixes are not translated.
    [Theory]
    [InlineData("de-DE", 9999f, "9.999")]
    [InlineData("de-DE", 12345f, "12,3k")]
    [InlineData("de-DE", 999500f, "1,0M")]
    public void Amounts_follow_the_players_number_format(string culture, float value, string expected)
    {
        Assert.Equal(expected, NumberFormatter.FormatEveryThirdPower(NumberFormatter.ShortNotation(), value, "N0", CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Without_a_culture_the_formatter_follows_the_current_one()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("9.999", NumberFormatter.FormatEveryThirdPower(NumberFormatter.ShortNotation(), 9999f, "N0"));
        }
        finally
        {
            // Restored even when the assertion fails, so the changed culture does not leak into
            // later tests.
            CultureInfo.CurrentCulture = before;
        }
    }
}
