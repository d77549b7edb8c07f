using System.Globalization;
using Platform.Logging;

namespace Platform.Animation;

/// <summary>
/// The data of a state machine: parameters with their defaults and one or more layers of nodes and transitions.
/// Built in code or read from content (<see cref="FromJson"/>). The first animator it is given checks and seals it:
/// from then on its structure is fixed (node lengths, loop flags, exit times, motions and behaviours stay editable).
/// </summary>
public sealed class AnimatorGraph
{
    private readonly List<AnimatorLayer> m_layers = new();
    private readonly List<AnimatorParameter> m_parameters = new();
    private readonly Dictionary<string, int> m_parameterIds = new(StringComparer.Ordinal);

    public AnimatorGraph(string name = "animator graph")
    {
        Name = name;
    }

    /// <summary>Used in warnings and error messages (the content name for graphs read from JSON).</summary>
    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => m_layers;

    public IReadOnlyList<AnimatorParameter> Parameters => m_parameters;

    /// <summary>True once checked and in use; adding layers, nodes, transitions or parameters then throws.</summary>
    public bool IsSealed { get; private set; }

    /// <summary>Reads a graph from its JSON form and checks it; bad content throws <see cref="AnimatorGraphException"/>.</summary>
    public static AnimatorGraph FromJson(string json, string contentName = "animator graph") => AnimatorGraphJson.Read(json, contentName);

    /// <summary>The graph's JSON form (structure and parameters; motions and behaviours are code and are not written).</summary>
    public string ToJson() => AnimatorGraphJson.Write(this);

