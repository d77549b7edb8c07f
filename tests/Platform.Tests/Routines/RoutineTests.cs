/*
 * Checks when a routine resumes after each kind of wait, and what stops it. Tests start iterator
 * bodies through a Runner, whose only job is to expose StartRoutine, and then advance the harness
 * by a fixed number of frames. The bodies are mostly local functions that write to captured
 * counters, flags or lists, which the test reads between steps. The expected numbers depend on a
 * frame lasting a sixtieth of a second and on the first step running inside Run.
 */
using Platform.Hosting;
using Platform.Objects;
using Platform.Routines;

namespace Platform.Tests.Routines;

public sealed class RoutineTests
{
    private readonly GameHarness m_harness = new();

    private Runner NewRunner() => new GameObject("runner", m_harness.World.ActiveScene).AddComponent<Runner>();

    [Fact]
    public void Waiting_one_second_of_game_time_resumes_sixty_frames_later()
    {
        var runner = NewRunner();
        int startFrame = m_harness.World.Time.FrameCount;
        int resumedFrame = -1;
        runner.Run(Body());
        // Ten frames more than needed, so a late resume is recorded with its real frame and shown
        // in the failure instead of leaving -1.
        m_harness.Step(70);
        Assert.Equal(startFrame + 60, resumedFrame);

        IEnumerator<Wait> Body()
        {
            yield return Wait.Seconds(1f);
            resumedFrame = m_harness.World.Time.FrameCount;
        }
    }

    [Fact]
    public void Game_seconds_stretch_with_time_scale_while_real_seconds_do_not()
    {
        var runner = NewRunner();
        // At half speed a game second takes 120 frames, while a real second still takes 60.
        m_harness.World.Time.TimeScale = 0.5f;
        var done = new List<string>();
        runner.Run(Waiting(Wait.Seconds(1f), "game", done));
        runner.Run(Waiting(Wait.RealSeconds(1f), "real", done));
        // One frame past the real second; the next 60 bring the total to 121, one past the game
        // second. The game wait starts first, so the order in the list comes from the waits and
        // not from the start order.
        m_harness.Step(61);
        Assert.Equal(new[] { "real" }, done);
        m_harness.Step(60);
        Assert.Equal(new[] { "real", "game" }, done);
    }

    [Fact]
    public void First_step_runs_at_start_and_frame_waits_resume_each_frame()
    {
        var runner = NewRunner();
        int steps = 0;
        runner.Run(Counting());
        Assert.Equal(1, steps);
        m_harness.Step(3);
        Assert.Equal(4, steps);

        IEnumerator<Wait> Counting()
        {
            while (true)
            {
                steps++;
                yield return Wait.Frame;
            }
        }
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("handle")]
    public void A_routine_stops_with_its_owner_or_its_handle(string how)
    {
        var runner = NewRunner();
        int steps = 0;
        var handle = runner.Run(Forever());
        m_harness.Step(2);
        switch (how)
        {
            case "disable": runner.Enabled = false; break;
            case "deactivate": runner.GameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(runner.GameObject); break;
            case "handle": handle.Stop(); break;
        }

        // Read after the stop, so the difference counts only steps taken since then; a routine
        // still running would add 5.
        int before = steps;
        m_harness.Step(5);
        Assert.False(handle.IsRunning);
        // Destroy may let the routine take one more step before it stops; the other three ways
        // must stop it at once.
        Assert.InRange(steps - before, 0, how == "destroy" ? 1 : 0);
        Assert.Equal(0, m_harness.World.Routines.RunningCount);

        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                steps++;
                yield return Wait.Frame;
            }
        }
    }

    [Fact]
    public void Until_and_waiting_for_another_routine_resume_when_their_condition_holds()
    {
        var runner = NewRunner();
        bool flag = false;
        var log = new List<string>();
        // Started first because Outer reads this handle in its own first step, which runs inside
        // Run.
        var inner = runner.Run(Inner());
        runner.Run(Outer());
        m_harness.Step(5);
        Assert.Empty(log);
        flag = true;
        // Leaves room for Inner to see the flag and end, and for Outer to notice that end, without
        // fixing the exact frame of either.
        m_harness.Step(3);
        Assert.Equal(new[] { "inner", "outer" }, log);

        IEnumerator<Wait> Inner()
        {
            yield return Wait.Until(() => flag);
            log.Add("inner");
        }

        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(inner);
            log.Add("outer");
        }
    }

    [Fact]
    public void A_stale_handle_does_not_stop_a_pooled_routine_reused_later()
    {
        var runner = NewRunner();
        var first = runner.Run(Once());
        m_harness.Step(2);
        Assert.False(first.IsRunning);
        var second = runner.Run(Forever());
        // The handle's routine has ended, so this must not reach the second one, even if both use
        // the same underlying object.
        first.Stop();
        m_harness.Step();
        Assert.True(second.IsRunning);

        static IEnumerator<Wait> Once()
        {
            yield return Wait.Frame;
        }

        static IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.Frame;
            }
        }
    }

    /// <summary>
    /// Adds the name only once the wait is over, so the list shows the order in which waits finish.
    /// </summary>
    private static IEnumerator<Wait> Waiting(Wait wait, string name, List<string> done)
    {
        yield return wait;
        done.Add(name);
    }

    private sealed class Runner : Behaviour
    {
        public RoutineHandle Run(IEnumerator<Wait> body) => StartRoutine(body);
    }
}
