using Platform.Logging;
using Platform.Objects;

namespace Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorGraph"/> on an object: one current node per layer, parameter values of its own, state
/// behaviour calls and node motions.
/// <para>
/// Each update advances every layer's node time, then checks the any-state transitions and the current node's
/// transitions in order; the first that holds fires at once (no blending) and consumes the triggers it tests. At most
/// one transition fires per layer per update, so triggers and parameters set during the update (from behaviours or
/// events) are seen by the next update. Setting a parameter never moves the graph by itself.
/// </para>
/// <para>
/// Triggers are flags: setting one that is already set changes nothing, and one that no transition uses stays set
/// until a later transition consumes it or <see cref="ResetTrigger"/> clears it. A trigger consumed by an earlier
/// layer is gone for the later layers of the same update.
/// </para>
/// <para>
/// The graph starts (entry nodes entered) at the animator's Start, or on its first update after a graph is assigned.
/// Disabling the animator pauses it and keeps its state; destroying it or replacing the graph exits the current nodes.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>More jumps than this in a row (a behaviour playing a node from its own enter, say) is a loop, not a flow.</summary>
    public const int MAX_CHAINED_JUMPS = 32;

    private AnimatorGraph? m_graph;
    private bool[] m_bools = Array.Empty<bool>();
    private int[] m_ints = Array.Empty<int>();
    private float[] m_floats = Array.Empty<float>();
    private LayerState[] m_layers = Array.Empty<LayerState>();
    private bool m_started;

    // Above 0 while the animator runs its own update or calls out to behaviours, events and motions.
    private int m_busy;

    /// <summary>Raised after a node's behaviours were told it was entered (the entry nodes too).</summary>
    public event Action<Animator, NodeInfo>? OnNodeEnteredEvent;

    /// <summary>Raised after a node's behaviours were told it was left.</summary>
    public event Action<Animator, NodeInfo>? OnNodeExitedEvent;

    /// <summary>
    /// The graph to run. Assigning checks and seals it (a bad graph throws <see cref="AnimatorGraphException"/>),
    /// exits the nodes of the previous graph, resets every parameter to its default and puts each layer on its
    /// entry node; the entry nodes are entered at the next update. Assigning the same graph again restarts it.
    /// </summary>
    public AnimatorGraph? Graph
    {
        get => m_graph;
        set
        {
            if (m_busy > 0)
            {
                throw new InvalidOperationException($"{Name}: the graph cannot be replaced from inside its own callbacks");
            }

            value?.Seal();
            StopGraph();
            m_graph = value;
            Reset();
        }
    }

    /// <summary>Multiplies the time that advances nodes (1 by default; 0 holds the node time, transitions still fire).</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Scaled;

    /// <summary>True once the entry nodes have been entered.</summary>
    public bool IsGraphRunning => m_started;

    public int LayerCount => m_layers.Length;

    /// <summary>The state behaviours of type T on the graph (for an injector to fill before the graph starts).</summary>
    public List<T> GetBehaviours<T>() where T : class
    {
        var results = new List<T>();
        m_graph?.GetBehaviours(results);
        return results;
    }

    public void GetBehaviours<T>(List<T> results) where T : class => m_graph?.GetBehaviours(results);

    /// <summary>The layer's current node (before the start: the node the layer will enter).</summary>
    public NodeInfo GetCurrentNode(int layer = 0)
    {
        CheckLayer(layer);
        return Info(layer);
    }

    /// <summary>Whether the graph declares a parameter of that name (any type).</summary>
    public bool HasParameter(string name) => m_graph != null && m_graph.TryGetParameterId(name, out _);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires. Undeclared names log a warning.</summary>
    public void SetTrigger(string name)
    {
        int id = Resolve(name, AnimatorParameterType.Trigger, false);
        if (id >= 0)
        {
            m_bools[id] = true;
        }
    }

    /// <summary>Clears a pending trigger.</summary>
    public void ResetTrigger(string name)
    {
        int id = Resolve(name, AnimatorParameterType.Trigger, false);
        if (id >= 0)
        {
            m_bools[id] = false;
        }
    }

    public void SetBool(string name, bool value)
    {
        int id = Resolve(name, AnimatorParameterType.Bool, false);
        if (id >= 0)
        {
            m_bools[id] = value;
        }
    }

    /// <summary>A bool's value, or whether a trigger is pending.</summary>
    public bool GetBool(string name)
    {
        int id = Resolve(name, AnimatorParameterType.Bool, true);
        return id >= 0 && m_bools[id];
    }

    public void SetInteger(string name, int value)
    {
        int id = Resolve(name, AnimatorParameterType.Int, false);
        if (id >= 0)
        {
            m_ints[id] = value;
        }
    }

    public int GetInteger(string name)
    {
        int id = Resolve(name, AnimatorParameterType.Int, false);
        return id >= 0 ? m_ints[id] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int id = Resolve(name, AnimatorParameterType.Float, false);
        if (id >= 0)
        {
            m_floats[id] = value;
        }
    }

    public float GetFloat(string name)
    {
        int id = Resolve(name, AnimatorParameterType.Float, false);
        return id >= 0 ? m_floats[id] : 0f;
    }

    /// <summary>
    /// Jumps straight to a node: the current node is exited and the new one entered now (the same node is restarted),
    /// at the given normalized time. Called from inside a behaviour, event or motion, the jump happens as soon as that
    /// call returns. Before the start it only chooses the node the layer starts in.
    /// </summary>
    public void Play(string nodeName, int layer = 0, float normalizedTime = 0f)
    {
        CheckLayer(layer);
        var node = m_graph!.Layers[layer].FindNode(nodeName) ?? throw NotFound.Error("animator node", nodeName);
        if (!(normalizedTime >= 0f) || !float.IsFinite(normalizedTime))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "a normalized time of 0 or more");
        }

        ref var state = ref m_layers[layer];
        if (!m_started)
        {
            state.Node = node.Index;
            state.Seconds = normalizedTime * node.Length;
            return;
        }

        state.PendingNode = node.Index;
        state.PendingTime = normalizedTime;
        if (m_busy > 0)
        {
            return;
        }

        m_busy++;
        try
        {
            RunPendingJumps();
        }
        finally
        {
            m_busy--;
        }
    }

    /// <summary>Runs one update by the given seconds (times <see cref="Speed"/>); the frame loop calls it with the frame's time.</summary>
    public void Evaluate(float deltaSeconds)
    {
        if (m_graph == null)
        {
            return;
        }

        if (m_busy > 0)
        {
            throw new InvalidOperationException($"{Name}: the animator cannot be updated from inside its own callbacks");
        }

        m_busy++;
        try
        {
            if (!m_started)
            {
                StartGraph();
            }

            double step = (double)deltaSeconds * Speed;
            if (!(step > 0))
            {
                step = 0;
            }

            for (int i = 0; i < m_layers.Length; i++)
            {
                EvaluateLayer(i, step);
                RunPendingJumps();
            }
        }
        finally
        {
            m_busy--;
        }
    }

    protected override void Start()
    {
        if (m_graph == null || m_started)
        {
            return;
        }

        m_busy++;
        try
        {
            StartGraph();
        }
        finally
        {
            m_busy--;
        }
    }

    protected override void Update() =>
        Evaluate(UpdateMode == AnimatorUpdateMode.Unscaled ? World.Time.UnscaledDeltaTime : World.Time.FrameDeltaTime);

    protected override void OnDestroy()
    {
        // The nodes' behaviours unhook themselves on exit; a graph that dies mid-node must still let them.
        StopGraph();
    }

    private void StartGraph()
    {
        m_started = true;
        for (int i = 0; i < m_layers.Length; i++)
        {
            Enter(i);
        }

        RunPendingJumps();
    }

    private void StopGraph()
    {
        if (!m_started)
        {
            return;
        }

        m_busy++;
        try
        {
            for (int i = 0; i < m_layers.Length; i++)
            {
                Exit(i);
            }
        }
        finally
        {
            m_busy--;
            m_started = false;
        }
    }

    private void Reset()
    {
        m_started = false;
        if (m_graph == null)
        {
            m_bools = Array.Empty<bool>();
            m_ints = Array.Empty<int>();
            m_floats = Array.Empty<float>();
            m_layers = Array.Empty<LayerState>();
            return;
        }

        var parameters = m_graph.Parameters;
        m_bools = new bool[parameters.Count];
        m_ints = new int[parameters.Count];
        m_floats = new float[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            m_bools[i] = parameters[i].DefaultBool;
            m_ints[i] = parameters[i].DefaultInt;
            m_floats[i] = parameters[i].DefaultFloat;
        }

        m_layers = new LayerState[m_graph.Layers.Count];
        for (int i = 0; i < m_layers.Length; i++)
        {
            m_layers[i] = new LayerState { Node = m_graph.Layers[i].EntryIndex, PendingNode = -1 };
        }
    }

    private void EvaluateLayer(int layerIndex, double step)
    {
        var layer = m_graph!.Layers[layerIndex];
        var node = layer.Nodes[m_layers[layerIndex].Node];
        double before = m_layers[layerIndex].Seconds / node.Length;
        m_layers[layerIndex].Seconds += step;
        double now = m_layers[layerIndex].Seconds / node.Length;
        ApplyMotion(layerIndex);

        var transition = FindTransition(layer, node, before, now);
        if (transition != null)
        {
            Consume(transition);
            ChangeNode(layerIndex, transition.TargetIndex, 0f);
            return;
        }

        var info = Info(layerIndex);
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            try
            {
                behaviours[i].OnStateUpdate(this, info, layerIndex);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private AnimatorTransition? FindTransition(AnimatorLayer layer, AnimatorNode node, double before, double now)
    {
        var anyState = layer.AnyStateTransitions;
        for (int i = 0; i < anyState.Count; i++)
        {
            var t = anyState[i];
            if (t.TargetIndex != node.Index && Holds(t, node, before, now))
            {
                return t;
            }
        }

        var own = node.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], node, before, now))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool Holds(AnimatorTransition transition, AnimatorNode node, double before, double now)
    {
        if (transition.ExitTime is { } exit && !ExitTimeReached(node, exit, before, now))
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool ExitTimeReached(AnimatorNode node, double exit, double before, double now)
    {
        // A little slack so that a node of 0.5 s reaches 1 after 30 frames of 1/60 s despite float sums.
        const double SLACK = 1e-5;
        if (!node.Loop || exit >= 1)
        {
            return now + SLACK >= exit;
        }

        // On a loop the point comes round each cycle: it holds in the update that passes it.
        return Math.Floor(now - exit + SLACK) > Math.Floor(before - exit + SLACK);
    }

    private bool Holds(AnimatorCondition condition)
    {
        int id = condition.ParameterId;
        switch (condition.ParameterType)
        {
            case AnimatorParameterType.Trigger:
                return m_bools[id];
            case AnimatorParameterType.Bool:
                return m_bools[id] == (condition.Mode == ConditionMode.If);
            case AnimatorParameterType.Int:
                return Compare(m_ints[id], condition);
            default:
                return Compare(m_floats[id], condition);
        }
    }

    private static bool Compare(double value, AnimatorCondition condition) => condition.Mode switch
    {
        ConditionMode.Greater => value > condition.Threshold,
        ConditionMode.Less => value < condition.Threshold,
        ConditionMode.Equal => value == condition.Threshold,
        ConditionMode.NotEqual => value != condition.Threshold,
        _ => false,
    };

    private void Consume(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].ParameterType == AnimatorParameterType.Trigger)
            {
                m_bools[conditions[i].ParameterId] = false;
            }
        }
    }

    private void RunPendingJumps()
    {
        for (int jumps = 0; ; jumps++)
        {
            int layer = -1;
            for (int i = 0; i < m_layers.Length; i++)
            {
                if (m_layers[i].PendingNode >= 0)
                {
                    layer = i;
                    break;
                }
            }

            if (layer < 0)
            {
                return;
            }

            int node = m_layers[layer].PendingNode;
            m_layers[layer].PendingNode = -1;
            if (jumps >= MAX_CHAINED_JUMPS)
            {
                Log.Error($"{Name}: more than {MAX_CHAINED_JUMPS} node jumps in a row; staying in '{Info(layer).Name}' on layer {layer}");
                for (int i = 0; i < m_layers.Length; i++)
                {
                    m_layers[i].PendingNode = -1;
                }

                return;
            }

            ChangeNode(layer, node, m_layers[layer].PendingTime);
        }
    }

    private void ChangeNode(int layer, int node, float normalizedTime)
    {
        Exit(layer);
        m_layers[layer].Node = node;
        m_layers[layer].Seconds = normalizedTime * m_graph!.Layers[layer].Nodes[node].Length;
        Enter(layer);
    }

    private void Enter(int layer)
    {
        var info = Info(layer);
        var behaviours = info.Node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            try
            {
                behaviours[i].OnStateEnter(this, info, layer);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        try
        {
            OnNodeEnteredEvent?.Invoke(this, info);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        ApplyMotion(layer);
    }

    private void Exit(int layer)
    {
        var info = Info(layer);
        var behaviours = info.Node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            try
            {
                behaviours[i].OnStateExit(this, info, layer);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        try
        {
            OnNodeExitedEvent?.Invoke(this, info);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void ApplyMotion(int layer)
    {
        var node = m_graph!.Layers[layer].Nodes[m_layers[layer].Node];
        if (node.Motion == null)
        {
            return;
        }

        double t = m_layers[layer].Seconds / node.Length;
        t = node.Loop ? t - Math.Floor(t) : Math.Min(t, 1.0);
        try
        {
            node.Motion.Evaluate((float)t, this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private NodeInfo Info(int layer)
    {
        var state = m_layers[layer];
        return new NodeInfo(m_graph!.Layers[layer].Nodes[state.Node], layer, state.Seconds);
    }

    private void CheckLayer(int layer)
    {
        if (m_graph == null)
        {
            throw new InvalidOperationException($"{Name}: the animator has no graph");
        }

        if ((uint)layer >= (uint)m_layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"the graph '{m_graph.Name}' has {m_layers.Length} layer(s)");
        }
    }

    private int Resolve(string name, AnimatorParameterType type, bool triggerAllowed)
    {
        if (m_graph == null || !m_graph.TryGetParameterId(name, out int id))
        {
            Log.Warning($"{Name}: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, NotFound.TEXT, "animator parameter", name));
            return -1;
        }

        var actual = m_graph.Parameters[id].Type;
        if (actual != type && !(triggerAllowed && actual == AnimatorParameterType.Trigger))
        {
            Log.Warning($"{Name}: animator parameter '{name}' is of type {AnimatorGraphJson.TypeName(actual)}, not {AnimatorGraphJson.TypeName(type)}");
            return -1;
        }

        return id;
    }

    private struct LayerState
    {
        public int Node;
        public double Seconds;
        public int PendingNode;
        public float PendingTime;
    }
}
