using System.Globalization;

namespace Stillblade.Game.Tests.UI;

public sealed class NumberFormatterTests
{
    private static readonly CultureInfo English = CultureInfo.InvariantCulture;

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
}
