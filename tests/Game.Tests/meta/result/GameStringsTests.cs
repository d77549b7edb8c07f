/*
 * Checks how GameStrings shortens money amounts and the table of scale names it offers. The
 * formatting tests fix the culture first, because the decimal separator follows it.
 */
using Tarvo.Meta.Core.Utils.Tests;

namespace Tarvo.Meta.ResultScreen.Tests;

public class GameStringsTests
{
    /// <summary>
    /// Decimals shrink as the whole part grows: 1.23, 12.3, 123. 999999 is 999.999 thousands and
    /// rounds to "1000 k" without moving up to "m". Negative amounts are not shortened.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00 k")]
    [InlineData(1234, "1.23 k")]
    [InlineData(12345, "12.3 k")]
    [InlineData(123456, "123 k")]
    [InlineData(999999, "1000 k")]
    [InlineData(2500000, "2.50 m")]
    [InlineData(2000000000, "2.00 bil")]
    [InlineData(-5000, "-5000")]
    public void Amounts_shorten_to_four_characters_and_a_scale(double amount, string expected)
    {
        using var culture = new CultureScope("en-US");

        Assert.Equal(expected, GameStrings.GetMoneyShortVariant(amount));
    }

    [Fact]
    public void The_decimal_comma_of_the_culture_is_kept_and_the_default_format_used_below_a_thousand()
    {
        using var culture = new CultureScope("de-DE");

        Assert.Equal(("1,23 k", "12,5", "0,0"), (GameStrings.GetMoneyShortVariant(1234), GameStrings.GetMoneyShortVariant(12.5, "0.0"), GameStrings.GetMoneyShortVariant(0, "0.0")));
    }

    [Fact]
    public void The_scale_names_run_from_thousands_to_centillions()
    {
        Assert.Equal(101, GameStrings.NUMBERS_NAMES.Count);
        // Index i names 1000 to the power i + 1, so index 0 is a thousand and index 100 is 10^303.
        Assert.Equal(("k", "m", "billion", "trillion", "centillion"), (GameStrings.NUMBERS_NAMES[0], GameStrings.NUMBERS_NAMES[1], GameStrings.NUMBERS_NAMES[2], GameStrings.NUMBERS_NAMES[3], GameStrings.NUMBERS_NAMES[100]));
        Assert.Equal(GameStrings.NUMBERS_NAMES.Count, GameStrings.NUMBERS_NAMES.Distinct().Count());
    }
}
