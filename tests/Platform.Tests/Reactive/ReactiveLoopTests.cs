/*
 * Checks the loop that joins frame and time providers and installs them as R3's defaults. After
 * Install, streams made without a provider argument run on the loop, and each Step moves time
 * first and then does the frame's work. Install must come before the streams are created, as they
 * take the default at that point. Disposing a loop puts back what it replaced.
 */
using Platform.Logging;
using Platform.Reactive;
using R3;

namespace Platform.Tests.Reactive;

/// <summary>These tests change R3's process-wide defaults, so they run alone.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ObservableSystemCollection
{
    /// <summary>
    /// Shared by the definition and the test class below. The two must match, or the class would
    /// not get the setting that turns parallel runs off.
    /// </summary>
    public const string NAME = "R3 defaults";
}

[Collection(ObservableSystemCollection.NAME)]
public class ReactiveLoopTests
{
    /// <summary>
    /// A quarter second is exact in binary and in ticks, so four steps make one second without
    /// rounding.
    /// </summary>
    private static readonly TimeSpan m_frame = TimeSpan.FromSeconds(0.25);

    [Fact]
    public void Installed_loop_drives_the_default_next_frame_timer_and_update_streams()
    {
        using var loop = new ReactiveLoop();
        loop.Install();
        var journal = new List<string>();
        int updates = 0;
        using var next = Observable.NextFrame().Subscribe(_ => journal.Add($"next@{loop.FrameProvider.GetFrameCount()}"));
        using var timer = Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => journal.Add($"timer@{loop.FrameProvider.GetFrameCount()}"));
        using var every = Observable.EveryUpdate().Subscribe(_ => updates++);

        for (int i = 0; i < 6; i++)
        {
            loop.Step(m_frame);
        }

        // Time moves before the frame's work, so the timer due at 1 s fires in the fourth step, ahead of its tick.
        Assert.Equal(new[] { "next@1", "timer@3" }, journal);
        Assert.Equal(6, updates);
    }

    [Fact]
    public void Dispose_restores_the_previous_defaults_unless_another_loop_took_over()
    {
        // Read before any Install, as the reference for what Dispose has to restore.
        FrameProvider originalFrames = ObservableSystem.DefaultFrameProvider;
        TimeProvider originalTime = ObservableSystem.DefaultTimeProvider;

        var first = new ReactiveLoop();
        first.Install();
        Assert.True(first.IsInstalled);
        first.Dispose();
        Assert.Same(originalFrames, ObservableSystem.DefaultFrameProvider);
        Assert.Same(originalTime, ObservableSystem.DefaultTimeProvider);

        using var outer = new ReactiveLoop();
        outer.Install();
        var inner = new ReactiveLoop();
        inner.Install();
        // The defaults belong to the inner loop by now, so disposing the outer one leaves them
        // alone. Disposing the inner loop then puts back the providers it found, those of the
        // outer loop, which therefore reports itself installed again.
        outer.Dispose();
        Assert.True(inner.IsInstalled);
        inner.Dispose();
        Assert.True(outer.IsInstalled);
    }

    [Fact]
    public void A_reactive_property_set_by_loop_streams_reaches_its_subscriber()
    {
        using var loop = new ReactiveLoop();
        loop.Install();
        using var coins = new ReactiveProperty<int>(10);
        var seen = new List<int>();
        using var watch = coins.Subscribe(seen.Add);
        using var bonus = Observable.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ => coins.Value += 5);
        using var next = Observable.NextFrame().Subscribe(_ => coins.Value = 20);

        // Equal to the current value, so subscribers hear nothing. Step 1 sets 20, step 2 reaches
        // 0.5 s and adds 5, and the later assignment of 25 again changes nothing, which leaves 10,
        // 20, 25.
        coins.Value = 10;
        loop.Step(m_frame);
        loop.Step(m_frame);
        coins.Value = 25;

        Assert.Equal(new[] { 10, 20, 25 }, seen);
        Assert.Equal(25, coins.CurrentValue);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_through_the_installed_handler()
    {
        using var loop = new ReactiveLoop();
        loop.Install();
        using var log = Log.Capture();
        using var next = Observable.NextFrame().Subscribe(_ => throw new InvalidOperationException("handler broke"));

        // Step returns normally: the subscriber's exception ends up in the log and does not come
        // out of the loop.
        loop.Step(m_frame);

        Assert.Contains("handler broke", Assert.Single(log.Errors), StringComparison.Ordinal);
    }
}
