namespace Platform.Animation;

/// <summary>A snapshot of a layer's current node: what it is and how far it has played.</summary>
public readonly struct NodeInfo
{
    internal NodeInfo(AnimatorNode node, int layer, double seconds)
    {
        Node = node;
        Layer = layer;
        NormalizedTime = (float)(seconds / node.Length);
    }

    /// <summary>The node itself (graph data, shared by every animator using the graph).</summary>
    public AnimatorNode Node { get; }

    public string Name => Node.Name;

    public int Layer { get; }

    /// <summary>Seconds one pass of the node takes at speed 1.</summary>
    public float Length => Node.Length;

    public bool Loop => Node.Loop;

    /// <summary>Time in the node over its length: 1 after one pass; keeps growing (loops counted, one-shots past their end).</summary>
    public float NormalizedTime { get; }

    public bool IsName(string name) => string.Equals(Node.Name, name, StringComparison.Ordinal);

    public override string ToString() => $"{Name} (layer {Layer}, t={NormalizedTime:0.###})";
}
