/*
 * Checks the double version of Lerp, including a falling range and values of t outside 0 to 1.
 */
namespace Tarvo.Meta.Core.Utils.Tests;

public class MathExtensionTests
{
    [Theory]
    [InlineData(0.0, 10.0, 0.5f, 5.0)]
    [InlineData(10.0, 0.0, 0.25f, 7.5)]
    [InlineData(0.0, 10.0, -1f, 0.0)]
    [InlineData(0.0, 10.0, 2f, 10.0)]
    [InlineData(-4.0, 4.0, 1f, 4.0)]
    public void Lerp_clamps_t_to_the_unit_range(double a, double b, float t, double expected)
    {
        Assert.Equal(expected, MathExtension.Lerp(a, b, t), 12);
    }
}
