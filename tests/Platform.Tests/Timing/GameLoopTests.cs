/*
 * Checks how the game loop turns frame lengths into game time, real time and fixed steps, and in
 * which order it calls behaviours and added steps. Most tests step a GameHarness by whole frames
 * and read the counters of its World; the stall test calls RunFrame on a World directly to pass
 * one very long frame. Two small helpers record what is seen from inside the loop.
 */
using Platform.Hosting;
using Platform.Objects;
using Platform.Tests.Objects;
using Platform.Timing;

namespace Platform.Tests.Timing;

public sealed class GameLoopTests
{
    /// <summary>
    /// The count depends on elapsed time, not on frame rate: 60 frames of 1/60 s and 144 of 1/144 s
    /// both make one second and 50 steps, and 600 frames of 1/60 s make ten seconds and 500.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 60, 50)]
    [InlineData(1.0 / 60.0, 600, 500)]
    [InlineData(1.0 / 30.0, 30, 50)]
    [InlineData(1.0 / 144.0, 144, 50)]
    public void Fixed_steps_follow_game_time_at_fifty_per_second(double frameSeconds, int frames, int expectedSteps)
    {
        using var harness = new GameHarness(frameSeconds: frameSeconds);
        harness.Step(frames);
        Assert.Equal(expectedSteps, harness.World.Time.FixedStepCount);
    }

    [Fact]
    public void A_stalled_frame_runs_a_bounded_number_of_steps_and_cuts_game_time()
    {
        var world = new World();
        world.RunFrame(5.0);
        Assert.True(world.Loop.FixedStepsLastFrame <= GameLoop.MAX_FIXED_STEPS_PER_FRAME);
        // Game time advances only by the permitted maximum, while real time below counts the full
        // five seconds.
        Assert.Equal(Time.MAXIMUM_DELTA_TIME, world.Time.FrameDeltaTime, 5);
        Assert.Equal(5.0, world.Time.RealtimeAsDouble, 6);
    }

    [Fact]
    public void Time_scale_slows_game_time_and_fixed_steps_but_not_real_time()
    {
        using var harness = new GameHarness();
        harness.World.Time.TimeScale = 0.5f;
        harness.Step(60);
        // 60 default frames last one real second; at half scale that is 0.5 s of game time, enough
        // for 25 fixed steps.
        Assert.Equal(0.5, harness.World.Time.GameTimeAsDouble, 6);
        Assert.Equal(1.0, harness.World.Time.RealtimeAsDouble, 6);
        Assert.Equal(25, harness.World.Time.FixedStepCount);
    }

    [Fact]
    public void Delta_time_is_the_fixed_step_inside_fixed_update()
    {
        using var harness = new GameHarness();
        var seen = new List<float>();
        var probe = new GameObject("probe", harness.World.ActiveScene).AddComponent<FixedProbe>();
        probe.Seen = seen;
        harness.Step(6);
        // Needed because Assert.All passes on an empty list, so a loop without fixed steps would
        // go unnoticed.
        Assert.NotEmpty(seen);
        Assert.All(seen, d => Assert.Equal(Time.FIXED_DELTA_TIME, d));
    }

    [Fact]
    public void Loop_steps_run_in_their_phase_order()
    {
        using var harness = new GameHarness();
        var order = new List<string>();
        foreach (var phase in Enum.GetValues<LoopPhase>())
        {
            harness.World.Loop.AddStep(phase, new RecordingStep(order, phase.ToString()));
        }

        var go = new GameObject("b", harness.World.ActiveScene);
        // Writes into the same list as the added steps, so their relative order can be compared.
        go.AddComponent(new LifecycleRecorder { Journal = order });
        harness.Step(2);
        // Drops the object's other lifecycle entries and keeps its three kinds of update; the
        // phase names lack the "b." prefix and stay.
        order.RemoveAll(s => s.StartsWith("b.", StringComparison.Ordinal) && !s.EndsWith("Update", StringComparison.Ordinal));
        // The first frame brings about 0.017 s, less than a 0.02 s step, so it has no fixed part.
        // After the second, 0.033 s have gathered and one step runs, ahead of Update.
        Assert.Equal(
            new[]
            {
                "b.Update", "AfterUpdate", "b.LateUpdate", "AfterLateUpdate", "EndOfFrame",
                "b.FixedUpdate", "FixedStep", "b.Update", "AfterUpdate", "b.LateUpdate", "AfterLateUpdate", "EndOfFrame",
            },
            order);
    }

    private sealed class FixedProbe : Behaviour
    {
        public List<float> Seen { get; set; } = new();

        protected override void FixedUpdate() => Seen.Add(World.Time.DeltaTime);
    }

    private sealed class RecordingStep(List<string> order, string name) : ILoopStep
    {
        public void RunStep() => order.Add(name);
    }
}
