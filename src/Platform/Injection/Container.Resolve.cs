using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;
using Autofac;
using Platform.Logging;

namespace Platform.Injection;

public sealed partial class Container
{
    // Element type of the collection types a slot may ask for (T[], IEnumerable<T>, IReadOnlyList<T>, List<T>), or null.
    private static readonly ConcurrentDictionary<Type, Type?> m_collectionElements = new();

    /// <summary>
    /// The binding of <typeparamref name="T"/> without identifier, from this container or the nearest parent that has
    /// one; <see cref="Container"/> itself resolves to this container. Several bindings of it in one container are an
    /// error here (take them with <see cref="ResolveAll{T}"/>).
    /// </summary>
    public T Resolve<T>() => (T)Resolve(typeof(T));

    /// <summary>As <see cref="Resolve{T}"/>, for a type known at run time.</summary>
    public object Resolve(Type type) => ResolveId(type, null);

    /// <summary>The binding of <typeparamref name="T"/> made <c>WithId(id)</c>.</summary>
    public T ResolveId<T>(object id) => (T)ResolveId(typeof(T), id);

    /// <summary>The binding of <paramref name="type"/> with identifier <paramref name="id"/> (none when null).</summary>
    public object ResolveId(Type type, object? id)
    {
        ArgumentNullException.ThrowIfNull(type);
        return TryResolveCore(type, id, out var value) ? value! : throw NotFound.Error("Binding", TypeText.Contract(type, id));
    }

    /// <summary>As <see cref="Resolve{T}"/>, false when nothing is bound.</summary>
    public bool TryResolve<T>([MaybeNullWhen(false)] out T value) => TryResolveId(null, out value);

    /// <summary>As <see cref="ResolveId{T}"/>, false when nothing is bound.</summary>
    public bool TryResolveId<T>(object? id, [MaybeNullWhen(false)] out T value)
    {
        if (TryResolveCore(typeof(T), id, out var found))
        {
            value = (T)found!;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>
    /// Every binding of <typeparamref name="T"/> without identifier that this container sees: the parents' first,
    /// then its own, each in binding order. Empty when there is none.
    /// </summary>
    public IReadOnlyList<T> ResolveAll<T>()
    {
        EnsureUsable();
        var all = (T[])ResolveService(typeof(IEnumerable<T>), null);
        InjectIfQueued(all);
        return all;
    }

    /// <summary>Fills the [Inject] fields, properties and injection methods of an existing object.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        EnsureUsable();
        m_queued.Remove(target);
        Injector.Inject(this, target);
    }

    /// <summary>
    /// Creates a <typeparamref name="T"/> that need not be bound: constructor parameters take the arguments by type,
    /// in order, the rest are resolved; then it is injected.
    /// </summary>
    public T Instantiate<T>(params object[] args) => (T)Instantiate(typeof(T), args);

    /// <summary>As <see cref="Instantiate{T}"/>, for a type known at run time.</summary>
    public object Instantiate(Type type, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(args);
        var typed = new InjectArg[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i] ?? throw new ArgumentException("Instantiate takes no null arguments; a factory can pass them", nameof(args));
            typed[i] = new InjectArg(arg.GetType(), arg);
        }
        return InstantiateCore(type, typed);
    }

    internal object InstantiateCore(Type type, ReadOnlySpan<InjectArg> args)
    {
        EnsureUsable();
        return Injector.Instantiate(this, type, args);
    }

    /// <summary>The one resolve path: Container itself, this container's and its parents' bindings, then collections.</summary>
    internal bool TryResolveCore(Type type, object? id, out object? value)
    {
        EnsureUsable();
        if (id == null && type == typeof(Container))
        {
            value = this;
            return true;
        }
        var key = (type, id);
        for (var container = this; container != null; container = container.m_parent)
        {
            if (container.m_contractCounts.TryGetValue(key, out int count))
            {
                if (count > 1)
                {
                    throw new InvalidOperationException(
                        TypeText.Contract(type, id) + " has " + count + " bindings in one container; take them all with ResolveAll or inject a list");
                }
                // Resolved through this scope, so that decorators of this container and its parents apply.
                value = ResolveService(type, id);
                InjectIfQueued(value);
                return true;
            }
        }
        var element = CollectionElement(type);
        if (element != null)
        {
            value = ResolveCollection(type, element, id);
            return true;
        }
        value = null;
        return false;
    }

    internal bool CanResolve(Type type, object? id)
    {
        if (id == null && type == typeof(Container))
        {
            return true;
        }
        var key = (type, id);
        for (var container = this; container != null; container = container.m_parent)
        {
            if (container.m_contractCounts.ContainsKey(key))
            {
                return true;
            }
        }
        return CollectionElement(type) != null;
    }

    private void EnsureUsable()
    {
        ThrowIfDisposed();
        if (!m_built)
        {
            Build();
        }
    }

    private object ResolveBinding(BindingInfo binding)
    {
        var value = ResolveService(typeof(object), binding.OwnKey);
        InjectIfQueued(value);
        return value;
    }

    private object ResolveService(Type type, object? key)
    {
        try
        {
            return key == null ? m_scope!.Resolve(type) : m_scope!.ResolveKeyed(key, type);
        }
        catch (Autofac.Core.DependencyResolutionException exception)
        {
            // Autofac wraps what our activations throw; the inner error is the one that names the fault.
            Exception inner = exception;
            while (inner is Autofac.Core.DependencyResolutionException && inner.InnerException != null)
            {
                inner = inner.InnerException;
            }
            ExceptionDispatchInfo.Throw(inner);
            throw;
        }
    }

    private object ResolveCollection(Type type, Type element, object? id)
    {
        var all = (Array)ResolveService(typeof(IEnumerable<>).MakeGenericType(element), id);
        foreach (var item in all)
        {
            InjectIfQueued(item!);
        }
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? Activator.CreateInstance(type, all)! : all;
    }

    /// <summary>A queued object handed out before its turn is injected first, by the container that queued it.</summary>
    private void InjectIfQueued(object value)
    {
        for (var container = this; container != null; container = container.m_parent)
        {
            if (container.m_queued.Count > 0 && container.m_queued.Remove(value))
            {
                Injector.Inject(container, value);
                return;
            }
        }
    }

    private void InjectIfQueued<T>(T[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            InjectIfQueued(values[i]!);
        }
    }

    private static Type? CollectionElement(Type type) => m_collectionElements.GetOrAdd(type, static t =>
    {
        if (t.IsArray)
        {
            return t.GetArrayRank() == 1 ? t.GetElementType() : null;
        }
        if (!t.IsGenericType)
        {
            return null;
        }
        var definition = t.GetGenericTypeDefinition();
        return definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyList<>) ||
               definition == typeof(IReadOnlyCollection<>) || definition == typeof(List<>)
            ? t.GetGenericArguments()[0]
            : null;
    });
}
