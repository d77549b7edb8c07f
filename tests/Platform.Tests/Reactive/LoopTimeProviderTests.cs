/*
 * Exercises a time provider whose clock moves only when Advance or SetTime is called, so timers
 * are tested without waiting. Advance adds to the elapsed time, whereas SetTime names the elapsed
 * time to reach. Due timers fire inside these calls, in due order, and during a callback Elapsed
 * shows the time that timer was due. Some tests use R3's Timer and Interval, others call
 * CreateTimer directly to reach Change, Dispose and failing callbacks.
 */
using Platform.Logging;
using Platform.Reactive;
using R3;

namespace Platform.Tests.Reactive;

public class LoopTimeProviderTests
{
    /// <summary>
    /// The second value is the zero-based index of the step in which the timer fires: four steps of
    /// 0.25 reach one second in step 3. The single step of 3.0 overshoots and must still fire just
    /// once.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0 }, 0)]
    [InlineData(new[] { 0.5, 0.5 }, 1)]
    [InlineData(new[] { 0.25, 0.25, 0.25, 0.25 }, 3)]
    [InlineData(new[] { 0.9999, 0.0001 }, 1)]
    [InlineData(new[] { 3.0 }, 0)]
    public void A_one_second_timer_fires_once_when_a_second_of_loop_time_has_passed(double[] steps, int stepThatFires)
    {
        var time = new LoopTimeProvider();
        int fired = 0;
        using var subscription = Observable.Timer(TimeSpan.FromSeconds(1), time).Subscribe(_ => fired++);

        for (int i = 0; i < steps.Length; i++)
        {
            time.Advance(TimeSpan.FromSeconds(steps[i]));
            Assert.Equal(i >= stepThatFires ? 1 : 0, fired);
        }

        // Far past the due time again, to show that a one-shot timer does not repeat and leaves
        // the schedule.
        time.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(1, fired);
        Assert.Equal(0, time.ScheduledTimerCount);
    }

    [Fact]
    public void A_timer_does_not_fire_before_its_due_time()
    {
        var time = new LoopTimeProvider();
        int fired = 0;
        using var subscription = Observable.Timer(TimeSpan.FromSeconds(1), time).Subscribe(_ => fired++);

        // One TimeSpan tick, 100 nanoseconds, short of the due time. The next advance lands
        // exactly on it, which counts as due.
        time.Advance(TimeSpan.FromSeconds(1) - TimeSpan.FromTicks(1));
        Assert.Equal(0, fired);
        time.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_periodic_timer_fires_once_per_period_even_within_one_advance_and_sees_its_due_time()
    {
        var time = new LoopTimeProvider();
        var seen = new List<TimeSpan>();
        using var subscription = Observable.Interval(TimeSpan.FromSeconds(0.3), time).Subscribe(_ => seen.Add(time.Elapsed));

        time.Advance(TimeSpan.FromSeconds(1));
        // Each callback reads its own due time and not the target of 1 s. The clock reaches the
        // target once the due timers have run.
        Assert.Equal(new[] { 0.3, 0.6, 0.9 }.Select(TimeSpan.FromSeconds), seen);
        Assert.Equal(TimeSpan.FromSeconds(1), time.Elapsed);

        // Brings the total to 1.2 s, exactly the fourth due time, so the schedule runs on from 0.9
        // and does not restart at 1.
        time.Advance(TimeSpan.FromSeconds(0.2));
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void Timers_fire_in_due_order_and_a_timer_made_in_a_callback_counts_from_that_moment()
    {
        var time = new LoopTimeProvider();
        var journal = new List<string>();
        using var late = Observable.Timer(TimeSpan.FromSeconds(2), time).Subscribe(_ => journal.Add($"late@{time.Elapsed.TotalSeconds}"));
        // The inner timer is made while Elapsed reads 1, so it is due at 1.5 and fires within the
        // same Advance, ahead of the one due at 2. Counted from the target of 3 it would be due at
        // 3.5 and missed.
        using var chained = Observable.Timer(TimeSpan.FromSeconds(1), time)
            .SelectMany(_ => Observable.Timer(TimeSpan.FromSeconds(0.5), time))
            .Subscribe(_ => journal.Add($"chained@{time.Elapsed.TotalSeconds}"));
        using var early = Observable.Timer(TimeSpan.FromSeconds(0.5), time).Subscribe(_ => journal.Add($"early@{time.Elapsed.TotalSeconds}"));

        time.Advance(TimeSpan.FromSeconds(3));

        Assert.Equal(new[] { "early@0.5", "chained@1.5", "late@2" }, journal);
    }

    [Fact]
    public void Change_and_dispose_reschedule_and_stop_a_timer()
    {
        var time = new LoopTimeProvider();
        var fired = new List<double>();
        ITimer timer = time.CreateTimer(_ => fired.Add(time.Elapsed.TotalSeconds), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);

        time.Advance(TimeSpan.FromSeconds(0.5));
        // The new due time counts from now, 0.5 + 1 = 1.5, and the period of 2 adds 3.5. The next
        // one, 5.5, lies beyond the 4.5 reached here.
        Assert.True(timer.Change(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)));
        time.Advance(TimeSpan.FromSeconds(4));
        Assert.Equal(new[] { 1.5, 3.5 }, fired);

        // An infinite due time halts the timer without disposing it, so a later Change can start
        // it again.
        Assert.True(timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan));
        time.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(2, fired.Count);

        // A due time of zero waits for the next Advance, even one of zero length, and does not
        // fire inside Change. The zero period means no repeat, otherwise the timer would come due
        // again at 14.5 without end.
        Assert.True(timer.Change(TimeSpan.Zero, TimeSpan.Zero));
        time.Advance(TimeSpan.Zero);
        Assert.Equal(new[] { 1.5, 3.5, 14.5 }, fired);

        timer.Change(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        timer.Dispose();
        time.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(3, fired.Count);
        // Change reports false on a disposed timer and does not bring it back.
        Assert.False(timer.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan));
        Assert.Equal(0, time.ScheduledTimerCount);
    }

