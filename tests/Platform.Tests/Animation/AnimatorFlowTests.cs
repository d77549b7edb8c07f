/*
 * Tests the animator as a flow controller, mostly on the graph from FlowGraph.Build, which runs
 * from loading through the menu and level start to sub-levels, completion and failure. Tests set
 * triggers or call Play, step the rig, and compare the current node or the logged order of enter
 * and exit calls. They cover how triggers are consumed, jumps from outside and from inside an
 * enter, parameter warnings and defaults, and how graphs are replaced, sealed or refused.
 */
using Platform.Animation;
using Platform.Logging;
using Platform.Objects;
using static Platform.Tests.Animation.FlowGraph;

namespace Platform.Tests.Animation;

public class AnimatorFlowTests
{
    [Fact]
    public void Triggers_walk_the_flow_and_are_consumed_by_the_transitions_that_use_them()
    {
        var log = new List<string>();
        using var rig = new AnimatorRig(Build(log));
        // Nothing is entered until the first update, which enters the starting node.
        rig.Step();
        Assert.Equal("Loading", rig.Node());

        rig.Animator.SetTrigger(NEXT);
        Assert.Equal("Loading", rig.Node()); // setting a trigger moves nothing until the next update
        rig.Step();
        Assert.Equal("Menu", rig.Node());
        Assert.False(rig.Animator.GetBool(NEXT));

        // Each Fire sets the trigger and runs one update, so these two go from Menu to LevelStart
        // and on to SubLevelStart.
        rig.Fire(NEXT);
        rig.Fire(NEXT);
        Assert.Equal("SubLevelStart", rig.Node());
        Assert.Equal(
            new[] { "enter Loading", "exit Loading", "enter Menu", "exit Menu", "enter LevelStart", "exit LevelStart", "enter SubLevelStart" },
            log);
    }

    /// <summary>
    /// With 2 or 1 sub-levels left completion leads to SubLevelComplete; only 0 ends the level.
    /// </summary>
    [Theory]
    [InlineData(2, "SubLevelComplete")]
    [InlineData(1, "SubLevelComplete")]
    [InlineData(0, "LevelComplete")]
    public void Sub_level_completion_branches_on_the_sub_levels_left(int sublevels, string expected)
    {
        using var rig = new AnimatorRig(Build());
        // Before the first update Play picks the starting node, which saves walking through the
        // menu.
        rig.Animator.Play("SubLevelStart");
        rig.Step();
        rig.Animator.SetInteger("sublevels", sublevels);
        rig.Fire(COMPLETE);
        Assert.Equal(expected, rig.Node());
    }

    [Fact]
    public void Two_triggers_set_in_one_frame_are_consumed_over_successive_updates_in_graph_order()
    {
        using var rig = new AnimatorRig(Build());
        rig.Animator.Play("SubLevelStart");
        rig.Step();

        // Set in the opposite order to the one the graph takes them: the transitions decide, not the callers.
        rig.Animator.SetTrigger(RESTART);
        rig.Animator.SetTrigger(FAIL);
        // One update takes one transition. FAIL leads to LevelFail and RESTART stays pending; the
        // next update uses it there to return to SubLevelStart.
        rig.Step();
        Assert.Equal("LevelFail", rig.Node());
        Assert.False(rig.Animator.GetBool(FAIL));
        Assert.True(rig.Animator.GetBool(RESTART));

        rig.Step();
        Assert.Equal("SubLevelStart", rig.Node());
        Assert.False(rig.Animator.GetBool(RESTART));
    }

    [Fact]
    public void A_trigger_set_twice_is_still_one_trigger()
    {
        using var rig = new AnimatorRig(Build());
        rig.Step();
        rig.Animator.SetTrigger(NEXT);
        rig.Animator.SetTrigger(NEXT);
        // If the second call had been counted, one of these three updates would have moved on from
        // Menu to LevelStart.
        rig.Step(3);
        Assert.Equal("Menu", rig.Node());
    }

