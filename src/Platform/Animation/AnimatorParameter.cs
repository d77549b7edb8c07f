namespace Platform.Animation;

/// <summary>A parameter declared on a graph, with the value every animator starts from.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int id)
    {
        Name = name;
        Type = type;
        Id = id;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>Index in the graph's parameter list; animators store values by it.</summary>
    public int Id { get; }

    public bool DefaultBool { get; internal set; }

    public int DefaultInt { get; internal set; }

    public float DefaultFloat { get; internal set; }

    public override string ToString() => $"{Name} ({Type})";
}
