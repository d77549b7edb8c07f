namespace Platform.Injection;

/// <summary>
/// An argument given to a creation (factory arguments, the inner object of a decorator). The type is the declared
/// one, so a null argument still matches its constructor parameter.
/// </summary>
internal readonly struct InjectArg(Type type, object? value)
{
    public Type Type { get; } = type;

    public object? Value { get; } = value;
}
