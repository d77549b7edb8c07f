using Platform.Logging;

namespace Platform.Animation;

/// <summary>One independent state machine of a graph: its nodes, its entry node and its any-state transitions.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorNode> m_nodes = new();
    private readonly List<AnimatorTransition> m_anyState = new();
    private string? m_entryNode;

    internal AnimatorLayer(AnimatorGraph graph, string name, int index)
    {
        Graph = graph;
        Name = name;
        Index = index;
    }

    public AnimatorGraph Graph { get; }

    public string Name { get; }

    public int Index { get; }

    public IReadOnlyList<AnimatorNode> Nodes => m_nodes;

    /// <summary>Checked before the current node's own transitions; one that targets the current node is skipped.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => m_anyState;

    /// <summary>The node the layer starts in; null means the first node.</summary>
    public string? EntryNode
    {
        get => m_entryNode;
        set
        {
            Graph.ThrowIfSealed();
            m_entryNode = value;
        }
    }

    internal int EntryIndex { get; set; }

    public AnimatorNode AddNode(string name, float length = 1f, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Graph.ThrowIfSealed();
        var node = new AnimatorNode(this, name, m_nodes.Count) { Length = length, Loop = loop };
        m_nodes.Add(node);
        return node;
    }

    public AnimatorTransition AddAnyStateTransition(string target)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        Graph.ThrowIfSealed();
        var transition = new AnimatorTransition(Graph, target);
        m_anyState.Add(transition);
        return transition;
    }

    public AnimatorNode? FindNode(string name)
    {
        for (int i = 0; i < m_nodes.Count; i++)
        {
            if (string.Equals(m_nodes[i].Name, name, StringComparison.Ordinal))
            {
                return m_nodes[i];
            }
        }

        return null;
    }

    /// <summary>The node of that name; a key-not-found error when there is none.</summary>
    public AnimatorNode GetNode(string name) => FindNode(name) ?? throw NotFound.Error("animator node", name);

    public override string ToString() => Name;
}
