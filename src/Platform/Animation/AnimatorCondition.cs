namespace Platform.Animation;

/// <summary>One test of a transition on a parameter; every condition of a transition must hold for it to fire.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(string parameter, ConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    /// <summary>The parameter's name; resolved to its id when the graph is sealed.</summary>
    public string Parameter { get; }

    public ConditionMode Mode { get; }

    /// <summary>The value compared with for Greater, Less, Equal and NotEqual; unused otherwise.</summary>
    public float Threshold { get; }

    internal int ParameterId { get; set; } = -1;

    internal AnimatorParameterType ParameterType { get; set; }

    public override string ToString() => Mode is ConditionMode.If or ConditionMode.IfNot ? $"{Mode} {Parameter}" : $"{Parameter} {Mode} {Threshold}";
}
