/*
 * Tests when an animator transition may fire: the comparison modes on each parameter type, several
 * conditions on one transition, the order in which transitions are tried, and what becomes of
 * triggers. Each test builds a small graph over the parameters declared by Parameters, puts it in
 * an AnimatorRig, sets values, steps the rig and reads the current node. The graphs start in A,
 * the first node added.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class AnimatorConditionTests
{
    /// <summary>
    /// Greater and Less are also tried at the threshold itself: count above 2 fires for 3 but not
    /// for 2, so both comparisons are strict.
    /// </summary>
    [Theory]
    [InlineData("flag", ConditionMode.If, 0f, 1f, true)]
    [InlineData("flag", ConditionMode.If, 0f, 0f, false)]
    [InlineData("flag", ConditionMode.IfNot, 0f, 0f, true)]
    [InlineData("flag", ConditionMode.IfNot, 0f, 1f, false)]
    [InlineData("count", ConditionMode.Greater, 2f, 3f, true)]
    [InlineData("count", ConditionMode.Greater, 2f, 2f, false)]
    [InlineData("count", ConditionMode.Less, 2f, 1f, true)]
    [InlineData("count", ConditionMode.Less, 2f, 2f, false)]
    [InlineData("count", ConditionMode.Equal, 2f, 2f, true)]
    [InlineData("count", ConditionMode.Equal, 2f, 3f, false)]
    [InlineData("count", ConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData("count", ConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData("count", ConditionMode.Greater, -1f, 0f, true)]
    [InlineData("level", ConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData("level", ConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData("level", ConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData("level", ConditionMode.Less, 0.5f, 0.5f, false)]
    public void A_condition_lets_its_transition_fire_only_when_it_holds(string parameter, ConditionMode mode, float threshold, float value, bool fires)
    {
        var graph = Parameters(new AnimatorGraph());
        // B is named before it is added; targets are checked when the graph is put to use, so
        // declaration order is free.
        graph.AddLayer("Base").AddNode("A").AddTransition("B").When(parameter, mode, threshold);
        graph.Layers[0].AddNode("B");
        using var rig = new AnimatorRig(graph);
        // The cases carry each value as a float, so it is converted to the declared type here: 0
        // becomes false, 1 true, 3f the integer 3. A setter of the wrong type would only warn and
        // leave the parameter unchanged.
        switch (graph.FindParameter(parameter)!.Type)
        {
            case AnimatorParameterType.Bool:
                rig.Animator.SetBool(parameter, value != 0f);
                break;
            case AnimatorParameterType.Int:
                rig.Animator.SetInteger(parameter, (int)value);
                break;
            default:
                rig.Animator.SetFloat(parameter, value);
                break;
        }

        rig.Step();

        Assert.Equal(fires ? "B" : "A", rig.Node());
    }

    [Fact]
    public void Every_condition_must_hold_and_the_trigger_is_only_consumed_when_the_transition_fires()
    {
        var graph = Parameters(new AnimatorGraph());
        graph.AddLayer("Base").AddNode("A").AddTransition("B").WhenTrigger("fire").WhenBool("flag", true).WhenInt("count", ConditionMode.Less, 3);
        graph.Layers[0].AddNode("B");
        using var rig = new AnimatorRig(graph);

        // Fire sets the trigger and runs one update. Flag is still false, so the trigger stays
        // pending, which GetBool shows.
        rig.Fire("fire");
        Assert.Equal("A", rig.Node());
        Assert.True(rig.Animator.GetBool("fire"));

        rig.Animator.SetBool("flag", true);
        // Exactly at the limit: 3 is not less than 3, so this condition alone now blocks the
        // transition.
        rig.Animator.SetInteger("count", 3);
        rig.Step();
        Assert.Equal("A", rig.Node());

        rig.Animator.SetInteger("count", 2);
        rig.Step();
        Assert.Equal("B", rig.Node());
        Assert.False(rig.Animator.GetBool("fire"));
        Assert.True(rig.Animator.GetBool("flag")); // bools are values, not consumed
    }

    [Fact]
    public void Transitions_are_checked_in_order_and_the_first_that_holds_wins()
    {
        var graph = Parameters(new AnimatorGraph());
        var a = graph.AddLayer("Base").AddNode("A");
        a.AddTransition("B").WhenInt("count", ConditionMode.Greater, 5);
        a.AddTransition("C").WhenInt("count", ConditionMode.Greater, 0);
        graph.Layers[0].AddNode("B");
        graph.Layers[0].AddNode("C");
        using var rig = new AnimatorRig(graph);

        // With 9 both transitions hold, so only their order can decide between B and C.
        rig.Animator.SetInteger("count", 9);
        rig.Step();

        Assert.Equal("B", rig.Node());
    }

    [Fact]
    public void Any_state_transitions_come_before_the_node_own_and_never_restart_their_target()
    {
        var graph = Parameters(new AnimatorGraph());
        var layer = graph.AddLayer("Base");
        layer.AddAnyStateTransition("A").WhenTrigger("reset");
        layer.AddNode("A").AddTransition("B").WhenTrigger("fire");
        layer.AddNode("B").AddTransition("C").WhenTrigger("fire");
        layer.AddNode("C");
        var log = new List<string>();
        layer.GetNode("A").AddBehaviour(new RecordingState(log));
        using var rig = new AnimatorRig(graph);
        rig.Step();

        // The any-state transition leads to the node that is already current, so it is passed over
        // and its trigger is left unconsumed.
        rig.Fire("reset");
        Assert.Equal("A", rig.Node());
        Assert.Equal(new[] { "enter A" }, log); // not re-entered; the trigger waits for a node it leads out of
        Assert.True(rig.Animator.GetBool("reset"));
        // Left pending, this trigger would pull the graph back to A on the update after it reaches
        // B.
        rig.Animator.ResetTrigger("reset");

        rig.Fire("fire");
        Assert.Equal("B", rig.Node());
        // In B both triggers are now pending: fire leads to C and reset to A. The any-state
        // transition wins, and fire is kept because nothing used it.
        rig.Animator.SetTrigger("fire");
        rig.Fire("reset");
        Assert.Equal("A", rig.Node());
        Assert.True(rig.Animator.GetBool("fire"));
    }

    private static AnimatorGraph Parameters(AnimatorGraph graph) =>
        graph.AddBool("flag").AddInt("count").AddFloat("level").AddTrigger("fire").AddTrigger("reset");
}
