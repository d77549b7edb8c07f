namespace Platform.Injection;

/// <summary>
/// The fluent part of one binding statement. Without a source the binding creates its implementation class
/// (the bound type itself for <c>Bind&lt;T&gt;()</c>, <typeparamref name="T"/> for <c>BindInterfacesTo&lt;T&gt;()</c>);
/// without a lifetime it is transient. An instance is always single and is not injected (queue it for that).
/// </summary>
/// <typeparam name="T">What the sources of this binding must give.</typeparam>
public sealed class Binding<T>
{
    private readonly BindingInfo m_info;

    internal Binding(BindingInfo info) => m_info = info;

    /// <summary>The container creates <typeparamref name="TImpl"/> (constructor and [Inject] members).</summary>
    public Binding<T> To<TImpl>() where TImpl : T => To(typeof(TImpl));

    /// <summary>The container creates <paramref name="implementation"/> (constructor and [Inject] members).</summary>
    public Binding<T> To(Type implementation)
    {
        ArgumentNullException.ThrowIfNull(implementation);
        SetSource(BindingSource.Type);
        m_info.Implementation = implementation;
        return this;
    }

    /// <summary>Serves the given object as the single instance; it is not injected (see <c>QueueForInject</c>).</summary>
    public Binding<T> FromInstance(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        SetSource(BindingSource.Instance);
        m_info.Instance = instance;
        return this;
    }

    /// <summary>Serves what <paramref name="method"/> returns; it gets the container that holds the binding.</summary>
    public Binding<T> FromMethod(Func<Container, T> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        SetSource(BindingSource.Method);
        m_info.Method = container => method(container);
        return this;
    }

    /// <summary>One object per binding statement, shared by all its contracts, created on first use.</summary>
    public Binding<T> AsSingle()
    {
        Modify().Single = true;
        return this;
    }

    /// <summary>A new object on every resolve (the default).</summary>
    public Binding<T> AsTransient()
    {
        Modify().Single = false;
        return this;
    }

    /// <summary>Makes the binding reachable only with this identifier (<c>ResolveId</c>, <c>[Inject(Id = ...)]</c>).</summary>
    public Binding<T> WithId(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        Modify().Id = id;
        return this;
    }

    /// <summary>Created when the container is built, after the queued objects are injected.</summary>
    public Binding<T> NonLazy()
    {
        Modify().NonLazy = true;
        return this;
    }

    /// <summary>
    /// Lets other bindings of the same contracts sit beside this one in the same container (a collection, taken with
    /// <c>ResolveAll</c>). Interfaces bound by <c>BindInterfacesTo</c>/<c>BindInterfacesAndSelfTo</c> allow it already.
    /// </summary>
    public Binding<T> AllowMultiple()
    {
        var contracts = Modify().Contracts;
        for (int i = 0; i < contracts.Count; i++)
        {
            contracts[i] = contracts[i] with { Shared = true };
        }
        return this;
    }

    private BindingInfo Modify()
    {
        m_info.Owner.ThrowIfBuilt();
        return m_info;
    }

    private void SetSource(BindingSource source)
    {
        var info = Modify();
        if (info.HasSource)
        {
            throw new InvalidOperationException("The binding of " + TypeText.Of(typeof(T)) + " already has a source (" + info.Describe() + ")");
        }
        info.HasSource = true;
        info.Source = source;
    }
}
