namespace Platform.Injection;

/// <summary>
/// Creates <typeparamref name="TResult"/> through the container from one argument: the constructor parameter of its
/// type takes it, the others are resolved, then the result is injected.
/// </summary>
public class Factory<TParam, TResult> : FactoryBase
{
    /// <summary>A new, injected <typeparamref name="TResult"/> built with <paramref name="param"/>.</summary>
    public virtual TResult Create(TParam param) => Produce<TResult>([new InjectArg(typeof(TParam), param)]);
}
