namespace Platform.Injection;

/// <summary>
/// The shared part of <see cref="Factory{TResult}"/> and its siblings: the container the factory is bound in,
/// which creates and injects the results.
/// </summary>
public abstract class FactoryBase
{
    [Inject]
    private Container? m_container = null;

    /// <summary>The container that holds the factory's binding; a custom <c>Create</c> may use it.</summary>
    protected Container Container =>
        m_container ?? throw new InvalidOperationException(
            TypeText.Of(GetType()) + " was not made by a container; bind it with BindFactory and resolve or inject it");

    private protected TResult Produce<TResult>(ReadOnlySpan<InjectArg> args) => (TResult)Container.InstantiateCore(typeof(TResult), args);
}
