/*
 * Fixes the value and state a tween must have after a given number of frames. Most tests tween the
 * fixture's float linearly over one second, so the value equals the elapsed fraction of the way,
 * and then vary one thing: ease, delay, loops, time scale or pausing. Frames last 1/60 s, so 15
 * frames are a quarter of a second. Setup such as the delay or the loop count is chained before
 * the first step, and the checks read the fixture after stepping.
 */
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>Where a tween is at chosen times: eases, delays, loops, clocks. Frames are 1/60 s.</summary>
public sealed class TweenTimingTests : IDisposable
{
    private const float TOLERANCE = 1e-4f;

    private readonly TweenFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// OutQuad is 1 - (1 - t)², so at 15 frames t = 0.25 gives 0.4375, or 4.375 on the way to 10.
    /// The row with 90 frames shows that the value stays at its end once the tween is over.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 1, 10f / 60f)]
    [InlineData(Ease.Linear, 15, 2.5f)]
    [InlineData(Ease.Linear, 30, 5f)]
    [InlineData(Ease.Linear, 45, 7.5f)]
    [InlineData(Ease.Linear, 60, 10f)]
    [InlineData(Ease.Linear, 90, 10f)]
    [InlineData(Ease.OutQuad, 15, 4.375f)]
    [InlineData(Ease.OutQuad, 30, 7.5f)]
    [InlineData(Ease.OutQuad, 45, 9.375f)]
    [InlineData(Ease.OutQuad, 60, 10f)]
    public void A_float_tween_holds_the_eased_value_of_the_time_passed(Ease ease, int frames, float expected)
    {
        m_fixture.TweenValue(10f, 1f).SetEase(ease);

        m_fixture.Step(frames);

        Assert.Equal(expected, m_fixture.Value, TOLERANCE);
    }

    [Fact]
    public void New_tweens_ease_out_quad_unless_told()
    {
        m_fixture.Tweens.To(() => m_fixture.Value, v => m_fixture.Value = v, 10f, 1f);

        m_fixture.Step(30);

        // OutQuad gives 0.75 at half time, where a linear tween would give 5.
        Assert.Equal(7.5f, m_fixture.Value, TOLERANCE);
    }

    [Fact]
    public void A_tween_completes_once_on_the_frame_its_time_is_up()
    {
        int completed = 0;
        var tween = m_fixture.TweenValue(10f, 1f).OnComplete(() => completed++);

        // One frame short of the end, so completing early is caught as well as completing late.
        m_fixture.Step(59);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);

