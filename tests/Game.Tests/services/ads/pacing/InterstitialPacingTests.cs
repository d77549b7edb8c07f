/*
 * Checks whether an interstitial may follow a race, by feeding results and a hand-set clock to
 * InterstitialPacing and reading its verdict. The pacing reads the clock through a lambda over
 * m_now, so changing that field moves the time on for a pacing already built. Most tests build
 * their state from a string of results and the age of the last interstitial; one enters flow
 * states instead. The remote-value tests load JSON through the config rig first, so they also
 * cover the mapping onto the limits.
 */
using Platform.Logging;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.States;
using Tarvo.Services.RemoteConfiguration.Tests;

namespace Tarvo.Services.Ads.Pacing.Tests;

public sealed class InterstitialPacingTests
{
    /// <summary>
    /// Below zero, so Pacing records no earlier interstitial; an age of 0 would record one at the
    /// current time.
    /// </summary>
    private const double NONE_YET = -1;

    /// <summary>
    /// Larger than the greatest age used, 400 s, so setting the clock back by that age keeps it
    /// above zero.
    /// </summary>
    private double m_now = 1000;

    // Results oldest first: W a won race, L a lost one. Seconds since the last interstitial, or none yet.
    [Theory]
    [InlineData("", NONE_YET, InterstitialVerdict.TooEarlyInTheGame)]
    [InlineData("W", NONE_YET, InterstitialVerdict.TooEarlyInTheGame)]
    [InlineData("WW", NONE_YET, InterstitialVerdict.TooEarlyInTheGame)]
    [InlineData("WWW", NONE_YET, InterstitialVerdict.Show)]
    [InlineData("LWW", NONE_YET, InterstitialVerdict.Show)]
    [InlineData("WLW", NONE_YET, InterstitialVerdict.Show)]
    [InlineData("WWWW", 89.9, InterstitialVerdict.TooSoonAfterTheLast)]
    [InlineData("WWWW", 90, InterstitialVerdict.Show)]
    [InlineData("WWWWWWWW", 12, InterstitialVerdict.TooSoonAfterTheLast)]
    [InlineData("WLL", NONE_YET, InterstitialVerdict.AfterLossesInARow)]
    [InlineData("WLLW", NONE_YET, InterstitialVerdict.AfterLossesInARow)]
    [InlineData("WWLLLLW", 400, InterstitialVerdict.AfterLossesInARow)]
    [InlineData("WLLWW", NONE_YET, InterstitialVerdict.Show)]
    [InlineData("LLWLW", 400, InterstitialVerdict.Show)]
    [InlineData("WWWL", NONE_YET, InterstitialVerdict.Show)]
    public void The_default_limits_decide_from_the_races_and_the_last_interstitial(string results, double secondsSinceLast, InterstitialVerdict expected)
    {
        // Losses count even after a win ends them: WLLW is still refused for its two losses, and
        // only the second win of WLLWW clears them. A single loss, as in WWWL, does not refuse.
        var pacing = Pacing(new InterstitialLimits(), results, secondsSinceLast);

        Assert.Equal(expected, pacing.Decide());
    }

    [Fact]
    public void The_gap_is_counted_from_the_latest_interstitial()
    {
        // The earlier interstitial is already 200 s old, past the 90 s gap, so only the newly
        // recorded one can make the next verdict too soon.
        var pacing = Pacing(new InterstitialLimits(), "WWW", 200);
        pacing.RecordShown();
        m_now += 60;

        Assert.Equal(InterstitialVerdict.TooSoonAfterTheLast, pacing.Decide());
        // 60 + 30 makes exactly 90 s, and a gap equal to the limit is enough.
        m_now += 30;
        Assert.Equal(InterstitialVerdict.Show, pacing.Decide());
    }

