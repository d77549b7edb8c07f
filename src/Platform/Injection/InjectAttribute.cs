namespace Platform.Injection;

/// <summary>
/// Marks what the container fills: a field or property (private ones and those of base classes included),
/// an injection method (called after fields and properties, base classes first), a constructor to prefer,
/// or a parameter that needs an identifier.
/// </summary>
[AttributeUsage(
    AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Parameter,
    AllowMultiple = false,
    Inherited = false)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>Identifier of the binding to take (see <c>WithId</c>); none takes the binding without identifier.</summary>
    public object? Id { get; set; }

    /// <summary>
    /// When nothing is bound, a field or property keeps its value and a parameter gets its default,
    /// instead of the injection failing.
    /// </summary>
    public bool Optional { get; set; }
}
