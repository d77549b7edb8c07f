using Platform.Injection;
using Platform.Objects;

namespace Platform.Composition;

/// <summary>
/// A component on a template's root that adds bindings to the object container made for each instance of the
/// template, before anything in the instance is injected.
/// </summary>
public abstract class ObjectInstaller : Component
{
    public abstract void InstallBindings(Container container);
}
