/*
 * Draws thousands of shifts and launches from HumanTiming with fixed seeds and compares their
 * statistics with the constants that class declares, so a retuned constant moves the expected
 * ranges with it. A second check compares two equally seeded hands draw by draw.
 */
using Platform.Randomness;

namespace Game.Tests.Gameplay.Autoplay;

/// <summary>A person's timing as the average autoplay draws it: its spreads, its slips and its repeatability.</summary>
public sealed class HumanTimingTests
{
    private const int DRAWS = 4000;

    [Fact]
    public void Shifts_spread_a_little_late_around_the_moment_aimed_at_and_now_and_then_come_far_too_soon_or_slowly()
    {
        var hand = new HumanTiming(new SharedRandom(17));
        var shifts = Enumerable.Range(0, DRAWS).Select(_ => hand.NextShift()).ToList();

        // Early shifts are left out because their errors, all below -0.1, would drag the mean down
        // and widen the spread.
        var onTime = shifts.Where(s => !s.Early).Select(s => s.TimingError).ToList();
        double mean = onTime.Average();
        double spread = Math.Sqrt(onTime.Average(e => (e - mean) * (e - mean)));
        Assert.InRange(mean, HumanTiming.SHIFT_BIAS - 0.005, HumanTiming.SHIFT_BIAS + 0.005);
        Assert.InRange(spread, HumanTiming.SHIFT_SPREAD * 0.9, HumanTiming.SHIFT_SPREAD * 1.1);
        // An unbounded normal draw would pass three spreads about ten times in 4000, so this holds
        // only if the error is cut off; the extra 0.01 leaves room for rounding.
        Assert.All(onTime, e => Assert.InRange(e, HumanTiming.SHIFT_BIAS - 3.01f * HumanTiming.SHIFT_SPREAD, HumanTiming.SHIFT_BIAS + 3.01f * HumanTiming.SHIFT_SPREAD));

        Assert.InRange(shifts.Count(s => s.Early) / (double)DRAWS, HumanTiming.EARLY_SHIFT_CHANCE * 0.8, HumanTiming.EARLY_SHIFT_CHANCE * 1.2);
        Assert.All(shifts.Where(s => s.Early), s => Assert.True(s.TimingError < -0.1f, $"{s}"));
        Assert.InRange(shifts.Count(s => s.SlowFlick) / (double)DRAWS, HumanTiming.SLOW_FLICK_CHANCE * 0.8, HumanTiming.SLOW_FLICK_CHANCE * 1.2);
        // Holds in both directions: a slow flick drags longer than the autopilot's usual frames,
        // and no other shift does.
        Assert.All(shifts, s => Assert.Equal(s.SlowFlick, s.DragFrames > GearboxAutopilot.DRAG_FRAMES));
        Assert.All(shifts.Where(s => !s.SlowFlick), s => Assert.InRange(s.MoveWaitFrames, HumanTiming.MOVE_WAIT_MIN, HumanTiming.MOVE_WAIT_MAX));
    }

    [Fact]
    public void Launches_spread_around_the_mark_and_the_same_seed_deals_the_same_hand()
    {
        var hand = new HumanTiming(new SharedRandom(5));
        var launches = Enumerable.Range(0, DRAWS).Select(_ => hand.NextLaunchError()).ToList();
        double mean = launches.Average();
        Assert.InRange(mean, HumanTiming.LAUNCH_BIAS - 0.005, HumanTiming.LAUNCH_BIAS + 0.005);
        // The mean alone would allow launches that all err to one side, so at least one must fall
        // below the mark.
        Assert.Contains(launches, e => e < 0f);

        var a = new HumanTiming(new SharedRandom(9));
        var b = new HumanTiming(new SharedRandom(9));
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.NextShift()), Enumerable.Range(0, 50).Select(_ => b.NextShift()));
    }
}
