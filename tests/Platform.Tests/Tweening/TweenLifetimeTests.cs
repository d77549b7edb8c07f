/*
 * Pins down how a tween stops and what its handle, its callbacks and the driven value show
 * afterwards. Tests start tweens through the fixture, step frames of 1/60 s, end a tween by some
 * route and then usually step further to prove that nothing moves or fires again. Linear tweens
 * are used where a midway value is checked, so the frame count gives the number directly.
 * Callbacks run inside the fixture's step, or inside the call that completes or kills the tween,
 * so counters can be read straight after either.
 */
using Platform.Logging;
using Platform.Objects;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>How tweens end: kills, completion, replacement, destroyed targets, failures and callbacks that meddle.</summary>
public sealed class TweenLifetimeTests : IDisposable
{
    private const float TOLERANCE = 1e-4f;

    private readonly TweenFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Half of the way to 10 is 5, and the value must still be 5 a full second later, when the
    /// tween would have ended. The kill callback fires but the completion callback doesn't.
    /// </summary>
    [Fact]
    public void Killing_midway_leaves_the_value_and_skips_completion()
    {
        int completed = 0;
        int killed = 0;
        var tween = m_fixture.TweenValue(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        m_fixture.Step(30);

        tween.Kill();
        m_fixture.Step(60);

        Assert.Equal(5f, m_fixture.Value, TOLERANCE);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_completes_once()
    {
        int completed = 0;
        var tween = m_fixture.TweenValue(10f, 1f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);
        m_fixture.Step(30);

        tween.Kill(complete: true);

        // The end of every loop: a yoyo of two ends where it began.
        Assert.Equal(0f, m_fixture.Value, TOLERANCE);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        // Two loops would have ended within these 120 frames, so a tween left running would
        // complete a second time here.
        m_fixture.Step(120);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// An endless tween has no last loop to jump to, so completing it uses the end of the current
    /// one. 90 frames is halfway through the second loop, at value 5, and the jump goes to 10.
    /// </summary>
    [Fact]
    public void Completing_an_endless_tween_finishes_the_loop_it_is_in()
    {
        int completed = 0;
        var tween = m_fixture.TweenValue(10f, 1f).SetLoops(-1).OnComplete(() => completed++);
        m_fixture.Step(90);

        tween.Complete();

        Assert.Equal(10f, m_fixture.Value, TOLERANCE);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_by_target_stops_that_targets_tweens_only_and_counts_them()
    {
        var a = m_fixture.NewTransform("a");
        var b = m_fixture.NewTransform("b");
        a.DoMoveX(10f, 1f);
        a.DoScale(2f, 1f);
        // This tween drives the fixture's float and belongs to the transform only through
        // SetTarget. It must count with the two made on the transform itself, which gives three.
        m_fixture.TweenValue(10f, 1f).SetTarget(a);
        var other = b.DoMoveX(10f, 1f).SetEase(Ease.Linear);
        m_fixture.Step(30);

        int killed = m_fixture.Tweens.Kill(a);

        Assert.Equal(3, killed);
        // Checked before another step, so the kill has to take effect at once rather than on the
        // next frame. The other object's tween carries on: 45 of 60 frames put it at 7.5.
        Assert.False(m_fixture.Tweens.IsTweening(a));
        float stoppedAt = a.Position.X;
        m_fixture.Step(15);
        Assert.Equal(stoppedAt, a.Position.X);
        Assert.True(other.IsActive);
        Assert.Equal(7.5f, b.Position.X, TOLERANCE);
        Assert.Equal(0, m_fixture.Tweens.Kill(a));
    }

    [Fact]
    public void Kill_by_id_matches_equal_ids()
    {
        m_fixture.TweenValue(10f, 1f).SetId("counter");

        // Builds a separate string object with the same text, so a match by reference would fail.
        // Completing applies the end value inside the call, with no step.
        Assert.Equal(1, m_fixture.Tweens.Kill(new string("counter".AsSpan()), complete: true));
        Assert.Equal(10f, m_fixture.Value);
    }

    [Fact]
    public void A_new_tween_of_the_same_property_replaces_the_running_one()
    {
        var t = m_fixture.NewTransform();
        var first = t.DoMoveX(10f, 1f).SetEase(Ease.Linear);
        m_fixture.Step(30);

        // The first tween stands at 5 here. The second runs from 5 to 0, so 30 frames later it is
        // at 2.5. Had the first moved one more frame before the handover, the start would be about
        // 5.167 and the halfway value about 2.583, well outside the tolerance.
        var second = t.DoMoveX(0f, 1f).SetEase(Ease.Linear);
        m_fixture.Step();

        Assert.False(first.IsActive);
        Assert.True(second.IsActive);

        // The second starts from where the first was shown, not a frame further.
        m_fixture.Step(29);
        Assert.Equal(2.5f, t.Position.X, TOLERANCE);
    }

    /// <summary>
    /// Replacement works per property, not per target: X, Y and scale tweens of one transform must
    /// not stop each other, though X and Y both write the position.
    /// </summary>
    [Fact]
    public void Tweens_of_different_properties_of_one_target_run_side_by_side()
    {
        var t = m_fixture.NewTransform();
        var x = t.DoMoveX(10f, 1f);
        var y = t.DoMoveY(5f, 1f);
        var scale = t.DoScale(3f, 1f);
        m_fixture.Step(30);

        Assert.True(x.IsActive && y.IsActive && scale.IsActive);
        m_fixture.Step(30);
        Assert.Equal(new System.Numerics.Vector3(10f, 5f, 0f), t.Position);
        Assert.Equal(new System.Numerics.Vector3(3f), t.LocalScale);
    }

    /// <summary>
    /// Both tweens drive the scale. If the delayed one took over when it was created, the scale
    /// would not reach 2 at frame 30. It then has to read 2 as its start and come back to 1 by
    /// frame 60.
    /// </summary>
    [Fact]
    public void A_delayed_tween_replaces_the_running_one_only_when_it_starts()
    {
        var t = m_fixture.NewTransform();
        var grow = t.DoScale(2f, 0.5f).SetEase(Ease.Linear);
        var shrink = t.DoScale(1f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        m_fixture.Step(30);
        Assert.Equal(2f, t.LocalScale.X, TOLERANCE);
        Assert.False(grow.IsActive);

        m_fixture.Step(30);
        Assert.Equal(1f, t.LocalScale.X, TOLERANCE);
        Assert.False(shrink.IsActive);
    }

    [Fact]
    public void The_tweens_of_a_destroyed_objects_transform_stop()
    {
        using var capture = Log.Capture();
        var t = m_fixture.NewTransform();
        var move = t.DoMoveX(10f, 1f);
        m_fixture.Step(30);

        GameObject.Destroy(t.GameObject);
        m_fixture.Step();
        // Read after the step that follows the destruction, so the test asks only that nothing
        // moves from then on. The empty error log shows that the tween stopped without touching
        // the destroyed object in a way that gets reported.
        float last = t.LocalPosition.X;
        m_fixture.Step();

        Assert.False(move.IsActive);
        Assert.Equal(last, t.LocalPosition.X);
        Assert.Equal(0, m_fixture.Tweens.ActiveCount);
        Assert.Empty(capture.Errors);
    }

    [Fact]
    public void Tweens_on_a_component_stop_when_it_is_destroyed()
    {
        var swatch = m_fixture.NewTransform().GameObject.AddComponent<Swatch>();
        var fade = swatch.DoFade(0f, 1f);
        var targeted = m_fixture.TweenValue(1f, 1f).SetTarget(swatch);
        m_fixture.Step(10);

        // Destroys the component and leaves its game object alive, so the tweens must follow the
        // component's own lifetime. Both the fade and the tween tied to it by SetTarget have to
        // stop.
        GameObject.Destroy(swatch);
        m_fixture.Step(2);

        Assert.False(fade.IsActive);
        Assert.False(targeted.IsActive);
    }

    /// <summary>
    /// The setter throws on its first call, and a single call over ten frames shows that the tween
    /// is not retried. The error is logged once with its message, and the other tween reaches
    /// 10/60, so the failure doesn't cut the frame short for the rest.
    /// </summary>
    [Fact]
    public void A_tween_whose_setter_throws_is_stopped_and_logged_once()
    {
        using var capture = Log.Capture();
        int calls = 0;
        var tween = m_fixture.Tweens.To(() => 0f, _ =>
        {
            calls++;
            throw new InvalidOperationException("no such needle");
        }, 1f, 1f);
        var healthy = m_fixture.TweenValue(1f, 1f);

        m_fixture.Step(10);

        Assert.Equal(1, calls);
        Assert.False(tween.IsActive);
        Assert.Single(capture.Errors, e => e.Contains("no such needle", StringComparison.Ordinal));
        Assert.True(healthy.IsActive);
        Assert.Equal(10f / 60f, m_fixture.Value, TOLERANCE);
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_update()
    {
        using var capture = Log.Capture();
        int completed = 0;
        // Assigned first because the lambda below captures the variable before the chained call
        // has returned the real handle. By the time the update runs, the captured variable holds
        // it.
        Tween tween = default;
        tween = m_fixture.TweenValue(1f, 1f)
            .OnUpdate(() =>
            {
                if (m_fixture.Value >= 0.5f)
                {
                    tween.Kill();
                }
            })
            .OnComplete(() => completed++);

        m_fixture.Step(60);

        Assert.False(tween.IsActive);
        Assert.Equal(0.5f, m_fixture.Value, TOLERANCE);
        Assert.Equal(0, completed);
        Assert.Empty(capture.Errors);
    }

    /// <summary>
    /// The callback asks for completion at 0.5, on frame 30. By the end of that same step the value
    /// must be 1 and the completion must have fired once.
    /// </summary>
    [Fact]
    public void Completing_from_inside_an_update_finishes_after_that_update()
    {
        int completed = 0;
        Tween tween = default;
        tween = m_fixture.TweenValue(1f, 1f)
            .OnUpdate(() =>
            {
                if (m_fixture.Value >= 0.5f)
                {
                    tween.Complete();
                }
            })
            .OnComplete(() => completed++);

        m_fixture.Step(30);

        Assert.Equal(1f, m_fixture.Value, TOLERANCE);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_completion_may_kill_other_tweens_and_start_new_ones_that_run_from_the_next_frame()
    {
        float other = 0f;
        float next = 7f;
        var otherTween = m_fixture.Tweens.To(() => other, v => other = v, 1f, 2f);
        Tween started = default;
        m_fixture.TweenValue(1f, 1f).OnComplete(() =>
        {
            otherTween.Kill();
            started = m_fixture.Tweens.To(() => next, v => next = v, 1f, 1f).SetEase(Ease.Linear);
        });

        m_fixture.Step(60);
        Assert.False(otherTween.IsActive);
        Assert.True(started.IsActive);
        // A tween started during a step must not advance in it, so its value is still exactly 7.
        // One frame later it has gone 1/60 of the way from 7 to 1, which is 6.9.
        Assert.Equal(7f, next);

        m_fixture.Step();
        Assert.Equal(7f - 6f / 60f, next, TOLERANCE);
    }

    [Fact]
    public void A_kept_handle_does_nothing_once_its_pooled_tween_runs_something_else()
    {
        var old = m_fixture.TweenValue(1f, 1f);
        old.Kill();
        // Lets the runner process the kill, so that the next tween can take over the pooled
        // instance.
        m_fixture.Step();

        float other = 0f;
        var reused = m_fixture.Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        // If any of these calls reached the new tween, it would change its ease, loop for ever,
        // stop or jump to its end. Being active at exactly 0.5 after 30 linear frames rules these
        // out.
        old.SetEase(Ease.InExpo).SetLoops(-1).Kill();
        old.Complete();
        m_fixture.Step(30);

        Assert.False(old.IsActive);
        Assert.NotEqual(old, reused);
        Assert.True(reused.IsActive);
        Assert.Equal(0.5f, other, TOLERANCE);
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void Kill_all_stops_everything()
    {
        var t = m_fixture.NewTransform();
        t.DoMoveX(1f, 1f);
        m_fixture.TweenValue(1f, 1f);
        m_fixture.Tweens.Sequence().Append(m_fixture.Tweens.Float(0f, 1f, 1f, _ => { }));

        // The sequence counts as one and the tween appended to it is not counted separately, so
        // the total is three.
        Assert.Equal(3, m_fixture.Tweens.KillAll());
        m_fixture.Step();
        Assert.Equal(0, m_fixture.Tweens.ActiveCount);
    }
}
