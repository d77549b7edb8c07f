namespace Platform.Injection;

public sealed partial class Container
{
    /// <summary>Binds <typeparamref name="T"/>; without a source the container creates <typeparamref name="T"/> itself.</summary>
    public Binding<T> Bind<T>() => new(NewBinding(typeof(T), typeof(T)));

    /// <summary>
    /// Binds several contracts in one statement (one object for all when single); without a source the container
    /// creates the first contract.
    /// </summary>
    public Binding<object> Bind(params Type[] contracts)
    {
        ArgumentNullException.ThrowIfNull(contracts);
        if (contracts.Length == 0)
        {
            throw new ArgumentException("Bind needs at least one contract", nameof(contracts));
        }
        var info = NewBinding(contracts[0], typeof(object));
        for (int i = 1; i < contracts.Length; i++)
        {
            info.AddContract(contracts[i], false);
        }
        return new Binding<object>(info);
    }

    /// <summary>
    /// Binds <typeparamref name="T"/> on purpose again: at build it replaces the bindings of <typeparamref name="T"/>
    /// (with the same identifier) made earlier in this container; only that contract is taken from them.
    /// </summary>
    public Binding<T> Rebind<T>()
    {
        var info = NewBinding(typeof(T), typeof(T));
        info.Rebind = true;
        return new Binding<T>(info);
    }

    /// <summary>Binds every interface of <typeparamref name="T"/> (not <typeparamref name="T"/> itself) to one binding.</summary>
    public Binding<T> BindInterfacesTo<T>() => new(NewInterfacesBinding(typeof(T), false, typeof(T)));

    /// <summary>Binds <typeparamref name="T"/> and every interface of it to one binding.</summary>
    public Binding<T> BindInterfacesAndSelfTo<T>() => new(NewInterfacesBinding(typeof(T), true, typeof(T)));

    /// <summary>Binds every interface of <paramref name="type"/> to one binding (for types known at run time).</summary>
    public Binding<object> BindInterfacesTo(Type type) => new(NewInterfacesBinding(type, false, typeof(object)));

    /// <summary>Binds <paramref name="type"/> and every interface of it to one binding (for types known at run time).</summary>
    public Binding<object> BindInterfacesAndSelfTo(Type type) => new(NewInterfacesBinding(type, true, typeof(object)));

    /// <summary>Binds a factory without arguments as a single instance.</summary>
    public Binding<TFactory> BindFactory<TResult, TFactory>() where TFactory : Factory<TResult> => Bind<TFactory>().AsSingle();

    /// <summary>Binds a factory taking one argument as a single instance.</summary>
    public Binding<TFactory> BindFactory<TParam, TResult, TFactory>() where TFactory : Factory<TParam, TResult> => Bind<TFactory>().AsSingle();

    /// <summary>Binds a factory taking two arguments as a single instance.</summary>
    public Binding<TFactory> BindFactory<TParam1, TParam2, TResult, TFactory>() where TFactory : Factory<TParam1, TParam2, TResult> =>
        Bind<TFactory>().AsSingle();

    /// <summary>
    /// Decorates <typeparamref name="TContract"/>: <c>Decorate&lt;T&gt;().With&lt;A&gt;(); Decorate&lt;T&gt;().With&lt;B&gt;()</c>
    /// resolves to B wrapping A wrapping the bound object. Bindings with identifiers are decorated too.
    /// </summary>
    public DecoratorBinding<TContract> Decorate<TContract>() where TContract : class
    {
        ThrowIfBuilt();
        var info = new DecoratorInfo(this, typeof(TContract), m_origin);
        m_decorators.Add(info);
        return new DecoratorBinding<TContract>(info);
    }

    /// <summary>
    /// Sets when the initializables and disposables of class <typeparamref name="T"/> (or deriving from it) run:
    /// lower first, default 0. Applies in this container and its children.
    /// </summary>
    public void BindExecutionOrder<T>(int order)
    {
        ThrowIfBuilt();
        m_executionOrders.Add((typeof(T), order));
    }

    /// <summary>Binds the signal bus as a single instance; children use their parent's.</summary>
    public Binding<SignalBus> BindSignalBus() => Bind<SignalBus>().AsSingle();

    /// <summary>
    /// Declares a signal on the signal bus this container sees (its own or a parent's) when the container is built,
    /// or at once when it is built already. Declaring again does nothing.
    /// </summary>
    public void DeclareSignal<TSignal>()
    {
        ThrowIfDisposed();
        if (m_built)
        {
            SignalBusForDeclaring().DeclareSignal<TSignal>();
            return;
        }
        m_signalDeclarations.Add(static bus => bus.DeclareSignal<TSignal>());
    }

    /// <summary>
    /// Injects <paramref name="target"/> once the container is built, before the initializables run (or at once when
    /// built already). A queued object that is resolved before its turn is injected at that moment.
    /// </summary>
    public void QueueForInject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ThrowIfDisposed();
        if (m_built)
        {
            Inject(target);
            return;
        }
        if (m_queued.Add(target))
        {
            m_injectQueue.Add(target);
        }
    }

    private BindingInfo NewBinding(Type contract, Type valueType)
    {
        ArgumentNullException.ThrowIfNull(contract);
        ThrowIfBuilt();
        var info = new BindingInfo(this, m_bindings.Count, m_origin, valueType, contract);
        info.AddContract(contract, false);
        m_bindings.Add(info);
        return info;
    }

    private BindingInfo NewInterfacesBinding(Type type, bool self, Type valueType)
    {
        ArgumentNullException.ThrowIfNull(type);
        ThrowIfBuilt();
        var info = new BindingInfo(this, m_bindings.Count, m_origin, valueType, type);
        if (self)
        {
            info.AddContract(type, false);
        }
        // Interfaces are shared contracts: many classes are IInitializable, IDisposable or a common view.
        foreach (var contract in type.GetInterfaces())
        {
            info.AddContract(contract, true);
        }
        m_bindings.Add(info);
        return info;
    }
}
