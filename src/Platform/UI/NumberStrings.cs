using System.Globalization;

namespace Platform.UI;

/// <summary>
/// The strings of small whole numbers in the plain and grouped formats, made once each: a speed or gear read-out that
/// goes back and forth over the same values then builds no string while racing.
/// </summary>
internal static class NumberStrings
{
    /// <summary>Numbers from 0 up to this (excluded) are kept.</summary>
    public const int KEPT = 10000;

    private static readonly string?[] m_plain = new string?[KEPT];
    private static readonly string?[] m_grouped = new string?[KEPT];

    public static string Format(long value, string format)
    {
        var kept = value >= 0 && value < KEPT ? KeptFor(format) : null;
        if (kept == null)
        {
            return value.ToString(format, CultureInfo.InvariantCulture);
        }

        return kept[value] ??= value.ToString(format, CultureInfo.InvariantCulture);
    }

    private static string?[]? KeptFor(string format) => format switch
    {
        "0" => m_plain,
        "N0" => m_grouped,
        _ => null,
    };
}
