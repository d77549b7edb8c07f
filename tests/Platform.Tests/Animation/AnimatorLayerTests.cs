/*
 * Drives a small two-layer graph, Body and Lights, through AnimatorRig to pin how layers of one
 * animator relate. CarGraph builds a fresh graph for each test; the test plays one frame to start
 * it, then fires triggers and compares the current node names of layers 0 and 1 as a pair. The
 * layers keep separate current nodes but share one set of parameters, so the order in which they
 * were added decides who gets a contested trigger.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class AnimatorLayerTests
{
    [Fact]
    public void Each_layer_keeps_its_own_current_node()
    {
        using var rig = new AnimatorRig(CarGraph());
        rig.Step();

        rig.Fire("acceleration_start");
        Assert.Equal(("Accelerating", "Off"), (rig.Node(0), rig.Node(1)));

        rig.Fire("lights");
        Assert.Equal(("Accelerating", "On"), (rig.Node(0), rig.Node(1)));
        Assert.Equal(1, rig.Animator.GetCurrentNode(1).Layer);

        // No frame is played between Play and the next check, so the change must show at once and
        // leave layer 0 alone.
        rig.Animator.Play("Off", 1);
        Assert.Equal(("Accelerating", "Off"), (rig.Node(0), rig.Node(1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Animator.GetCurrentNode(2));
    }

    [Fact]
    public void A_trigger_both_layers_use_is_taken_by_the_first_layer_only()
    {
        using var rig = new AnimatorRig(CarGraph());
        rig.Step();

        rig.Fire("crash");

        Assert.Equal(("Crashed", "Off"), (rig.Node(0), rig.Node(1)));
        // Body already stands in Crashed and does not take the trigger for itself again, so it is
        // left for Lights.
        rig.Fire("crash");
        Assert.Equal(("Crashed", "Flashing"), (rig.Node(0), rig.Node(1)));
    }

    [Fact]
    public void Each_layer_starts_in_its_own_entry_node()
    {
        var log = new List<string>();
        var graph = CarGraph();
        foreach (var layer in graph.Layers)
        {
            foreach (var node in layer.Nodes)
            {
                node.AddBehaviour(new RecordingState(log));
            }
        }

        using var rig = new AnimatorRig(graph);
        rig.Step();

        Assert.Equal(new[] { "enter Idle", "enter Off" }, log);
    }

    private static AnimatorGraph CarGraph()
    {
        var graph = new AnimatorGraph("Car").AddTrigger("acceleration_start").AddTrigger("lights").AddTrigger("crash");
        var body = graph.AddLayer("Body");
        // Added ahead of Idle on purpose of the check: without EntryNode below, Idle would not be
        // the first node. Lights sets no entry and starts in Off, its first node.
        body.AddNode("Accelerating", 0.4f, loop: true);
        body.AddNode("Idle", 1f, loop: true).AddTransition("Accelerating").WhenTrigger("acceleration_start");
        body.AddNode("Crashed");
        body.AddAnyStateTransition("Crashed").WhenTrigger("crash");
        body.EntryNode = "Idle";

        var lights = graph.AddLayer("Lights");
        var off = lights.AddNode("Off");
        off.AddTransition("On").WhenTrigger("lights");
        off.AddTransition("Flashing").WhenTrigger("crash");
        lights.AddNode("On").AddTransition("Off").WhenTrigger("lights");
        lights.AddNode("Flashing", 0.2f, loop: true);
        return graph;
    }
}
