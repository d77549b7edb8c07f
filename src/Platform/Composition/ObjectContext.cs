using Platform.Injection;
using Platform.Objects;

namespace Platform.Composition;

/// <summary>Sits on the root of an instance that has its own object container, so code below can find that container.</summary>
public sealed class ObjectContext : Component
{
    public Container Container { get; internal set; } = null!;

    /// <summary>The container of the nearest object context above the object, or none.</summary>
    public static Container? Find(GameObject gameObject) => gameObject.GetComponentInParent<ObjectContext>()?.Container;
}