    /// <summary>
    /// Follows a MENU trigger set while already in Menu. Two NEXT and one FAIL lead to LevelFail,
    /// where the leftover MENU takes the graph back to Menu on the next update; if it was reset,
    /// the graph stays in LevelFail.
    /// </summary>
    [Theory]
    [InlineData(false, "Menu")]
    [InlineData(true, "LevelFail")]
    public void An_unused_trigger_stays_pending_until_a_later_transition_takes_it_or_it_is_reset(bool reset, string expected)
    {
        using var rig = new AnimatorRig(Build());
        rig.Animator.Play("Menu");
        rig.Step();
        rig.Fire(MENU); // the menu has no use for it
        // Five more updates show that a pending trigger does not expire.
        rig.Step(5);
        Assert.Equal("Menu", rig.Node());
        Assert.True(rig.Animator.GetBool(MENU));

        if (reset)
        {
            rig.Animator.ResetTrigger(MENU);
        }

        rig.Fire(NEXT);
        rig.Fire(NEXT);
        rig.Fire(FAIL);
        Assert.Equal("LevelFail", rig.Node());
        rig.Step();
        Assert.Equal(expected, rig.Node());
    }

    [Fact]
    public void Behaviours_hear_enter_then_updates_while_current_then_exit_before_the_next_enter()
    {
        var log = new List<string>();
        using var rig = new AnimatorRig(Build(log, updates: true));
        var infos = new List<NodeInfo>();
        rig.Animator.OnNodeExitedEvent += (_, info) => infos.Add(info);

        rig.Step(2);
        rig.Fire(NEXT);
        // The update that fires the transition logs only the exit and the enter; Menu gets its
        // first update call here.
        rig.Step();

        Assert.Equal(new[] { "enter Loading", "update Loading", "update Loading", "exit Loading", "enter Menu", "update Menu" }, log);
        var exited = Assert.Single(infos);
        Assert.Equal("Loading", exited.Name);
        Assert.Equal(0, exited.Layer);
        // Two steps and the one inside Fire make three frames of 1/60, so the exit reports 0.05:
        // time has already advanced for the frame in which the node is left.
        Assert.Equal(3f / 60f, exited.NormalizedTime, 4);
    }

    [Fact]
    public void Play_jumps_straight_to_a_node_calling_exit_and_enter_at_once()
    {
        var log = new List<string>();
        using var rig = new AnimatorRig(Build(log));
        var events = new List<string>();
        rig.Animator.OnNodeEnteredEvent += (_, info) => events.Add($"entered {info.Name}");
        rig.Animator.OnNodeExitedEvent += (_, info) => events.Add($"exited {info.Name}");
        rig.Step();
        // Cleared so that the comparisons below see only what the two Play calls cause.
        log.Clear();
        events.Clear();

        // On a running graph Play acts within the call; no step is needed before reading the node.
        rig.Animator.Play("LevelStart");
        Assert.Equal("LevelStart", rig.Node());
        rig.Animator.Play("LevelStart", 0, 0.5f); // the current node again: restarted at the given time
        Assert.Equal(0.5f, rig.Animator.GetCurrentNode().NormalizedTime);

        Assert.Equal(new[] { "exit Loading", "enter LevelStart", "exit LevelStart", "enter LevelStart" }, log);
        Assert.Equal(new[] { "exited Loading", "entered LevelStart", "exited LevelStart", "entered LevelStart" }, events);

        // An unknown node throws, unlike an unknown parameter, which only logs a warning.
        var error = Assert.Throws<KeyNotFoundException>(() => rig.Animator.Play("Nowhere"));
        Assert.Equal("animator node 'Nowhere' not found", error.Message);
    }

    [Fact]
    public void Play_before_the_start_chooses_the_node_the_graph_starts_in()
    {
        var log = new List<string>();
        using var rig = new AnimatorRig(Build(log));
        rig.Animator.Play("LevelFail");
        // Play has only noted the choice so far; the enter comes with the first update, and
        // Loading is never entered.
        Assert.Empty(log);
        rig.Step();
        Assert.Equal(new[] { "enter LevelFail" }, log);
    }

