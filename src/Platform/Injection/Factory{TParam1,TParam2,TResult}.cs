namespace Platform.Injection;

/// <summary>
/// Creates <typeparamref name="TResult"/> through the container from two arguments: constructor parameters take them
/// by type, in order (so two strings go to the first two string parameters), the others are resolved.
/// </summary>
public class Factory<TParam1, TParam2, TResult> : FactoryBase
{
    /// <summary>A new, injected <typeparamref name="TResult"/> built with the two arguments.</summary>
    public virtual TResult Create(TParam1 param1, TParam2 param2) =>
        Produce<TResult>([new InjectArg(typeof(TParam1), param1), new InjectArg(typeof(TParam2), param2)]);
}
