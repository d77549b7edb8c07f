namespace Platform.Injection;

/// <summary>One contract of a binding; <paramref name="Shared"/> contracts may have further bindings beside them.</summary>
internal readonly record struct BindingContract(Type Type, bool Shared);
