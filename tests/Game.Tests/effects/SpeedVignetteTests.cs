/// <summary>
/// Checks the amount SpeedVignette computes from speed and top speed, and that reduced motion keeps
/// it at 0.
/// </summary>
public class SpeedVignetteTests
{
    /// <summary>
    /// With a top speed of 200, 135 lies midway between 80, still 0, and 190, already 1. A top
    /// speed of 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, 0f)]
    [InlineData(80f, 200f, 0f)]
    [InlineData(135f, 200f, 0.5f)]
    [InlineData(190f, 200f, 1f)]
    [InlineData(250f, 200f, 1f)]
    [InlineData(150f, 0f, 0f)]
    public void Closes_in_between_a_share_of_the_top_speed_and_nearly_all_of_it(float speed, float top, float expected)
    {
        Assert.Equal(expected, SpeedVignette.AmountFor(speed, top), 3);
    }

    [Fact]
    public void Stays_open_at_any_speed_with_reduced_motion()
    {
        Assert.Equal(0f, SpeedVignette.AmountFor(200f, 200f, reducedMotion: true));
        Assert.Equal(1f, SpeedVignette.AmountFor(200f, 200f, reducedMotion: false));
    }
}
