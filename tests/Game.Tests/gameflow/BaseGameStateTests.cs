/*
 * Runs game states as behaviours on the nodes of an Animator graph and logs what they do. The
 * constructor builds the graph, injects the states with a shared StateManagerProxy and steps once,
 * so every test begins inside Start. A test then raises an event on the relay, the active state
 * answers by firing a trigger, and the next harness step makes the graph move. RelayState, the
 * listener and the relay's handlers write to one m_log, which shows the order across all of them.
 */
using Platform.Animation;
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;

namespace Tarvo.Meta.GameCore.Tests;

public sealed class BaseGameStateTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly StateManagerProxy m_relay = new();
    private readonly List<string> m_log = new();
    /// <summary>
    /// Filled by AddNode while the graph is built; the node name is the key.
    /// </summary>
    private readonly Dictionary<string, RelayState> m_states = new();
    private readonly Animator m_animator;

    public BaseGameStateTests()
    {
        // Start answers every relay event with its trigger; each trigger leads to a node of its own.
        var graph = GameState.DeclareParameters(new AnimatorGraph("flow"));
        var layer = graph.AddLayer("Base");
        var start = AddNode(layer, "Start");
        foreach (var (trigger, target) in Routes)
        {
            AddNode(layer, target);
            start.AddTransition(target).WhenTrigger(trigger);
        }

        // Start is node 0, so node 1 is the target of the first route, Next. It is the only target
        // with a way back.
        layer.Nodes[1].AddTransition("Start").WhenTrigger(GameState.ToMenu);

        var container = new Container();
        container.BindInterfacesAndSelfTo<StateManagerProxy>().FromInstance(m_relay);
        container.Bind<GameCoreConfig>().FromInstance(new GameCoreConfig());
        container.Bind<DataModel>().FromInstance(new DataModel());
        container.Bind<IGameStateListener>().FromInstance(new RecordingListener(m_log));
        // All states need their dependencies before the graph runs, since entering a state already
        // reaches the listener and the relay.
        foreach (var state in m_states.Values)
        {
            container.Inject(state);
        }

        ((IGameState)m_relay).OnGameStateEnterEvent += s => m_log.Add($"relay enter {s}");
        ((IGameState)m_relay).OnGameStateExitEvent += s => m_log.Add($"relay exit {s}");

        var flow = new GameObject("flow", m_harness.World.ActiveScene);
        m_animator = flow.AddComponent<Animator>();
        m_animator.Graph = graph;
        // The first step enters Start, which puts its four entries at the head of m_log.
        m_harness.Step();
    }

    /// <summary>
    /// Pairs each trigger with the node it leads to from Start. The order matters, as the
    /// constructor picks Next by its index.
    /// </summary>
    private static (string Trigger, string Target)[] Routes =>
    [
        (GameState.OnNext, "Next"),
        (GameState.OnLevelComplete, "Complete"),
        (GameState.OnLevelFail, "Fail"),
        (GameState.OnLevelRestart, "Restart"),
        (GameState.ToMenu, "Menu"),
    ];

    /// <summary>
    /// Each row holds a label for the failure message, the call to raise and the node to arrive at.
    /// The casts raise the event through the interface that declares it.
    /// </summary>
    public static TheoryData<string, Action<StateManagerProxy>, string> RelayEvents => new()
    {
        { "menu start button", r => ((IStateComplete)r).OnStateComplete(), "Next" },
        { "race won", r => ((ILevelResult)r).OnLevelComplete(), "Complete" },
        { "race lost", r => ((ILevelResult)r).OnLevelFail(), "Fail" },
        { "restart button", r => ((ILevelResult)r).OnLevelRestart(), "Restart" },
        { "menu button", r => ((ILevelExit)r).OnReturnToMenu(), "Menu" },
    };

    public void Dispose() => m_harness.Dispose();

    [Theory]
    [MemberData(nameof(RelayEvents))]
    public void Each_relay_event_fires_its_trigger_and_the_graph_moves_on_the_next_update(string what, Action<StateManagerProxy> raise, string target)
    {
        Assert.True(m_states["Start"].IsOnState);

        raise(m_relay);
        // Raising the event only sets the trigger; the graph takes the transition when the
        // animator updates, so the state is still Start here.
        Assert.Equal("Start", m_animator.GetCurrentNode().Name);
        m_harness.Step();

        Assert.True(target == m_animator.GetCurrentNode().Name, $"{what} led to {m_animator.GetCurrentNode().Name}");
        Assert.False(m_states["Start"].IsOnState);
        Assert.True(m_states[target].IsOnState);
        Assert.Same(m_animator, m_states[target].Graph);
    }

    [Fact]
    public void Enter_and_exit_follow_the_base_protocol_in_order()
    {
        m_relay.OnStateComplete();
        m_harness.Step();

        // Entering and leaving are not mirror images: on enter the listener and the relay come
        // before the state's own hook, on exit the relay comes after it.
        Assert.Equal(
            new[]
            {
                "Start init", "listener enter Start", "relay enter Start", "Start enter",
                "Start StateComplete",
                "listener exit Start", "Start exit", "relay exit Start",
                "Next init", "listener enter Next", "relay enter Next", "Next enter",
            },
            m_log);
    }

    [Fact]
    public void A_state_that_was_left_no_longer_answers_the_relay_and_initializes_only_once()
    {
        m_relay.OnStateComplete();
        m_harness.Step();
        // Drops the entries of the first visit to Start and of the move to Next, so only what
        // follows is compared.
        m_log.Clear();

        // Only Next listens now: it answers, and its "OnMenu" leads back to Start.
        m_relay.OnLevelFail();
        // LevelFail is answered too but Next has no transition for it, so only this one moves the
        // graph.
        m_relay.OnReturnToMenu();
        m_harness.Step();
        Assert.Equal("Start", m_animator.GetCurrentNode().Name);

        // There is no "Start init" on the second visit, and Start answered neither event although
        // it is subscribed again by the end.
        Assert.Equal(
            new[]
            {
                "Next LevelFail", "Next ReturnToMenu",
                "listener exit Next", "Next exit", "relay exit Next",
                "listener enter Start", "relay enter Start", "Start enter",
            },
            m_log);
    }

    [Fact]
    public void Relay_events_between_states_reach_nobody()
    {
        // Taking the graph away leaves the current state without entering another. The log is
        // cleared afterwards, so anything that leaving writes does not count.
        m_animator.Graph = null;
        m_log.Clear();

        m_relay.OnStateComplete();
        m_relay.OnLevelComplete();
        m_relay.OnLevelFail();
        m_relay.OnLevelRestart();
        m_relay.OnReturnToMenu();

        Assert.Empty(m_log);
        Assert.All(m_states.Values, s => Assert.False(s.IsOnState));
    }

    /// <summary>
    /// Gives the node a RelayState that writes to the shared log and remembers it by name for the
    /// injection and the assertions.
    /// </summary>
    private AnimatorNode AddNode(AnimatorLayer layer, string name)
    {
        var node = layer.AddNode(name);
        m_states[name] = node.AddBehaviour(new RelayState(name, m_log));
        return node;
    }

    private sealed class RecordingListener(List<string> log) : IGameStateListener
    {
        public void OnStateEnter(BaseGameState state) => log.Add($"listener enter {state}");

        public void OnStateExit(BaseGameState state) => log.Add($"listener exit {state}");
    }
}