    [Fact]
    public void Nodes_that_fire_on_enter_move_the_graph_one_node_per_update()
    {
        var graph = Build();
        // AddBehaviour hands back the behaviour it was given, so its Enters count can be read at
        // the end.
        var menu = graph.Layers[0].GetNode("Menu").AddBehaviour(new FiringState(NEXT));
        graph.Layers[0].GetNode("LevelStart").AddBehaviour(new FiringState(NEXT));
        var subLevelComplete = graph.Layers[0].GetNode("SubLevelComplete").AddBehaviour(new FiringState(NEXT));
        using var rig = new AnimatorRig(graph);
        rig.Step();

        // The trigger fired by Menu as it is entered is not used in this same update; each hop to
        // LevelStart and SubLevelStart needs a step of its own.
        rig.Fire(NEXT);
        Assert.Equal("Menu", rig.Node());
        rig.Step();
        Assert.Equal("LevelStart", rig.Node());
        rig.Step();
        Assert.Equal("SubLevelStart", rig.Node());

        // A count above 0 selects SubLevelComplete, whose own trigger then leads back to
        // SubLevelStart on the next step.
        rig.Animator.SetInteger("sublevels", 2);
        rig.Fire(COMPLETE);
        Assert.Equal("SubLevelComplete", rig.Node());
        rig.Step();
        Assert.Equal("SubLevelStart", rig.Node());
        Assert.Equal(1, menu.Enters);
        Assert.Equal(1, subLevelComplete.Enters);
    }

    [Fact]
    public void A_jump_asked_for_inside_an_enter_happens_after_that_enter_returns()
    {
        var log = new List<string>();
        var graph = Build(log);
        graph.Layers[0].GetNode("Menu").AddBehaviour(new JumpingState("LevelFail", log));
        using var rig = new AnimatorRig(graph);
        rig.Step();
        log.Clear();

        rig.Fire(NEXT);

        Assert.Equal("LevelFail", rig.Node());
        // "jump returned" comes before "exit Menu": Play called inside an enter only queues the
        // jump, so calls for two nodes never nest. The queued jump still happens within the same
        // update.
        Assert.Equal(new[] { "exit Loading", "enter Menu", "jump asked", "jump returned", "exit Menu", "enter LevelFail" }, log);
    }

    [Fact]
    public void A_node_that_replays_itself_on_every_enter_is_stopped_with_an_error()
    {
        var graph = Build();
        // Entering Menu asks for Menu again, a chain that would not end by itself.
        var loop = graph.Layers[0].GetNode("Menu").AddBehaviour(new JumpingState("Menu", new List<string>()));
        using var rig = new AnimatorRig(graph);
        using var cap = Log.Capture();
        rig.Step();

        rig.Animator.Play("Menu");

        Assert.Equal("Menu", rig.Node());
        // The Play call from the test counts as the first jump of the chain, so the number of
        // enters equals the limit exactly. The graph then stays in Menu and an error is logged.
        Assert.Equal(Animator.MAX_CHAINED_JUMPS, loop.Enters);
        Assert.Contains(cap.Errors, e => e.Contains("node jumps in a row", StringComparison.Ordinal));
    }

    [Fact]
    public void State_behaviours_are_found_for_injection_before_the_graph_starts()
    {
        var graph = Build();
        // One instance sits on two nodes and must be found once: three attachments of this type
        // give two results, and the FiringState makes three behaviours in all.
        var shared = new ServiceState();
        graph.Layers[0].GetNode("Loading").AddBehaviour(shared);
        graph.Layers[0].GetNode("Menu").AddBehaviour(shared);
        graph.Layers[0].GetNode("LevelFail").AddBehaviour(new ServiceState());
        graph.Layers[0].GetNode("Menu").AddBehaviour(new FiringState(NEXT));
        using var rig = new AnimatorRig(graph);

        var found = rig.Animator.GetBehaviours<ServiceState>();
        Assert.Equal(2, found.Count);
        Assert.Same(shared, found[0]);
        Assert.Equal(3, rig.Animator.GetBehaviours<StateBehaviour>().Count);
        // Stands in for injection. No step has run yet, so the value is in place before the first
        // OnStateEnter.
        foreach (var state in found)
        {
            state.Service = "relay";
        }

        rig.Step();
        Assert.Equal("relay", shared.ServiceAtEnter);
    }

