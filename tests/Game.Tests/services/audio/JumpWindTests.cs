/*
 * Checks the wind's level and pitch as a pure function of speed and time since take-off, first
 * across speeds with the swell complete, then across the swell at full speed.
 */
namespace Tarvo.Services.Audio.Tests;

public sealed class JumpWindTests
{
    [Fact]
    public void The_wind_grows_louder_and_higher_with_speed_once_it_has_swelled_in()
    {
        // Starts below any valid level so that the first comparison, at speed zero, passes.
        float lastLevel = -1f;
        float lastPitch = 0f;
        for (float speed = 0f; speed <= 80f; speed += 2.5f)
        {
            var (level, pitch) = JumpWind.At(speed, JumpWind.SWELL_SECONDS);
            Assert.True(level >= lastLevel && pitch >= lastPitch, $"at {speed} m/s");
            Assert.InRange(level, 0f, 1f);
            Assert.InRange(pitch, JumpWind.LOWEST_PITCH, JumpWind.HIGHEST_PITCH);
            lastLevel = level;
            lastPitch = pitch;
        }

        Assert.Equal(0f, JumpWind.At(JumpWind.QUIET_SPEED, 5f).Level);
        Assert.Equal((1f, JumpWind.HIGHEST_PITCH), JumpWind.At(JumpWind.FULL_SPEED, 5f));
        // A NaN speed must give silence and not a NaN level.
        Assert.Equal(0f, JumpWind.At(float.NaN, 5f).Level);
    }

    /// <summary>
    /// The shares follow 1 - (1 - t)², rising fast and then easing: a quarter of the way in gives 1
    /// - 0.5625 = 0.4375, and past the end it holds at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.4375f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void At_take_off_the_wind_swells_in_over_its_first_moments(float seconds, float share) =>
        Assert.Equal(share, JumpWind.At(JumpWind.FULL_SPEED, seconds * JumpWind.SWELL_SECONDS).Level, 4);
}
