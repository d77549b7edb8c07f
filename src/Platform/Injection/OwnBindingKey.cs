namespace Platform.Injection;

/// <summary>
/// The private Autofac key by which a container reaches one of its own bindings past decorators. A lookup a child
/// scope cannot answer itself is cached by every parent scope under its key, for the life of the parent; so the key
/// names the binding by the container's depth and the binding's place, never by an object of the child, and the
/// children of one parent share the few keys their places make.
/// </summary>
internal readonly record struct OwnBindingKey(int Depth, int Index);