    [Fact]
    public void Undeclared_or_mistyped_parameters_warn_with_their_name_and_change_nothing()
    {
        using var rig = new AnimatorRig(Build());
        // Captures the log so that the warnings can be compared; none of the calls below throws.
        using var cap = Log.Capture();

        rig.Animator.SetTrigger("OnNxt");
        rig.Animator.SetInteger(NEXT, 3);
        // Reading an undeclared parameter warns as well, and yields 0.
        Assert.Equal(0, rig.Animator.GetInteger("levels"));
        rig.Animator.SetFloat("sublevels", 2f);

        Assert.Equal(
            new[]
            {
                "Flow: animator parameter 'OnNxt' not found",
                "Flow: animator parameter 'OnNext' is of type trigger, not int",
                "Flow: animator parameter 'levels' not found",
                "Flow: animator parameter 'sublevels' is of type int, not float",
            },
            cap.Warnings);
        Assert.False(rig.Animator.GetBool(NEXT));
        // Still the default from the graph: the float setter did not convert 2 to an integer.
        Assert.Equal(1, rig.Animator.GetInteger("sublevels"));
    }

    [Fact]
    public void Parameters_start_from_the_graph_defaults_and_a_new_graph_resets_them()
    {
        var graph = Build();
        using var rig = new AnimatorRig(graph);
        Assert.Equal(2, rig.Animator.GetInteger("restarts"));
        rig.Animator.SetInteger("restarts", 0);
        rig.Animator.SetTrigger(NEXT);

        // Assigning even the same instance starts over: values return to the defaults and pending
        // triggers are dropped.
        rig.Animator.Graph = graph;

        Assert.Equal(2, rig.Animator.GetInteger("restarts"));
        Assert.False(rig.Animator.GetBool(NEXT));
    }

    [Fact]
    public void Destroying_the_animator_or_replacing_its_graph_exits_the_current_node()
    {
        var log = new List<string>();
        using var rig = new AnimatorRig(Build(log));
        rig.Step();
        rig.Animator.Graph = Build(log);
        rig.Step();
        rig.Animator.Play("Menu");
        // Drops the entries from replacing the graph and from Play, so the assertion sees only the
        // exit caused by destruction.
        log.Clear();

        GameObject.Destroy(rig.Object);
        rig.Step();

        Assert.Equal(new[] { "exit Menu" }, log);
    }

    [Fact]
    public void A_graph_is_sealed_once_in_use_and_a_bad_one_is_refused_with_its_field()
    {
        var graph = Build();
        using var rig = new AnimatorRig(graph);
        // Putting the graph into the rig sealed it, so nodes can no longer be added.
        Assert.True(graph.IsSealed);
        Assert.Throws<InvalidOperationException>(() => graph.Layers[0].AddNode("Late"));

        var bad = new AnimatorGraph("Broken").AddTrigger(NEXT);
        bad.AddLayer("Base").AddNode("A").AddTransition("B").WhenTrigger(NEXT);
        // The graph is checked on assignment. The missing target B is reported with its path, and
        // the animator keeps the graph it had.
        var error = Assert.Throws<AnimatorGraphException>(() => rig.Animator.Graph = bad);
        Assert.Equal("Broken: layers[0].nodes[0].transitions[0].to: no node 'B' in layer 'Base'", error.Message);
        Assert.Same(graph, rig.Animator.Graph);
    }

    private sealed class JumpingState : StateBehaviour
    {
        private readonly string m_target;
        private readonly List<string> m_log;

        public JumpingState(string target, List<string> log)
        {
            m_target = target;
            m_log = log;
        }

        public int Enters { get; private set; }

        /// <summary>
        /// Logs on both sides of Play, so a test can tell whether the jump ran inside the call or
        /// after it.
        /// </summary>
        public override void OnStateEnter(Animator animator, NodeInfo info, int layer)
        {
            Enters++;
            m_log.Add("jump asked");
            animator.Play(m_target);
            m_log.Add("jump returned");
        }
    }

    private sealed class ServiceState : StateBehaviour
    {
        public string? Service { get; set; }

        public string? ServiceAtEnter { get; private set; }

        /// <summary>
        /// Keeps the first non-null value seen at an enter; a later enter on another node sharing
        /// this instance cannot overwrite it.
        /// </summary>
        public override void OnStateEnter(Animator animator, NodeInfo info, int layer) => ServiceAtEnter ??= Service;
    }
}