    [Fact]
    public void A_callback_may_stop_its_own_periodic_timer()
    {
        var time = new LoopTimeProvider();
        int fired = 0;
        // Declared before the assignment so that the callback can capture it. The callback first
        // runs in Advance, by which time CreateTimer has returned and the variable is set.
        ITimer? timer = null;
        timer = time.CreateTimer(_ =>
        {
            if (++fired == 2)
            {
                timer!.Dispose();
            }
        }, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        // Ten periods fit into this one call, so the disposal in the second callback has to take
        // effect while the advance is still under way.
        time.Advance(TimeSpan.FromSeconds(10));

        Assert.Equal(2, fired);
    }

    [Fact]
    public void Clock_readings_follow_loop_time()
    {
        // An offset other than zero lets the test tell a conversion to UTC from a plain copy of
        // the start value.
        var start = new DateTimeOffset(2024, 5, 6, 7, 8, 9, TimeSpan.FromHours(2));
        var time = new LoopTimeProvider(start);
        long stamp = time.GetTimestamp();

        time.Advance(TimeSpan.FromSeconds(1.5));
        // Sets the elapsed time to 4 s in total. It does not add 4 to the 1.5 already passed.
        time.SetTime(TimeSpan.FromSeconds(4));

        Assert.Equal(TimeSpan.FromSeconds(4), time.Elapsed);
        Assert.Equal(start.AddSeconds(4), time.GetUtcNow());
        // Checked apart because DateTimeOffset equality compares the instant and ignores the
        // offset, so the line above would pass with either one.
        Assert.Equal(TimeSpan.Zero, time.GetUtcNow().Offset);
        Assert.Equal(TimeSpan.FromSeconds(4), time.GetElapsedTime(stamp));
        Assert.Equal(LoopTimeProvider.DefaultStart, new LoopTimeProvider().GetUtcNow());
    }

    [Fact]
    public void A_timer_at_an_absolute_date_fires_when_loop_time_reaches_it()
    {
        var time = new LoopTimeProvider();
        int fired = 0;
        // The absolute date is built from the provider's own Start, which makes the timer due 2 s
        // into loop time whatever the real date is.
        using var subscription = Observable.Timer(time.Start.AddSeconds(2), time).Subscribe(_ => fired++);

        time.SetTime(TimeSpan.FromSeconds(1.9));
        Assert.Equal(0, fired);
        time.SetTime(TimeSpan.FromSeconds(2));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Time_never_moves_backwards_and_never_moves_from_a_callback()
    {
        var time = new LoopTimeProvider();
        time.Advance(TimeSpan.FromSeconds(2));
        Exception? inside = null;
        // Due at once, yet it runs only in the zero advance below, after the two refused calls.
        // Its own attempt to advance is recorded here rather than thrown into the provider.
        using var timer = time.CreateTimer(_ => inside = Record.Exception(() => time.Advance(TimeSpan.FromSeconds(1))),
            null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);

        Assert.Throws<ArgumentOutOfRangeException>(() => time.SetTime(TimeSpan.FromSeconds(1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => time.Advance(TimeSpan.FromSeconds(-1)));
        time.Advance(TimeSpan.Zero);

        Assert.IsType<InvalidOperationException>(inside);
        Assert.Equal(TimeSpan.FromSeconds(2), time.Elapsed);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_timers_still_fire()
    {
        var time = new LoopTimeProvider();
        int fired = 0;
        // Both timers are due at the same moment and the failing one is made first, so an
        // exception that escaped would keep the other from firing.
        using var broken = time.CreateTimer(_ => throw new InvalidOperationException("bad timer"), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        using var fine = time.CreateTimer(_ => fired++, null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        using var log = Log.Capture();

        time.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(1, fired);
        Assert.Contains("bad timer", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// Timeout.InfiniteTimeSpan is -1 millisecond and allowed, so -2 is used as a negative value
    /// without that special meaning, once as due time and once as period.
    /// </summary>
    [Theory]
    [InlineData(-2.0, 0.0)]
    [InlineData(0.0, -2.0)]
    public void Negative_timer_spans_other_than_infinite_are_refused(double dueMilliseconds, double periodMilliseconds)
    {
        var time = new LoopTimeProvider();

        Assert.Throws<ArgumentOutOfRangeException>(() => time.CreateTimer(_ => { }, null,
            TimeSpan.FromMilliseconds(dueMilliseconds), TimeSpan.FromMilliseconds(periodMilliseconds)));
    }
}
