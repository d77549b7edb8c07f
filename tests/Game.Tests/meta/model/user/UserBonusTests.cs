/*
 * Checks the timed bonus of the user record: its percentages, its end and the timer that clears
 * its active flag. Time is simulated: the tests step a ReactiveLoop through Advance, which moves
 * both the R3 timers and the clock the record reads. Values computed from the clock change at the
 * exact end instant, while IsBonusTimeActive waits for the next timer tick. Timer counts at the
 * end of a test show that no timer outlives its bonus.
 */
using Platform.Reactive;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Meta.Core.Model.Storage.Tests;

namespace Tarvo.Meta.Core.Model.User.Tests;

public class UserBonusTests : IDisposable
{
    // R3's timers follow this loop; the profile's clock reads the same time, so both move together.
    private readonly ReactiveLoop m_loop = new();
    private readonly LoopClock m_clock;

    public UserBonusTests()
    {
        // The loop is installed before a test makes any record, so that timers started by
        // SetBonusTime run on simulated time.
        m_loop.Install();
        m_clock = new LoopClock(m_loop.TimeProvider);
    }

    public void Dispose() => m_loop.Dispose();

    private void Advance(double seconds)
    {
        // One frame at a time, as the game loop does.
        for (double done = 0; done < seconds; done += 0.25)
        {
            // The last step is cut to what is left, so the total is exact: 0.6 seconds runs as
            // 0.25, 0.25 and 0.1.
            m_loop.Step(TimeSpan.FromSeconds(Math.Min(0.25, seconds - done)));
        }
    }

    [Fact]
    public void A_bonus_of_150_percent_for_60_seconds_multiplies_by_one_and_a_half_then_ends_within_a_second()
    {
        var user = new User { Clock = m_clock };
        user.Persistence = new UserModel();
        var model = user.Data;

        // The percentage is given as a total of 150 but stored as the extra 50. From it come the
        // multiplier 1.5, a bonus of 5 on 10, and a sum of 15.
        model.SetBonusTime(150, 60);

        Assert.True(model.FirstBonusTimeReceived);
        Assert.True(model.IsBonusTimeActive.Value);
        Assert.Equal(50, model.BonusPercents);
        Assert.Equal((m_clock.UtcNow + TimeSpan.FromSeconds(60)).Ticks, model.BonusEndTicks);
        Assert.Equal(1.5f, model.GetBonusMultiplier());
        Assert.Equal(5f, model.GetBonusTime(10));
        Assert.Equal(15f, model.GetTotalBonusTime(10));
        Assert.Equal(TimeSpan.FromSeconds(60), model.GetBonusTimeLeft());

        Advance(59.5);
        Assert.True(model.IsBonusTimeActive.Value);
        Assert.Equal(TimeSpan.FromSeconds(0.5), model.GetBonusTimeLeft());

        Advance(0.5);
        // The end instant itself no longer counts; the flag catches up at the next one-second refresh.
        Assert.Equal(0f, model.GetBonusMultiplier());
        Assert.Equal(0f, model.GetBonusTime(10));
        Assert.Equal(10f, model.GetTotalBonusTime(10));
        Assert.Equal(TimeSpan.Zero, model.GetBonusTimeLeft());
        Advance(1);
        Assert.False(model.IsBonusTimeActive.Value);
        Assert.Equal(0, m_loop.TimeProvider.ScheduledTimerCount);
    }

    [Fact]
    public void A_saved_bonus_is_still_running_after_a_reload_and_one_that_ended_meanwhile_is_not()
    {
        using var store = new ProfileStore(clock: m_clock);
        var user = store.Launch();
        user.Data.SetBonusTime(200, 30);
        user.Save();

        // After 10 of the 30 seconds the bonus is still on; the 25 seconds further down bring the
        // total to 35, past its end.
        Advance(10);
        var running = store.Launch();
        Assert.True(running.Data.IsBonusTimeActive.Value);
        Assert.Equal(2f, running.Data.GetBonusMultiplier());

        // The old records' timers stop when their profiles take new ones; only live timers remain.
        Advance(25);
        var ended = store.Launch();
        Assert.False(ended.Data.IsBonusTimeActive.Value);
        Assert.Equal(0f, ended.Data.GetBonusMultiplier());
        Advance(1);
        Assert.False(running.Data.IsBonusTimeActive.Value);
        Assert.Equal(0, m_loop.TimeProvider.ScheduledTimerCount);
    }

    [Fact]
    public void A_new_bonus_replaces_the_running_one_with_one_timer()
    {
        var model = new UserModel { Clock = m_clock };
        model.SetBonusTime(120, 10);
        // Had the first timer or its 10-second end survived, the count would be 2 or the bonus
        // would be over after 50 seconds.
        model.SetBonusTime(300, 100);

        Assert.Equal(1, m_loop.TimeProvider.ScheduledTimerCount);
        Advance(50);
        Assert.Equal(3f, model.GetBonusMultiplier());
        Assert.True(model.IsBonusTimeActive.Value);
    }

    /// <summary>
    /// For -5 and 0 the end is not after the present, so nothing starts. float.MaxValue seconds do
    /// not fit in a DateTime, so the end has to be limited instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(float.MaxValue)]
    public void Durations_out_of_range_give_a_bonus_that_never_started_or_one_that_ends_at_the_end_of_the_calendar(float seconds)
    {
        var model = new UserModel { Clock = m_clock };

        model.SetBonusTime(150, seconds);

        Assert.Equal(seconds > 0, model.GetIsBonusTimeActive());
        Assert.Equal(seconds > 0, model.IsBonusTimeActive.Value);
    }

    [Fact]
    public void A_profile_without_a_bonus_has_a_multiplier_of_zero_not_one()
    {
        var model = new UserModel { Clock = m_clock };
        // No storage load runs here, so the step that follows one is called by hand.
        model.AfterLoad();

        Assert.False(model.IsBonusTimeActive.Value);
        Assert.Equal(0f, model.GetBonusMultiplier());
        Assert.Equal(0, m_loop.TimeProvider.ScheduledTimerCount);
    }

    private sealed class LoopClock(TimeProvider time) : IClock
    {
        public DateTime UtcNow => time.GetUtcNow().UtcDateTime;
    }
}
