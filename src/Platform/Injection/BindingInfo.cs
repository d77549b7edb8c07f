using Autofac;
using Autofac.Builder;

namespace Platform.Injection;

/// <summary>
/// One binding statement as collected during installation; at build it becomes one Autofac registration that
/// serves all its contracts (so <c>AsSingle</c> shares one object between them).
/// </summary>
internal sealed class BindingInfo
{
    private bool m_producing;

    public BindingInfo(Container owner, int index, string origin, Type valueType, Type implementation)
    {
        Owner = owner;
        Index = index;
        Origin = origin;
        ValueType = valueType;
        Implementation = implementation;
    }

    public Container Owner { get; }

    /// <summary>Binding order within the owner.</summary>
    public int Index { get; }

    /// <summary>The key the owner resolves exactly this binding by (see <see cref="OwnBindingKey"/>).</summary>
    public OwnBindingKey OwnKey => new(Owner.Depth, Index);

    /// <summary>The installer that made it, for error texts.</summary>
    public string Origin { get; }

    public List<BindingContract> Contracts { get; } = new();

    public object? Id { get; set; }

    public BindingSource Source { get; set; }

    public bool HasSource { get; set; }

    /// <summary>What the binding's sources give (the T of <see cref="Binding{T}"/>).</summary>
    public Type ValueType { get; }

    /// <summary>The class created for <see cref="BindingSource.Type"/>.</summary>
    public Type Implementation { get; set; }

    public object? Instance { get; set; }

    public Func<Container, object?>? Method { get; set; }

    public bool Single { get; set; }

    public bool NonLazy { get; set; }

    public bool Rebind { get; set; }

    /// <summary>The class known before anything is created; execution orders match on it.</summary>
    public Type KnownType => LimitType();

    public string Describe() => "binding #" + Index + " (" + Origin + ")";

    public bool HasContract(Type type)
    {
        for (int i = 0; i < Contracts.Count; i++)
        {
            if (Contracts[i].Type == type)
            {
                return true;
            }
        }
        return false;
    }

    public void AddContract(Type type, bool shared)
    {
        if (!HasContract(type))
        {
            Contracts.Add(new BindingContract(type, shared || type == typeof(IInitializable) || type == typeof(IDisposable)));
        }
    }

    /// <summary>A re-bind replaces the contracts it names, with the same identifier, in earlier bindings.</summary>
    public void RemoveContractsOf(BindingInfo rebind)
    {
        if (!Equals(Id, rebind.Id))
        {
            return;
        }
        for (int i = Contracts.Count - 1; i >= 0; i--)
        {
            if (rebind.HasContract(Contracts[i].Type))
            {
                Contracts.RemoveAt(i);
            }
        }
    }

    public void Validate()
    {
        var limit = LimitType();
        for (int i = 0; i < Contracts.Count; i++)
        {
            var contract = Contracts[i].Type;
            if (!contract.IsAssignableFrom(limit))
            {
                throw new InvalidOperationException(
                    TypeText.Of(limit) + " cannot be bound to " + TypeText.Of(contract) + " (" + Describe() + ")");
            }
        }
        if (Source == BindingSource.Type)
        {
            var error = Injector.PlanOf(Implementation).ConstructorError;
            if (error != null)
            {
                throw new InvalidOperationException(error + " (" + Describe() + ")");
            }
        }
    }

    public void Register(ContainerBuilder builder)
    {
        var registration = RegistrationBuilder.ForDelegate(LimitType(), (_, _) => Produce());
        for (int i = 0; i < Contracts.Count; i++)
        {
            if (Id == null)
            {
                registration.As(Contracts[i].Type);
            }
            else
            {
                registration.Keyed(Id, Contracts[i].Type);
            }
        }
        // A private key lets the owner reach this very binding (initializables, non-lazy) past decorators.
        registration.Keyed(OwnKey, typeof(object));
        if (Single || Source == BindingSource.Instance)
        {
            registration.SingleInstance();
        }
        // The container disposes its IDisposable bindings itself, in execution order; Autofac owns nothing.
        registration.ExternallyOwned();
        builder.RegisterCallback(registry => RegistrationBuilder.RegisterSingleComponent(registry, registration));
    }

    private Type LimitType()
    {
        if (Source == BindingSource.Instance)
        {
            return Instance!.GetType();
        }
        if (Source == BindingSource.Type)
        {
            return Implementation;
        }
        // A method typed object (non-generic Bind) is limited by the contract that all the others accept.
        if (ValueType == typeof(object))
        {
            for (int i = 0; i < Contracts.Count; i++)
            {
                var candidate = Contracts[i].Type;
                bool fitsAll = true;
                for (int j = 0; j < Contracts.Count && fitsAll; j++)
                {
                    fitsAll = Contracts[j].Type.IsAssignableFrom(candidate);
                }
                if (fitsAll)
                {
                    return candidate;
                }
            }
        }
        return ValueType;
    }

    private object Produce()
    {
        if (Source == BindingSource.Instance)
        {
            return Instance!;
        }
        if (m_producing)
        {
            throw new InvalidOperationException(
                "Circular dependency: " + TypeText.Of(LimitType()) + " needs itself while it is created (" + Describe() + ")");
        }
        m_producing = true;
        try
        {
            if (Source == BindingSource.Method)
            {
                var value = Method!(Owner) ?? throw new InvalidOperationException("FromMethod returned null (" + Describe() + ")");
                for (int i = 0; i < Contracts.Count; i++)
                {
                    if (!Contracts[i].Type.IsInstanceOfType(value))
                    {
                        throw new InvalidOperationException(
                            "FromMethod returned " + TypeText.Of(value.GetType()) + ", not a " + TypeText.Of(Contracts[i].Type) + " (" + Describe() + ")");
                    }
                }
                return value;
            }
            return Injector.Instantiate(Owner, Implementation, default);
        }
        finally
        {
            m_producing = false;
        }
    }
}
