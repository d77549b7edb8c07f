/*
 * Gives TapCalibration a first beat and an interval in seconds, feeds it tap times, and checks the
 * signed mean in whole milliseconds, the null for too few taps, the limit and the refused
 * intervals.
 */
namespace Tarvo.Meta.Core.Model.Settings.Tests;

/// <summary>Taps to a beat whose first beat is at 2 s, one every half second, and the mean offset they give.</summary>
public sealed class TapCalibrationTests
{
    /// <summary>
    /// Late taps count positive and early ones negative: 1.98, 2.53, 2.99 and 3.54 lie -20, 30, -10
    /// and 40 ms from their beats, a sum of 40 and a mean of 10. Three taps give null, four are
    /// enough.
    /// </summary>
    public static TheoryData<string, double[], int?> Taps => new()
    {
        { "on every beat", new[] { 2.0, 2.5, 3.0, 3.5, 4.0 }, 0 },
        { "40 ms late each", new[] { 2.04, 2.54, 3.04, 3.54 }, 40 },
        { "early and late", new[] { 1.98, 2.53, 2.99, 3.54 }, 10 },
        { "just before the next beat counts as early for it", new[] { 2.48, 2.98, 3.48, 3.98 }, -20 },
        { "a beat skipped", new[] { 2.03, 3.03, 3.53, 4.53 }, 30 },
        { "a tap long before the beat is left out", new[] { 0.2, 2.05, 2.55, 3.05, 3.55 }, 50 },
        { "too few taps", new[] { 2.04, 2.54, 3.04 }, null },
        { "no taps", Array.Empty<double>(), null },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void The_mean_offset_is_each_tap_s_distance_from_its_nearest_beat(string name, double[] taps, int? expected)
    {
        var calibration = new TapCalibration(2.0, 0.5);
        foreach (double tap in taps)
        {
            calibration.Tap(tap);
        }

        Assert.True(expected == calibration.MeanOffsetMs(), $"{name}: {calibration.MeanOffsetMs()}");
    }

    [Fact]
    public void An_offset_beyond_what_the_settings_keep_is_held_to_it()
    {
        var calibration = new TapCalibration(0.0, 1.0);
        for (int i = 0; i < TapCalibration.MIN_TAPS; i++)
        {
            // With beats a second apart, 0.4 s is still nearer to the beat just passed, so each
            // tap is 400 ms late and the mean has to be cut to the limit.
            calibration.Tap(i + 0.4);
        }

        Assert.Equal(GameSettings.MAX_INPUT_OFFSET_MS, calibration.MeanOffsetMs());
    }

    /// <summary>
    /// NaN has its own row because each ordered comparison with it is false, so a check for
    /// interval &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    public void A_beat_needs_a_positive_interval(double interval)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new TapCalibration(0.0, interval));
    }
}
