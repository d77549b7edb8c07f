/*
 * Passes pairs of hit ranges to CanyonConfig.Validate, which must accept those in bounds and
 * otherwise throw an InvalidDataException whose message opens with the offending field.
 */
namespace Game.Tests.Gameplay.Road;

/// <summary>The canyon's crash counts: ranges a race can reach, the destroyed look after the crashed one.</summary>
public sealed class CanyonConfigTests
{
    /// <summary>
    /// The limits depend on the earlier values: a first range of 3 to 2 fails because its max must
    /// reach its own min, and a second min of 3 fails against a first max of 3, while 1 and 2 pass.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4, 6, null)]
    [InlineData(1, 1, 2, 2, null)]
    [InlineData(1, 1, 100, 100, null)]
    [InlineData(0, 3, 4, 6, "firstCrashStateRange.min must be 1 to 100, not 0")]
    [InlineData(3, 2, 4, 6, "firstCrashStateRange.max must be 3 to 100, not 2")]
    [InlineData(2, 3, 4, 101, "secondCrashStateRange.max must be 4 to 100, not 101")]
    [InlineData(2, 3, 3, 6, "secondCrashStateRange.min must be above firstCrashStateRange.max (3), not 3")]
    public void Ranges_outside_what_a_race_can_reach_are_refused_naming_the_field(int firstMin, int firstMax, int secondMin, int secondMax, string? refused)
    {
        var config = new CanyonConfig
        {
            FirstCrashStateRange = new CanyonConfig.HitRange(firstMin, firstMax),
            SecondCrashStateRange = new CanyonConfig.HitRange(secondMin, secondMax),
        };

        // Gives null when nothing is thrown, so accepted and refused rows share one body.
        var problem = Record.Exception(config.Validate);

        if (refused == null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.IsType<InvalidDataException>(problem);
            Assert.StartsWith(refused, problem.Message, StringComparison.Ordinal);
        }
    }
}
