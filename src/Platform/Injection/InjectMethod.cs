/*
 * Pairs a method or constructor with one slot per parameter, so that Injector can work out the
 * values in parameter order and pass them to Invoke.
 */
using System.Reflection;

namespace Platform.Injection;

/// <summary>An injection method or a constructor with the slots of its parameters.</summary>
internal sealed class InjectMethod
{
    public InjectMethod(MethodBase method)
    {
        Method = method;
        var parameters = method.GetParameters();
        Parameters = new InjectSlot[parameters.Length];
        string owner = TypeText.Of(method.DeclaringType!) + (method is ConstructorInfo ? " constructor" : "." + method.Name);
        for (int i = 0; i < parameters.Length; i++)
        {
            Parameters[i] = new InjectSlot(parameters[i], owner);
        }
    }

    public MethodBase Method { get; }

    public InjectSlot[] Parameters { get; }

    /// <summary>
    /// The values must match Parameters in count and order. A constructor ignores target and
    /// returns the new object; a void method yields null despite the return type.
    /// </summary>
    public object Invoke(object? target, object?[] values) =>
        Method is ConstructorInfo constructor
            ? constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, values, null)
            : Method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, values, null)!;
}
