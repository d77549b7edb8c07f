/*
 * Keeps the state of one decoration statement until the build: DecoratorBinding.With sets
 * Decorator and Register, and the callback stored in Register calls Create with the object to
 * wrap.
 */
using Autofac;

namespace Platform.Injection;

/// <summary>One <c>Decorate&lt;T&gt;().With&lt;D&gt;()</c> statement, registered with Autofac at build.</summary>
internal sealed class DecoratorInfo(Container owner, Type contract, string origin)
{
    private bool m_creating;

    public Container Owner { get; } = owner;

    public Type Contract { get; } = contract;

    public string Origin { get; } = origin;

    public Type? Decorator { get; set; }

    public Action<ContainerBuilder>? Register { get; set; }

    /// <summary>Creates the decorator around <paramref name="inner"/>, which its constructor must take.</summary>
    public object Create(object inner)
    {
        if (m_creating)
        {
            throw new InvalidOperationException(
                "Circular dependency: decorator " + TypeText.Of(Decorator!) + " needs the " + TypeText.Of(Contract) + " it decorates while it is created");
        }
        // Constructing the decorator can resolve Contract again and re-enter this method; the flag
        // turns that recursion into an error.
        m_creating = true;
        try
        {
            // Passing Contract as the declared type lets the first constructor parameter that
            // accepts it take inner instead of resolving it.
            return Injector.Instantiate(Owner, Decorator!, [new InjectArg(Contract, inner)]);
        }
        finally
        {
            // Reset after a failure too, or the next call would be reported as circular.
            m_creating = false;
        }
    }
}
