using Platform.Logging;

namespace Platform.Animation;

/// <summary>A named state of a layer: how long one pass takes, whether it loops, what it animates and its ways out.</summary>
public sealed class AnimatorNode
{
    private readonly List<AnimatorTransition> m_transitions = new(2);
    private readonly List<StateBehaviour> m_behaviours = new(1);
    private float m_length = 1f;

    internal AnimatorNode(AnimatorLayer layer, string name, int index)
    {
        Layer = layer;
        Name = name;
        Index = index;
    }

    public string Name { get; }

    public AnimatorLayer Layer { get; }

    /// <summary>Position in the layer's node list.</summary>
    public int Index { get; }

    /// <summary>Seconds one pass takes at speed 1 (default 1); the node's normalized time is its time over this.</summary>
    public float Length
    {
        get => m_length;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a node's length is a number of seconds above 0");
            }

            m_length = value;
        }
    }

    /// <summary>A looping node's motion wraps around; a one-shot node's motion holds at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>What the node animates, if anything. Read live, so it may be set at any time.</summary>
    public INodeMotion? Motion { get; set; }

    /// <summary>Checked in order after the layer's any-state transitions; the first that holds fires.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => m_transitions;

    public IReadOnlyList<StateBehaviour> Behaviours => m_behaviours;

    public AnimatorTransition AddTransition(string target)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        Layer.Graph.ThrowIfSealed();
        var transition = new AnimatorTransition(Layer.Graph, target);
        m_transitions.Add(transition);
        return transition;
    }

    /// <summary>Attaches a state behaviour; attach before the graph starts so it also sees the first enter.</summary>
    public T AddBehaviour<T>(T behaviour) where T : StateBehaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (m_behaviours.Contains(behaviour))
        {
            Log.Warning($"{Layer.Graph.Name}: behaviour {behaviour.GetType().Name} is already on node '{Name}'");
            return behaviour;
        }

        m_behaviours.Add(behaviour);
        return behaviour;
    }

    public override string ToString() => Name;
}
