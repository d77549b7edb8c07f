/*
 * Checks that Animator.Evaluate allocates nothing once the graph is running, with bool, int,
 * float, trigger and exit-time conditions all present but no transition able to fire.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class AnimatorAllocationTests
{
    [Fact]
    public void An_update_in_which_no_transition_fires_allocates_nothing()
    {
        var graph = new AnimatorGraph("Car").AddTrigger("crash").AddBool("grounded", true).AddInt("gear", 1).AddFloat("speed");
        var body = graph.AddLayer("Body");
        var drive = body.AddNode("Drive", 0.5f, loop: true);
        drive.Motion = new SwayMotion();
        drive.AddBehaviour(new CountingState());
        drive.AddTransition("Air").WhenBool("grounded", false);
        drive.AddTransition("Air").WhenInt("gear", ConditionMode.Equal, 9).WhenFloat("speed", ConditionMode.Greater, 500f);
        // The exit time is reached as the node plays, but crash is never set, so this transition
        // stays shut.
        drive.AddTransition("Air").AfterExitTime(0.75f).WhenTrigger("crash");
        body.AddNode("Air");
        body.AddAnyStateTransition("Air").WhenFloat("speed", ConditionMode.Less, -1f);
        graph.AddLayer("Lights").AddNode("Off").AddTransition("Off").WhenTrigger("crash");
        using var rig = new AnimatorRig(graph);
        // Entering the first nodes happens here, outside the measured calls.
        rig.Step(3);

        int frame = 0;
        SteadyAllocations.AssertNone(() =>
        {
            // Speed cycles from 0 to 99.9 (999 * 0.1), so neither the test for above 500 nor the
            // one for below -1 holds.
            rig.Animator.SetFloat("speed", frame++ % 1000 * 0.1f);
            rig.Animator.Evaluate(1f / 60f);
        }, 1000);

        // Confirms that the measured updates really were ones without a transition.
        Assert.Equal("Drive", rig.Node());
    }

    private sealed class SwayMotion : INodeMotion
    {
        public float Last { get; private set; }

        public void Evaluate(float normalizedTime, Animator animator) => Last = normalizedTime;
    }

    private sealed class CountingState : StateBehaviour
    {
        public int Updates { get; private set; }

        public override void OnStateUpdate(Animator animator, NodeInfo info, int layer) => Updates++;
    }
}
