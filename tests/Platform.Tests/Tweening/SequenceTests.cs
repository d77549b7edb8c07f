/*
 * Checks tween sequences: where parts are placed on the timeline, when callbacks fire, and what
 * looping, killing and nesting do. Tests build a sequence from linear tweens on the fields m_a,
 * m_b and m_c, advance the fixture by whole frames, and compare the fields and the names gathered
 * in m_calls with the expected state. The default frame is 1/60 s, so 60 frames are one second. A
 * sequence must be put together before the first step, because a started one refuses new parts.
 */
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private const float TOLERANCE = 1e-4f;

    private readonly TweenFixture m_fixture = new();
    /// <summary>
    /// Names in the order the callbacks fired, so joining them checks order and count together.
    /// </summary>
    private readonly List<string> m_calls = new();
    private float m_a;
    private float m_b;
    /// <summary>
    /// Starts away from zero so that a tween down to 0 is visible.
    /// </summary>
    private float m_c = 5f;

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// At 45 frames, 0.75 s, c has run for 0.25 s of its second and stands at 5 * 0.75 = 3.75. At
    /// 89 frames it is one frame short of its end, 5/60, and the end callback has not fired; frame
    /// 90 completes both.
    /// </summary>
    [Theory]
    [InlineData(15, 0.25f, 0.5f, 5f, "")]
    [InlineData(30, 0.5f, 1f, 5f, "")]
    [InlineData(45, 0.75f, 1f, 3.75f, "three quarters")]
    [InlineData(60, 1f, 1f, 2.5f, "three quarters")]
    [InlineData(89, 1f, 1f, 5f / 60f, "three quarters")]
    [InlineData(90, 1f, 1f, 0f, "three quarters,end")]
    [InlineData(120, 1f, 1f, 0f, "three quarters,end")]
    public void Appended_joined_and_inserted_parts_run_at_their_times(int frames, float a, float b, float c, string calls)
    {
        // 0 s: a over 1 s, b joins it over 0.5 s; c is put in at 0.5 s over 1 s (it reads its start, 5, then);
        // a callback at 0.75 s; a wait of 0.5 s after a; a callback at the end, 1.5 s.
        var sequence = m_fixture.Tweens.Sequence()
            .Append(Linear(() => m_a, v => m_a = v, 1f))
            .Join(Linear(() => m_b, v => m_b = v, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => m_calls.Add("end"))
            .Insert(0.5f, Linear(() => m_c, v => m_c = v, 1f, to: 0f))
            .InsertCallback(0.75f, () => m_calls.Add("three quarters"));
        // One second for a plus the 0.5 s wait. The joined b ends earlier and the inserted c ends
        // exactly at 1.5 s, so neither makes the sequence longer.
        Assert.Equal(1.5f, sequence.Duration, TOLERANCE);

        m_fixture.Step(frames);

        Assert.Equal(a, m_a, TOLERANCE);
        Assert.Equal(b, m_b, TOLERANCE);
        Assert.Equal(c, m_c, TOLERANCE);
        Assert.Equal(calls, string.Join(",", m_calls));
        Assert.Equal(frames < 90, sequence.IsActive);
    }

    [Fact]
    public void The_sequence_owns_its_tweens()
    {
        var first = Linear(() => m_a, v => m_a = v, 1f);
        var later = Linear(() => m_b, v => m_b = v, 1f);
        // Changed after the tween was created, to show that a waiting tween leaves its field
        // alone.
        m_b = 3f;
        var sequence = m_fixture.Tweens.Sequence().Append(first).Append(later);
        // Two tweens were created, yet only the sequence counts: appending took them over from the
        // runner.
        Assert.Equal(1, m_fixture.Tweens.ActiveCount);

        // The runner does not run the second one on its own: it waits for the play head.
        m_fixture.Step(30);
        Assert.Equal(3f, m_b);
        // A tween waiting for its turn already counts as active.
        Assert.True(later.IsActive);

        sequence.Kill();
        m_fixture.Step(60);
        Assert.False(first.IsActive);
        Assert.False(later.IsActive);
        // Killing without completing leaves values where they were: a stays at the half second it
        // had played, and b never moved.
        Assert.Equal(0.5f, m_a, TOLERANCE);
        Assert.Equal(3f, m_b);
    }

    /// <summary>
    /// Each pass lasts 2 s and the second runs backwards. At 160 frames, 2.67 s, the head is back
    /// at 1.33 s, so b is 1/3 and "mid", at 1.5 s, has been passed again. At 240 frames it reaches
    /// 0, where "zero" fires a second time and the sequence completes.
    /// </summary>
    [Theory]
    [InlineData(30, 0.5f, 0f, "zero")]
    [InlineData(100, 1f, 2f / 3f, "zero,mid")]
    [InlineData(140, 1f, 2f / 3f, "zero,mid,end")]
    [InlineData(160, 1f, 1f / 3f, "zero,mid,end,mid")]
    [InlineData(210, 0.5f, 0f, "zero,mid,end,mid")]
    [InlineData(240, 0f, 0f, "zero,mid,end,mid,zero")]
    public void A_yoyo_sequence_plays_backwards_on_its_way_back(int frames, float a, float b, string calls)
    {
        // Callbacks fire each time the play head passes them, once at the turning point.
        int completed = 0;
        var sequence = m_fixture.Tweens.Sequence()
            .Append(Linear(() => m_a, v => m_a = v, 1f))
            .Append(Linear(() => m_b, v => m_b = v, 1f))
            .InsertCallback(0f, () => m_calls.Add("zero"))
            .InsertCallback(1.5f, () => m_calls.Add("mid"))
            .AppendCallback(() => m_calls.Add("end"))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completed++);

        m_fixture.Step(frames);

        Assert.Equal(a, m_a, TOLERANCE);
        Assert.Equal(b, m_b, TOLERANCE);
        Assert.Equal(calls, string.Join(",", m_calls));
        Assert.Equal(frames >= 240 ? 1 : 0, completed);
        Assert.Equal(frames < 240, sequence.IsActive);
    }

    [Fact]
    public void Restart_loops_rewind_to_the_start_values_and_call_back_every_loop()
    {
        int completed = 0;
        // A start other than zero shows that a restart returns to the value the tween began with.
        m_a = 2f;
        var sequence = m_fixture.Tweens.Sequence()
            .AppendCallback(() => m_calls.Add("start"))
            .Append(Linear(() => m_a, v => m_a = v, 1f, to: 4f))
            .Append(Linear(() => m_b, v => m_b = v, 1f))
            .AppendCallback(() => m_calls.Add("end"))
            .SetLoops(3)
            .OnComplete(() => completed++);

        // Into the second loop: the second part is back at its start though the head has not reached it again.
        m_fixture.Step(150);
        // 150 frames are 2.5 s, half a second into the second loop, so a is halfway from 2 to 4.
        Assert.Equal(3f, m_a, TOLERANCE);
        Assert.Equal(0f, m_b, TOLERANCE);
        Assert.Equal("start,end,start", string.Join(",", m_calls));

        // Together with the first 150 this makes 360 frames, 6 s, exactly three loops of 2 s.
        // OnComplete runs once for the whole sequence, not per loop.
        m_fixture.Step(210);
        Assert.Equal(4f, m_a, TOLERANCE);
        Assert.Equal(1f, m_b, TOLERANCE);
        Assert.Equal("start,end,start,end,start,end", string.Join(",", m_calls));
        Assert.Equal(1, completed);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_long_frame_still_lands_every_part_it_skipped_on_its_end_value()
    {
        // Its own fixture with quarter-second frames; the tweens are made on it directly because
        // the Linear helper uses m_fixture.
        using var fixture = new TweenFixture(frameSeconds: 0.25);
        fixture.Tweens.Sequence()
            .Append(fixture.Tweens.To(() => m_a, v => m_a = v, 1f, 0.1f))
            .Append(fixture.Tweens.To(() => m_b, v => m_b = v, 1f, 0.1f))
            .Append(fixture.Tweens.To(() => m_c, v => m_c = v, 0f, 0.1f).SetEase(Ease.Linear));

        fixture.Step();

        Assert.Equal(1f, m_a);
        Assert.Equal(1f, m_b);
        // The single frame covers 0.25 s: two parts of 0.1 s finish and 0.05 s remain for the
        // third, half of its way from 5 to 0.
        Assert.Equal(2.5f, m_c, TOLERANCE);
    }

    [Fact]
    public void Killing_with_complete_plays_everything_through_to_the_end()
    {
        int completed = 0;
        var sequence = m_fixture.Tweens.Sequence()
            .Append(Linear(() => m_a, v => m_a = v, 1f))
            .AppendCallback(() => m_calls.Add("middle"))
            .Append(Linear(() => m_b, v => m_b = v, 1f))
            .OnComplete(() => completed++);
        m_fixture.Step(10);

        // Unlike a plain Kill, this runs the remaining parts to their end values and fires the
        // callbacks on the way, then OnComplete.
        sequence.Kill(complete: true);

        Assert.Equal(1f, m_a);
        Assert.Equal(1f, m_b);
        Assert.Equal("middle", string.Join(",", m_calls));
        Assert.Equal(1, completed);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Prepending_moves_the_rest_later()
    {
        // Each prepend pushes back what is already there: b starts at 0 s, then at 0.5 s behind a,
        // and after the interval a runs from 0.5 to 1 s and b from 1 to 2 s.
        var sequence = m_fixture.Tweens.Sequence()
            .Append(Linear(() => m_b, v => m_b = v, 1f))
            .Prepend(Linear(() => m_a, v => m_a = v, 0.5f))
            .PrependInterval(0.5f);
        Assert.Equal(2f, sequence.Duration, TOLERANCE);

        // 0.75 s: a is halfway through its half second and b has not begun.
        m_fixture.Step(45);
        Assert.Equal(0.5f, m_a, TOLERANCE);
        Assert.Equal(0f, m_b);

        m_fixture.Step(45);
        Assert.Equal(1f, m_a, TOLERANCE);
        Assert.Equal(0.5f, m_b, TOLERANCE);
    }

    [Fact]
    public void A_nested_sequence_plays_inside_its_parent()
    {
        var inner = m_fixture.Tweens.Sequence()
            .Append(Linear(() => m_b, v => m_b = v, 0.5f))
            .AppendCallback(() => m_calls.Add("inner"));
        m_fixture.Tweens.Sequence()
            .Append(Linear(() => m_a, v => m_a = v, 0.5f))
            .Append(inner);

        // The inner sequence starts at 0.5 s of its parent, so at 0.75 s b is halfway and the
        // inner callback, due at 1 s, is still to come.
        m_fixture.Step(45);
        Assert.Equal(1f, m_a, TOLERANCE);
        Assert.Equal(0.5f, m_b, TOLERANCE);
        Assert.Empty(m_calls);

        m_fixture.Step(15);
        Assert.Equal(1f, m_b, TOLERANCE);
        Assert.Equal("inner", string.Join(",", m_calls));
    }

    [Fact]
    public void A_delayed_call_sequence_replaced_before_its_time_never_calls()
    {
        // A screen keeps its current delayed action; replacing it kills the previous one.
        var current = m_fixture.Tweens.Sequence().AppendInterval(2.2f).AppendCallback(() => m_calls.Add("first"));
        m_fixture.Step(60);
        // Killed at 1 s, before its call at 2.2 s. The 180 frames below run on to 4 s, so the call
        // would show up if it were still pending.
        current.Kill();
        current = m_fixture.Tweens.Sequence().AppendInterval(1f).AppendCallback(() => m_calls.Add("second"));

        m_fixture.Step(180);

        Assert.Equal("second", string.Join(",", m_calls));
        Assert.False(current.IsActive);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        var sequence = m_fixture.Tweens.Sequence();
        var tween = Linear(() => m_a, v => m_a = v, 1f);
        sequence.Append(tween);

        // A tween can belong to only one sequence, and a sequence cannot contain itself.
        Assert.Throws<ArgumentException>(() => m_fixture.Tweens.Sequence().Append(tween));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));

        var started = Linear(() => m_b, v => m_b = v, 1f);
        // One frame starts both the sequence and the free tween; from then on the sequence takes
        // no more parts and the tween can no longer be put into one.
        m_fixture.Step();
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        Assert.Throws<ArgumentException>(() => m_fixture.Tweens.Sequence().Append(started));
    }

    /// <summary>
    /// Linear easing makes a field's value proportional to elapsed time, so expected values can be
    /// worked out from the frame count alone.
    /// </summary>
    private Tween Linear(Func<float> getter, Action<float> setter, float duration, float to = 1f) =>
        m_fixture.Tweens.To(getter, setter, to, duration).SetEase(Ease.Linear);
}
