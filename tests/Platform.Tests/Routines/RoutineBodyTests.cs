/*
 * Drives routines frame by frame through a GameHarness and checks when their bodies advance and
 * how they end. Each test adds a Runner to a new object, hands it a body and keeps the returned
 * handle; Step then moves the frames on. Countdown records its counts in Ticks and its endings in
 * Ends, while Forever writes both to a shared log, so order can be checked as well as number.
 * Starting a body already runs its first step, which the expected counts rely on.
 */
using Platform.Hosting;
using Platform.Objects;
using Platform.Routines;

namespace Platform.Tests.Routines;

/// <summary>
/// A kept routine body started again runs from its start each time, and a behaviour's running routines stop alone or
/// all together, last started first, without one left over or one stopped twice.
/// </summary>
public sealed class RoutineBodyTests
{
    private readonly GameHarness m_harness = new();

    [Theory]
    [InlineData("after its end")]
    [InlineData("after a stop")]
    [InlineData("from inside its own step")]
    public void A_kept_body_started_again_counts_from_its_start(string when)
    {
        var runner = new GameObject("runner", m_harness.World.ActiveScene).AddComponent<Runner>();
        var body = new Countdown(runner);
        var first = runner.Run(body.Begin(3));
        switch (when)
        {
            case "after its end":
                m_harness.Step(5);
                Assert.False(first.IsRunning);
                break;
            case "after a stop":
                m_harness.Step(1);
                first.Stop();
                break;
            default:
                // Run has already noted 3, so the single frame below notes 2 and sets off the
                // restart.
                body.RestartAt = 2;
                m_harness.Step(1);
                Assert.False(first.IsRunning);
                break;
        }

        // Ticks holds 3 entries after a full run (3, 2, 1), 2 after the stop (3, 2) and 3 after
        // the inner restart (3, 2, 3).
        var ticks = body.Ticks.Count;
        var second = when == "from inside its own step" ? body.Restarted : runner.Run(body.Begin(3));
        m_harness.Step(5);

        Assert.False(second.IsRunning);
        // The inner restart noted its first 3 before the entries were counted, so its slice begins
        // one earlier: 3, 2, 3, 2, 1 without the first two leaves 3, 2, 1.
        Assert.Equal(new[] { 3, 2, 1 }, body.Ticks.Skip(when == "from inside its own step" ? ticks - 1 : ticks));
    }

    [Theory]
    [InlineData("runs out")]
    [InlineData("is stopped")]
    [InlineData("throws")]
    [InlineData("has its owner switched off")]
    [InlineData("cannot start on a switched-off owner")]
    public void A_body_hears_its_end_once_however_it_ends(string how)
    {
        var runner = new GameObject("runner", m_harness.World.ActiveScene).AddComponent<Runner>();
        var body = new Countdown(runner);
        if (how == "cannot start on a switched-off owner")
        {
            runner.Enabled = false;
        }

        if (how == "throws")
        {
            // Count 3 passes inside Run, so the exception is raised during the frame step and not
            // at the start.
            body.ThrowAt = 2;
        }

        var handle = runner.Run(body.Begin(3));
        m_harness.Step(1);
        switch (how)
        {
            case "is stopped":
                handle.Stop();
                break;
            case "has its owner switched off":
                runner.Enabled = false;
                break;
        }

        m_harness.Step(5);
        // Stopping a routine that has already ended must do nothing; a second OnEnd would take
        // Ends to 2.
        handle.Stop();
        Assert.False(handle.IsRunning);
        Assert.Equal(1, body.Ends);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void One_routine_stopped_alone_leaves_the_others_and_a_disable_stops_the_rest_last_first(int stopped)
    {
        var runner = new GameObject("runner", m_harness.World.ActiveScene).AddComponent<Runner>();
        var log = new List<string>();
        var handles = Enumerable.Range(0, 3).Select(i => runner.Run(Forever("r" + i, log))).ToArray();
        handles[stopped].Stop();
        // Drops the "end" entry the stop has just written, so the next frame logs names alone: r0
        // and r2 when 1 was stopped.
        log.Clear();
        m_harness.Step();
        Assert.Equal(Enumerable.Range(0, 3).Where(i => i != stopped).Select(i => "r" + i), log);

        log.Clear();
        runner.Enabled = false;
        // With 1 stopped earlier this gives "end r2", "end r0"; a second "end r1" would fail the
        // comparison.
        var stoppedOrder = Enumerable.Range(0, 3).Where(i => i != stopped).Reverse().Select(i => "end r" + i);
        Assert.Equal(stoppedOrder, log);
        Assert.All(handles, h => Assert.False(h.IsRunning));
        m_harness.Step(2);
        Assert.Equal(stoppedOrder, log);
    }

    private static IEnumerator<Wait> Forever(string name, List<string> log)
    {
        // Disposing an iterator runs its finally block only if it is suspended inside the try. The
        // first step, taken at the start, brings it to the yield, so even a stop before any frame
        // is logged.
        try
        {
            while (true)
            {
                yield return Wait.Frame;
                log.Add(name);
            }
        }
        finally
        {
            log.Add("end " + name);
        }
    }

    private sealed class Runner : Behaviour
    {
        public RoutineHandle Run(IEnumerator<Wait> body) => StartRoutine(body);
    }

    /// <summary>Counts down a frame at a time, noting each count; can start itself again at a given count.</summary>
    private sealed class Countdown(Runner runner) : RoutineBody
    {
        private int m_left;

        public List<int> Ticks { get; } = new();

        public int RestartAt { get; set; } = -1;

        public RoutineHandle Restarted { get; private set; }

        public int ThrowAt { get; set; } = -1;

        public int Ends { get; private set; }

        /// <summary>
        /// Rewinds and returns this same object, so two runs of one body share m_left and Ticks.
        /// </summary>
        public Countdown Begin(int count)
        {
            m_left = count;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            if (m_left == 0)
            {
                return false;
            }

            Ticks.Add(m_left);
            if (m_left == ThrowAt)
            {
                throw new InvalidOperationException("a failing step");
            }

            if (m_left-- == RestartAt)
            {
                // Cleared before the restart because the new count passes the same number again
                // and would start itself over once more.
                RestartAt = -1;
                // Begin puts m_left back to 3 and Run takes the new first step while the old step
                // is still executing; returning false must then end the old run only.
                Restarted = runner.Run(Begin(3));
                return false;
            }

            return true;
        }

        protected override void OnEnd() => Ends++;
    }
}
