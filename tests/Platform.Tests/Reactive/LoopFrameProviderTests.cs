/*
 * Exercises the frame provider that runs R3 work items once per Tick call. Some tests go through
 * R3's own NextFrame and EveryUpdate, others register hand-written items to see the exact order
 * and frame counts. An item stays registered as long as its MoveNext returns true, and the first
 * Tick hands out frame count 1. Nothing runs between ticks, so each assertion reads a settled
 * state.
 */
using Platform.Logging;
using Platform.Reactive;
using R3;

namespace Platform.Tests.Reactive;

public class LoopFrameProviderTests
{
    // Records the frames it ran on and stops after a set number of runs; can queue another item when it runs.
    private sealed class Probe(string name, List<string> journal, int runs = int.MaxValue) : IFrameRunnerWorkItem
    {
        public List<long> Frames { get; } = new();

        /// <summary>
        /// Called from inside MoveNext, while the provider is still working through its items,
        /// which is how the tests register or tick in the middle of a tick.
        /// </summary>
        public Action? OnRun { get; set; }

        public bool MoveNext(long frameCount)
        {
            Frames.Add(frameCount);
            journal.Add(name);
            OnRun?.Invoke();
            // The current run is already counted, so runs: 1 returns false on the first call and
            // the item is never called again.
            return Frames.Count < runs;
        }
    }

    private sealed class Failing : IFrameRunnerWorkItem
    {
        public bool MoveNext(long frameCount) => throw new InvalidOperationException("broken stream");
    }

    [Fact]
    public void NextFrame_fires_on_the_first_tick_and_only_once()
    {
        var frames = new LoopFrameProvider();
        int fired = 0;
        using var subscription = Observable.NextFrame(frames).Subscribe(_ => fired++);

        Assert.Equal(0, fired);
        frames.Tick();
        Assert.Equal(1, fired);
        frames.Tick();
        frames.Tick();
        Assert.Equal(1, fired);
        Assert.Equal(0, frames.WorkItemCount);
    }

    [Fact]
    public void NextFrame_subscribed_inside_a_tick_fires_on_the_following_tick()
    {
        var frames = new LoopFrameProvider();
        var fired = new List<long>();
        // The outer callback runs in tick 1 and subscribes the inner stream there. The inner one
        // must wait for tick 2, or a stream that resubscribes itself could keep a single tick
        // going without end.
        using var outer = Observable.NextFrame(frames).Subscribe(_ =>
            Observable.NextFrame(frames).Subscribe(_ => fired.Add(frames.GetFrameCount())));

        frames.Tick();
        Assert.Empty(fired);
        frames.Tick();
        Assert.Equal(new long[] { 2 }, fired);
    }

    [Fact]
    public void EveryUpdate_counts_ticks_until_disposed()
    {
        var frames = new LoopFrameProvider();
        int updates = 0;
        var subscription = Observable.EveryUpdate(frames).Subscribe(_ => updates++);

        for (int i = 0; i < 5; i++)
        {
            frames.Tick();
        }

        Assert.Equal(5, updates);
        // One more tick passes before the count is read, so the test leaves open whether the item
        // goes at Dispose or at the next tick.
        subscription.Dispose();
        frames.Tick();
        Assert.Equal(5, updates);
        Assert.Equal(0, frames.WorkItemCount);
    }

    [Fact]
    public void Finished_items_drop_out_and_the_rest_keep_their_order()
    {
        var frames = new LoopFrameProvider();
        var journal = new List<string>();
        var a = new Probe("a", journal);
        var b = new Probe("b", journal, runs: 1);
        var c = new Probe("c", journal, runs: 2);
        var d = new Probe("d", journal);
        frames.Register(a);
        frames.Register(b);
        frames.Register(c);
        frames.Register(d);

        frames.Tick();
        frames.Tick();
        frames.Tick();

        // Tick by tick: a b c d, then a c d once b has finished, then a d once c has had its
        // second run. Filling a gap with the last item would break this order.
        Assert.Equal(new[] { "a", "b", "c", "d", "a", "c", "d", "a", "d" }, journal);
        Assert.Equal(new long[] { 1, 2, 3 }, a.Frames);
        Assert.Equal(2, frames.WorkItemCount);
    }

    [Fact]
    public void An_item_registered_during_a_tick_starts_on_the_next_tick_with_the_next_count()
    {
        var frames = new LoopFrameProvider();
        var journal = new List<string>();
        var late = new Probe("late", journal);
        var first = new Probe("first", journal, runs: 1) { OnRun = () => frames.Register(late) };
        var after = new Probe("after", journal);
        frames.Register(first);
        frames.Register(after);

        frames.Tick();
        Assert.Equal(new[] { "first", "after" }, journal);
        frames.Tick();
        // The late item joins behind those already registered, so in tick 2 it runs after "after",
        // and its first frame count is 2, not 1.
        Assert.Equal(new[] { "first", "after", "after", "late" }, journal);
        Assert.Equal(new long[] { 2 }, late.Frames);
    }

    [Fact]
    public void A_throwing_item_is_dropped_and_logged_while_the_others_run()
    {
        var frames = new LoopFrameProvider();
        var journal = new List<string>();
        var before = new Probe("before", journal);
        var after = new Probe("after", journal);
        frames.Register(before);
        frames.Register(new Failing());
        frames.Register(after);
        // Must be open before the first tick, because that is when the failing item throws.
        using var log = Log.Capture();

        frames.Tick();
        frames.Tick();

        Assert.Equal(new[] { "before", "after", "before", "after" }, journal);
        // Exactly one error after two ticks shows that the failing item was not called a second
        // time.
        Assert.Contains("broken stream", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(2, frames.WorkItemCount);
    }

    [Fact]
    public void Ticking_from_inside_a_tick_is_refused()
    {
        var frames = new LoopFrameProvider();
        Exception? caught = null;
        var probe = new Probe("p", new List<string>(), runs: 1)
        {
            OnRun = () => caught = Record.Exception(frames.Tick),
        };
        frames.Register(probe);

        frames.Tick();

        Assert.IsType<InvalidOperationException>(caught);
        // Still 1, so the refused inner call did not advance the frame count.
        Assert.Equal(1, frames.GetFrameCount());
    }

    [Fact]
    public void A_steady_tick_allocates_nothing()
    {
        var frames = new LoopFrameProvider();
        var counters = new Counter[8];
        for (int i = 0; i < counters.Length; i++)
        {
            // Staggered limits make the items finish on different ticks, so the list shrinks over
            // time and is not merely walked. The first item, with runs 0, still runs once.
            counters[i] = new Counter(runs: i * 10);
            frames.Register(counters[i]);
        }

        SteadyAllocations.AssertNone(frames.Tick, 100);

        // The last item stops at its own limit of 7 * 10 = 70, although more ticks than that are
        // made.
        Assert.Equal(70, counters[7].Count);
    }

    private sealed class Counter(int runs) : IFrameRunnerWorkItem
    {
        public int Count { get; private set; }

        /// <summary>
        /// Only bumps a number, unlike Probe, whose growing lists would allocate and spoil the
        /// measurement.
        /// </summary>
        public bool MoveNext(long frameCount) => ++Count < runs;
    }
}
