using System.Reflection;

namespace Platform.Injection;

/// <summary>One thing to fill: a field, a property or a parameter, with what to resolve for it.</summary>
internal readonly struct InjectSlot
{
    public InjectSlot(Type type, InjectAttribute? attribute, string name)
    {
        Type = type;
        Id = attribute?.Id;
        Optional = attribute?.Optional ?? false;
        Name = name;
    }

    public InjectSlot(ParameterInfo parameter, string owner)
        : this(parameter.ParameterType, parameter.GetCustomAttribute<InjectAttribute>(false), owner + " parameter " + parameter.Name)
    {
        HasDefault = parameter.HasDefaultValue;
        // Reflection turns a null into default(T) for value types, so DBNull/missing defaults become null.
        DefaultValue = parameter.HasDefaultValue && parameter.DefaultValue is not DBNull ? parameter.DefaultValue : null;
    }

    public Type Type { get; }

    public object? Id { get; }

    public bool Optional { get; }

    public bool HasDefault { get; }

    public object? DefaultValue { get; }

    /// <summary>Where the slot is, for error texts ("HudPanel.m_signalBus").</summary>
    public string Name { get; }
}
