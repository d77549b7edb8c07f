namespace Platform.Animation;

/// <summary>
/// A way out of a node (or out of any node, on a layer's any-state list) to a target node of the same layer. It fires
/// when every condition holds and, with an exit time, once the node's normalized time has reached it.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> m_conditions = new(2);
    private readonly AnimatorGraph m_graph;
    private float? m_exitTime;

    internal AnimatorTransition(AnimatorGraph graph, string target)
    {
        m_graph = graph;
        Target = target;
    }

    /// <summary>The name of the node this transition goes to.</summary>
    public string Target { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => m_conditions;

    /// <summary>
    /// Normalized node time from which the transition may fire, or null for none. On a one-shot node (or with a value
    /// of 1 or more) it holds from that time on; on a looping node a value below 1 holds in the update that passes it
    /// in each cycle.
    /// </summary>
    public float? ExitTime
    {
        get => m_exitTime;
        set
        {
            if (value is { } v && (v < 0f || !float.IsFinite(v)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), v, "an exit time is a normalized time of 0 or more");
            }

            m_exitTime = value;
        }
    }

    internal int TargetIndex { get; set; } = -1;

    /// <summary>Adds a condition on a parameter of the graph.</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        m_graph.ThrowIfSealed();
        m_conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Fires only while the trigger is set, and consumes it.</summary>
    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, ConditionMode.If);

    public AnimatorTransition WhenBool(string parameter, bool value) => When(parameter, value ? ConditionMode.If : ConditionMode.IfNot);

    public AnimatorTransition WhenInt(string parameter, ConditionMode mode, int threshold) => When(parameter, mode, threshold);

    public AnimatorTransition WhenFloat(string parameter, ConditionMode mode, float threshold) => When(parameter, mode, threshold);

    /// <summary>Sets <see cref="ExitTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"-> {Target}";
}
