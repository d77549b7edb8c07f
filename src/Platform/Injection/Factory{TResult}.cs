namespace Platform.Injection;

/// <summary>
/// Creates <typeparamref name="TResult"/> through the container (constructor parameters resolved, then injected).
/// Declare a nested <c>Factory</c> deriving from it and bind it with <c>BindFactory</c>; override <see cref="Create"/>
/// to choose what is created.
/// </summary>
public class Factory<TResult> : FactoryBase
{
    /// <summary>A new, injected <typeparamref name="TResult"/>.</summary>
    public virtual TResult Create() => Produce<TResult>(default);
}
