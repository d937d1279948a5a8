using System.Globalization;

namespace Stillblade.Game;

/// <summary>
/// The one formatter of amounts on screen: below ten thousand whole with grouping, above that
/// divided by powers of a thousand with one decimal and a short suffix (12.3k, 4.0M, 2.5T).
/// </summary>
public static class NumberFormatter
{
    /// <summary>The suffix table; entry n stands for 1000 to the power n.</summary>
    public static string[] ShortNotation() => ["", "k", "M", "B", "T", "AA", "Qi", "Sx", "Sp", "Oc", "No", "Dc"];

    /// <summary>
    /// Formats <paramref name="target"/>; null when its magnitude is beyond the table or it is not a
    /// number at all (NaN, an infinity). The suffix
    /// is chosen on the quotient rounded to whole numbers (ties to even), the digits shown are the
    /// quotient's own, so 999,500 shows as 1.0M while 998,500 shows as 998.5k.
    /// </summary>
    public static string? FormatEveryThirdPower(string[] notations, float target, string lowDecimalFormat, IFormatProvider? culture = null)
    {
        culture ??= CultureInfo.CurrentCulture;
        if (!float.IsFinite(target))
        {
            return null;
        }

        if (target < 10000f)
        {
            return target.ToString(lowDecimalFormat, culture);
        }

        var i = 1;
        var quotient = target / 1000f;
        while (i < notations.Length && MathF.Round(quotient, MidpointRounding.ToEven) >= 1000f)
        {
            i++;
            quotient /= 1000f;
        }

        return i < notations.Length ? quotient.ToString("N1", culture) + notations[i] : null;
    }
}