        m_fixture.Step(1);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completed);

        m_fixture.Step(10);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        bool started = false;
        m_fixture.TweenValue(10f, 1f).SetDelay(0.5f).OnStart(() => started = true);

        m_fixture.Step(15);
        Assert.Equal(0f, m_fixture.Value);
        Assert.False(started);

        // Something else moves the value during the delay: the tween starts from there.
        m_fixture.Value = 4f;
        // The delay ends on this frame, so the tween has started but gone no distance and the
        // value is still 4. From there to 10, half a second later gives 7. A start value read at
        // creation would have given 5.
        m_fixture.Step(15);
        Assert.True(started);
        Assert.Equal(4f, m_fixture.Value, TOLERANCE);

        m_fixture.Step(30);
        Assert.Equal(7f, m_fixture.Value, TOLERANCE);

        m_fixture.Step(30);
        Assert.Equal(10f, m_fixture.Value, TOLERANCE);
    }

    [Theory]
    [InlineData(Ease.Linear, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    // Backwards the loop plays the same curve in reverse: the quarter points mirror the forward ones.
    [InlineData(Ease.OutQuad, new[] { 0.4375f, 0.75f, 0.9375f, 1f, 0.9375f, 0.75f, 0.4375f, 0f })]
    public void A_yoyo_of_two_loops_goes_out_and_back(Ease ease, float[] quarterValues)
    {
        // The 4th sample lies exactly on the turn and must show the peak, not the start of the
        // next loop. On the way back OutQuad gives 0.9375 at the first quarter. Easing the return
        // as a new tween from 1 to 0 would give 0.5625.
        int completed = 0;
        var tween = m_fixture.TweenValue(1f, 1f).SetEase(ease).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);

        for (int i = 0; i < quarterValues.Length; i++)
        {
            m_fixture.Step(15);
            Assert.Equal(quarterValues[i], m_fixture.Value, TOLERANCE);
        }

        Assert.False(tween.IsActive);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Restart_loops_jump_back_and_complete_once_after_the_last()
    {
        int completed = 0;
        var tween = m_fixture.TweenValue(1f, 1f).SetLoops(3).OnComplete(() => completed++);

        m_fixture.Step(30);
        Assert.Equal(0.5f, m_fixture.Value, TOLERANCE);
        // Frame 70 is 10 frames into the second loop, hence 1/6 with one loop completed. Frame 150
        // is halfway through the third, and frame 180 ends it. The last loop holds its end value
        // of 1 rather than jumping back to 0.
        m_fixture.Step(40);
        Assert.Equal(1f / 6f, m_fixture.Value, TOLERANCE);
        Assert.Equal(1, tween.CompletedLoops);
        m_fixture.Step(80);
        Assert.Equal(0.5f, m_fixture.Value, TOLERANCE);
        Assert.Equal(0, completed);

        m_fixture.Step(30);
        Assert.Equal(1f, m_fixture.Value, TOLERANCE);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Each loop adds the full distance to where the last one ended: 90 frames give 1 + 0.5, and
    /// three loops end at 3.
    /// </summary>
    [Fact]
    public void Incremental_loops_carry_on_from_where_the_last_ended()
    {
        m_fixture.TweenValue(1f, 1f).SetLoops(3, LoopType.Incremental);

        m_fixture.Step(90);
        Assert.Equal(1.5f, m_fixture.Value, TOLERANCE);

        m_fixture.Step(90);
        Assert.Equal(3f, m_fixture.Value, TOLERANCE);
    }

    [Fact]
    public void An_endless_yoyo_is_still_running_after_many_loops()
    {
        bool completed = false;
        var tween = m_fixture.TweenValue(1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        // 30.25 s: loop 30 (forwards) a quarter in.
        m_fixture.Step(1815);
        Assert.True(tween.IsActive);
        Assert.Equal(0.25f, m_fixture.Value, TOLERANCE);
        // The fraction is measured within the current loop, not over the whole run, which has no
        // end to measure against.
        Assert.Equal(0.25f, tween.ElapsedPercentage, TOLERANCE);

        // 31.25 s: loop 31 (backwards) a quarter in.
        m_fixture.Step(60);
        Assert.Equal(0.75f, m_fixture.Value, TOLERANCE);
        Assert.True(tween.IsActive);
        Assert.False(completed);
    }

    /// <summary>
    /// Creating the tween must not write the value, even with no duration. The first step sets the
    /// end value and completes it.
    /// </summary>
    [Fact]
    public void A_zero_length_tween_sets_its_end_value_on_the_first_step()
    {
        int completed = 0;
        var tween = m_fixture.TweenValue(5f, 0f).OnComplete(() => completed++);
        Assert.Equal(0f, m_fixture.Value);

        m_fixture.Step();

        Assert.Equal(5f, m_fixture.Value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_the_game_is_paused()
    {
        float scaled = 0f;
        var unscaledTween = m_fixture.TweenValue(1f, 1f).SetUpdate(unscaled: true);
        var scaledTween = m_fixture.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        // A time scale of zero stops game time. The unscaled tween still covers half its way in 30
        // frames, while the scaled one stays at exactly 0 and remains active.
        m_fixture.World.Time.TimeScale = 0f;

        m_fixture.Step(30);

        Assert.Equal(0.5f, m_fixture.Value, TOLERANCE);
        Assert.Equal(0f, scaled);
        Assert.True(scaledTween.IsActive);

        m_fixture.World.Time.TimeScale = 1f;
        // The unscaled tween has now had its 60 frames and ends. The scaled one has had only these
        // 30, so it is halfway.
        m_fixture.Step(30);
        Assert.Equal(0.5f, scaled, TOLERANCE);
        Assert.False(unscaledTween.IsActive);
    }

    [Fact]
    public void A_game_time_tween_follows_the_time_scale()
    {
        m_fixture.TweenValue(1f, 1f);
        m_fixture.World.Time.TimeScale = 0.5f;

        // 60 frames at half speed are half a second of game time.
        m_fixture.Step(60);

        Assert.Equal(0.5f, m_fixture.Value, TOLERANCE);
    }

    [Fact]
    public void A_paused_tween_holds_and_resumes_where_it_was()
    {
        var tween = m_fixture.TweenValue(1f, 1f);
        m_fixture.Step(15);

        // The paused frames must not count: 15 before and 15 after add up to 0.5. A paused tween
        // stays active and only stops playing, so the two flags differ here.
        tween.Pause();
        m_fixture.Step(30);
        Assert.Equal(0.25f, m_fixture.Value, TOLERANCE);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        m_fixture.Step(15);
        Assert.Equal(0.5f, m_fixture.Value, TOLERANCE);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_delay()
    {
        int calls = 0;
        m_fixture.Tweens.DelayedCall(0.5f, () => calls++);

        // The delay of 0.5 s is 30 frames, so the call must be absent on frame 29 and present on
        // frame 30.
        m_fixture.Step(29);
        Assert.Equal(0, calls);
        m_fixture.Step(1);
        Assert.Equal(1, calls);
        m_fixture.Step(60);
        Assert.Equal(1, calls);
    }
}
