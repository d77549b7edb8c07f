using Platform.Injection;

namespace Tarvo.Meta.Core.Modules;

public abstract partial class BaseModule
{
    /// <summary>
    /// Binds this part in its module container: its contract type (<see cref="BaseClass"/>), then either the contract's
    /// interfaces (a part of exactly the contract type) or the contract under the identifier <see cref="TypeName"/>
    /// and every concrete class from its own type up to the contract, its own type with all its interfaces. So a module
    /// resolves as <see cref="Module"/>, as <see cref="Module"/> with its name, as its own class and as its interfaces.
    /// </summary>
    public void InstallBindings(Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        Container = container;
        var baseClass = BaseClass;

        // The contract may be bound by several parts of one container (a fault the registration reports), so it is a
        // collection rather than a duplicate-binding error.
        OnBindingBase(container.Bind(baseClass).FromInstance(this).AllowMultiple());
        var type = GetType();
        if (type == baseClass)
        {
            OnBindingBaseInterfaces(container.BindInterfacesTo(baseClass).FromInstance(this));
            return;
        }

        OnBindingBaseWithId(container.Bind(baseClass).WithId(TypeName).FromInstance(this).AllowMultiple());
        OnBindingInherited(container.BindInterfacesAndSelfTo(type).FromInstance(this));
        for (var level = type.BaseType; level != null && level != baseClass && baseClass.IsAssignableFrom(level); level = level.BaseType)
        {
            if (!level.IsAbstract)
            {
                OnBindingInherited(container.Bind(level).FromInstance(this));
            }
        }
    }

    /// <summary>Called with the binding of the contract type.</summary>
    protected virtual void OnBindingBase(Binding<object> binding) => OnAnyBindingBase(binding);

    /// <summary>Called with the binding of the contract's interfaces (for a part of exactly the contract type).</summary>
    protected virtual void OnBindingBaseInterfaces(Binding<object> binding) => OnAnyBindingBase(binding);

    /// <summary>Called with the binding of the contract under the part's name.</summary>
    protected virtual void OnBindingBaseWithId(Binding<object> binding) => OnAnyBindingBase(binding);

    /// <summary>Called with each of the three bindings above; lets a part add conditions to them.</summary>
    protected virtual void OnAnyBindingBase(Binding<object> binding)
    {
    }

    /// <summary>Called with the binding of the part's own class and of each concrete class between it and the contract.</summary>
    protected abstract void OnBindingInherited(Binding<object> binding);
}
