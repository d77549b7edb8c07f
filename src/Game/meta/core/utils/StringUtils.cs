using System.Globalization;

namespace Tarvo.Meta.Core.Utils;

/// <summary>Short texts of counts for the UI: 1500 reads "1.50K", 2500000 reads "2.50M".</summary>
public static class StringUtils
{
    public const int C_THOUSAND = 1000;
    public const int C_MILLION = 1000000;

    public static string ToFormatedValue(int value) => Format(value, value);

    public static string ToFormatedValue(long value) => Format(value, value);

    /// <summary>The double is truncated to a whole number first.</summary>
    public static string ToFormatedValue(double value)
    {
        var whole = (long)Math.Truncate(value);
        return Format(whole, whole);
    }

    // The thresholds are tested in 32-bit floats on purpose: 999999 reads "1000.00K", not "1.00M".
    // Texts use the invariant culture so the decimal point is always a dot.
    private static string Format(float value, long whole)
    {
        var millions = value / C_MILLION;
        if (millions >= 1f)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:0.00}M", millions);
        }

        var thousands = value / C_THOUSAND;
        if (thousands >= 1f)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:0.00}K", thousands);
        }

        return whole.ToString(CultureInfo.InvariantCulture);
    }
}
