/*
 * Checks how node time, exit times and motions advance when the animator is stepped frame by
 * frame. Each test builds a graph, hands it to an AnimatorRig, plays a counted number of frames
 * and compares the current node or its normalized time with hand-computed values. Normalized time
 * counts node lengths, so 1 is one full pass. RecordingMotion keeps the times a node passes to its
 * motion, which lets the tests tell node time from motion time.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

// Frames are 1/60 s; the graph starts in the first frame and that frame's update already advances the node.
public class AnimatorTimeTests
{
    /// <summary>
    /// The frame is length times exit time times 60: 0.25 s with exit time 2 gives 0.5 s, so frame
    /// 30. That row also shows time running on past 1 in a node that does not loop.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1f, 0.25f, 15)]
    [InlineData(0.25f, 2f, 30)]
    public void An_exit_time_without_conditions_fires_in_the_update_that_reaches_it(float length, float exitTime, int frame)
    {
        var graph = new AnimatorGraph();
        graph.AddLayer("Base").AddNode("A", length).AddTransition("B").AfterExitTime(exitTime);
        graph.Layers[0].AddNode("B");
        using var rig = new AnimatorRig(graph);

        rig.Step(frame - 1);
        Assert.Equal("A", rig.Node());
        rig.Step();
        Assert.Equal("B", rig.Node());
    }

    /// <summary>
    /// Exit time 0.5 of a 1 s node falls on frame 30. A trigger set after frame 45 finds it already
    /// passed in a one-shot node and fires on frame 46, while a looping node waits for the same
    /// point of a pass, so a trigger after frame 40 fires at 1.5 passes, frame 90.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 30)]
    [InlineData(false, 10, 30)]
    [InlineData(false, 45, 46)]
    [InlineData(true, 0, 30)]
    [InlineData(true, 40, 90)]
    public void An_exit_time_with_a_condition_waits_for_both(bool loop, int triggerAfterFrames, int firesAtFrame)
    {
        var graph = new AnimatorGraph().AddTrigger("go");
        graph.AddLayer("Base").AddNode("A", 1f, loop).AddTransition("B").AfterExitTime(0.5f).WhenTrigger("go");
        graph.Layers[0].AddNode("B");
        using var rig = new AnimatorRig(graph);

        rig.Step(triggerAfterFrames);
        rig.Animator.SetTrigger("go");
        int frames = triggerAfterFrames;
        // The cap ends the loop when the transition never fires, so the test fails on the count
        // instead of hanging.
        while (rig.Node() == "A" && frames < 200)
        {
            rig.Step();
            frames++;
        }

        Assert.Equal(firesAtFrame, frames);
    }

    /// <summary>
    /// Thirty frames are half a node length, so the expected value is 0.5 * speed * timeScale, with
    /// timeScale left out for Unscaled.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, AnimatorUpdateMode.Scaled, 0.5f)]
    [InlineData(2f, 1f, AnimatorUpdateMode.Scaled, 1f)]
    [InlineData(0.5f, 1f, AnimatorUpdateMode.Scaled, 0.25f)]
    [InlineData(1f, 0.5f, AnimatorUpdateMode.Scaled, 0.25f)]
    [InlineData(1f, 0f, AnimatorUpdateMode.Scaled, 0f)]
    [InlineData(1f, 0f, AnimatorUpdateMode.Unscaled, 0.5f)]
    [InlineData(4f, 1f, AnimatorUpdateMode.Scaled, 2f)]
    public void Node_time_follows_the_speed_and_the_chosen_clock(float speed, float timeScale, AnimatorUpdateMode mode, float expected)
    {
        var graph = new AnimatorGraph();
        graph.AddLayer("Base").AddNode("A", 1f);
        using var rig = new AnimatorRig(graph);
        rig.Animator.Speed = speed;
        rig.Animator.UpdateMode = mode;
        rig.Harness.World.Time.TimeScale = timeScale;

        rig.Step(30);

        Assert.Equal(expected, rig.Animator.GetCurrentNode().NormalizedTime, 4);
    }

    [Fact]
    public void A_paused_graph_still_takes_triggers()
    {
        using var rig = new AnimatorRig(FlowGraph.Build());
        rig.Harness.World.Time.TimeScale = 0f;
        rig.Step();
        rig.Fire(FlowGraph.NEXT);
        Assert.Equal("Menu", rig.Node());
    }

    [Fact]
    public void A_one_shot_motion_holds_at_its_end_and_is_evaluated_there_before_the_node_is_left()
    {
        var motion = new RecordingMotion();
        var graph = new AnimatorGraph();
        var show = graph.AddLayer("Base").AddNode("show", 0.25f);
        show.Motion = motion;
        show.AddTransition("shown").AfterExitTime(1f);
        graph.Layers[0].AddNode("shown");
        using var rig = new AnimatorRig(graph);

        // The node ends on frame 15; the five frames after it are spent in "shown", which has no
        // motion and so adds nothing to the record.
        rig.Step(20);

        Assert.Equal("shown", rig.Node());
        Assert.Equal(0f, motion.Times[0]); // the pose is set on entry, before any time passes
        Assert.Equal(1f, motion.Times[^1], 4);
        Assert.Equal(16, motion.Times.Count); // entry, then 15 updates up to the end
        for (int i = 1; i < motion.Times.Count; i++)
        {
            Assert.True(motion.Times[i] > motion.Times[i - 1]);
        }
    }

    [Fact]
    public void A_looping_motion_wraps_around_while_the_node_time_keeps_counting()
    {
        var motion = new RecordingMotion();
        var graph = new AnimatorGraph();
        graph.AddLayer("Base").AddNode("idle", 1f, loop: true).Motion = motion;
        using var rig = new AnimatorRig(graph);

        rig.Step(90);

        Assert.Equal(1.5f, rig.Animator.GetCurrentNode().NormalizedTime, 4);
        Assert.Equal(0.5f, motion.Times[^1], 4);
        // The upper bound lies below 1, so a finished pass has to reach the motion as a start, not
        // as an end.
        Assert.All(motion.Times, t => Assert.InRange(t, 0f, 0.9999f));
    }

    private sealed class RecordingMotion : INodeMotion
    {
        public List<float> Times { get; } = new();

        public void Evaluate(float normalizedTime, Animator animator) => Times.Add(normalizedTime);
    }
}
