using Autofac;
using Platform.Logging;

namespace Platform.Injection;

/// <summary>
/// The dependency container of the engine layer: a thin facade over an Autofac lifetime scope, read in the
/// install-then-resolve style.
/// <para>
/// <b>Life cycle.</b>
/// 1. <i>Install</i>: installers (<see cref="Install(Installer)"/>) and direct calls collect bindings
/// (<see cref="Bind{T}()"/>, <see cref="BindInterfacesTo{T}()"/>, <see cref="BindFactory{TResult,TFactory}"/>,
/// <see cref="Decorate{TContract}"/>, <see cref="BindExecutionOrder{T}"/>, <see cref="DeclareSignal{TSignal}"/>) and
/// objects to inject later (<see cref="QueueForInject"/>). Nothing is created yet; resolving while an installer runs is
/// an error.
/// 2. <i>Build</i>: <see cref="Build"/>, or the first resolve, inject or instantiate, checks the bindings (a contract
/// bound twice in one container is an error unless the later one is a <see cref="Rebind{T}"/>; see
/// <see cref="Binding{T}.AllowMultiple"/> for collections) and makes the Autofac scope: a root container for the
/// project container, a child lifetime scope of the parent's for a child. Bindings cannot change afterwards.
/// 3. <i>Queued injects</i>: declared signals are declared on the signal bus, then queued objects are injected in
/// queue order (one that is resolved before its turn is injected at that moment), then non-lazy bindings are created.
/// 4. <i>Initialize</i>: every binding with <see cref="IInitializable"/> or <see cref="IDisposable"/> among its
/// contracts is created, in execution order (lower first, default 0, ties in binding order), then the initializables
/// are initialised in that order.
/// 5. <i>Dispose</i>: children first (newest first), then the IDisposable bindings in reverse execution order, then
/// the Autofac scope. The container disposes nothing else: objects bound only by their own type are not its to dispose.
/// </para>
/// <para>
/// <b>Children.</b> <see cref="CreateChild"/> makes a container that falls back to its parent: a child sees its
/// parent's bindings and may shadow them; a parent never sees a child's. A binding's object is always created by the
/// container that holds the binding, from that container's view, so a parent binding never picks up a child's.
/// One signal bus serves a project container and its children (bind it in the project container).
/// </para>
/// <para>Everything runs on the main thread; there is no locking.</para>
/// </summary>
public sealed partial class Container : IDisposable
{
    private readonly Container? m_parent;
    private readonly List<Container> m_children = new();
    private readonly List<BindingInfo> m_bindings = new();
    private readonly List<DecoratorInfo> m_decorators = new();
    private readonly List<(Type Type, int Order)> m_executionOrders = new();
    private readonly List<Action<SignalBus>> m_signalDeclarations = new();
    private readonly List<object> m_injectQueue = new();
    private readonly HashSet<object> m_queued = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Type Type, object? Id), int> m_contractCounts = new();
    private readonly List<(BindingInfo Binding, object Instance)> m_lifecycle = new();
    private ILifetimeScope? m_scope;
    private int m_installing;
    private string m_origin = "container code";
    private bool m_built;
    private bool m_disposed;

    /// <summary>Creates a project container (no parent).</summary>
    public Container()
    {
    }

    private Container(Container parent)
    {
        m_parent = parent;
        Depth = parent.Depth + 1;
    }

    /// <summary>The container this one falls back to, or null for a project container.</summary>
    public Container? Parent => m_parent;

    /// <summary>0 for a project container, one more than its parent's for a child.</summary>
    internal int Depth { get; }

    /// <summary>The live child containers, oldest first; a disposed child has left the list.</summary>
    public IReadOnlyList<Container> Children => m_children;

    /// <summary>True once the container is disposed.</summary>
    public bool IsDisposed => m_disposed;

    /// <summary>True once the container is built (bindings are fixed, initializables have run).</summary>
    public bool IsBuilt => m_built;

    /// <summary>
    /// Creates a child container and runs <paramref name="install"/> on it. The child is built by its first use or
    /// <see cref="Build"/>, which builds this container first when needed.
    /// </summary>
    public Container CreateChild(Action<Container>? install = null)
    {
        ThrowIfDisposed();
        var child = new Container(this);
        m_children.Add(child);
        if (install != null)
        {
            child.Installing("child installation", install);
        }
        return child;
    }

    /// <summary>Runs an installer on this container.</summary>
    public void Install(Installer installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        Installing(TypeText.Of(installer.GetType()), installer.InstallBindings);
    }

    /// <summary>Creates and runs an installer on this container.</summary>
    public void Install<TInstaller>() where TInstaller : Installer, new() => Install(new TInstaller());

    /// <summary>
    /// Builds the container (and its parent first); see the life cycle above. Calling it again does nothing.
    /// </summary>
    public void Build()
    {
        ThrowIfDisposed();
        if (m_built)
        {
            return;
        }
        if (m_installing > 0)
        {
            throw new InvalidOperationException("The container is still installing: resolve and build once installation is over");
        }
        m_parent?.Build();

        var bindings = CollectBindings();
        for (int i = 0; i < m_decorators.Count; i++)
        {
            if (m_decorators[i].Register == null)
            {
                throw new InvalidOperationException(
                    "Decorate<" + TypeText.Of(m_decorators[i].Contract) + ">() without With<...>() (" + m_decorators[i].Origin + ")");
            }
        }
        if (m_parent == null)
        {
            var builder = new ContainerBuilder();
            Register(builder, bindings);
            m_scope = builder.Build();
        }
        else
        {
            m_scope = m_parent.m_scope!.BeginLifetimeScope(builder => Register(builder, bindings));
        }
        m_built = true;

        DeclareSignals();
        FlushInjectQueue();
        for (int i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].NonLazy)
            {
                ResolveBinding(bindings[i]);
            }
        }
        InitializeLifecycle(bindings);
    }

    /// <summary>Disposes the children, then this container's IDisposable bindings in reverse execution order.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        // A child removes itself from the list, which is always the last entry here.
        for (int i = m_children.Count - 1; i >= 0; i--)
        {
            m_children[i].Dispose();
        }
        for (int i = m_lifecycle.Count - 1; i >= 0; i--)
        {
            var (binding, instance) = m_lifecycle[i];
            if (!binding.HasContract(typeof(IDisposable)))
            {
                continue;
            }
            try
            {
                ((IDisposable)instance).Dispose();
            }
#pragma warning disable CA1031 // one failing Dispose must not keep the others alive
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Exception(exception);
            }
        }
        m_lifecycle.Clear();
        m_scope?.Dispose();
        m_parent?.m_children.Remove(this);
    }

    internal void ThrowIfBuilt()
    {
        ThrowIfDisposed();
        if (m_built)
        {
            throw new InvalidOperationException("The container is already built: bindings are made during installation");
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(m_disposed, this);

    private void Installing(string origin, Action<Container> install)
    {
        ThrowIfBuilt();
        var outer = m_origin;
        m_origin = origin;
        m_installing++;
        try
        {
            install(this);
        }
        finally
        {
            m_installing--;
            m_origin = outer;
        }
    }

    /// <summary>Applies re-binds, checks every binding and counts the contracts for single resolves.</summary>
    private List<BindingInfo> CollectBindings()
    {
        m_contractCounts.Clear();
        for (int i = 0; i < m_bindings.Count; i++)
        {
            var binding = m_bindings[i];
            binding.Validate();
            if (binding.Rebind)
            {
                for (int j = 0; j < i; j++)
                {
                    m_bindings[j].RemoveContractsOf(binding);
                }
            }
        }
        m_bindings.RemoveAll(static b => b.Contracts.Count == 0);

        var first = new Dictionary<(Type, object?), (BindingInfo Binding, bool Shared)>();
        for (int i = 0; i < m_bindings.Count; i++)
        {
            var binding = m_bindings[i];
            foreach (var contract in binding.Contracts)
            {
                var key = (contract.Type, binding.Id);
                if (first.TryGetValue(key, out var earlier))
                {
                    if (!earlier.Shared || !contract.Shared)
                    {
                        throw new InvalidOperationException(
                            TypeText.Contract(contract.Type, binding.Id) + " is bound twice in one container, by " + earlier.Binding.Describe() +
                            " and " + binding.Describe() + "; use Rebind<" + TypeText.Of(contract.Type) + ">() to replace a binding on purpose");
                    }
                    m_contractCounts[key]++;
                }
                else
                {
                    first.Add(key, (binding, contract.Shared));
                    m_contractCounts.Add(key, 1);
                }
            }
        }
        return m_bindings;
    }

    private void Register(ContainerBuilder builder, List<BindingInfo> bindings)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            bindings[i].Register(builder);
        }
        for (int i = 0; i < m_decorators.Count; i++)
        {
            m_decorators[i].Register!(builder);
        }
    }

    private void DeclareSignals()
    {
        if (m_signalDeclarations.Count == 0)
        {
            return;
        }
        var bus = SignalBusForDeclaring();
        for (int i = 0; i < m_signalDeclarations.Count; i++)
        {
            m_signalDeclarations[i](bus);
        }
        m_signalDeclarations.Clear();
    }

    private SignalBus SignalBusForDeclaring() =>
        TryResolveCore(typeof(SignalBus), null, out var bus)
            ? (SignalBus)bus!
            : throw new InvalidOperationException("Declaring a signal needs a signal bus: call BindSignalBus() in this container or a parent");

    private void FlushInjectQueue()
    {
        // Injecting may queue more objects; those are injected at once since the container is built.
        for (int i = 0; i < m_injectQueue.Count; i++)
        {
            var target = m_injectQueue[i];
            if (m_queued.Remove(target))
            {
                Injector.Inject(this, target);
            }
        }
        m_injectQueue.Clear();
    }

    private void InitializeLifecycle(List<BindingInfo> bindings)
    {
        var entries = new List<(int Order, BindingInfo Binding)>();
        for (int i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (binding.HasContract(typeof(IInitializable)) || binding.HasContract(typeof(IDisposable)))
            {
                entries.Add((ExecutionOrderOf(binding.KnownType), binding));
            }
        }
        entries.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Binding.Index.CompareTo(b.Binding.Index));

        // All are created before any is initialised, so an Initialize sees every other one constructed.
        for (int i = 0; i < entries.Count; i++)
        {
            m_lifecycle.Add((entries[i].Binding, ResolveBinding(entries[i].Binding)));
        }
        for (int i = 0; i < m_lifecycle.Count; i++)
        {
            var (binding, instance) = m_lifecycle[i];
            if (binding.HasContract(typeof(IInitializable)))
            {
                ((IInitializable)instance).Initialize();
            }
        }
    }

    /// <summary>The nearest execution order set for exactly this class, else for a base class or interface of it.</summary>
    private int ExecutionOrderOf(Type type)
    {
        for (var container = this; container != null; container = container.m_parent)
        {
            foreach (var (orderType, order) in container.m_executionOrders)
            {
                if (orderType == type)
                {
                    return order;
                }
            }
        }
        for (var container = this; container != null; container = container.m_parent)
        {
            foreach (var (orderType, order) in container.m_executionOrders)
            {
                if (orderType.IsAssignableFrom(type))
                {
                    return order;
                }
            }
        }
        return 0;
    }
}
