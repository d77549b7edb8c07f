/*
 * Checks how StringUtils shortens int, long and double values to texts with K or M and two
 * decimals. Each test switches to COMMA_CULTURE through CultureScope, which puts the former
 * culture back when the method ends.
 */
namespace Tarvo.Meta.Core.Utils.Tests;

public class StringUtilsTests
{
    // Run under a culture with a decimal comma: the texts must still use a dot.
    private const string COMMA_CULTURE = "de-DE";

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1500, "1.50K")]
    [InlineData(999999, "1000.00K")]
    [InlineData(1000000, "1.00M")]
    [InlineData(2500000, "2.50M")]
    [InlineData(10004995, "10.01M")] // the quotient is taken in 32-bit floats; in doubles this reads 10.00M
    [InlineData(int.MaxValue, "2147.48M")]
    [InlineData(-1, "-1")]
    [InlineData(-1500, "-1500")]
    [InlineData(-2500000, "-2500000")]
    public void Int_values(int value, string expected)
    {
        using var culture = new CultureScope(COMMA_CULTURE);
        Assert.Equal(expected, StringUtils.ToFormatedValue(value));
    }

    /// <summary>
    /// M is the largest unit, so five billion reads 5000.00M. Negative values are written in full,
    /// whatever their size.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1500L, "1.50K")]
    [InlineData(2500000L, "2.50M")]
    [InlineData(5000000000L, "5000.00M")]
    [InlineData(-5000000000L, "-5000000000")]
    public void Long_values(long value, string expected)
    {
        using var culture = new CultureScope(COMMA_CULTURE);
        Assert.Equal(expected, StringUtils.ToFormatedValue(value));
    }

    /// <summary>
    /// The fraction is cut towards zero before a unit is chosen: 999.9 becomes 999 and stays below
    /// K, -1500.7 becomes -1500 and not -1501, and -0.5 gives 0 without a sign.
    /// </summary>
    [Theory]
    [InlineData(999.9, "999")]
    [InlineData(1000.0, "1.00K")]
    [InlineData(1500.99, "1.50K")]
    [InlineData(999999.9, "1000.00K")]
    [InlineData(2500000.5, "2.50M")]
    [InlineData(-0.5, "0")]
    [InlineData(-1500.7, "-1500")]
    public void Double_values_are_truncated_first(double value, string expected)
    {
        using var culture = new CultureScope(COMMA_CULTURE);
        Assert.Equal(expected, StringUtils.ToFormatedValue(value));
    }
}