    /// <summary>Adds a layer; layers are updated in the order they were added.</summary>
    public AnimatorLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfSealed();
        var layer = new AnimatorLayer(this, name, m_layers.Count);
        m_layers.Add(layer);
        return layer;
    }

    public AnimatorLayer? FindLayer(string name)
    {
        for (int i = 0; i < m_layers.Count; i++)
        {
            if (string.Equals(m_layers[i].Name, name, StringComparison.Ordinal))
            {
                return m_layers[i];
            }
        }

        return null;
    }

    /// <summary>Declares a trigger (starts unset). The Add methods return the graph, so declarations chain.</summary>
    public AnimatorGraph AddTrigger(string name)
    {
        AddParameter(name, AnimatorParameterType.Trigger);
        return this;
    }

    public AnimatorGraph AddBool(string name, bool defaultValue = false)
    {
        AddParameter(name, AnimatorParameterType.Bool).DefaultBool = defaultValue;
        return this;
    }

    public AnimatorGraph AddInt(string name, int defaultValue = 0)
    {
        AddParameter(name, AnimatorParameterType.Int).DefaultInt = defaultValue;
        return this;
    }

    public AnimatorGraph AddFloat(string name, float defaultValue = 0f)
    {
        AddParameter(name, AnimatorParameterType.Float).DefaultFloat = defaultValue;
        return this;
    }

    public AnimatorParameter? FindParameter(string name) => m_parameterIds.TryGetValue(name, out int id) ? m_parameters[id] : null;

    /// <summary>Every distinct state behaviour of type T on the graph's nodes, layer by layer in node order.</summary>
    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (int l = 0; l < m_layers.Count; l++)
        {
            var nodes = m_layers[l].Nodes;
            for (int n = 0; n < nodes.Count; n++)
            {
                var behaviours = nodes[n].Behaviours;
                for (int b = 0; b < behaviours.Count; b++)
                {
                    if (behaviours[b] is T found && !ContainsReference(results, found))
                    {
                        results.Add(found);
                    }
                }
            }
        }
    }

    public List<T> GetBehaviours<T>() where T : class
    {
        var results = new List<T>();
        GetBehaviours(results);
        return results;
    }

    internal bool TryGetParameterId(string name, out int id) => m_parameterIds.TryGetValue(name, out id);

    internal void ThrowIfSealed()
    {
        if (IsSealed)
        {
            throw new InvalidOperationException($"{Name}: the graph is in use by an animator; build it completely before assigning it");
        }
    }

    /// <summary>Checks the graph, resolves names to indices and seals it. Runs once; later calls do nothing.</summary>
    internal void Seal()
    {
        if (IsSealed)
        {
            return;
        }

        if (m_layers.Count == 0)
        {
            throw Problem("layers", "a graph needs at least one layer");
        }

        for (int l = 0; l < m_layers.Count; l++)
        {
            for (int other = 0; other < l; other++)
            {
                if (m_layers[other].Name == m_layers[l].Name)
                {
                    throw Problem($"layers[{l}].name", $"a layer '{m_layers[l].Name}' already exists");
                }
            }

            SealLayer(m_layers[l], $"layers[{l}]");
        }

        IsSealed = true;
    }

    internal AnimatorGraphException Problem(string field, string problem) => new(Name, field, problem);

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfSealed();
        if (m_parameterIds.ContainsKey(name))
        {
            throw Problem($"parameters[{m_parameters.Count}].name", $"parameter '{name}' is declared twice");
        }

        var parameter = new AnimatorParameter(name, type, m_parameters.Count);
        m_parameters.Add(parameter);
        m_parameterIds.Add(name, parameter.Id);
        return parameter;
    }

    private void SealLayer(AnimatorLayer layer, string path)
    {
        var nodes = layer.Nodes;
        if (nodes.Count == 0)
        {
            throw Problem($"{path}.nodes", $"layer '{layer.Name}' needs at least one node");
        }

        for (int n = 0; n < nodes.Count; n++)
        {
            for (int other = 0; other < n; other++)
            {
                if (nodes[other].Name == nodes[n].Name)
                {
                    throw Problem($"{path}.nodes[{n}].name", $"node '{nodes[n].Name}' already exists in layer '{layer.Name}'");
                }
            }
        }

        layer.EntryIndex = 0;
        if (layer.EntryNode != null)
        {
            layer.EntryIndex = layer.FindNode(layer.EntryNode)?.Index
                ?? throw Problem($"{path}.entry", $"no node '{layer.EntryNode}' in layer '{layer.Name}'");
        }

        for (int t = 0; t < layer.AnyStateTransitions.Count; t++)
        {
            SealTransition(layer, layer.AnyStateTransitions[t], $"{path}.anyState[{t}]");
        }

        for (int n = 0; n < nodes.Count; n++)
        {
            var transitions = nodes[n].Transitions;
            for (int t = 0; t < transitions.Count; t++)
            {
                SealTransition(layer, transitions[t], $"{path}.nodes[{n}].transitions[{t}]");
            }
        }
    }

    private void SealTransition(AnimatorLayer layer, AnimatorTransition transition, string path)
    {
        transition.TargetIndex = layer.FindNode(transition.Target)?.Index
            ?? throw Problem($"{path}.to", $"no node '{transition.Target}' in layer '{layer.Name}'");

        for (int c = 0; c < transition.Conditions.Count; c++)
        {
            var condition = transition.Conditions[c];
            string field = $"{path}.conditions[{c}]";
            if (!m_parameterIds.TryGetValue(condition.Parameter, out int id))
            {
                throw Problem($"{field}.parameter", $"no parameter '{condition.Parameter}' is declared");
            }

            var type = m_parameters[id].Type;
            if (!Suits(type, condition.Mode))
            {
                throw Problem($"{field}.mode", $"'{AnimatorGraphJson.ModeName(condition.Mode)}' does not apply to {AnimatorGraphJson.TypeName(type)} parameter '{condition.Parameter}'");
            }

            if (type == AnimatorParameterType.Int && condition.Threshold != MathF.Round(condition.Threshold))
            {
                throw Problem($"{field}.value", $"int parameter '{condition.Parameter}' is compared with a whole number, not {condition.Threshold.ToString(CultureInfo.InvariantCulture)}");
            }

            condition.ParameterId = id;
            condition.ParameterType = type;
        }
    }

    private static bool Suits(AnimatorParameterType type, ConditionMode mode) => type switch
    {
        AnimatorParameterType.Trigger => mode == ConditionMode.If,
        AnimatorParameterType.Bool => mode is ConditionMode.If or ConditionMode.IfNot,
        AnimatorParameterType.Int => mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equal or ConditionMode.NotEqual,
        AnimatorParameterType.Float => mode is ConditionMode.Greater or ConditionMode.Less,
        _ => false,
    };

    private static bool ContainsReference<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => Name;
}
