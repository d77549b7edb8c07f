using Autofac;

namespace Platform.Injection;

/// <summary>The fluent part of a <c>Decorate&lt;TContract&gt;()</c> statement.</summary>
public sealed class DecoratorBinding<TContract> where TContract : class
{
    private readonly DecoratorInfo m_info;

    internal DecoratorBinding(DecoratorInfo info) => m_info = info;

    /// <summary>
    /// Wraps every <typeparamref name="TContract"/> resolved through the container (and its children) in a
    /// <typeparamref name="TDecorator"/>, which takes the inner object by constructor; later decorators wrap earlier ones.
    /// The decorator lives as long as the object it wraps (one per single instance).
    /// </summary>
    public void With<TDecorator>() where TDecorator : class, TContract
    {
        m_info.Owner.ThrowIfBuilt();
        if (m_info.Decorator != null)
        {
            throw new InvalidOperationException(
                "Decorate<" + TypeText.Of(typeof(TContract)) + ">() already has its decorator " + TypeText.Of(m_info.Decorator));
        }
        m_info.Decorator = typeof(TDecorator);
        var info = m_info;
        m_info.Register = builder => builder.RegisterDecorator<TContract>((_, _, inner) => (TContract)info.Create(inner));
    }
}