    [Fact]
    public void Races_are_counted_from_the_flow_s_result_states_only()
    {
        var flow = new StateManagerProxy();
        var pacing = new InterstitialPacing(new InterstitialLimits(), () => m_now);
        pacing.Watch(flow);
        // Watching the same flow again must not count its states twice, or the four races below
        // would come out as eight.
        pacing.Watch(flow);

        BaseGameState[] entered = [new MenuState(), new LevelStartState(), new SubLevelCompleteState(), new LevelFailState(), new LevelFailState(), new LevelCompleteState(), new ShowInterstitialState()];
        foreach (var state in entered)
        {
            flow.OnGameStateEnter(state);
        }

        // SubLevelComplete and LevelComplete count as wins and each LevelFail as a loss, which
        // gives W, L, L, W: four races, no losses running now, two just before the win.
        Assert.Equal((4, 0, 2), (pacing.Races, pacing.LossesInARow, pacing.LossesBeforeTheWin));
        Assert.Equal(InterstitialVerdict.AfterLossesInARow, pacing.Decide());
    }

    [Fact]
    public void Remote_values_replace_the_defaults()
    {
        var limits = MappedLimits("{\"interstitial_first_race\":\"1\",\"interstitial_min_seconds\":\"20\",\"interstitial_losses_in_a_row\":\"3\"}");

        Assert.Equal((1, 20f, 3), (limits.FirstRace, limits.MinSecondsBetween, limits.LossesInARow));
        Assert.Equal(InterstitialVerdict.Show, Pacing(limits, "W", NONE_YET).Decide());
        // Both changed limits are needed here: two losses stay under three, and 25 s is past 20.
        Assert.Equal(InterstitialVerdict.Show, Pacing(limits, "WLLW", 25).Decide());
        Assert.Equal(InterstitialVerdict.TooSoonAfterTheLast, Pacing(limits, "WWW", 19).Decide());
        Assert.Equal(InterstitialVerdict.AfterLossesInARow, Pacing(limits, "WLLLW", NONE_YET).Decide());
    }

    [Theory]
    [InlineData("interstitial_first_race", "third")]
    [InlineData("interstitial_first_race", "0")]
    [InlineData("interstitial_min_seconds", "soon")]
    [InlineData("interstitial_min_seconds", "-5")]
    [InlineData("interstitial_min_seconds", "NaN")]
    [InlineData("interstitial_losses_in_a_row", "0")]
    [InlineData("interstitial_losses_in_a_row", "2.5")]
    public void A_value_that_cannot_be_used_leaves_the_defaults_with_one_line(string key, string value)
    {
        // Opened before the mapping, because the warning is written while the values load.
        using var cap = Log.Capture();

        var limits = MappedLimits($"{{\"{key}\":\"{value}\"}}");

        Assert.Equal(
            (InterstitialLimits.FIRST_RACE, InterstitialLimits.MIN_SECONDS_BETWEEN, InterstitialLimits.LOSSES_IN_A_ROW),
            (limits.FirstRace, limits.MinSecondsBetween, limits.LossesInARow));
        var line = Assert.Single(cap.Warnings);
        Assert.Contains($"'{key}'", line, StringComparison.Ordinal);
    }

    private static InterstitialLimits MappedLimits(string file)
    {
        using var rig = new RemoteConfigRig("", file: file);
        var limits = new InterstitialLimits();
        // The limits are added before the rig starts, since starting it is what fills them in.
        rig.Configs.Add(limits);
        Assert.True(rig.StartAndWait());
        return limits;
    }

    private InterstitialPacing Pacing(InterstitialLimits limits, string results, double secondsSinceLast)
    {
        var pacing = new InterstitialPacing(limits, () => m_now);
        if (secondsSinceLast >= 0)
        {
            // Puts the clock back just for the record, then restores it: an age of 90 records at
            // 910 and decides at 1000.
            double now = m_now;
            m_now = now - secondsSinceLast;
            pacing.RecordShown();
            m_now = now;
        }

        foreach (char result in results)
        {
            pacing.RecordRace(won: result == 'W');
        }

        return pacing;
    }
}
